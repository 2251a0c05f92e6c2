using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>A check of the image helpers: on its first frame it turns <see cref="textureToByte"/>
/// into Base64 PNG text and that text back into a texture.</summary>
public sealed class comSkerrImgbase64Converter : Component
{
    public Texture2D? textureToByte;
    public string sBase64String = "";
    public Texture2D? ByteToTexture;

    protected override void Start()
    {
        if (textureToByte == null)
        {
            Log.Warning($"comSkerrImgbase64Converter on '{Name}': there is no texture to convert");
            return;
        }
        sBase64String = GenericFunction._Images.ImageToBase64String(textureToByte);
        ByteToTexture = GenericFunction._Images.Base64StringToImage(sBase64String);
    }
}
