using System.Numerics;
using ArHunt.Desktop;
using ArHunt.Engine;
using ArHunt.Game;
using ArHunt.Game.Prefabs;
using ArHunt.Game.Scenes;
using Raylib_cs;

namespace ArHunt.Bench;

/// <summary>
/// The game's AR scene in a real window (run under Xvfb on a server) with all nine markers in
/// view, each bringing the most monsters the default tuning allows (19), the round playing and,
/// when asked, the fire button pressed whenever it is ready.
/// </summary>
internal static class ArHuntScene
{
    public const int MonstersPerMarker = 19;
    private static bool _open;
    private static SceneAR_Main? _main;
    private static readonly List<comMonster> Monsters = new();

    /// <summary>Press the fire button whenever it is ready.</summary>
    public static bool Firing;
    public static int Shots;
    public static long FireBytes;
    /// <summary>Saves the next frame drawn as a PNG here.</summary>
    public static string? ScreenshotPath;

    public static int MonsterCount => Monsters.Count;

    /// <summary>The microphone's prompt and the controls card stay open over the hunt, as at its very first
    /// opening (ARHUNT_BENCH_DIALOGS=1); otherwise the hunt is drawn as it is played after that.</summary>
    public static bool KeepsDialogs => Environment.GetEnvironmentVariable("ARHUNT_BENCH_DIALOGS") == "1";

    private static string? _permissionsFile;

    /// <summary>What the interface shows over the hunt besides its own controls.</summary>
    public static string Dialogs
    {
        get
        {
            bool prompt = Permissions.IsPrompting, card = SceneObject.Find("ControlsHint") != null;
            return prompt && card ? "the microphone prompt and the controls card open"
                : prompt ? "the microphone prompt open" : card ? "the controls card open" : "no prompt or card open";
        }
    }

    /// <summary>The scene's controller, once the scene is open.</summary>
    public static SceneAR_Main? Main => _main;

    /// <summary>Monsters caught so far (no allocation).</summary>
    public static int Caught
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Monsters.Count; i++) if (Monsters[i].HP < 0) n++;
            return n;
        }
    }

    public static bool Open()
    {
        if (_open) return true;
        GameHost.NameApplication();
        Environment.SetEnvironmentVariable(EnginePaths.EnvironmentVariable("SILENT"), "1");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Environment.GetEnvironmentVariable("ARHUNT_BENCH_MSAA") == "1") Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(540, 960, "AR hunt benchmark");
        if (!Raylib.IsWindowReady()) return false;
        _open = true;
        Log.EchoToStderr = false;
        EngineLoop.Reset();
        GlobalVar.ResetToProgramStart();
        Database.ResetToProgramStart();
        GameScenes.RegisterAll();
        for (int i = 0; i < MarkerLibrary.Count; i++) { Database.markerMonsterNums_min[i] = MonstersPerMarker; Database.markerMonsterNums_max[i] = MonstersPerMarker + 1; }
        GlobalVar.saveGame.argame_playtime = "9999999999";
        GameRandom.Seed(42);
        HostServices.Install();
        ScreenCapture.Reader = HostScreenReader.TryCreate();
        EngineLoop.AddHook(FramePhase.Draw, Draw);
        EngineLoop.AddHook(FramePhase.FrameStart, Fire);
        Engine.Screen.Width = Raylib.GetScreenWidth();
        Engine.Screen.Height = Raylib.GetScreenHeight();
        // the nine markers in a 3 x 3 grid on a wall ahead of the room's starting point, facing it
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        for (int i = 0; i < 9; i++)
        {
            int row = i / 3, col = i % 3;
            ArWorld.Place(MarkerLibrary.NameOf(i), new Vector3((col - 1) * 0.5f, ArRoom.StartPosition.Y + (1 - row) * 0.45f, 1.6f), facing, MarkerLibrary.Width);
        }
        // the permission answers go to a file of the benchmark's own, never the player's
        _permissionsFile = Path.Combine(Path.GetTempPath(), "arhunt-bench-permissions-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".json");
        Permissions.Use(_permissionsFile);
        // the hunt as it is played after its first seconds: the microphone was allowed before, so the
        // recorder asks nothing (ARHUNT_BENCH_DIALOGS=1 leaves its prompt and the controls card open)
        if (!KeepsDialogs) Permissions.Grant(Permissions.Microphone);
        EngineLoop.Start("AR");
        for (int i = 0; i < 30; i++) EngineLoop.Step(1f / 60f);
        _main = SceneObject.FindFirst<SceneAR_Main>();
        var manager = SceneObject.Find("AR Session Origin")!.GetComponent<ArTrackedImageManager>()!;
        foreach (var t in manager.Trackables)
            foreach (var m in t.SceneObject.GetComponentInChildren<comRandomARMonster>()!.goMonsters)
                Monsters.Add(m.GetComponent<comMonster>()!);
        // the monsters have grown in and started drifting
        for (int i = 0; i < 120; i++) EngineLoop.Step(1f / 60f);
        if (!KeepsDialogs)
        {
            // the player has read the one-time card on the controls and closed it
            SceneObject.Find("btnHintOk")?.GetComponent<Button>()?.Press();
            for (int i = 0; i < 30; i++) EngineLoop.Step(1f / 60f);
        }
        return true;
    }

    private static void Fire()
    {
        if (!Firing || _main == null || !_main.IsFireReady) return;
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        _main.btnFire!.Press();
        FireBytes += GC.GetAllocatedBytesForCurrentThread() - a0;
        Shots++;
    }

    /// <summary>Time spent drawing the world, the interface and in the buffer swap (the GPU finishing).</summary>
    public static long WorldTicks, UiTicks, SwapTicks;

    private static void Draw()
    {
        var ticks = DesktopHost.DrawOneFrame(screenshot: ScreenshotPath);
        WorldTicks += ticks.World; UiTicks += ticks.Ui; SwapTicks += ticks.Swap;
        if (ScreenshotPath != null) CompareWithReference(ScreenshotPath);
        ScreenshotPath = null;
    }

    /// <summary>Pixels of the last comparison that differ by more than <see cref="VisibleStep"/> in a channel, their
    /// share of the window, and the mean difference a channel over the window (0-255).</summary>
    public static int DifferingPixels;
    public static double DifferingShare, MeanDifference;
    public const int VisibleStep = 16;

    /// <summary>Draws the frame just saved at <paramref name="path"/> again the way the host draws on a
    /// graphics card (light worked out at every pixel), saves that beside it ("NAME-reference.png")
    /// and compares the two pixel by pixel.</summary>
    private static unsafe void CompareWithReference(string path)
    {
        string referencePath = Path.ChangeExtension(path, null) + "-reference.png";
        bool perVertex = WorldShader.PerVertex;
        WorldShader.PerVertex = false;
        try { DesktopHost.DrawOneFrame(screenshot: referencePath); }
        finally { WorldShader.PerVertex = perVertex; }
        var drawn = Raylib.LoadImage(path);
        var reference = Raylib.LoadImage(referencePath);
        Raylib.ImageFormat(ref drawn, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageFormat(ref reference, PixelFormat.UncompressedR8G8B8A8);
        byte* a = (byte*)drawn.Data, b = (byte*)reference.Data;
        int pixels = Math.Min(drawn.Width * drawn.Height, reference.Width * reference.Height), differing = 0;
        long sum = 0;
        for (int i = 0; i < pixels; i++)
        {
            int worst = 0;
            for (int c = 0; c < 3; c++)
            {
                int d = Math.Abs(a[i * 4 + c] - b[i * 4 + c]);
                sum += d;
                worst = Math.Max(worst, d);
            }
            if (worst > VisibleStep) differing++;
        }
        DifferingPixels = differing;
        DifferingShare = differing / (double)Math.Max(1, pixels);
        MeanDifference = sum / (3.0 * Math.Max(1, pixels));
        Raylib.UnloadImage(drawn);
        Raylib.UnloadImage(reference);
    }

    public static void Frame() => EngineLoop.Step(1f / 60f);

    public static void Close()
    {
        if (!_open) return;
        _open = false;
        EngineLoop.RemoveHook(FramePhase.Draw, Draw);
        EngineLoop.RemoveHook(FramePhase.FrameStart, Fire);
        ScreenCapture.Reader = null;
        HostServices.Shutdown();
        Raylib.CloseWindow();
        Monsters.Clear();
        if (_permissionsFile != null) { File.Delete(_permissionsFile); _permissionsFile = null; }
    }
}
