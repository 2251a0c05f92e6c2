/*
 * Plays real clips through ffmpeg and checks the player's clock, its texture, its end event and
 * its behaviour when a clip cannot play. Decoding runs on another thread in real time while the
 * clip follows game time, so tests first call StepUntil, which steps frames of zero length until
 * the player is prepared, and only then advance game time. Generated clips carry their frame
 * number in the red channel, which FrameShownIn reads back from the texture. NewPlayer supplies
 * the player together with the list of game times at which its end event came.
 */
using System.Diagnostics;

namespace ArHunt.Engine.Tests;

public class VideoPlayerTests : EngineTestBase
{
    private const int W = 64, H = 48;

    /// <summary>
    /// A 1-second, 10 fps clip made with ffmpeg's test sources whose frames say who they are: red =
    /// 25 x frame index, and the upper half is green so the rows' order can be checked.
    /// </summary>
    private string MakeNumberedClip()
    {
        var file = Path.Combine(TempDir, "numbered.mp4");
        // Ten frames give red values from 0 to 225, which still fit in a byte. The picture is
        // stored as compressed yuv420p, so colours come back slightly off and the tests use
        // thresholds or rounding instead of exact values.
        RunFfmpeg("-f", "lavfi", "-i", $"testsrc=size={W}x{H}:rate=10:duration=1,format=rgb24,geq=r='N*25':g='if(lt(Y,H/2),230,20)':b=128",
            "-c:v", "libx264", "-pix_fmt", "yuv420p", file);
        return file;
    }

    /// <summary>
    /// Runs ffmpeg to completion and fails the test with ffmpeg's own message if it is missing or
    /// returns an error. Arguments go through ArgumentList, so the filter text and paths with
    /// spaces need no quoting.
    /// </summary>
    private static void RunFfmpeg(params string[] args)
    {
        var ffmpeg = Ffmpeg.LocateFfmpeg();
        Assert.True(ffmpeg != null, "these tests need ffmpeg on PATH (scripts/test installs it)");
        var psi = new ProcessStartInfo(ffmpeg!) { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { "-hide_banner", "-nostdin", "-v", "error", "-y" }) psi.ArgumentList.Add(a);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Reading to the end comes before waiting: if the error pipe filled up unread, ffmpeg
        // would block and WaitForExit would never return.
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, "ffmpeg could not make the test clip: " + err);
    }

    /// <summary>Steps frames of no game time until the decoder thread has done its part (bounded in real time).</summary>
    private static void StepUntil(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "the video decoder did not answer in time");
            // A step of zero keeps the clip's position still however long decoding takes, so
            // timing checks do not depend on the machine's speed.
            EngineLoop.Step(0f);
            if (!done()) Thread.Sleep(1);
        }
    }

    /// <summary>
    /// The object's name "Video" is the prefix expected in the log lines. The texture starts at 4x4
    /// so that a test can see the player resize it to the clip.
    /// </summary>
    private (VideoPlayer player, List<double> endTimes) NewPlayer(string? url)
    {
        var player = new SceneObject("Video").AddComponent<VideoPlayer>();
        player.Url = url;
        player.TargetTexture = new Texture2D(4, 4);
        var ends = new List<double>();
        player.ClipEnded.Add(p => { Assert.Same(player, p); ends.Add(GameTime.TimeAsDouble); });
        return (player, ends);
    }

    /// <summary>
    /// Samples the lower half of the picture and rounds red to the nearest multiple of 25, so a
    /// compression error of up to 12 still gives the right frame: 73 / 25 = 2.92 becomes 3.
    /// </summary>
    private static int FrameShownIn(Texture2D tex) => (int)Math.Round(tex.GetPixel(W / 2, H / 4).ToBytes().r / 25.0);

    [Fact]
    public void Frames_follow_game_time_and_the_end_of_the_clip_comes_once_at_its_length()
    {
        var (player, ends) = NewPlayer(MakeNumberedClip());
        player.Play();
        StepUntil(() => player.IsPrepared);
        Assert.True(player.IsPlaying);
        Assert.Equal(10.0, player.FrameRate, 3);
        Assert.Equal(1.0, player.Length, 3);
        var tex = player.TargetTexture!;
        Assert.Equal((W, H), (tex.Width, tex.Height));
        // Bottom row first: the clip's upper half is the texture's high rows.
        Assert.True(tex.GetPixel(W / 2, H - 4).ToBytes().g > 180 && tex.GetPixel(W / 2, 4).ToBytes().g < 70, "rows are upside down");

        // Taken only after preparation, so the time to the end event measures the clip alone.
        double start = GameTime.TimeAsDouble;
        var seen = new List<int>();
        int lastVersion = tex.Version;
        for (int i = 0; i < 60; i++)   // 1.2 s of game time
        {
            EngineLoop.Step(0.02f);
            if (!player.IsPlaying) continue;
            // The small addition keeps a time just under a frame boundary in the right frame: five
            // steps of 0.02f sum to slightly less than 0.1, which would otherwise floor to 0
            // instead of 1.
            int expected = (int)Math.Floor(player.Time * 10 + 1e-6);
            Assert.Equal(expected, player.Frame);
            Assert.Equal(expected, FrameShownIn(tex));
            // A new Version means the texture was written again. Recording only those moments
            // shows that each frame is uploaded once and none is skipped.
            if (tex.Version != lastVersion) { seen.Add(FrameShownIn(tex)); lastVersion = tex.Version; }
        }

        // Frame 0 was already in the texture when lastVersion was read, so the list starts at 1.
        Assert.Equal(Enumerable.Range(1, 9), seen);
        Assert.Single(ends);
        // Allows one step of 0.02 s either way around the length of 1 s.
        Assert.InRange(ends[0] - start, 0.98, 1.02);
        Assert.False(player.IsPlaying);
        Assert.Equal(9, FrameShownIn(tex));   // the last frame stays in the texture
    }

    [Fact]
    public void Pause_holds_the_clip_and_stop_ends_it_without_the_end_event()
    {
        var (player, ends) = NewPlayer(MakeNumberedClip());
        player.Play();
        StepUntil(() => player.IsPrepared);
        Run(0.4f);
        player.Pause();
        long frame = player.Frame;
        double time = player.Time;
        Run(0.5f);
        Assert.True(player.IsPaused);
        Assert.Equal((frame, time), (player.Frame, player.Time));
        player.Play();
        Run(0.2f);
        // Play after a pause resumes: from about frame 4, another 0.2 s leads to about frame 6,
        // whereas a restart would only reach about frame 2.
        Assert.True(player.Frame > frame);

        player.Stop();
        // Longer than the whole clip, so an end event still pending after Stop would show up.
        Run(1.5f);
        Assert.Empty(ends);
        Assert.False(player.IsPlaying);
        Assert.Equal(0, player.Time);
    }

    [Fact]
    public void A_looping_clip_starts_over_and_raises_the_end_each_time_round()
    {
        var (player, ends) = NewPlayer(MakeNumberedClip());
        player.Loop = true;
        player.Play();
        StepUntil(() => player.IsPrepared);
        for (int pass = 1; pass <= 2; pass++)
        {
            Run(1.0f);
            // These steps add no game time, so the end must already have been reached by the Run
            // above; they only wait until the decoder is ready for the next pass.
            StepUntil(() => ends.Count == pass && player.IsPrepared);
            Assert.True(player.IsPlaying);
        }
        Run(0.35f);
        Assert.Equal(2, ends.Count);
        // 0.35 s at 10 fps is frame 3, with one frame of slack on each side.
        Assert.InRange(player.Frame, 2, 4);
        Assert.Equal(player.Frame, FrameShownIn(player.TargetTexture!));
    }

    public enum Unplayable { NoFfmpeg, CorruptFile, MissingFile, NoClip }

    /// <summary>
    /// Each row gives a reason and the start of its warning. The beginning alone is compared
    /// because a path or a decoder message follows; the common ending is checked separately.
    /// </summary>
    [Theory]
    [InlineData(Unplayable.NoFfmpeg, "Video: ffmpeg was not found; the clip ends at once")]
    [InlineData(Unplayable.CorruptFile, "Video: 'corrupt.mp4' could not be played (")]
    [InlineData(Unplayable.MissingFile, "Video: the clip 'missing.mp4' was not found at ")]
    [InlineData(Unplayable.NoClip, "Video: no clip is set; the clip ends at once")]
    public void A_clip_that_cannot_play_is_logged_and_ends_once_on_a_later_frame(Unplayable why, string logged)
    {
        string? url = Path.Combine(TempDir, "clip.mp4");
        switch (why)
        {
            case Unplayable.NoFfmpeg:
                // The file has to exist, or the player would report a missing clip instead of the
                // missing ffmpeg.
                File.WriteAllBytes(url, new byte[] { 0, 0, 0, 0x18, (byte)'f', (byte)'t', (byte)'y', (byte)'p' });
                Ffmpeg.FfmpegPath = Path.Combine(TempDir, "no-such-dir", "ffmpeg");
                break;
            case Unplayable.CorruptFile:
                url = Path.Combine(TempDir, "corrupt.mp4");
                var junk = new byte[4096];
                // A fixed seed gives the same junk on every run.
                new Random(7).NextBytes(junk);
                File.WriteAllBytes(url, junk);
                break;
            case Unplayable.MissingFile:
                url = Path.Combine(TempDir, "missing.mp4");
                break;
            case Unplayable.NoClip:
                url = null;
                break;
        }
        var (player, ends) = NewPlayer(url);
        player.Play();
        Assert.Empty(ends);   // never inside the call to Play
        // A corrupt file is only found out once the decoder has tried it, which takes real time.
        // The other causes must end the clip on the very next step.
        if (why == Unplayable.CorruptFile) StepUntil(() => ends.Count > 0);
        else
        {
            EngineLoop.Step(0.02f);
            Assert.Single(ends);
        }
        // Further frames show that the end is not raised a second time.
        Frames(30);
        Assert.Single(ends);
        Assert.False(player.IsPlaying);
        Assert.Contains(LogLines, l => l.type == LogType.Warning && l.text.StartsWith(logged, StringComparison.Ordinal) && l.text.EndsWith("the clip ends at once", StringComparison.Ordinal));
    }

    [Fact]
    public void A_clip_loads_from_the_resources_and_plays_when_its_panel_is_shown()
    {
        var resources = Path.Combine(TempDir, "Resources");
        Directory.CreateDirectory(Path.Combine(resources, "Video"));
        File.Copy(MakeNumberedClip(), Path.Combine(resources, "Video", "Numbered.mp4"));
        EnginePaths.ResourcesDir = resources;
        try
        {
            var panel = new SceneObject("VideoPanel");
            panel.SetActive(false);
            var player = panel.AddComponent<VideoPlayer>();
            player.Clip = Resources.Load<VideoClip>("Video/Numbered");
            Assert.Equal("Numbered", player.Clip!.Name);
            // Set while the panel is hidden, so playback has to wait until the panel is shown; the
            // three frames confirm nothing breaks before that.
            player.PlayOnAwake = true;
            Frames(3);
            player.Play();   // a hidden panel's player does not play
            Assert.False(player.IsPlaying);
            Assert.Contains(LogLines, l => l.text == "Video: 'Numbered' cannot play while its player is inactive");
            panel.SetActive(true);
            // Activation alone starts the clip, before any frame runs.
            Assert.True(player.IsPlaying);
            StepUntil(() => player.IsPrepared);
            // No target texture was assigned in this test, so the player has to provide one of the
            // clip's size.
            Assert.Equal((W, H), (player.TargetTexture!.Width, player.TargetTexture.Height));
            panel.SetActive(false);   // hiding the panel stops the clip
            // The resources directory is static state shared with other tests, so it is reset even
            // when an assertion fails.
            Assert.False(player.IsPlaying);
        }
        finally { EnginePaths.ResourcesDir = null!; }
    }
}
