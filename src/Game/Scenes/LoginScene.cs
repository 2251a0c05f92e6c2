using ArHunt.Engine;
using ArHunt.Game.Scenes.Shared;

namespace ArHunt.Game.Scenes;

/// <summary>The Login screen. Until it has objects of its own the host shows the scene's name.</summary>
public sealed class LoginScene : SceneBuilder
{
    public override string Name => nameof(Database.enumSceneList.Login);

    protected override void Build(SceneBuild b)
    {
        var canvas = b.Canvas("Canvas").SceneObject;
        Hub.Add(b, canvas);
    }
}
