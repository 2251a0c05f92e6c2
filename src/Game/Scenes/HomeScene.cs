using ArHunt.Engine;

namespace ArHunt.Game.Scenes;

/// <summary>The Home screen. Until it has objects of its own the host shows the scene's name.</summary>
public sealed class HomeScene : SceneBuilder
{
    public override string Name => nameof(Database.enumSceneList.Home);

    protected override void Build(SceneBuild b)
    {
    }
}
