using ArHunt.Engine;

namespace ArHunt.Game.Scenes;

/// <summary>The Wallet screen. Until it has objects of its own the host shows the scene's name.</summary>
public sealed class WalletScene : SceneBuilder
{
    public override string Name => nameof(Database.enumSceneList.Wallet);

    protected override void Build(SceneBuild b)
    {
    }
}
