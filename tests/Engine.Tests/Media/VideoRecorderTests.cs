/*
 * Drives a VideoRecorder through whole recordings and checks the frames, samples, events and files
 * that come out. The constructor installs a factory for counting encoders and logs each recorder
 * event by name into _events. A typical test starts, steps game time, stops, calls WaitFinished
 * and then reads the counts from Last. Files are finished away from the main thread, so tests that
 * need the result must wait for it, and some hold the encoder back to look at the time between.
 */
namespace ArHunt.Engine.Tests.Media;

/// <summary>The recorder's timeline, sound and events, with a counting encoder in place of ffmpeg.</summary>
public class VideoRecorderTests : EngineTestBase
{
    private readonly VideoRecorder _recorder;
    private readonly List<string> _events = new();

    public VideoRecorderTests()
    {
        // The queue is static and may still hold encoders made by earlier tests, so it is emptied
        // before Last is used.
        while (CountingVideoEncoder.Made.TryDequeue(out _)) { }
        VideoRecorder.EncoderFactory = () => new CountingVideoEncoder();
        _recorder = new SceneObject("Recorder").Add<VideoRecorder>();
        _recorder.Started += () => _events.Add("start");
        _recorder.Paused += () => _events.Add("pause");
        _recorder.Resumed += () => _events.Add("resume");
        _recorder.Stopped += () => _events.Add("stop");
        _recorder.Completed += () => _events.Add("complete");
    }

    /// <summary>
    /// The newest encoder. Once another recording starts this is a different object, so a test that
    /// needs the earlier one must keep its own reference.
    /// </summary>
    private static CountingVideoEncoder Last => CountingVideoEncoder.Made.Last();

    private void WaitFinished()
    {
        // The sleep gives the finishing work time, and the frame lets the engine pass its result
        // on. After 500 rounds, about 5 s of sleeping, the assertion below fails instead of the
        // test hanging.
        for (int i = 0; i < 500 && _recorder.FinishingCount > 0; i++) { Thread.Sleep(10); Frames(1); }
        Assert.Equal(0, _recorder.FinishingCount);
    }

    [Theory]
    [InlineData(1f / 60f)]   // a fast game: every other frame is grabbed
    [InlineData(1f / 30f)]
    [InlineData(0.1f)]       // a slow game: each frame's image fills three video frames
    public void Two_seconds_of_game_time_make_sixty_one_frames_and_two_seconds_of_sound_whatever_the_frame_rate(float dt)
    {
        Assert.True(_recorder.StartRecording());
        Run(2f, dt);
        _recorder.StopRecording();
        WaitFinished();
        // frame k shows game time k / 30, the first one at the start: 0 to 2 s inclusive
        Assert.InRange(Last.Frames, 60, 62);
        // Sound must last exactly as long as the pictures: at 30 frames a second and 44100 Hz each
        // frame carries 1470 samples per channel, so 61 frames need 89670.
        Assert.Equal(Last.Frames * AudioMixer.SampleRate / VideoRecorder.FrameRate, Last.Samples);
        Assert.Equal(new[] { "start", "stop", "complete" }, _events);
    }

    [Fact]
    public void Stop_returns_at_once_and_the_events_come_once_the_file_is_finished_with_its_path()
    {
        // A fixed clock makes the file name predictable down to its milliseconds, where 45 is
        // written as 045.
        GameTime.Clock = new FixedClock(new DateTime(2026, 3, 5, 14, 7, 9, 45, DateTimeKind.Utc));
        _recorder.StartRecording();
        var encoder = Last;
        encoder.HoldFinish = true;
        Frames(10);
        _recorder.StopRecording();
        Assert.False(_recorder.IsRecording);
        Frames(5);
        // Recording has ended, but "stop" is held back together with "complete" until the file is
        // done, and OutputPath stays empty until then.
        Assert.Equal(new[] { "start" }, _events);
        Assert.Equal("", _recorder.OutputPath);

        // a new recording may start while the last file is being finished
        Assert.True(_recorder.StartRecording());
        encoder.Release();
        for (int i = 0; i < 200 && !_events.Contains("complete"); i++) { Thread.Sleep(10); Frames(1); }
        // The second "start" comes before the first recording's "stop", so listeners cannot assume
        // that the events of one recording come in an unbroken run.
        Assert.Equal(new[] { "start", "start", "stop", "complete" }, _events);
        Assert.Equal(Path.Combine(TempDir, "video_2026_03_05_14_07_09_045.mp4"), _recorder.OutputPath);
        Assert.True(File.Exists(_recorder.OutputPath));
        Assert.True(_recorder.IsRecording);
    }

    [Fact]
    public void Paused_time_is_left_out_of_the_video()
    {
        _recorder.StartRecording();
        Run(1f);
        _recorder.PauseRecording();
        Run(3f);
        _recorder.ResumeRecording();
        Run(1f);
        _recorder.StopRecording();
        WaitFinished();
        // Only the two recorded seconds count, giving about 61 frames; with the 3 s pause included
        // there would be about 151.
        Assert.InRange(Last.Frames, 60, 62);
        Assert.Equal(new[] { "start", "pause", "resume", "stop", "complete" }, _events);
    }

    [Fact]
    public void The_sound_track_holds_what_the_sources_played_and_silence_without_a_listener()
    {
        // One second of stereo square wave, 25 frames high and 25 low. It never passes through
        // zero, so all its samples count as loud.
        var tone = new short[44100 * 2];
        for (int i = 0; i < tone.Length; i += 2) tone[i] = tone[i + 1] = (short)(i % 100 < 50 ? 8000 : -8000);
        var clip = new AudioClip("tone", tone, 2, 44100);
        var source = new SceneObject("Speaker").Add<AudioSource>();

        _recorder.AudioListener = new SceneObject("Ears").Add<AudioListener>();
        _recorder.StartRecording();
        Run(0.5f);
        source.PlayOneShot(clip);
        Run(0.5f);
        _recorder.StopRecording();
        WaitFinished();
        // the tone sounds from half a second on to the video's end (its last frame's span), both channels
        long toneFrames = Last.Samples - AudioMixer.SampleRate / 2;
        // Both channels are counted, hence the factor 2. With 31 video frames there are 45570
        // samples per channel, less 22050 of silence, so about 47040 loud ones; the 8 either way
        // allows for rounding at the start.
        Assert.InRange(Last.LoudSamples, 2 * toneFrames - 8, 2 * toneFrames + 8);

        // Without a listener the track is still written, but the playing source must leave no
        // trace in it.
        _recorder.AudioListener = null;
        _recorder.StartRecording();
        source.PlayOneShot(clip);
        Run(0.5f);
        _recorder.StopRecording();
        WaitFinished();
        Assert.Equal(0, Last.LoudSamples);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(0.1f)]
    public void A_short_sound_played_while_recording_is_in_the_sound_track_whole(float dt)
    {
        // a click of 40 ms: played in a frame just after the track was written up to the next
        // video frame's time, its start must not be lost
        var click = new short[1764 * 2];
        Array.Fill(click, (short)8000);
        var clip = new AudioClip("click", click, 2, 44100);
        var source = new SceneObject("Speaker").Add<AudioSource>();
        _recorder.AudioListener = new SceneObject("Ears").Add<AudioListener>();
        // Waiting one to six frames before the click shifts its start against the video frames, so
        // different alignments are tried at each step size.
        for (int k = 0; k < 6; k++)
        {
            _recorder.StartRecording();
            Frames(1 + k, dt);
            source.PlayOneShot(clip);
            // Half a second lets the 40 ms click end inside its own recording, so none of it is
            // cut off or carried into the next round.
            Run(0.5f, dt);
            _recorder.StopRecording();
            WaitFinished();
            // The match is exact: 1764 frames in two channels make 3528 loud samples, and a single
            // lost one fails.
            Assert.Equal(click.Length, Last.LoudSamples);
        }
    }

    [Fact]
    public void A_failing_encoder_or_a_missing_ffmpeg_ends_with_a_completion_and_no_new_file()
    {
        VideoRecorder.EncoderFactory = () => new CountingVideoEncoder { Fail = true };
        _recorder.StartRecording();
        Frames(20);
        _recorder.StopRecording();
        WaitFinished();
        Assert.Equal("", _recorder.OutputPath);
        Assert.Contains(LogLines, l => l.type == LogType.Error && l.text.Contains("the encoder was told to fail"));

        // With no factory set the recorder needs ffmpeg, and the path leads to a file that does
        // not exist. StartRecording then returns false and raises "complete" without a "start", so
        // a listener waiting for the end is still told.
        VideoRecorder.EncoderFactory = null;
        Ffmpeg.FfmpegPath = Path.Combine(TempDir, "no-ffmpeg");
        _events.Clear();
        Assert.False(_recorder.StartRecording());
        Frames(2);
        Assert.Equal(new[] { "complete" }, _events);
        Assert.Contains(LogLines, l => l.text == "Video recording cannot start: ffmpeg was not found");
        Ffmpeg.FfmpegPath = null;
    }

    [Theory]
    [InlineData(false)]   // recording when the game ends
    [InlineData(true)]    // stopped, its file still being finished
    public void The_end_of_the_game_waits_for_the_video_to_be_finished(bool stoppedBefore)
    {
        _recorder.StartRecording();
        var encoder = Last;
        encoder.HoldFinish = true;
        Frames(10);
        if (stoppedBefore) _recorder.StopRecording();
        // The release has to come from another thread, because NotifyQuitting blocks this one
        // until the file is finished.
        var release = new Thread(() => { Thread.Sleep(100); encoder.Release(); });
        release.Start();
        App.NotifyQuitting();
        // Checked straight after the call with no further waiting: the encoder was held for about
        // 100 ms, so it is finished here only if quitting waited for it.
        Assert.True(encoder.Finished);
        Assert.False(_recorder.IsRecording);
        release.Join();
    }

    [Fact]
    public void Switching_the_recorder_off_finishes_its_file()
    {
        _recorder.StartRecording();
        Frames(10);
        _recorder.SceneObject.SetActive(false);
        Assert.False(_recorder.IsRecording);
        // No frames are stepped in this loop, so the file must get finished without the engine's
        // loop running.
        for (int i = 0; i < 200 && !Last.Finished; i++) Thread.Sleep(10);
        Assert.True(Last.Finished);
    }
}
