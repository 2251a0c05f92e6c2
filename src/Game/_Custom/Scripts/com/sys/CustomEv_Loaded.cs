using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>Raised with a sprite made from a downloaded image.</summary>
public sealed class CustomEv_Loaded : SceneEvent<Sprite>
{
    protected override SceneEvent<Sprite> CreateEmpty() => new CustomEv_Loaded();
}
