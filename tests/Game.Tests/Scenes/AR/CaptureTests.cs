/*
 * Drives the AR view's capture controls without a window and checks what the player would see,
 * hear and be handed. Each scene test goes through Open, which fixes the clock and swaps the
 * encoder before the scene exists, then taps or calls the record component directly and lets game
 * time run. Finishing a file takes real time as well as frames, so tests that look at finished
 * files go through WaitFiles first. The clock, the encoder factory, the screen reader and the
 * queue of made encoders are static and shared between tests, so Open drains the queue, and a test
 * that sets a reader clears it in a finally.
 */
using ArHunt.Engine;
using C = ArHunt.Game.Scenes.ARCaptureControls;

namespace ArHunt.Game.Tests.AR;

/// <summary>The AR view's photo/video switch, photos, recordings and the timer, headless: a
/// counting encoder stands in for ffmpeg and a painted screen for the window.</summary>
public class CaptureTests
{
    /// <summary>A screen of one colour, as the host would read it back.</summary>
    private sealed class PaintedScreen : IScreenReader
    {
        /// <summary>
        /// While set, a read fails before it touches the buffer; this is how a test brings about a
        /// photo that cannot be captured.
        /// </summary>
        public bool Broken;
        public bool ReadPixels(int x, int y, int width, int height, Span<byte> rgba)
        {
            if (Broken) return false;
            // Four bytes make a pixel, so a 2 by 1 read fills bytes 0 to 7. The span must hold at
            // least width * height * 4 bytes, or the indexing throws.
            for (int i = 0; i < width * height * 4; i += 4) { rgba[i] = 200; rgba[i + 1] = 30; rgba[i + 2] = 40; rgba[i + 3] = 255; }
            return true;
        }
    }

    /// <summary>
    /// The moment the clock stands at when a scene opens. The expected file names below are this
    /// value spelled out.
    /// </summary>
    private static readonly DateTime Shot = new(2026, 3, 5, 14, 7, 9, 45, DateTimeKind.Utc);

    private static ArHunt Open(Action? prepare = null)
    {
        // The queue is static and outlives a test; without draining it, Made.Single() and the
        // check for an empty queue would count encoders left by earlier tests.
        while (CountingVideoEncoder.Made.TryDequeue(out _)) { }
        return ArHunt.Open(() =>
        {
            GameTime.Clock = new FixedClock(Shot);
            VideoRecorder.EncoderFactory = () => new CountingVideoEncoder();
            // Runs last so that a test can replace what was just set, as the test without ffmpeg
            // does with the encoder factory.
            prepare?.Invoke();
        });
    }

    private static comVRXScreenRecord Record(ArHunt h) => h.Game.FindComponent<comVRXScreenRecord>()!;
    private static VideoRecorder Recorder(ArHunt h) => h.Main.videoRecorder!;
    /// <summary>
    /// Asks for ActiveInHierarchy, so an object that is itself on but sits under a switched-off
    /// parent counts as hidden.
    /// </summary>
    private static bool Active(ArHunt h, string name) => h.Game.Object(name).ActiveInHierarchy;

    /// <summary>
    /// Waits for both halves of a save, the recorder's unfinished files and the gallery's pending
    /// copies. Each round gives 5 ms of real time to the work outside the frames and then runs one
    /// frame so the game can take up the result. After 500 rounds it returns without complaint, and
    /// the caller's assertions have to show what is missing.
    /// </summary>
    private static void WaitFiles(ArHunt h)
    {
        for (int i = 0; i < 500 && (Recorder(h).FinishingCount > 0 || Gallery.Pending > 0); i++) { Thread.Sleep(5); h.Game.Frames(1); }
    }

    [Fact]
    public void The_switch_slides_between_photo_and_video_and_its_touch_blocker_lets_go_when_the_knob_arrives()
    {
        using var h = Open();
        var knob = h.Game.Object("SwitchKnob").RectTransform!;
        Assert.True(Active(h, "RedBtnPhoto"));
        Assert.False(Active(h, "RedBtnVideos"));

        h.Game.Tap(C.SwitchName);
        // Spaces are turned into underscores, so the check holds whichever of the two the clip's
        // name uses.
        Assert.Equal("UI_Tap", h.Game.SoundNames[^1].Replace(" ", "_"));
        Assert.True(Active(h, "RedBtnVideos") && !Active(h, "RedBtnPhoto"));
        Assert.True(Active(h, C.BlockTouchName));
        // the blocker takes the taps meanwhile
        Assert.Equal(C.BlockTouchName, h.Game.Tap(C.StartName)?.Name);
        // The 0.04 s over the slide's own length leaves room for the frame that ends it and takes
        // the blocker away.
        h.Game.Run(comSwitchPhotoVideo.SlideTime + 0.04f);
        Assert.False(Active(h, C.BlockTouchName));
        // The last argument is a number of decimals: the knob has to match to one decimal, not
        // exactly.
        Assert.Equal(comSwitchPhotoVideo.VideoY, knob.AnchoredPosition.Y, 1);

        h.Game.Tap(C.SwitchName);
        h.Game.Run(0.4f);
        Assert.True(Active(h, "RedBtnPhoto") && !Active(h, "RedBtnVideos") && !Active(h, C.BlockTouchName));
        Assert.Equal(comSwitchPhotoVideo.PhotoY, knob.AnchoredPosition.Y, 1);
    }

    [Theory]
    [InlineData(0.1f)]   // within the start delay
    [InlineData(1.0f)]   // recording
    public void A_switch_tap_while_a_recording_is_asked_for_changes_nothing_and_plays_nothing(float after)
    {
        using var h = Open();
        h.Game.Tap(C.SwitchName);
        // The slide must be over before the next tap, because the blocker would take it instead of
        // the record button.
        h.Game.Run(0.4f);
        h.Game.Tap(C.StartName);
        h.Game.Run(after);
        // Counted after the recording was asked for, so sounds from the earlier taps stay out of
        // the comparison.
        int sounds = h.Game.Sounds.Count;
        h.Game.Tap(C.SwitchName);
        h.Game.Frames(1);
        Assert.Equal(sounds, h.Game.Sounds.Count);
        Assert.True(Active(h, "RedBtnVideos"));
        Assert.False(Active(h, C.BlockTouchName));
    }

    [Fact]
    public void A_stop_within_the_start_delay_never_starts_the_recorder()
    {
        using var h = Open();
        var record = Record(h);
        // Called directly, not tapped: the scene opens in photo mode, where the video buttons are
        // hidden.
        record.OnTap_StartRecord();
        // The flag goes up with the request, ahead of the recorder itself, which starts only after
        // a short delay.
        Assert.True(record._isRecording);
        Assert.False(Active(h, "Canvas"));
        h.Game.Run(0.1f);
        record.OnTap_StopRecord();
        // Together with the 0.1 s before the stop this makes 0.3 s, past the point where an
        // uncancelled start goes through (the sixty-second test sees it after 0.2 s and a frame).
        // The empty queue below therefore shows a cancelled start and not too short a wait.
        h.Game.Run(0.2f);
        Assert.Empty(CountingVideoEncoder.Made);
        Assert.DoesNotContain(comVRXScreenRecord.StartedMessage, h.Game.Log);
        Assert.True(record.goBtnStartRecord!.ActiveSelf);
        Assert.False(record.goBtnStopRecord!.ActiveSelf);
        Assert.True(Active(h, "Canvas"));
        Assert.False(h.Game.Object(C.TimerName).GetComponent<TextElement>()!.Enabled);
    }

    [Fact]
    public void A_recording_hides_the_hunt_stops_at_sixty_seconds_by_itself_and_is_saved_and_shared_once()
    {
        using var h = Open();
        var record = Record(h);
        var timer = h.Game.Object(C.TimerName).GetComponent<TextElement>()!;
        record.OnTap_StartRecord();
        h.Game.Run(0.2f);
        h.Game.Frames(1);
        Assert.Contains(comVRXScreenRecord.StartedMessage, h.Game.Log);
        Assert.True(Recorder(h).IsRecording);
        Assert.True(timer.Enabled);
        Assert.False(Active(h, "Canvas"));          // the camera-drawn hunt interface is not in the video
        Assert.True(record.goBtnStopRecord!.ActiveSelf && !record.goBtnStartRecord!.ActiveSelf);
        // Single throws on none and on more than one, so this also checks that one start makes
        // exactly one encoder.
        var encoder = CountingVideoEncoder.Made.Single();
        encoder.HoldFinish = true;   // the file is still being finished after the stop

        // The recorder has run for at most a few tenths here, so 59.5 s more keeps it just under
        // the minute, and the further second below carries it over the limit with no stop call.
        h.Game.Run(59.5f);
        Assert.True(Recorder(h).IsRecording);
        Assert.Equal("00:59", timer.Text);
        h.Game.Run(1f);
        Assert.False(Recorder(h).IsRecording);
        Assert.Contains(comVRXScreenRecord.StoppedMessage, h.Game.Log);
        Assert.True(Active(h, "Canvas"));
        h.Game.Frames(5);
        Assert.Empty(h.Game.Shares.Shared);          // nothing is handed on before the file is finished
        Assert.True(timer.Enabled);                  // the timer goes with the recorder's stop report, once the file is done
        // The last digit is left open; what counts is that the text stands past the minute and has
        // not been cleared yet.
        Assert.StartsWith("01:0", timer.Text);

        encoder.Release();
        WaitFiles(h);
        var video = Path.Combine(h.Game.TempDir, "video_2026_03_05_14_07_09_045.mp4");
        Assert.Equal(video, record._videoPath);
        Assert.Equal(new[] { video }, h.Game.Shares.Shared);
        Assert.Equal(new[] { "video_2026_03_05_14_07_09_045.mp4" }, Directory.GetFiles(h.Game.GalleryDir).Select(Path.GetFileName));
        // Sixty seconds at 30 frames a second make 1800 frames; up to three more are accepted
        // around the stop.
        Assert.InRange(encoder.Frames, 60 * 30, 60 * 30 + 3);
        Assert.False(timer.Enabled);
        Assert.Equal("00:00", timer.Text);
        // the gallery's answer is written as two lines: the flag, then the error text
        int at = h.Game.Log.ToList().LastIndexOf("True");
        // LastIndexOf gives -1 when the flag was never logged; the first half then fails the test
        // before entry 0 could be mistaken for the error text.
        Assert.True(at >= 0 && h.Game.Log[at + 1] == "");
    }

    [Fact]
    public void A_recording_started_while_the_last_file_is_finished_keeps_its_timer_when_that_file_is_done()
    {
        using var h = Open();
        var record = Record(h);
        var timer = h.Game.Object(C.TimerName).GetComponent<TextElement>()!;
        record.OnTap_StartRecord();
        h.Game.Run(1f);
        var first = CountingVideoEncoder.Made.Single();
        // Has to be set before the stop, or the first file could be done before the second
        // recording begins and the two would not overlap.
        first.HoldFinish = true;
        record.OnTap_StopRecord();
        h.Game.Frames(2);
        ((FixedClock)GameTime.Clock).Advance(TimeSpan.FromSeconds(2));   // a file name of its own
        record.OnTap_StartRecord();
        h.Game.Run(1.5f);
        Assert.True(Recorder(h).IsRecording && timer.Enabled);

        first.Release();
        // A running recording counts in FinishingCount too, so with the first file done and the
        // second still recording the count rests at 1. WaitFiles waits for 0 and would use up all
        // its rounds here.
        for (int i = 0; i < 500 && Recorder(h).FinishingCount > 1; i++) { Thread.Sleep(5); h.Game.Frames(1); }
        Assert.Equal(1, Recorder(h).FinishingCount);
        Assert.Single(h.Game.Shares.Shared);       // the first video is handed on meanwhile
        h.Game.Frames(2);
        Assert.True(timer.Enabled);                // and the running recording's timer goes on
        Assert.StartsWith("00:0", timer.Text);
        // With the line above this puts the timer between 1 and 9 seconds: still counting, and not
        // cleared by the first file's stop report.
        Assert.NotEqual("00:00", timer.Text);

        record.OnTap_StopRecord();
        WaitFiles(h);
        Assert.False(timer.Enabled);
        Assert.Equal(2, h.Game.Shares.Shared.Count);
    }

    [Fact]
    public void A_recording_whose_encoder_fails_saves_and_shares_nothing_not_even_the_last_video_again()
    {
        using var h = Open();
        var record = Record(h);
        record.OnTap_StartRecord();
        h.Game.Run(1f);
        record.OnTap_StopRecord();
        WaitFiles(h);
        var first = Assert.Single(h.Game.Shares.Shared);

        // the next recording's encoder cannot start: its completion comes with the last video's path
        VideoRecorder.EncoderFactory = () => new CountingVideoEncoder { Fail = true };
        ((FixedClock)GameTime.Clock).Advance(TimeSpan.FromSeconds(5));
        record.OnTap_StartRecord();
        h.Game.Run(1f);
        record.OnTap_StopRecord();
        WaitFiles(h);
        // The failed recording made no file, so the path still names the first video. A save going
        // by the path alone would share it again, which is why the whole list is compared next and
        // the gallery is counted.
        Assert.Equal(first, Recorder(h).OutputPath);
        Assert.Equal(new[] { first }, h.Game.Shares.Shared);
        Assert.Single(Directory.GetFiles(h.Game.GalleryDir));
        Assert.Contains(h.Game.LogEntries, l => l.Type == LogType.Warning && l.Text.StartsWith("Video recording ended without a new video file", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("ar-SA")]   // another calendar and digits
    [InlineData("th-TH")]
    [InlineData("fa-IR")]
    [InlineData("de-DE")]
    public void Photo_and_video_names_are_the_same_whatever_the_players_language(string culture)
    {
        // The culture stays with the thread after the test, so it is put back in the finally. It
        // matters for dates: th-TH counts years in the Buddhist calendar, where 2026 is 2569, and
        // a name formatted with it would differ.
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo(culture);
            var at = new DateTime(2026, 3, 5, 14, 7, 9, 45);
            // Photo names stop at whole seconds; video names go on to the milliseconds, padded to
            // three digits, so 45 becomes 045.
            Assert.Equal("AR_2026-03-05_14-07-09.png", comVRXScreenCaptureAndShare.PhotoFileName(at));
            Assert.Equal("video_2026_03_05_14_07_09_045.mp4", VideoRecorder.FileNameAt(at));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void Switching_the_recording_off_in_the_frame_a_stop_was_asked_for_still_stops_the_recorder_and_hands_on_nothing()
    {
        using var h = Open();
        var record = Record(h);
        record.OnTap_StartRecord();
        h.Game.Run(1f);
        Assert.True(Recorder(h).IsRecording);
        record.OnTap_StopRecord();
        // No frame runs between the stop and this line, so nothing the stop may have left for a
        // later frame has had its turn. The recorder must be at rest by the time the assignment
        // returns.
        record.Enabled = false;
        Assert.False(Recorder(h).IsRecording);
        h.Game.Frames(1);   // the buttons and the hunt's interface are back, as after any stop
        Assert.True(record.goBtnStartRecord!.ActiveSelf && !record.goBtnStopRecord!.ActiveSelf && Active(h, "Canvas"));
        // Exactly one message: the stop and the switching off must not both report the same end.
        Assert.Single(h.Game.Log, l => l == comVRXScreenRecord.StoppedMessage);
        WaitFiles(h);
        Assert.True(File.Exists(Recorder(h).OutputPath));   // finished and kept in the data folder
        Assert.Empty(h.Game.Shares.Shared);
        Assert.False(Directory.Exists(h.Game.GalleryDir));
    }

    [Theory]
    [InlineData(0.1f, false)]   // within the start delay: the recorder never starts
    [InlineData(1.0f, true)]    // recording
    public void Switching_the_recording_off_brings_its_buttons_and_the_hunt_interface_back(float after, bool started)
    {
        using var h = Open();
        var record = Record(h);
        record.OnTap_StartRecord();
        h.Game.Run(after);
        record.Enabled = false;
        Assert.False(Recorder(h).IsRecording);
        // Runs past the start delay, so a start left pending by the switching off would show up
        // here as a running recorder.
        h.Game.Run(0.2f);
        Assert.False(Recorder(h).IsRecording);
        Assert.Equal(started, CountingVideoEncoder.Made.Count == 1);
        Assert.True(record.goBtnStartRecord!.ActiveSelf && !record.goBtnStopRecord!.ActiveSelf && Active(h, "Canvas"));
        WaitFiles(h);
        Assert.Empty(h.Game.Shares.Shared);
    }

    [Fact]
    public void Without_ffmpeg_the_record_button_says_so_and_photos_still_work()
    {
        // Both settings are needed: with no factory the recorder turns to ffmpeg, and the path to
        // nowhere makes that fail even on a machine that has it.
        using var h = Open(() => { VideoRecorder.EncoderFactory = null; Ffmpeg.FfmpegPath = "/nonexistent/ffmpeg"; });
        // The ffmpeg path and the reader are static; the finally clears them even when an
        // assertion throws, so later tests do not inherit them.
        try
        {
            ScreenCapture.Reader = new PaintedScreen();
            Record(h).OnTap_StartRecord();
            h.Game.Frames(2);
            Assert.Contains(comVRXScreenRecord.UnavailableToast, Toasts.Shown(h.Game));
            Assert.False(Record(h)._isRecording);
            Assert.True(Record(h).goBtnStartRecord!.ActiveSelf);
            h.Game.Tap(C.ShutterName);
            h.Game.Run(0.3f);
            WaitFiles(h);
            Assert.Single(h.Game.Shares.Shared);
        }
        finally { Ffmpeg.FfmpegPath = null; ScreenCapture.Reader = null; }
    }

    [Fact]
    public void A_photo_is_written_copied_to_the_gallery_shared_after_a_tenth_and_flashed_after_two_tenths()
    {
        using var h = Open();
        ScreenCapture.Reader = new PaintedScreen();
        try
        {
            h.Game.Tap(C.ShutterName);
            Assert.Equal("UI_Camera", h.Game.SoundNames[^1].Replace(" ", "_"));
            // The interface goes out with the tap and the file is written in the frame after it,
            // so the photo is taken of a screen without buttons.
            Assert.False(Active(h, "Canvas"));
            Assert.False(Active(h, C.ControlsName));
            Assert.True(Active(h, C.BlockTouchName));
            h.Game.Frames(1);
            var photo = Path.Combine(h.Game.TempDir, "AR_2026-03-05_14-07-09.png");
            Assert.Contains("Saved to:" + photo, h.Game.Log);
            var png = Texture2D.Decode(File.ReadAllBytes(photo))!;
            Assert.Equal((Screen.Width, Screen.Height), (png.Width, png.Height));
            Assert.Empty(h.Game.Shares.Shared);
            h.Game.Run(0.1f);
            Assert.Equal(new[] { photo }, h.Game.Shares.Shared);
            Assert.True(Active(h, "Canvas") && Active(h, C.ControlsName));
            Assert.False(Active(h, C.FlashName));
            // In this second tenth the blocker lets go as well; a shutter tap made earlier would
            // land on the blocker.
            h.Game.Run(0.1f);
            Assert.True(Active(h, C.FlashName));
            Assert.False(Active(h, C.BlockTouchName));
            h.Game.Run(0.5f);
            Assert.False(Active(h, C.FlashName));   // the flash fades and goes out by itself

            // a second photo in the same second replaces the first in the data folder; the gallery keeps both
            h.Game.Tap(C.ShutterName);
            // The fixed clock has not moved although game time has, which is why this photo gets
            // the first one's name.
            h.Game.Run(0.3f);
            WaitFiles(h);
            Assert.Equal(2, Directory.GetFiles(h.Game.GalleryDir).Length);
            Assert.Single(Directory.GetFiles(h.Game.TempDir, "AR_*.png"));
        }
        finally { ScreenCapture.Reader = null; }
    }

    [Fact]
    public void A_photo_that_cannot_be_captured_shows_the_interface_again_and_hands_on_nothing()
    {
        using var h = Open();
        ScreenCapture.Reader = new PaintedScreen { Broken = true };
        try
        {
            h.Game.Tap(C.ShutterName);
            // Long enough for the share at 0.1 s and the flash at 0.2 s to have come, had the
            // failed capture not called them off.
            h.Game.Run(0.4f);
            Assert.Contains(h.Game.LogEntries, l => l.Type == LogType.Error && l.Text == "The photo was not saved: the screen could not be read");
            Assert.True(Active(h, "Canvas") && Active(h, C.ControlsName));
            Assert.False(Active(h, C.BlockTouchName) || Active(h, C.FlashName));
            Assert.Empty(h.Game.Shares.Shared);
            Assert.False(Directory.Exists(h.Game.GalleryDir));
        }
        finally { ScreenCapture.Reader = null; }
    }

    /// <summary>
    /// Part seconds are not shown, so 58.5 gives 00:58. Minutes are taken within the hour: 3661 s
    /// is 1 h 1 min 1 s and reads 01:01, the same as 61 s.
    /// </summary>
    [Theory]
    [InlineData(0.5, "00:00")]
    [InlineData(58.5, "00:58")]
    [InlineData(59, "00:59")]
    [InlineData(61, "01:01")]
    [InlineData(3599, "59:59")]
    [InlineData(3661, "01:01")]   // hours are counted, not shown
    public void The_timer_shows_the_true_elapsed_time(double seconds, string text)
        => Assert.Equal(text, comVRXVideoTimer.Format(seconds));

    [Fact]
    public void Entering_the_hunt_asks_for_the_microphone_when_it_is_not_granted()
    {
        // Revoked before the scene opens, because the prompt is expected from the opening alone,
        // without a tap.
        using var h = Open(() => Permissions.Revoke(Permissions.Microphone));
        Assert.Equal(Permissions.Microphone, Permissions.PromptingFor);
    }
}
