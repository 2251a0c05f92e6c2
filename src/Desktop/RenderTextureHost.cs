using ArHunt.Engine;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace ArHunt.Desktop;

/// <summary>
/// The GPU side of render textures, for the interface: an image that shows a camera's render
/// texture draws it with <see cref="Draw"/> (or takes the texture with <see cref="TryGetTexture"/>;
/// its rows run bottom up, so draw it with a source rectangle of negative height).
/// </summary>
public static class RenderTextureHost
{
    internal sealed class Target { public RenderTexture2D Rt; public int Version = -1; public int Generation = -1; }

    internal static RenderTexture2D Get(RenderTexture rt)
    {
        if (rt.HostHandle is Target t && t.Version == rt.Version && t.Generation == HostMeshes.Generation) return t.Rt;
        if (rt.HostHandle is Target old && old.Generation == HostMeshes.Generation) Raylib.UnloadRenderTexture(old.Rt);
        t = new Target { Rt = Raylib.LoadRenderTexture(rt.Width, rt.Height), Version = rt.Version, Generation = HostMeshes.Generation };
        Raylib.SetTextureFilter(t.Rt.Texture, TextureFilter.Bilinear);
        rt.HostHandle = t;
        return t.Rt;
    }

    /// <summary>The texture a camera drew into; false before any camera drew into it.</summary>
    public static bool TryGetTexture(RenderTexture rt, out RlTexture texture)
    {
        texture = default;
        if (rt.HostHandle is not Target t || t.Version != rt.Version || t.Generation != HostMeshes.Generation) return false;
        texture = t.Rt.Texture;
        return true;
    }

    /// <summary>Draws a render texture into a screen rectangle (pixels, y from the top), tinted.</summary>
    public static bool Draw(RenderTexture rt, Rectangle dest, Raylib_cs.Color tint)
    {
        if (!TryGetTexture(rt, out var tex)) return false;
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), dest, System.Numerics.Vector2.Zero, 0f, tint);
        return true;
    }
}
