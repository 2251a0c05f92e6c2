using ArHunt.Engine;
using ArHunt.Game.Scenes;

namespace ArHunt.Game.Tests;

/// <summary>
/// A whole game run headless over the engine loop, for scene tests:
/// <code>
/// using var game = TestGame.Start("Home");                 // the scene on its own
/// using var game = TestGame.Start("Home", throughInit: true); // the start-up scene first, then Home
/// game.Run(1.5f); game.Frames(3);
/// game.Log, game.Sounds
/// </code>
/// Every game starts from a reset engine, the game's global state as at program start, its own
/// temporary preferences file and data folder, a captured log and the silent recording audio
/// backend. Frames are stepped at a fixed <see cref="Step"/>; nothing sleeps.
/// </summary>
public sealed class TestGame : IDisposable
{
    /// <summary>The fixed frame step, in seconds.</summary>
    public const float Step = 0.02f;

    private readonly EngineRun _run = new("arhunt-game-tests");

    private TestGame()
    {
        Audio.Backend = new RecordingAudioBackend();
        GameTime.Clock = SystemClock.Instance;
        GlobalVar.ResetToProgramStart();
        Database.ResetToProgramStart();
        // Game services with static state of their own reset here, one line each.
        DeploymentSettings.Current = null;
        DeploymentSettings.Arriving = null;
        // the player has seen the hunt's one-time controls card (its own tests take this back)
        Preferences.SetInt(comARControlsHint.SeenKey, 1);
        // the gallery is a folder of this run, and sharing only remembers what it was asked
        Gallery.PicturesDirOverride = Path.Combine(TempDir, "Pictures");
        ShareSheet.Backend = Shares;
        // the AR scene asks for the microphone on entering: granted here so its prompt does not
        // cover the hunt in every AR test; the tests of that request revoke it first
        Permissions.Grant(Permissions.Microphone);
        SceneManager.Register(new BlankScene());
        GameScenes.RegisterAll();
    }

    /// <summary>A reset game with no scene yet: set up preferences or the clock, then <see cref="Open"/>.</summary>
    public static TestGame Prepare() => new();

    /// <summary>A reset game showing <paramref name="sceneName"/>; see <see cref="Open"/>.</summary>
    public static TestGame Start(string sceneName, bool throughInit = false, Action<Scene_Init>? init = null)
        => new TestGame().Open(sceneName, throughInit, init);

    /// <summary>
    /// Opens a scene. On its own (<paramref name="throughInit"/> false) the scene is built at once, as
    /// with --scene: the start-up scene does not run and nothing is stored. Through the start-up
    /// scene, that scene is built with its <c>firstScene</c> set to <paramref name="sceneName"/>
    /// (a scene of <c>Database.enumSceneList</c>), <paramref name="init"/> may change its settings,
    /// and one frame runs, after which <paramref name="sceneName"/> is loaded.
    /// </summary>
    public TestGame Open(string sceneName, bool throughInit = false, Action<Scene_Init>? init = null)
    {
        if (!throughInit)
        {
            EngineLoop.Start(sceneName);
            return this;
        }
        EngineLoop.Start(GameScenes.StartScene);
        var controller = SceneObject.FindFirst<Scene_Init>() ?? throw new InvalidOperationException("the start-up scene has no Scene_Init");
        if (sceneName != GameScenes.StartScene)
            controller.firstScene = Enum.Parse<Database.enumSceneList>(sceneName);
        init?.Invoke(controller);
        Frames(1);
        return this;
    }

    public string TempDir => _run.TempDir;

    /// <summary>The files offered to the share sheet, in order.</summary>
    public RecordingShareSheet Shares { get; } = new();

    /// <summary>The gallery folder "AR" of this run.</summary>
    public string GalleryDir => Path.Combine(TempDir, "Pictures", "AR");

    /// <summary>The preferences file of this run.</summary>
    public string PrefsPath => _run.PrefsPath;

    /// <summary>The logged texts in order.</summary>
    public IReadOnlyList<string> Log => _run.LogEntries.Select(l => l.Text).ToList();

    /// <summary>The logged texts with their types, in order.</summary>
    public IReadOnlyList<(string Text, LogType Type)> LogEntries => _run.LogEntries;

    /// <summary>Every sound the audio sources were asked to play, in order.</summary>
    public IReadOnlyList<PlayedSound> Sounds => Audio.Recorder?.Played ?? (IReadOnlyList<PlayedSound>)Array.Empty<PlayedSound>();

    /// <summary>The names of the sounds played, in order.</summary>
    public IReadOnlyList<string> SoundNames => Sounds.Select(s => s.Clip).ToList();

    public string SceneName => SceneManager.ActiveSceneName;

    /// <summary>Runs <paramref name="n"/> frames of <see cref="Step"/> seconds.</summary>
    public TestGame Frames(int n)
    {
        StepLoop.Frames(n, Step);
        return this;
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public TestGame Run(float seconds) => Frames(StepLoop.FramesFor(seconds, Step));

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="maxSeconds"/> of game time.</summary>
    public TestGame RunUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        int max = (int)Math.Ceiling(maxSeconds / Step);
        for (int i = 0; i < max && !condition(); i++) EngineLoop.Step(Step);
        if (!condition()) throw new TimeoutException($"condition not met within {maxSeconds} s of game time");
        return this;
    }

    /// <summary>The live object of that name in the scene or among the kept objects.</summary>
    public SceneObject? Find(string name) => SceneObject.FindIncludingInactive(name);

    /// <summary>The object of that name; fails the test when there is none.</summary>
    public SceneObject Object(string name) => Find(name) ?? throw new Xunit.Sdk.XunitException($"no object named '{name}' in scene {SceneName}");

    public T? FindComponent<T>() where T : class => SceneObject.FindFirst<T>();

    // ---- interface input -------------------------------------------------------------------

    /// <summary>Taps the centre of the active interface element of that name, as a finger would
    /// (whatever lies on top there takes it; a non-interactable button does nothing). Returns the
    /// object that took the tap, or null.</summary>
    public SceneObject? Tap(string name) => EventSystem.Tap(name);

    /// <summary>Taps the centre of an interface element (see <see cref="Tap(string)"/>).</summary>
    public SceneObject? Tap(SceneObject element) => EventSystem.Tap(element);

    /// <summary>Holds a key down (from the next frame on) until <see cref="ReleaseKey"/>.</summary>
    public TestGame HoldKey(KeyCode key) { Scripted.Keys.Add(key); return this; }

    public TestGame ReleaseKey(KeyCode key) { Scripted.Keys.Remove(key); return this; }

    private static SimulatedInput Scripted => Input.Simulated ?? throw new InvalidOperationException("the input is not the scripted device");

    public void Dispose()
    {
        _run.Dispose();
        Gallery.PicturesDirOverride = null;
        ShareSheet.Backend = new RecordingShareSheet();
        GameTime.Clock = SystemClock.Instance;
    }

    /// <summary>A reset game showing a scene that <paramref name="build"/> builds, as a scene builder would.</summary>
    public static TestGame Built(Action<SceneBuild> build)
    {
        var game = new TestGame();
        SceneManager.Register(new BuiltScene(build));
        return game.Open(BuiltScene.SceneName);
    }

    private sealed class BuiltScene(Action<SceneBuild> build) : SceneBuilder
    {
        public const string SceneName = "TestBuilt";
        public override string Name => SceneName;
        protected override void Build(SceneBuild b) => build(b);
    }

    /// <summary>An empty scene, for tests of components built by hand.</summary>
    public sealed class BlankScene : SceneBuilder
    {
        public const string SceneName = "TestBlank";
        public override string Name => SceneName;
        protected override void Build(SceneBuild b) { }
    }
}
