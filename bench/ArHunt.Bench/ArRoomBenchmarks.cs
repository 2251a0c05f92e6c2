/*
 * Measures the cost of one frame of the static AR room, either through BenchmarkDotNet or through
 * a direct loop that reports the median, the 99th percentile and the average allocation. Both go
 * through ArRoomScene, which must be opened first and closed at the end, and whose Draw hook adds
 * up the ticks and the frame count that the report divides.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace ArHunt.Bench;

/// <summary>One frame of the AR room (9 markers, 80 monsters) in the window: time and bytes allocated.</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, warmupCount: 5, iterationCount: 20)]
[MedianColumn, MinColumn, MaxColumn]
public class ArRoomBenchmarks
{
    [GlobalSetup]
    public void Setup()
    {
        if (!ArRoomScene.Open()) throw new InvalidOperationException("no window could be opened (is DISPLAY set? run under xvfb-run)");
    }

    [GlobalCleanup]
    public void Cleanup() => ArRoomScene.Close();

    [Benchmark(Description = "AR room frame, 9 markers + 80 monsters")]
    public void Frame() => ArRoomScene.Frame();
}

/// <summary>
/// Frame times measured directly, frame by frame: median, 99th percentile and bytes allocated per
/// frame in steady state. Run: ArHunt.Bench frames [count] [screenshot.png].
/// </summary>
public static class FrameTimes
{
    /// <summary>
    /// Returns 0 after the report or 2 when no window opens; frames must be at least 1.
    /// </summary>
    public static int Run(int frames, string? screenshot = null)
    {
        if (!ArRoomScene.Open()) { Console.Error.WriteLine("no window could be opened (is DISPLAY set? run under xvfb-run)"); return 2; }
        try
        {
            for (int i = 0; i < 120; i++) ArRoomScene.Frame(); // warm up
            // Draw has been adding to these since Open, so they are cleared together to keep each
            // tick total matched to its frame count.
            ArRoomScene.DrawTicks = ArRoomScene.SwapTicks = ArRoomScene.Count = 0;
            var times = new double[frames];
            // Taken after the times array exists, so the array is not charged to the frames. One
            // difference over the whole loop is enough here, as only the average is reported.
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            var sw = new System.Diagnostics.Stopwatch();
            for (int i = 0; i < frames; i++)
            {
                sw.Restart();
                ArRoomScene.Frame();
                times[i] = sw.Elapsed.TotalMilliseconds;
            }
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            // Runs after the allocation total is closed, so saving the picture is not counted in
            // it.
            if (screenshot != null) { ArRoomScene.ScreenshotPath = Path.GetFullPath(screenshot); ArRoomScene.Frame(); }
            // Sorting in place loses the frame order, which nothing below needs.
            Array.Sort(times);
            // With 600 frames the median is index 300 and p99 is index 594 - 1 = 593.
            double median = times[frames / 2], p99 = times[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.99) - 1)];
            Console.WriteLine(FormattableString.Invariant($"AR room, 9 markers + {ArRoomScene.Monsters} monsters, 540x960, {frames} frames"));
            Console.WriteLine(FormattableString.Invariant($"median frame {median:0.00} ms, p99 {p99:0.00} ms, {allocated / (double)frames:0.#} bytes allocated a frame"));
            // Divides by the scene's own Count of drawn frames, not by the frames argument,
            // because a screenshot adds one more. The 1000.0 keeps the arithmetic in floating
            // point.
            Console.WriteLine(FormattableString.Invariant($"handing to the GPU {ArRoomScene.DrawTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency / ArRoomScene.Count:0.00} ms, swap {ArRoomScene.SwapTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency / ArRoomScene.Count:0.00} ms a frame"));
            Console.WriteLine(FormattableString.Invariant($"draw calls a frame: {Desktop.WorldRenderer.DrawCalls}"));
            return 0;
        }
        finally { ArRoomScene.Close(); }
    }
}
