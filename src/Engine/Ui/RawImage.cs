namespace ArHunt.Engine;

/// <summary>A texture drawn over the element's rectangle (downloaded images, photos), or what a
/// camera draws into a render texture (a live 3D model inside a panel).</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }
    /// <summary>When set, shown instead of <see cref="Texture"/> (nothing until a camera drew into it).</summary>
    public RenderTexture? RenderTexture { get; set; }
    /// <summary>The part of the texture shown, in 0..1 texture coordinates.</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);
}
