using ArHunt.Engine;

namespace ArHunt.Game.Scenes;

/// <summary>The monster pop-up's picture of the live model.</summary>
public sealed class WalletPopupView : Component
{
    public RawImage? view;
}
