using ArHunt.Engine;
using ArHunt.Game.Scenes.Shared;

namespace ArHunt.Game.Scenes;

/// <summary>The Home screen. Until it has objects of its own the host shows the scene's name.</summary>
public sealed class HomeScene : SceneBuilder
{
    public override string Name => nameof(Database.enumSceneList.Home);

    protected override void Build(SceneBuild b)
    {
        var canvas = b.Canvas("Canvas").SceneObject;
        Theme.AddBackground(b, canvas);
        Hub.Add(b, canvas);
        Header.Add(b, canvas);
        BottomBar.Add(b, canvas);
    }
}
