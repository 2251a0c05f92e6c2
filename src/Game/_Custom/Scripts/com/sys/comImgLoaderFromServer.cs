using System.Collections;
using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// Downloads an image by address and hands it on as a sprite through <see cref="evLoaded"/>, whose
/// receivers the scene sets. Each call runs its own download; several may run at once and report in
/// the order they complete. A download ends with its object: deactivating or destroying the object
/// aborts and releases the request, and no sprite follows (disabling only the component does not).
/// </summary>
public sealed class comImgLoaderFromServer : Component
{
    public CustomEv_Loaded evLoaded = new();

    /// <summary>Starts downloading <paramref name="url"/> and returns at once.</summary>
    public void LoadImageFromServer(string url) => StartRoutine(LoadingImageFromServer(url));

    private IEnumerator LoadingImageFromServer(string url)
    {
        // Released when the routine ends, also when it is ended early with its object.
        using var request = WebRequest.GetTexture(url ?? "");
        yield return request.Send();
        var texture = request.Result == WebResult.Success ? request.Texture : null;
        if (texture == null)
        {
            Log.Error("Error: " + request.Error + ", : " + url);
            yield break;
        }
        texture.WrapMode = TextureWrapMode.Clamp;
        var sprite = Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), Vector2.Zero, 1f);
        evLoaded?.Invoke(sprite);
    }
}
