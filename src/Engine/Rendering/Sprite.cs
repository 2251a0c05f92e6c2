using System.Numerics;

namespace ArHunt.Engine;

/// <summary>
/// A region of a texture drawn by interface images. <see cref="Border"/> (left, bottom, right,
/// top, in texture pixels) makes it nine-sliced, so rounded panels stretch without distorting their corners.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect? rect = null, Vector4? border = null, float pixelsPerUnit = 100f)
    {
        Texture = texture;
        Rect = rect ?? new Rect(0, 0, texture.Width, texture.Height);
        Border = border ?? Vector4.Zero;
        PixelsPerUnit = pixelsPerUnit;
        Name = texture.Name;
    }

    public string Name { get; set; }
    public Texture2D Texture { get; }
    public Rect Rect { get; }
    public Vector4 Border { get; }
    public float PixelsPerUnit { get; }
    /// <summary>The sprite's origin as a fraction of its rect; interface images draw the whole rect, so only scripts read it.</summary>
    public Vector2 Pivot { get; private init; }

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f)
        => new(texture, rect, null, pixelsPerUnit) { Pivot = pivot };

    internal static void InstallLoader()
        => Resources.RegisterLoader<Sprite>(new[] { ".png", ".jpg", ".jpeg" }, file =>
        {
            var t = Texture2D.Decode(File.ReadAllBytes(file));
            if (t == null) return null;
            t.Name = Path.GetFileNameWithoutExtension(file);
            return new Sprite(t, border: ReadBorder(file));
        });

    /// <summary>A nine-slice border kept beside the image as NAME.png.border ("left bottom right top").</summary>
    private static Vector4? ReadBorder(string imageFile)
    {
        var f = imageFile + ".border";
        if (!File.Exists(f)) return null;
        var parts = File.ReadAllText(f).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4) return null;
        var v = new float[4];
        for (int i = 0; i < 4; i++)
            if (!float.TryParse(parts[i], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out v[i])) return null;
        return new Vector4(v[0], v[1], v[2], v[3]);
    }
}
