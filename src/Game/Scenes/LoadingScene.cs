using ArHunt.Engine;

namespace ArHunt.Game.Scenes;

/// <summary>The loading screen that only <c>CustomFunction._Scene.ShowLoadingScene</c> opens; it shows its name.</summary>
public sealed class LoadingScene : SceneBuilder
{
    public override string Name => CustomFunction._Scene.LoadingSceneName;

    protected override void Build(SceneBuild b)
    {
    }
}
