/*
 * Two hooks bracket each frame the desktop host runs: Begin stamps the clock at the frame's start,
 * and Sample files that frame's figures at its end. Run resets the engine and registers the scene
 * before adding the hooks, blocks in the host until it returns, and removes them even if it
 * throws. Only then are the lists reduced to medians, maxima and totals.
 */
using ArHunt.Desktop;
using ArHunt.Engine;
using ArHunt.Game;

namespace ArHunt.Bench;

/// <summary>
/// Runs the 200-element canvas in the real window and reports the host's drawing of the interface
/// per frame: CPU time and bytes allocated (run under a display, e.g. xvfb-run).
/// Usage: ArHunt.Bench host-ui [frames]
/// </summary>
public static class HostUiFrames
{
    public static int Run(int frames)
    {
        EngineLoop.Reset();
        SceneManager.Register(new UiBenchScene());
        var times = new List<double>();
        var allocs = new List<long>();
        var engine = new List<double>();
        int frame = 0;
        long frameStart = 0;
        void Begin() { frameStart = System.Diagnostics.Stopwatch.GetTimestamp(); }
        void Sample()
        {
            frame++;
            // The tweens find their cards by name, so the scene must already exist; starting them
            // here keeps their set-up inside the warm-up.
            if (frame == 2) UiBenchScene.StartTweens();
            if (frame <= 30) return;   // warm up: font atlases, textures
            times.Add(UiRenderer.LastDrawTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency);
            allocs.Add(UiRenderer.LastDrawAllocated);
            // Drawing is taken out of the elapsed time: 5 ms since Begin with 2 ms of drawing
            // files 3 ms.
            long engineTicks = System.Diagnostics.Stopwatch.GetTimestamp() - frameStart - UiRenderer.LastDrawTicks;
            engine.Add(engineTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency);
        }
        EngineLoop.AddHook(FramePhase.FrameStart, Begin);
        EngineLoop.AddHook(FramePhase.EndOfFrame, Sample);
        int code;
        try
        {
            // The extra 30 are the warm-up frames Sample drops, so asking for 300 runs 330.
            code = DesktopHost.Run(GameHost.Configure(new HostOptions { FirstScene = UiBenchScene.SceneName, ScreenshotPath = Path.Combine(Path.GetTempPath(), "arhunt-ui-bench.png"), Frames = frames + 30, FixedDelta = 1f / 60f }));
        }
        finally
        {
            EngineLoop.RemoveHook(FramePhase.FrameStart, Begin);
            EngineLoop.RemoveHook(FramePhase.EndOfFrame, Sample);
        }
        // Indexing or Max on an empty list would throw; a failure code from the host is passed on.
        if (times.Count == 0) { Console.Error.WriteLine("no frames were drawn"); return code == 0 ? 1 : code; }
        times.Sort();
        Console.WriteLine($"graphics drawn: {UiBenchScene.GraphicCount()}, frames measured: {times.Count}");
        Console.WriteLine($"host UI draw CPU per frame: median {times[times.Count / 2]:0.000} ms, p95 {times[(int)(times.Count * 0.95)]:0.000} ms, max {times[^1]:0.000} ms");
        Console.WriteLine($"host UI draw allocation per frame: max {allocs.Max()} bytes, total {allocs.Sum()} bytes over {allocs.Count} frames");
        engine.Sort();
        Console.WriteLine($"rest of the frame up to end of frame (engine step, buffer swap): median {engine[engine.Count / 2]:0.000} ms");
        return code;
    }
}
