using ArHunt.Engine;

namespace ArHunt.Game.Scenes;

/// <summary>The start-up scene.</summary>
public sealed class InitScene : SceneBuilder
{
    public override string Name => GameScenes.StartScene;

    protected override void Build(SceneBuild b)
    {
        b.Object("_scripts");
    }
}
