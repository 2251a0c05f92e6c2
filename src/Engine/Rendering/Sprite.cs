using System.Numerics;

namespace ArHunt.Engine;

/// <summary>
/// A region of a texture drawn by interface images. <see cref="Border"/> (left, bottom, right,
/// top, in texture pixels) makes it nine-sliced, so rounded panels stretch without distorting their corners.
/// <see cref="Pivot"/> is the sprite's origin as a fraction of its rectangle: (0, 0) its lower left
/// corner, (0.5, 0.5) its centre (the default).
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect? rect = null, Vector4? border = null, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        Texture = texture;
        Rect = rect ?? new Rect(0, 0, texture.Width, texture.Height);
        Border = border ?? Vector4.Zero;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Name = texture.Name;
    }

    public string Name { get; set; }
    public Texture2D Texture { get; }
    public Rect Rect { get; }
    public Vector4 Border { get; }
    public float PixelsPerUnit { get; }

    /// <summary>The origin as a fraction of <see cref="Rect"/>'s size, from its lower left corner.</summary>
    public Vector2 Pivot { get; }

    /// <summary>The origin in pixels from the lower left corner of <see cref="Rect"/>.</summary>
    public Vector2 PivotPixels => Pivot * Rect.Size;

    /// <summary>A sprite of <paramref name="rect"/> with its pivot given as a fraction of the rectangle.</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f)
        => new(texture, rect, null, pixelsPerUnit, pivot);

    internal static void InstallLoader()
        => Resources.RegisterLoader<Sprite>(Texture2D.FileEndings, file =>
        {
            var t = ImagesAhead.Take(file) ?? Texture2D.Decode(File.ReadAllBytes(file));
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
