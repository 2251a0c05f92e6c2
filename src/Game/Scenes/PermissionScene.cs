using ArHunt.Engine;
using ArHunt.Game.Scenes.Shared;

namespace ArHunt.Game.Scenes;

/// <summary>The Permission screen. Until it has objects of its own the host shows the scene's name.</summary>
public sealed class PermissionScene : SceneBuilder
{
    public override string Name => nameof(Database.enumSceneList.Permission);

    protected override void Build(SceneBuild b)
    {
        var canvas = b.Canvas("Canvas").SceneObject;
        Hub.Add(b, canvas);
    }
}
