using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>Shows the texture that the image round-trip check decoded, once it has one.</summary>
public sealed class comDebugImagePreview : Component
{
    public comSkerrImgbase64Converter? converter;
    public RawImage? preview;

    protected override void LateUpdate()
    {
        if (converter == null || preview == null || !converter.IsAlive || !preview.IsAlive) return;
        var decoded = converter.ByteToTexture;
        if (decoded != null && preview.Texture != decoded) preview.Texture = decoded;
    }
}
