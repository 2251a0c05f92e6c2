using System.Numerics;
using ArHunt.Desktop;
using ArHunt.Engine;
using ArHunt.Game;
using ArHunt.Game.Prefabs;
using Raylib_cs;

namespace ArHunt.Bench;

/// <summary>
/// The AR room with its nine markers and 80 monsters in front of the camera, drawn in a real
/// window (run under Xvfb on a server): what the frame-time measurements draw.
/// </summary>
internal static class ArRoomScene
{
    public const int Monsters = 80;
    private static bool _open;
    /// <summary>Time spent handing the world to the GPU and in the buffer swap (the GPU finishing).</summary>
    public static long DrawTicks, SwapTicks, Count;
    /// <summary>When set, the next frame drawn is saved there as PNG.</summary>
    public static string? ScreenshotPath;

    private sealed class Scene : SceneBuilder
    {
        public override string Name => "BenchRoom";

        protected override void Build(SceneBuild b)
        {
            b.Object("AR Session").Add<ArSession>();
            var cam = b.Object("AR Camera");
            cam.Tag = "MainCamera";
            cam.Add<ArCamera>();
            b.DirectionalLight("Sun", new Vector3(50, 30, 0), Engine.Color.White, 0.8f);
            var manager = b.Object("AR Session Origin").Add<ArTrackedImageManager>();
            manager.ReferenceLibrary = MarkerLibrary.Create();
            // 80 monsters of all 17 kinds in rows ahead of the starting point, all in view
            for (int i = 0; i < Monsters; i++)
            {
                var m = SceneObject.Instantiate(Resources.Load<SceneObject>(MonsterPrefabs.PathOf(i % MonsterLooks.Count))!);
                int row = i / 10, col = i % 10;
                float z = 0.5f + row * 0.3f, depth = z - ArRoom.StartPosition.Z;
                // the picture is tan(30) * 540 / 960 of the depth wide on each side: keep within 80% of it
                float half = MathF.Tan(30f * MathUtil.Deg2Rad) * 540f / 960f * depth * 0.8f;
                m.Transform.Position = new Vector3((col - 4.5f) / 4.5f * half, 1.2f + (row - 3.5f) * 0.06f * depth, z);
                m.Transform.EulerAngles = new Vector3(0, 180, 0);
                m.Transform.LocalScale = new Vector3(0.22f);
            }
        }
    }

    /// <summary>Opens the window and loads the room. False when no window can be opened.</summary>
    public static bool Open()
    {
        if (_open) return true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "AR room benchmark");
        if (!Raylib.IsWindowReady()) return false;
        _open = true;
        Log.EchoToStderr = false;
        EngineLoop.Reset();
        MonsterPrefabs.RegisterAll();
        SceneManager.Register(new Scene());
        ArRoom.Markers = GameHost.Markers;
        HostServices.Install();
        EngineLoop.AddHook(FramePhase.Draw, Draw);
        Engine.Screen.Width = Raylib.GetScreenWidth();
        Engine.Screen.Height = Raylib.GetScreenHeight();
        EngineLoop.Start("BenchRoom");
        for (int i = 0; i < 30; i++) EngineLoop.Step(1f / 60f); // uploads, first tracking, particles under way
        return true;
    }

    private static void Draw()
    {
        var ticks = DesktopHost.DrawOneFrame(ui: false, screenshot: ScreenshotPath);
        ScreenshotPath = null;
        DrawTicks += ticks.World; SwapTicks += ticks.Ui + ticks.Swap; Count++;
    }

    public static void Frame() => EngineLoop.Step(1f / 60f);

    public static void Close()
    {
        if (!_open) return;
        _open = false;
        EngineLoop.RemoveHook(FramePhase.Draw, Draw);
        HostServices.Shutdown();
        Raylib.CloseWindow();
    }
}
