using System.Diagnostics;
using ArHunt.Desktop;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace ArHunt.Bench;

/// <summary>One frame of the AR hunt in the window (9 markers, 19 monsters each), idle and while firing continuously.</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, warmupCount: 5, iterationCount: 20)]
[MedianColumn, MinColumn, MaxColumn]
public class ArHuntBenchmarks
{
    [Params(false, true)]
    public bool Firing;

    [GlobalSetup]
    public void Setup()
    {
        if (!ArHuntScene.Open()) throw new InvalidOperationException("no window could be opened (is DISPLAY set? run under xvfb-run)");
        ArHuntScene.Firing = Firing;
    }

    [GlobalCleanup]
    public void Cleanup() => ArHuntScene.Close();

    [Benchmark(Description = "AR hunt frame, 9 markers x 19 monsters")]
    public void Frame() => ArHuntScene.Frame();
}

/// <summary>
/// The AR hunt's frame times measured frame by frame while firing continuously: median, 99th
/// percentile, bytes allocated a frame (all frames, and frames without a catch) and the peak
/// working set. Run: ArHunt.Bench hunt [frames].
/// </summary>
public static class HuntFrameTimes
{
    public static int Run(int frames, string? screenshot = null)
    {
        if (!ArHuntScene.Open()) { Console.Error.WriteLine("no window could be opened (is DISPLAY set? run under xvfb-run)"); return 2; }
        try
        {
            int monsters = ArHuntScene.MonsterCount;
            ArHuntScene.Firing = Environment.GetEnvironmentVariable("ARHUNT_BENCH_IDLE") != "1";
            for (int i = 0; i < 60; i++) ArHuntScene.Frame(); // warm up the shot's paths
            int shots0 = ArHuntScene.Shots, caught0 = ArHuntScene.Caught;
            ArHuntScene.WorldTicks = ArHuntScene.UiTicks = ArHuntScene.SwapTicks = 0;
            var times = new double[frames];
            var bytes = new long[frames];
            var catchFrame = new bool[frames];
            var sw = new Stopwatch();
            for (int i = 0; i < frames; i++)
            {
                int caught = ArHuntScene.Caught;
                long a = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                ArHuntScene.Frame();
                times[i] = sw.Elapsed.TotalMilliseconds;
                bytes[i] = GC.GetAllocatedBytesForCurrentThread() - a;
                catchFrame[i] = ArHuntScene.Caught != caught;
            }
            long peak = Process.GetCurrentProcess().PeakWorkingSet64;
            if (screenshot != null) { ArHuntScene.Firing = false; ArHuntScene.ScreenshotPath = Path.GetFullPath(screenshot); ArHuntScene.Frame(); }
            var sorted = (double[])times.Clone();
            Array.Sort(sorted);
            double median = sorted[frames / 2], p99 = sorted[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.99) - 1)];
            var quiet = new List<long>();
            for (int i = 0; i < frames; i++) if (!catchFrame[i]) quiet.Add(bytes[i]);
            quiet.Sort();
            double meanAll = bytes.Average();
            Console.WriteLine(FormattableString.Invariant($"AR hunt, 9 markers x {ArHuntScene.MonstersPerMarker} = {monsters} monsters, 540x960, {frames} frames {(ArHuntScene.Firing ? "firing continuously" : "without firing")}"));
            Console.WriteLine(FormattableString.Invariant($"shots {ArHuntScene.Shots - shots0}, catches {ArHuntScene.Caught - caught0}, allocated in the shots themselves (with their catches): {ArHuntScene.FireBytes / Math.Max(1, ArHuntScene.Shots):0} bytes a shot"));
            Console.WriteLine(FormattableString.Invariant($"median frame {median:0.00} ms, p99 {p99:0.00} ms"));
            Console.WriteLine(FormattableString.Invariant($"allocated a frame: mean {meanAll:0} bytes over all frames; frames without a catch: median {(quiet.Count > 0 ? quiet[quiet.Count / 2] : 0)} bytes, mean {(quiet.Count > 0 ? quiet.Average() : 0):0} bytes"));
            double ms = 1000.0 / Stopwatch.Frequency / frames;
            Console.WriteLine(FormattableString.Invariant($"a frame: world {ArHuntScene.WorldTicks * ms:0.00} ms, interface {ArHuntScene.UiTicks * ms:0.00} ms, swap {ArHuntScene.SwapTicks * ms:0.00} ms, the rest (game and engine) {median - (ArHuntScene.WorldTicks + ArHuntScene.UiTicks + ArHuntScene.SwapTicks) * ms:0.00} ms"));
            if (Environment.GetEnvironmentVariable("ARHUNT_BENCH_MODELS") == "1")
                for (int k = 0; k < ArHunt.Game.Prefabs.MonsterLooks.Count; k++)
                {
                    var mm = ArHunt.Game.Prefabs.MonsterLooks.Model(k);
                    Console.WriteLine(FormattableString.Invariant($"model {k}: {mm.VertexCount} vertices, {mm.Triangles.Length / 3} triangles; far {mm.LowDetail?.VertexCount} vertices"));
                }
            Console.WriteLine(FormattableString.Invariant($"last frame: {WorldRenderer.DrawCalls} draws, {WorldRenderer.Vertices} vertices, {WorldRenderer.TrianglesDrawn} triangles"));
            Console.WriteLine(FormattableString.Invariant($"peak working set {peak / (1024.0 * 1024.0):0.0} MB"));
            return 0;
        }
        finally { ArHuntScene.Close(); }
    }
}
