using ArHunt.Engine;

namespace ArHunt.Game.Prefabs;

/// <summary>The reference images of the nine printed markers, "Marker_0" to "Marker_8", from Resources/Markers.</summary>
public static class MarkerLibrary
{
    public const int Count = 9;
    /// <summary>Printed width of a marker in metres.</summary>
    public const float Width = 0.3f;
    /// <summary>The resource folder of the marker images.</summary>
    public const string ImageFolder = "Markers/";

    public static string NameOf(int index) => "Marker_" + index;

    public static ArReferenceImageLibrary Create()
    {
        var lib = new ArReferenceImageLibrary();
        for (int i = 0; i < Count; i++)
        {
            var image = Resources.Load<Texture2D>(ImageFolder + NameOf(i));
            if (image == null) Log.Warning($"Marker image '{ImageFolder}{NameOf(i)}' is missing");
            lib.Add(NameOf(i), image, Width);
        }
        return lib;
    }
}
