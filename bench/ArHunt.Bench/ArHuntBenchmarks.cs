/*
 * Times the hunt's frames in a real window in two ways: through BenchmarkDotNet, which reports
 * aggregate figures, and through a hand-written loop that keeps each frame's time and allocation
 * so that tails and ratios can be worked out. Both drive the static ArHuntScene, which has to be
 * opened before frames are stepped and closed afterwards. The loop warms up both ways of lighting,
 * then rotates through blocks of hunt, bare floor and per-pixel hunt. WorldShader.PerVertex and
 * the scene's tick counters are shared static state, so each per-pixel block puts them back before
 * the next hunt block begins.
 */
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
    /// <summary>
    /// BenchmarkDotNet sets this before Setup runs, so the idle and the firing hunt are reported as
    /// separate cases.
    /// </summary>
    [Params(false, true)]
    public bool Firing;

    [GlobalSetup]
    public void Setup()
    {
        // Open also steps the scene through its opening frames, which keeps that start-up out of
        // the measured iterations. Throwing here stops the case instead of timing a scene that
        // never opened.
        if (!ArHuntScene.Open()) throw new InvalidOperationException("no window could be opened (is DISPLAY set? run under xvfb-run)");
        ArHuntScene.Firing = Firing;
    }

    [GlobalCleanup]
    public void Cleanup() => ArHuntScene.Close();

    [Benchmark(Description = "AR hunt frame, 9 markers x 19 monsters")]
    public void Frame() => ArHuntScene.Frame();
}

/// <summary>
/// The AR hunt's frame times measured frame by frame while firing continuously, side by side with
/// the floor (<see cref="BareFloor"/>: a bare Raylib-cs loop drawing what the hunt's last frame
/// drew) and with the hunt lit at every pixel (as every renderer drew it before software ones were
/// lit at the vertices), in the same window, in blocks taking turns so all see the same machine: median, 99th
/// percentile and their ratios, bytes allocated a frame (all frames, and frames without a catch)
/// and the peak working set. Run: ArHunt.Bench hunt [frames] [screenshot.png].
/// </summary>
public static class HuntFrameTimes
{
    /// <summary>
    /// Frames in one block. Short blocks spread a slow drift in machine load over all three kinds
    /// of frame; 50 frames asked for run as blocks of 20, 20 and 10.
    /// </summary>
    private const int Block = 20;

    /// <summary>
    /// Returns 0 once the report is printed and 2 when no window opens. At least one frame is
    /// needed, because the medians index into the recorded times.
    /// </summary>
    public static int Run(int frames, string? screenshot = null)
    {
        if (!ArHuntScene.Open()) { Console.Error.WriteLine("no window could be opened (is DISPLAY set? run under xvfb-run)"); return 2; }
        try
        {
            int monsters = ArHuntScene.MonsterCount;
            bool firing = Environment.GetEnvironmentVariable("ARHUNT_BENCH_IDLE") != "1";
            ArHuntScene.Firing = firing;
            for (int i = 0; i < 60; i++) ArHuntScene.Frame(); // warm up the shot's paths
            bool perVertex = WorldShader.PerVertex;
            WorldShader.PerVertex = false;   // and the other shader (the rasteriser compiles it at its first use)
            for (int i = 0; i < 20; i++) ArHuntScene.Frame();
            WorldShader.PerVertex = perVertex;
            Action huntFrame = ArHuntScene.Frame;   // made once: the measured frames allocate nothing of the benchmark's
            // Recorded here so that the floor's warm-up below has parts to draw; the first bare
            // frame also loads the default material, which would otherwise fall into a measured
            // one.
            BareFloor.CaptureFrom(huntFrame);
            for (int i = 0; i < 20; i++) BareFloor.Frame();
            string load0 = LoadAverage();
            // Baselines taken after the warm-up, so the report can subtract the shots and catches
            // that happened before measuring.
            int shots0 = ArHuntScene.Shots, caught0 = ArHuntScene.Caught;
            ArHuntScene.WorldTicks = ArHuntScene.UiTicks = ArHuntScene.SwapTicks = 0;
            var times = new double[frames];
            var floor = new double[frames];
            var perPixel = new double[frames];
            // The lighting the hunt normally uses on this renderer, put back after each per-pixel
            // block.
            bool frugal = WorldShader.PerVertex;
            var bytes = new long[frames];
            var catchFrame = new bool[frames];
            var sw = new Stopwatch();
            for (int done = 0; done < frames;)
            {
                int end = Math.Min(frames, done + Block);
                for (int i = done; i < end; i++)
                {
                    // Read before the allocation counter and the stopwatch start, so counting the
                    // catches stays outside both measurements.
                    int caught = ArHuntScene.Caught;
                    long a = GC.GetAllocatedBytesForCurrentThread();
                    sw.Restart();
                    // The block's last hunt frame is recorded while it is timed, so the floor
                    // block that follows replays the parts just drawn. The list it records into is
                    // reused and keeps its capacity between captures.
                    if (i == end - 1) BareFloor.CaptureFrom(huntFrame); else ArHuntScene.Frame();
                    times[i] = sw.Elapsed.TotalMilliseconds;
                    bytes[i] = GC.GetAllocatedBytesForCurrentThread() - a;
                    catchFrame[i] = ArHuntScene.Caught != caught;
                }
                // Bare frames bypass the engine loop, so they advance neither the game nor the
                // world, interface and swap counters.
                for (int i = done; i < end; i++)
                {
                    sw.Restart();
                    BareFloor.Frame();
                    floor[i] = sw.Elapsed.TotalMilliseconds;
                }
                // the hunt again with the light worked out at every pixel, as it was drawn before on every renderer
                WorldShader.PerVertex = false;
                // Per-pixel frames pass through the same Draw hook and add to these counters.
                // Saving them here and restoring them after the block leaves only the hunt blocks'
                // ticks for the breakdown.
                long world = ArHuntScene.WorldTicks, ui = ArHuntScene.UiTicks, swap = ArHuntScene.SwapTicks;
                for (int i = done; i < end; i++)
                {
                    sw.Restart();
                    ArHuntScene.Frame();
                    perPixel[i] = sw.Elapsed.TotalMilliseconds;
                }
                WorldShader.PerVertex = frugal;
                ArHuntScene.WorldTicks = world; ArHuntScene.UiTicks = ui; ArHuntScene.SwapTicks = swap;
                done = end;
            }
            // Read before the optional screenshot, whose image loading and second drawing could
            // raise the peak.
            long peak = Process.GetCurrentProcess().PeakWorkingSet64;
            string load1 = LoadAverage();
            // Copied before the screenshot frame as well, since that frame draws again and could
            // replace the renderer's counts.
            int floorMeshes = BareFloor.Meshes, floorTriangles = BareFloor.Triangles;
            int draws = WorldRenderer.DrawCalls, vertices = WorldRenderer.Vertices, triangles = WorldRenderer.TrianglesDrawn;
            // Firing is off for this frame so that no new shot starts in it. The Draw hook uses up
            // the path, saves the picture and compares it with a per-pixel drawing, which fills in
            // the differences printed at the end.
            if (screenshot != null) { ArHuntScene.Firing = false; ArHuntScene.ScreenshotPath = Path.GetFullPath(screenshot); ArHuntScene.Frame(); ArHuntScene.Firing = firing; }
            var (median, p99) = MedianAndP99(times);
            var (floorMedian, floorP99) = MedianAndP99(floor);
            var (pixelMedian, pixelP99) = MedianAndP99(perPixel);
            var quietTimes = new List<double>();
            // A catch makes its frame untypical, so the frames without one are also reported on
            // their own.
            for (int i = 0; i < frames; i++) if (!catchFrame[i]) quietTimes.Add(times[i]);
            var (quietMedian, quietP99) = MedianAndP99(quietTimes.ToArray());
            var quiet = new List<long>();
            for (int i = 0; i < frames; i++) if (!catchFrame[i]) quiet.Add(bytes[i]);
            quiet.Sort();
            double meanAll = bytes.Average();
            Console.WriteLine(FormattableString.Invariant($"AR hunt, 9 markers x {ArHuntScene.MonstersPerMarker} = {monsters} monsters, 540x960, {frames} frames {(firing ? "firing continuously" : "without firing")}, {ArHuntScene.Dialogs}, GL: {GlRendererName()}"));
            Console.WriteLine(FormattableString.Invariant($"load average (1, 5, 15 min) at the start {load0}, at the end {load1}"));
            // Shots and catches are differences from the baselines and include the per-pixel
            // blocks, which play the game on too. The bytes a shot average over every shot since
            // the scene opened, warm-up included; Math.Max avoids dividing by zero when nothing
            // was fired.
            Console.WriteLine(FormattableString.Invariant($"shots {ArHuntScene.Shots - shots0}, catches (over the frames lit both ways) {ArHuntScene.Caught - caught0}, allocated in the shots themselves (with their catches): {ArHuntScene.FireBytes / Math.Max(1, ArHuntScene.Shots):0} bytes a shot"));
            Console.WriteLine(FormattableString.Invariant($"hunt:  median frame {median:0.00} ms, p99 {p99:0.00} ms (frames without a catch: median {quietMedian:0.00} ms, p99 {quietP99:0.00} ms)"));
            Console.WriteLine(FormattableString.Invariant($"floor: median frame {floorMedian:0.00} ms, p99 {floorP99:0.00} ms (a bare Raylib-cs loop drawing the hunt's last frame's {floorMeshes} meshes, {floorTriangles} triangles, in blocks of {Block} frames taking turns with the hunt's)"));
            Console.WriteLine(FormattableString.Invariant($"hunt lit at every pixel: median frame {pixelMedian:0.00} ms, p99 {pixelP99:0.00} ms (the hunt's frames in a third block of each turn)"));
            Console.WriteLine(FormattableString.Invariant($"hunt / floor: median {median / floorMedian:0.00}x, p99 {p99 / floorP99:0.00}x; lit at every pixel / floor: median {pixelMedian / floorMedian:0.00}x, p99 {pixelP99 / floorP99:0.00}x"));
            Console.WriteLine(FormattableString.Invariant($"allocated a frame: mean {meanAll:0} bytes over all frames; frames without a catch: median {(quiet.Count > 0 ? quiet[quiet.Count / 2] : 0)} bytes, mean {(quiet.Count > 0 ? quiet.Average() : 0):0} bytes"));
            // Turns a tick total into milliseconds a frame: at 1,000,000,000 ticks a second and
            // 1,000 frames, 2,000,000,000 ticks come out as 2.00 ms.
            double ms = 1000.0 / Stopwatch.Frequency / frames;
            // The three parts are means over the hunt frames, while the rest is what remains of
            // the median frame after taking them away.
            Console.WriteLine(FormattableString.Invariant($"a hunt frame: world {ArHuntScene.WorldTicks * ms:0.00} ms, interface {ArHuntScene.UiTicks * ms:0.00} ms, swap {ArHuntScene.SwapTicks * ms:0.00} ms, the rest (game and engine) {median - (ArHuntScene.WorldTicks + ArHuntScene.UiTicks + ArHuntScene.SwapTicks) * ms:0.00} ms"));
            if (Environment.GetEnvironmentVariable("ARHUNT_BENCH_MODELS") == "1")
                for (int k = 0; k < ArHunt.Game.Prefabs.MonsterLooks.Count; k++)
                {
                    var mm = ArHunt.Game.Prefabs.MonsterLooks.Model(k);
                    Console.WriteLine(FormattableString.Invariant($"model {k}: {mm.VertexCount} vertices, {mm.Triangles.Length / 3} triangles; far {mm.LowDetail?.VertexCount} vertices"));
                }
            Console.WriteLine(FormattableString.Invariant($"last frame: {draws} draws, {vertices} vertices, {triangles} triangles"));
            Console.WriteLine(FormattableString.Invariant($"peak working set {peak / (1024.0 * 1024.0):0.0} MB"));
            if (screenshot != null)
                Console.WriteLine(FormattableString.Invariant($"screenshot {screenshot}{(WorldShader.PerVertex ? $" (light at the vertices) beside {Path.ChangeExtension(screenshot, null)}-reference.png (light at every pixel)" : " (light at every pixel, as the reference)")}: {ArHuntScene.DifferingPixels} pixels ({ArHuntScene.DifferingShare * 100:0.00}%) differ by more than {ArHuntScene.VisibleStep}/255 in a channel, mean difference {ArHuntScene.MeanDifference:0.00}/255 a channel"));
            return 0;
        }
        finally { BareFloor.Close(); ArHuntScene.Close(); }
    }

    /// <summary>The median and 99th percentile of frame times.</summary>
    internal static (double Median, double P99) MedianAndP99(double[] times)
    {
        // Sorted on a copy, because the caller's array stays in frame order and is matched by
        // index with catchFrame.
        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        int n = sorted.Length;
        // With 20 times the median is index 10, the upper of the two middle ones, and p99 is index
        // 19, the slowest; with 1,000 they are indexes 500 and 989.
        return (sorted[n / 2], sorted[Math.Min(n - 1, (int)Math.Ceiling(n * 0.99) - 1)]);
    }

    /// <summary>The machine's load average (1, 5 and 15 minutes), where the system tells it.</summary>
    internal static string LoadAverage()
    {
        // A system without this file raises a kind of IOException, so the report prints "unknown"
        // and carries on.
        try
        {
            var parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return parts.Length >= 3 ? $"{parts[0]} {parts[1]} {parts[2]}" : "unknown";
        }
        catch (IOException) { return "unknown"; }
        catch (UnauthorizedAccessException) { return "unknown"; }
    }

    private static string GlRendererName()
    {
        var name = GlRenderer.Name();
        return name.Length > 0 ? name : "unknown";
    }
}
