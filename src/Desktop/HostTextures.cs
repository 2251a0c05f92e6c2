/*
 * Turns engine textures into Raylib textures when asked, and frees them together at the end. Get
 * compares the version and size kept in the HostTexture record with the engine texture, then
 * returns the GPU texture as it is, overwrites it or replaces it. The record hangs on the engine
 * texture's HostHandle, and Uploaded holds the same pairs so that UnloadAll can find them.
 */
using Raylib_cs;
using EngineTexture = ArHunt.Engine.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace ArHunt.Desktop;

/// <summary>The GPU copy of an engine texture, kept in the texture's host handle.</summary>
internal sealed class HostTexture
{
    public RlTexture Texture;
    public int Version = -1;
    public int Width, Height;
}

/// <summary>Uploads engine textures to the GPU once, and again only when their pixels change.
/// Engine textures are stored bottom row first; the upload flips them to the GPU's top-down rows.</summary>
internal static class HostTextures
{
    private static readonly List<(EngineTexture tex, HostTexture ht)> Uploaded = new();
    /// <summary>
    /// Shared by all uploads and only ever grown, so it can be longer than the texture being
    /// copied.
    /// </summary>
    private static byte[] _flip = Array.Empty<byte>();

    public static unsafe RlTexture Get(EngineTexture tex)
    {
        var ht = tex.HostHandle as HostTexture;
        if (ht != null && ht.Version == tex.Version && ht.Width == tex.Width && ht.Height == tex.Height) return ht.Texture;
        int stride = tex.Width * 4, n = stride * tex.Height;
        if (_flip.Length < n) _flip = new byte[n];
        var src = tex.Pixels;
        for (int y = 0; y < tex.Height; y++)
            src.Slice((tex.Height - 1 - y) * stride, stride).CopyTo(_flip.AsSpan(y * stride, stride));
        fixed (byte* p = _flip)
        {
            // An unchanged size lets the pixels be overwritten in place; a new size needs a new
            // GPU texture.
            if (ht != null && ht.Width == tex.Width && ht.Height == tex.Height)
            {
                Raylib.UpdateTexture(ht.Texture, p);
            }
            else
            {
                // The old pair must leave the list here, or UnloadAll would unload its texture a
                // second time.
                if (ht != null) { Raylib.UnloadTexture(ht.Texture); Uploaded.Remove((tex, ht)); }
                var img = new Image { Data = p, Width = tex.Width, Height = tex.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                ht = new HostTexture { Texture = Raylib.LoadTextureFromImage(img), Width = tex.Width, Height = tex.Height };
                Raylib.SetTextureFilter(ht.Texture, TextureFilter.Bilinear);
                Raylib.SetTextureWrap(ht.Texture, TextureWrap.Clamp);
                Uploaded.Add((tex, ht));
                tex.HostHandle = ht;
            }
        }
        ht.Version = tex.Version;
        return ht.Texture;
    }

    public static void UnloadAll()
    {
        foreach (var (tex, ht) in Uploaded) { Raylib.UnloadTexture(ht.Texture); if (tex.HostHandle == ht) tex.HostHandle = null; }
        Uploaded.Clear();
    }
}
