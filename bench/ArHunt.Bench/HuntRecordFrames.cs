/*
 * Steps the AR hunt by hand, one ArHuntScene.Frame call after another, rather than through hooks
 * in a host loop. Run opens the scene, warms it up, and has Measure time three stretches, with the
 * recorder started before the middle one and stopped after it. The finished file then goes to
 * CountFrames, which asks ffprobe how many frames it holds. Once the scene has opened, each way
 * out passes through the finally block that closes it.
 */
using System.Diagnostics;
using ArHunt.Desktop;
using ArHunt.Engine;

namespace ArHunt.Bench;

/// <summary>
/// The AR hunt frame by frame (fixed 1/60 s steps, firing) in three stretches of the same length:
/// not recording, recording with the scene's own recorder (ffmpeg), not recording again. Prints
/// the median and p99 frame time of the recording stretch against the two others, their ratio,
/// the recorded video's frame count against the count its game time asks for, and last the
/// video's path (the file is left in place).
/// </summary>
public static class HuntRecordFrames
{
    /// <summary>
    /// Returns 2 when the window, the tools or the recorder is missing, 1 when the recording fails
    /// to start or leaves no file, and 0 once the figures are printed, whether or not they meet the
    /// aims.
    /// </summary>
    public static int Run(int frames)
    {
        if (!ArHuntScene.Open()) { Console.Error.WriteLine("no window could be opened (is DISPLAY set? run under xvfb-run)"); return 2; }
        try
        {
            var ffprobe = Ffmpeg.LocateFfprobe();
            if (Ffmpeg.LocateFfmpeg() == null || ffprobe == null) { Console.Error.WriteLine("ffmpeg and ffprobe are needed"); return 2; }
            var recorder = ArHuntScene.Main?.videoRecorder;
            if (recorder == null) { Console.Error.WriteLine("the AR scene has no video recorder"); return 2; }
            ArHuntScene.Firing = true;
            for (int i = 0; i < 60; i++) ArHuntScene.Frame();

            // Both stretches without recording share this list, hence twice the capacity; the
            // lists need not grow while frames are being timed.
            var idle = new List<double>(frames * 2);
            var recording = new List<double>(frames);
            Measure(frames, idle);
            if (!recorder.StartRecording()) { Console.Error.WriteLine("the recording did not start"); return 1; }
            // Game time, not wall time, sets the expected frame count, so slow frames do not
            // change it.
            double start = GameTime.TimeAsDouble;
            Measure(frames, recording);
            double length = GameTime.TimeAsDouble - start;
            var finishing = Stopwatch.StartNew();
            double finishedAfter = -1;
            // Subscribed before the stop, so a completion during StopRecording is caught too;
            // without one the value stays -1.
            recorder.Completed += () => finishedAfter = finishing.Elapsed.TotalSeconds;
            recorder.StopRecording();
            // The game keeps running while the file is finished, so that work can weigh on this
            // stretch. Any finishing still left gets more untimed frames, up to 60 s from the
            // stop.
            Measure(frames, idle);
            while (recorder.FinishingCount > 0 && finishing.Elapsed < TimeSpan.FromSeconds(60)) ArHuntScene.Frame();
            string path = recorder.OutputPath;
            if (path.Length == 0 || !File.Exists(path)) { Console.Error.WriteLine("the recording left no file"); return 1; }

            // The added 1 counts the frame at time zero: 10 s at 30 frames a second would give
            // 301. The 1e-6 stops a product such as 299.9999999 from being floored a frame short.
            long expected = (long)Math.Floor(length * VideoRecorder.FrameRate + 1e-6) + 1;
            long counted = CountFrames(ffprobe, path);
            var (idleMedian, idleP99) = HuntFrameTimes.MedianAndP99(idle.ToArray());
            var (recMedian, recP99) = HuntFrameTimes.MedianAndP99(recording.ToArray());
            // Expected is at least 1, so the division holds. A failed count of -1 against 301
            // shows as about 100.33%.
            double off = Math.Abs(counted - expected) * 100.0 / expected;
            Console.WriteLine(FormattableString.Invariant($"AR hunt, {ArHuntScene.MonsterCount} monsters, 540x960, firing; {frames} frames recording between two stretches of {frames} not recording"));
            Console.WriteLine(FormattableString.Invariant($"not recording: median {idleMedian:0.00} ms, p99 {idleP99:0.00} ms"));
            Console.WriteLine(FormattableString.Invariant($"recording:     median {recMedian:0.00} ms, p99 {recP99:0.00} ms"));
            Console.WriteLine(FormattableString.Invariant($"ratio recording / not: median {recMedian / idleMedian:0.00}x, p99 {recP99 / idleP99:0.00}x (aim: p99 within 1.25x)"));
            Console.WriteLine(FormattableString.Invariant($"video frames {counted}, expected {expected} for {length:0.000} s of game time: {off:0.00}% dropped or doubled (aim: within 1%)"));
            Console.WriteLine(FormattableString.Invariant($"reading the view back: {DesktopHost.GrabTicks * 1000.0 / Stopwatch.Frequency / Math.Max(1, DesktopHost.Grabs):0.00} ms a grab, {DesktopHost.Grabs} grabs"));
            Console.WriteLine(FormattableString.Invariant($"the file was finished {finishedAfter:0.00} s after the stop (while the game ran on)"));
            Console.WriteLine(path);
            return 0;
        }
        finally { ArHuntScene.Close(); }
    }

    /// <summary>
    /// Appends to the list, so two calls can pool their samples. The time is read before Add runs,
    /// which keeps the list's own cost out.
    /// </summary>
    private static void Measure(int frames, List<double> into)
    {
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            ArHuntScene.Frame();
            into.Add(sw.Elapsed.TotalMilliseconds);
        }
    }

    /// <summary>The video stream's frames, decoded and counted by ffprobe.</summary>
    private static long CountFrames(string ffprobe, string file)
    {
        var psi = new ProcessStartInfo(ffprobe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-v", "error", "-count_frames", "-select_streams", "v:0", "-show_entries", "stream=nb_read_frames", "-of", "csv=p=0", file })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Standard error is drained alongside standard output; otherwise a full error pipe could
        // block ffprobe while this waits for its output to end.
        var err = p.StandardError.ReadToEndAsync();
        string text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        _ = err.Result;
        // Output that is not a whole number, including none at all, gives -1 rather than an
        // exception.
        return long.TryParse(text.Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : -1;
    }
}
