namespace ArHunt.Engine;

/// <summary>The images a tracked image manager looks for, in order (the index is the marker's number).</summary>
public sealed class ArReferenceImageLibrary
{
    public List<ArReferenceImage> Images { get; } = new();

    public int Count => Images.Count;
    public ArReferenceImage this[int index] => Images[index];

    public ArReferenceImage Add(string name, Texture2D? image, float width = 0.2f)
    {
        var r = new ArReferenceImage(name, image, width);
        Images.Add(r);
        return r;
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < Images.Count; i++) if (Images[i].Name == name) return i;
        return -1;
    }
}
