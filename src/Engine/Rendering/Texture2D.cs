using StbImageSharp;
using StbImageWriteSharp;

namespace ArHunt.Engine;

/// <summary>
/// An RGBA image in memory, rows from the bottom up (y = 0 is the bottom row, as textures are
/// addressed in the game). The host uploads it to the GPU when it is drawn; <see cref="Version"/>
/// tells it when the pixels changed.
/// </summary>
public sealed class Texture2D
{
    private byte[] _rgba;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        Width = width;
        Height = height;
        _rgba = new byte[width * height * 4];
    }

    public string Name { get; set; } = "";
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Repeat;
    public int Width { get; private set; }
    public int Height { get; private set; }
    /// <summary>Grows by one whenever the pixels change.</summary>
    public int Version { get; private set; }
    /// <summary>Set by the host: its GPU copy of this texture.</summary>
    public object? HostHandle { get; set; }

    /// <summary>The raw pixels, 4 bytes a pixel, bottom row first.</summary>
    public ReadOnlySpan<byte> Pixels => _rgba;

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1); y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return Color.FromBytes(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        var (r, g, b, a) = c.ToBytes();
        _rgba[i] = r; _rgba[i + 1] = g; _rgba[i + 2] = b; _rgba[i + 3] = a;
    }

    public Color[] GetPixels()
    {
        var result = new Color[Width * Height];
        for (int i = 0; i < result.Length; i++)
            result[i] = Color.FromBytes(_rgba[i * 4], _rgba[i * 4 + 1], _rgba[i * 4 + 2], _rgba[i * 4 + 3]);
        return result;
    }

    public void SetPixels(Color[] colors)
    {
        int n = Math.Min(colors.Length, Width * Height);
        for (int i = 0; i < n; i++)
        {
            var (r, g, b, a) = colors[i].ToBytes();
            _rgba[i * 4] = r; _rgba[i * 4 + 1] = g; _rgba[i * 4 + 2] = b; _rgba[i * 4 + 3] = a;
        }
    }

    /// <summary>Replaces all pixels from RGBA bytes (bottom row first).</summary>
    public void SetRawPixels(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != Width * Height * 4) throw new ArgumentException("pixel data does not match the texture's size");
        rgba.CopyTo(_rgba);
        Version++;
    }

    /// <summary>Makes changed pixels visible to the host.</summary>
    public void Apply() => Version++;

    public void Fill(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        for (int i = 0; i < _rgba.Length; i += 4) { _rgba[i] = r; _rgba[i + 1] = g; _rgba[i + 2] = b; _rgba[i + 3] = a; }
        Version++;
    }

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        Width = width; Height = height;
        _rgba = new byte[width * height * 4];
        Version++;
    }

    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static ReadOnlySpan<byte> JpegSignature => [0xFF, 0xD8, 0xFF];

    /// <summary>Decodes PNG or JPEG bytes. Null when the bytes are not an image this engine reads.</summary>
    public static Texture2D? Decode(byte[]? data)
    {
        var pixels = DecodePixels(data);
        return pixels == null ? null : FromPixels(pixels);
    }

    /// <summary>Decoded pixels, rows from the bottom up, not yet a texture (made on any thread).</summary>
    internal sealed record Decoded(int Width, int Height, byte[] Rgba);

    internal static Texture2D FromPixels(Decoded p)
    {
        var tex = new Texture2D(p.Width, p.Height, p.Rgba);
        tex.Version++;
        return tex;
    }

    private Texture2D(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    /// <summary>The pixels of PNG or JPEG bytes; null when the bytes are not an image this engine reads.</summary>
    internal static Decoded? DecodePixels(byte[]? data)
    {
        // The decoder also reads BMP, GIF, TGA, PSD and HDR; only the two image files the engine
        // takes are let through, by their signatures.
        if (data == null || data.Length < 8) return null;
        if (!data.AsSpan(0, 8).SequenceEqual(PngSignature) && !data.AsSpan(0, 3).SequenceEqual(JpegSignature)) return null;
        try
        {
            var img = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            if (img == null || img.Width <= 0 || img.Height <= 0) return null;
            var rgba = new byte[img.Width * img.Height * 4];
            FlipRows(img.Data, img.Width, img.Height, rgba);
            return new Decoded(img.Width, img.Height, rgba);
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>Loads PNG or JPEG bytes into this texture, resizing it. False (texture unchanged) when they are not an image.</summary>
    public bool LoadImage(byte[]? data)
    {
        var decoded = Decode(data);
        if (decoded == null) return false;
        Width = decoded.Width; Height = decoded.Height;
        _rgba = decoded._rgba;
        Version++;
        return true;
    }

    public byte[] EncodeToPNG()
    {
        var topDown = new byte[_rgba.Length];
        FlipRows(_rgba, Width, Height, topDown);
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(topDown, Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    public byte[] EncodeToJPG(int quality = 90)
    {
        var topDown = new byte[_rgba.Length];
        FlipRows(_rgba, Width, Height, topDown);
        using var ms = new MemoryStream();
        new ImageWriter().WriteJpg(topDown, Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms, quality);
        return ms.ToArray();
    }

    private static void FlipRows(byte[] src, int w, int h, byte[] dst)
    {
        int stride = w * 4;
        for (int y = 0; y < h; y++)
            Buffer.BlockCopy(src, y * stride, dst, (h - 1 - y) * stride, stride);
    }

    /// <summary>The endings of the image files the engine loads from resources (PNG and JPEG).</summary>
    internal static readonly string[] FileEndings = { ".png", ".jpg", ".jpeg" };

    internal static void InstallLoader()
        => Resources.RegisterLoader<Texture2D>(FileEndings, file =>
        {
            var t = ImagesAhead.Take(file) ?? Decode(File.ReadAllBytes(file));
            if (t != null) t.Name = Path.GetFileNameWithoutExtension(file);
            return t;
        });
}
