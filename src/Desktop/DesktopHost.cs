using System.Diagnostics;
using ArHunt.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;
using Rectangle = Raylib_cs.Rectangle;

namespace ArHunt.Desktop;

/// <summary>
/// The desktop window: a portrait Raylib window that runs the engine loop with the real frame time
/// and draws the world and the interface. Escape is the game's back key, not the exit key.
/// </summary>
public static class DesktopHost
{
    public static readonly Color ClearColor = new(142, 206, 255, 255);
    private static HostOptions _options = new();
    private static int _frame;
    private static bool _screenshotTaken;
    private static bool _drawing;
    private static readonly Queue<string> Captures = new();

    /// <summary>Time (stopwatch ticks) spent reading camera views back for the recorder, and how often (the benchmark).</summary>
    internal static long GrabTicks, Grabs;

    /// <summary>Saves the next frame the host draws as a PNG at <paramref name="path"/>, while the game
    /// goes on (screenshots along a scripted walk through the game).</summary>
    public static void CaptureNextFrame(string path) => Captures.Enqueue(path);

    /// <summary>Opens the window and runs until it is closed, the game quits, or the screenshot is taken.</summary>
    public static int Run(HostOptions options)
    {
        _options = options;
        ArRoom.Markers = options.Markers;
        _frame = 0;
        _screenshotTaken = false;   // the host can run more than once in a process (tools, tests)
        Captures.Clear();
        var missing = DesktopSession.Missing(out var asked);
        if (missing != null)
        {
            Console.Error.WriteLine(DesktopSession.Needs(missing));
            return DesktopSession.NoDesktopExitCode;
        }
        Log.OpenDefaultFile();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        const ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        // on a software rasteriser 4x anti-aliasing costs about half the frame; the renderer is known
        // only once a window is open, so the last run's is taken as the guess
        bool softwareLastTime = GlRenderer.IsSoftware(GlRenderer.Remembered());
        Raylib.SetConfigFlags(softwareLastTime ? flags : flags | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        GlRenderer.ReleaseDisplay(asked);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(DesktopSession.Needs("the game window could not be opened"));
            return DesktopSession.NoDesktopExitCode;
        }
        string renderer = GlRenderer.Name();
        GlRenderer.Remember(renderer);
        bool software = GlRenderer.IsSoftware(renderer);
        if (software) Log.Message($"Software GL renderer ({renderer}): anti-aliasing off");
        if (software && !softwareLastTime)
        {
            // the guess was wrong: the window is opened again without anti-aliasing
            var display = GlRenderer.HoldDisplay();
            Raylib.CloseWindow();
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(options.Width, options.Height, options.Title);
            GlRenderer.ReleaseDisplay(display);
            if (!Raylib.IsWindowReady())
            {
                Console.Error.WriteLine(DesktopSession.Needs("the game window could not be opened again without anti-aliasing"));
                return DesktopSession.NoDesktopExitCode;
            }
        }
        FitWindowToScreen();
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(App.TargetFrameRate > 0 ? App.TargetFrameRate : 60);
            HostServices.Install();
            ScreenCapture.Reader = HostScreenReader.TryCreate();
            EngineLoop.AddHook(FramePhase.Draw, DrawFrame);
            EngineLoop.AddHook(FramePhase.Present, PresentFrame);
            UpdateScreenSize();
            var pending = options.PendingStart;
            if (Failed(ref pending) is int code) return code;
            EngineLoop.Start(options.FirstScene);
            while (!Raylib.WindowShouldClose() && !App.QuitRequested && !_screenshotTaken)
            {
                UpdateScreenSize();
                float dt = options.FixedDelta ?? Raylib.GetFrameTime();
                if (_frame == 0 && dt <= 0f) dt = 1f / 60f;
                dt = MathF.Min(dt, 0.25f);
                EngineLoop.Step(dt);
                if (Failed(ref pending) is int failed) return failed;
            }
            while (pending != null)
            {
                if (Failed(ref pending) is int failed) return failed;
                if (pending != null) Thread.Sleep(5);
            }
        }
        finally
        {
            App.NotifyQuitting();
            EngineLoop.RemoveHook(FramePhase.Draw, DrawFrame);
            EngineLoop.RemoveHook(FramePhase.Present, PresentFrame);
            if (_drawing) { Raylib.EndDrawing(); _drawing = false; }
            ScreenCapture.Reader = null;
            HostServices.Shutdown();
            Raylib.CloseWindow();
            Log.CloseFile();
        }
        return 0;
    }

    /// <summary>Asks the pending start-up work (<see cref="HostOptions.PendingStart"/>) for its answer: the
    /// exit code when it failed; once it has answered, it is not asked again.</summary>
    private static int? Failed(ref Func<int?>? pending)
    {
        if (pending == null) return null;
        int? answer = pending();
        if (answer == null) return null;
        pending = null;
        return answer == 0 ? null : answer;
    }

    /// <summary>Makes a window larger than its screen smaller (see <see cref="WindowFit"/>) and centres it.</summary>
    private static void FitWindowToScreen()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int sw = Raylib.GetMonitorWidth(monitor), sh = Raylib.GetMonitorHeight(monitor);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var (fw, fh) = WindowFit.Within(w, h, sw, sh);
        if (fw == w && fh == h) return;
        Raylib.SetWindowSize(fw, fh);
        Raylib.SetWindowPosition((sw - fw) / 2, Math.Max(0, (sh - fh) / 2));
        Log.Message($"The screen is {sw}x{sh}: the window opens at {fw}x{fh} instead of {w}x{h}");
    }

    private static void UpdateScreenSize()
    {
        Screen.Width = Raylib.GetScreenWidth();
        Screen.Height = Raylib.GetScreenHeight();
    }

    /// <summary>Draws the frame into the back buffer: the cameras' world, the canvases a camera
    /// draws as part of its view, the camera views the recorder wants, then the overlay interface.
    /// The frame is shown later, in <see cref="PresentFrame"/>, so end-of-frame routines can still
    /// read it (photos).</summary>
    private static void DrawFrame()
    {
        _frame++;
        string? shot = _options.ScreenshotPath != null && _frame >= _options.Frames ? _options.ScreenshotPath : null;
        DrawIntoBackBuffer(screenshot: shot);
        if (shot != null) _screenshotTaken = true;
    }

    /// <summary>The drawing of <see cref="DrawFrame"/>: the world, then (unless <paramref name="ui"/>
    /// is false) the interface, the screenshots asked for. Returns the stopwatch ticks of the world
    /// and of the rest.</summary>
    private static (long World, long Ui) DrawIntoBackBuffer(bool ui = true, string? screenshot = null)
    {
        Raylib.BeginDrawing();
        _drawing = true;
        Raylib.ClearBackground(ClearColor);
        long t0 = Stopwatch.GetTimestamp();
        bool drewWorld = WorldRenderer.Draw();
        long t1 = Stopwatch.GetTimestamp();
        bool drewUi = false;
        if (ui)
        {
            bool drewCameraUi = UiRenderer.Draw(UiLayers.CameraDrawn);
            if (ScreenCapture.Reader is { } reader && ScreenCapture.AnyViewWanted)
            {
                long g0 = Stopwatch.GetTimestamp();
                ScreenCapture.GrabCameraViews(reader);
                GrabTicks += Stopwatch.GetTimestamp() - g0;
                Grabs++;
            }
            drewUi = UiRenderer.Draw(UiLayers.Overlay) | drewCameraUi;
        }
        if (!drewWorld && !drewUi) DrawTitle();
        while (Captures.Count > 0) SaveScreenshot(Captures.Dequeue());
        if (screenshot != null) SaveScreenshot(screenshot);
        return (t1 - t0, Stopwatch.GetTimestamp() - t1);
    }

    /// <summary>Draws and shows one frame the host's way (the benchmarks draw their frames through
    /// it). Returns the stopwatch ticks of the world, the interface and the buffer swap.</summary>
    internal static FrameTicks DrawOneFrame(bool ui = true, string? screenshot = null)
    {
        var (world, rest) = DrawIntoBackBuffer(ui, screenshot);
        long t = Stopwatch.GetTimestamp();
        PresentFrame();
        return new FrameTicks(world, rest, Stopwatch.GetTimestamp() - t);
    }

    /// <summary>Shows the drawn frame, once the end-of-frame work has run.</summary>
    private static void PresentFrame()
    {
        if (!_drawing) return;
        _drawing = false;
        HostServices.BeforeWindowPoll();
        Raylib.EndDrawing();   // also polls the window's input
    }

    /// <summary>Until a scene draws anything: the game's title on the clear colour.</summary>
    private static void DrawTitle()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        string title = _options.Title;
        string scene = SceneManager.ActiveSceneName;
        int size = Math.Max(20, w / 14);
        int tw = Raylib.MeasureText(title, size);
        Raylib.DrawRectangleRounded(new Rectangle(w * 0.08f, h * 0.38f, w * 0.84f, h * 0.2f), 0.3f, 12, new Color(255, 255, 255, 220));
        Raylib.DrawText(title, (w - tw) / 2, (int)(h * 0.42f), size, new Color(60, 70, 140, 255));
        if (scene.Length > 0)
        {
            int ss = Math.Max(14, size / 2);
            int sw = Raylib.MeasureText(scene, ss);
            Raylib.DrawText(scene, (w - sw) / 2, (int)(h * 0.42f) + size + 12, ss, new Color(90, 100, 160, 255));
        }
    }

    internal static void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        Rlgl.DrawRenderBatchActive(); // flush what is batched so the back buffer holds the whole frame
        Image img = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(img, full))
                Console.Error.WriteLine($"The screenshot could not be written to {full}");
        }
        finally { Raylib.UnloadImage(img); }
    }
}
