using System.Diagnostics;
using ArHunt.Engine;
using ArHunt.Game;
using ArHunt.Game.Scenes;

namespace ArHunt.Bench;

/// <summary>
/// The on-screen log, shown, headless over the engine loop: one frame in which 1,000 lines are
/// logged, then frames that log one line each, then frames that log nothing. Each frame is the
/// engine's step plus the text layout the host draws from. Reports frame time and bytes allocated.
/// Usage: ArHunt.Bench debug-log [frames]
/// </summary>
public static class DebugLogFrames
{
    private sealed class BenchScene : SceneBuilder
    {
        public const string SceneName = "DebugLogBench";
        public override string Name => SceneName;
        protected override void Build(SceneBuild b) => InitScene.DebugLog(b);
    }

    private const float Dt = 1f / 60f;
    private const string Line = "uploadsavedata: done, 200, {\"message\":\"ok\",\"player\":{\"player_uuid\":\"1700000000_7\"}}";

    public static int Run(int frames)
    {
        Log.EchoToStderr = false;
        EngineLoop.Reset();
        SceneManager.Register(new BenchScene());
        EngineLoop.Start(BenchScene.SceneName);
        var log = SceneObject.FindFirst<comSkerrDebugLog2025>()!;
        log.goUIAll!.SetActive(true);
        var text = log.txtDebug!;
        for (int i = 0; i < 60; i++) Frame(text, null, 0);                 // warm up
        for (int i = 0; i < 60; i++) Frame(text, Line, 1);

        // the lines themselves: the log stream and the panel, before the frame writes the page out
        long l0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) Log.Message(Line);
        long lineBytes = GC.GetAllocatedBytesForCurrentThread() - l0;
        EngineLoop.Step(Dt);

        var (burstMs, burstBytes) = Frame(text, Line, 1000);
        var oneTimes = new List<double>(); var oneBytes = new List<long>(); var fullPage = new List<double>();
        for (int i = 0; i < frames; i++)
        {
            var (t, a) = Frame(text, Line, 1);
            oneTimes.Add(t); oneBytes.Add(a);
            if (log.numLine == log.numLineMax) fullPage.Add(t);
        }
        var quietTimes = new List<double>(); var quietBytes = new List<long>();
        for (int i = 0; i < frames; i++) { var (t, a) = Frame(text, null, 0); quietTimes.Add(t); quietBytes.Add(a); }

        // the same frames with the counter's text fixed, so only the log's own share remains
        var counter = SceneObject.FindFirst<comSkerrShowFPS>()!;
        counter.txt = null;
        var bareBytes = new List<long>();
        for (int i = 0; i < frames; i++) bareBytes.Add(Frame(text, null, 0).bytes);

        Console.WriteLine($"on-screen log, shown, {frames} frames each; a frame = engine step + text layout ({text.Glyphs.Length} glyphs on the page)");
        Console.WriteLine($"  a logged line (log stream and panel): {lineBytes / 1000.0:0.#} bytes");
        Console.WriteLine($"  1,000 lines in one frame: {burstMs:0.000} ms, {burstBytes} bytes (the page's text)");
        Console.WriteLine($"  one line a frame:  frame time {Stats(oneTimes)}; allocated median {Median(oneBytes)} bytes a frame (the page's text)");
        Console.WriteLine($"  one line a frame on a full page of 50: frame time {Stats(fullPage)}");
        Console.WriteLine($"  nothing logged:    frame time {Stats(quietTimes)}; allocated max {quietBytes.Max()} bytes, " +
                          $"{quietBytes.Count(b => b > 0)} of {quietBytes.Count} frames allocate (the counter's text, 4 times a second)");
        Console.WriteLine($"  nothing logged, counter text off: allocated max {bareBytes.Max()} bytes");
        EngineLoop.Reset();
        return 0;
    }

    private static (double ms, long bytes) Frame(TextElement text, string? line, int lines)
    {
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < lines; i++) Log.Message(line);
        EngineLoop.Step(Dt);
        _ = text.Glyphs.Length;
        long t1 = Stopwatch.GetTimestamp();
        long a1 = GC.GetAllocatedBytesForCurrentThread();
        return ((t1 - t0) * 1000.0 / Stopwatch.Frequency, a1 - a0);
    }

    private static string Stats(List<double> ms)
    {
        var s = ms.OrderBy(x => x).ToList();
        return $"median {s[s.Count / 2]:0.000} ms, p95 {s[(int)(s.Count * 0.95)]:0.000} ms, max {s[^1]:0.000} ms";
    }

    private static long Median(List<long> v) => v.OrderBy(x => x).ElementAt(v.Count / 2);
}
