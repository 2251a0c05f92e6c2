using System.Numerics;
using ArHunt.Engine;
using ArHunt.Game.Prefabs;
using ArHunt.Game.Scenes;

namespace ArHunt.Game.Tests.AR;

/// <summary>The AR scene opened on its own with a prepared save record and a seeded random source.</summary>
internal sealed class ArHunt : IDisposable
{
    public readonly TestGame Game;

    private ArHunt(TestGame game) { Game = game; }

    /// <summary>The helpers over a game that already shows the AR scene (for instance through the start-up scene).</summary>
    public static ArHunt Of(TestGame game) => new(game);

    /// <summary>Opens the AR scene. <paramref name="prepare"/> runs before the scene is built (record, catalogue, tuning).</summary>
    public static ArHunt Open(Action? prepare = null, int seed = 1234, bool playing = false)
    {
        var game = TestGame.Prepare();
        GameRandom.Seed(seed);
        if (playing) GlobalVar.saveGame.argame_playtime = "9999999999";
        prepare?.Invoke();
        game.Open("AR");
        var hunt = new ArHunt(game);
        game.Frames(3); // first frame, then the session reset one frame later
        return hunt;
    }

    public SceneAR_Main Main => Game.Object(Database.mainscriptName).GetComponent<SceneAR_Main>()!;
    public Camera Camera => Main.arCamera!;
    public ArTrackedImageManager Markers => Game.Object("AR Session Origin").GetComponent<ArTrackedImageManager>()!;

    /// <summary>A rotation that turns a marker's printed side (its up axis) towards -z, at the camera.</summary>
    public static readonly Quaternion FacingCamera = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

    /// <summary>Puts marker <paramref name="id"/> straight ahead of the camera at <paramref name="distance"/>, offset sideways by <paramref name="x"/>.</summary>
    public ArMarker PlaceMarker(int id, float distance = 1.6f, float x = 0f, float y = 0f)
    {
        var cam = Camera.Transform;
        return ArWorld.Place(MarkerLibrary.NameOf(id), cam.Position + new Vector3(x, y, distance), FacingCamera, MarkerLibrary.Width);
    }

    /// <summary>The spawner of a found marker.</summary>
    public comRandomARMonster? Spawner(int id)
        => Markers.GetTracked(MarkerLibrary.NameOf(id))?.SceneObject.GetComponentInChildren<comRandomARMonster>();

    /// <summary>A hunt monster of <paramref name="index"/> placed by hand at a point in the camera's view (camera space: x right, y up, z ahead).</summary>
    public comMonster PlaceMonster(int index, Vector3 cameraSpace, bool grown = true)
    {
        var template = Resources.Load<SceneObject>(ARScene.MonsterTemplatePath(index))!;
        var cam = Camera.Transform;
        var mon = SceneObject.Instantiate(template, cam.TransformPoint(cameraSpace), Quaternion.Identity);
        mon.Transform.LocalScale = new Vector3(0.3f);
        // the drift would carry it off the aim; these monsters hold still
        mon.GetComponentInChildren<comMonsterFloat>()!.Enabled = false;
        if (grown) Game.Run(1.6f);
        return mon.GetComponent<comMonster>()!;
    }

    public IReadOnlyList<string> Sfx => Game.SoundNames;

    public void Dispose() => Game.Dispose();
}
