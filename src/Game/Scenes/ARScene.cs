using ArHunt.Engine;
using ArHunt.Game.Scenes.Shared;

namespace ArHunt.Game.Scenes;

/// <summary>The AR screen. Until it has objects of its own the host shows the scene's name.</summary>
public sealed class ARScene : SceneBuilder
{
    public override string Name => nameof(Database.enumSceneList.AR);

    protected override void Build(SceneBuild b)
    {
        var canvas = b.Canvas("Canvas").SceneObject;
        Theme.AddBackground(b, canvas);
        Hub.Add(b, canvas);
        Header.Add(b, canvas);
        BottomBar.Add(b, canvas);
    }
}
