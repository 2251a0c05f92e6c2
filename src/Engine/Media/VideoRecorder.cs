using System.Globalization;

namespace ArHunt.Engine;

/// <summary>
/// Records the drawn view of a camera (with the canvases that camera draws, without the overlay
/// interface) and the game's sound as the audio listener hears it, into an MP4 file in the data
/// folder named "video_" + local time "yyyy_MM_dd_HH_mm_ss_fff" + ".mp4". Frames are taken at a
/// steady <see cref="FrameRate"/> a second of game time: a slow game frame repeats the last image
/// rather than stretching the video, and the sound is the engine's mixer over the same game time,
/// so picture and sound stay together. <see cref="StopRecording"/> returns at once; the file is
/// finished in the background, then <see cref="Stopped"/> and <see cref="Completed"/> are raised on
/// the main thread with <see cref="OutputPath"/> set. A new recording may start while the last
/// file is still being finished. A recording that cannot start raises <see cref="Completed"/>
/// without a new file (<see cref="OutputPath"/> keeps the last one).
/// </summary>
public sealed class VideoRecorder : Component, ICameraViewSink
{
    /// <summary>Video frames a second of game time.</summary>
    public const int FrameRate = 30;

    /// <summary>How long the end of the game waits for videos still being finished.</summary>
    private static readonly TimeSpan QuitWait = TimeSpan.FromSeconds(30);

    private static readonly List<VideoRecorder> Live = new();
    private RecordingSession? _session;
    private byte[] _view = Array.Empty<byte>();

    /// <summary>Makes the encoder of each new recording; null uses ffmpeg (tests put a fake here).</summary>
    public static Func<IVideoEncoder>? EncoderFactory { get; set; }

    /// <summary>The camera whose view is recorded.</summary>
    public Camera? Camera { get; set; }

    /// <summary>The listener whose sound is recorded; none (or disabled): a silent track.</summary>
    public AudioListener? AudioListener { get; set; }

    /// <summary>Whether the microphone is mixed in. The desktop records the game's own sound only.</summary>
    public bool RecordMicrophone { get; set; }

    /// <summary>The last finished video's full path; "" before the first.</summary>
    public string OutputPath { get; private set; } = "";

    public bool IsRecording => _session != null;
    public bool IsPaused => _session?.Paused == true;

    /// <summary>Files still being finished in the background.</summary>
    public int FinishingCount { get; private set; }

    public event Action? Started;
    public event Action? Paused;
    public event Action? Resumed;
    public event Action? Stopped;
    public event Action? Completed;

    /// <summary>Why recording cannot start here (ffmpeg missing), or null when it can.</summary>
    public static string? UnavailableReason
        => EncoderFactory != null || Ffmpeg.LocateFfmpeg() != null ? null : "ffmpeg was not found";

    /// <summary>The file name of a recording started at <paramref name="localTime"/>.</summary>
    public static string FileNameAt(DateTime localTime)
        => "video_" + localTime.ToString("yyyy_MM_dd_HH_mm_ss_fff", CultureInfo.InvariantCulture) + ".mp4";

    /// <summary>Starts recording into a new file in the data folder. False (logged, and
    /// <see cref="Completed"/> raised next frame without a new file) when it cannot start.</summary>
    public bool StartRecording()
    {
        if (!IsAlive) return false;
        if (_session != null) { Log.Warning("VideoRecorder: already recording"); return true; }
        var reason = UnavailableReason;
        if (reason != null)
        {
            Log.Error("Video recording cannot start: " + reason);
            MainThread.Post(() => RaiseIfAlive(Completed));
            return false;
        }
        var cam = Camera;
        int w = cam != null && cam.IsAlive ? cam.PixelWidth : Screen.Width;
        int h = cam != null && cam.IsAlive ? cam.PixelHeight : Screen.Height;
        w = Math.Max(2, w & ~1); h = Math.Max(2, h & ~1);   // the encoders want even sizes
        if (_view.Length != w * h * 4) _view = new byte[w * h * 4];
        else Array.Clear(_view);
        string path;
        try { path = Path.Combine(EnginePaths.EnsurePrivateDir(EnginePaths.DataDir), FileNameAt(GameTime.Clock.Now)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Video recording cannot start: " + e.Message);
            MainThread.Post(() => RaiseIfAlive(Completed));
            return false;
        }
        var encoder = EncoderFactory?.Invoke() ?? new FfmpegVideoEncoder();
        _session = new RecordingSession(this, encoder, path, w, h, GameTime.TimeAsDouble);
        FinishingCount++;
        if (!Live.Contains(this)) Live.Add(this);
        ScreenCapture.AddViewSink(this);
        App.Quitting -= FinishOnQuit;
        App.Quitting += FinishOnQuit;
        Started?.Invoke();
        return true;
    }

    public void PauseRecording()
    {
        if (_session == null || _session.Paused) return;
        _session.Pause(GameTime.TimeAsDouble, Audio.Mixer, Listening);
        Paused?.Invoke();
    }

    public void ResumeRecording()
    {
        if (_session == null || !_session.Paused) return;
        _session.Resume(GameTime.TimeAsDouble);
        Resumed?.Invoke();
    }

    /// <summary>Ends the recording: returns at once; the file is finished in the background.</summary>
    public void StopRecording()
    {
        var s = _session;
        if (s == null) return;
        _session = null;
        ScreenCapture.RemoveViewSink(this);
        s.End(GameTime.TimeAsDouble, Audio.Mixer, Listening);
    }

    /// <summary>The worker finished a file (main thread): <paramref name="path"/> null when it failed.</summary>
    internal void Finished(string? path)
    {
        FinishingCount = Math.Max(0, FinishingCount - 1);
        if (path != null) OutputPath = path;
        if (_session == null && FinishingCount == 0) Live.Remove(this);
        RaiseIfAlive(Stopped);
        RaiseIfAlive(Completed);
    }

    private void RaiseIfAlive(Action? ev)
    {
        if (IsAlive) ev?.Invoke();
    }

    private bool Listening => AudioListener != null && AudioListener.IsAlive && AudioListener.IsActiveAndEnabled;

    Camera? ICameraViewSink.ViewCamera => Camera;

    bool ICameraViewSink.WantsView(out int width, out int height)
    {
        var s = _session;
        width = s?.Width ?? 0; height = s?.Height ?? 0;
        return s != null && !s.Paused && s.FramesDue(GameTime.TimeAsDouble) > 0;
    }

    Span<byte> ICameraViewSink.ViewBuffer => _view;

    void ICameraViewSink.ViewGrabbed() { }

    /// <summary>Each frame's end: the frames and sound due so far go to the recording's worker.</summary>
    private void EndOfFrame()
    {
        var s = _session;
        if (s == null || s.Paused) return;
        s.Feed(GameTime.TimeAsDouble, _view, Audio.Mixer, Listening);
    }

    protected internal override void OnDisable()
    {
        if (_session != null)
        {
            Log.Message("VideoRecorder: stopped, its object was switched off");
            StopRecording();
        }
    }

    protected internal override void OnDestroy() => StopRecording();

    /// <summary>The game ends: recordings are stopped and every file is finished before the process
    /// goes, so no video is lost and no working file is left behind.</summary>
    private static void FinishOnQuit()
    {
        foreach (var r in Live.ToArray()) r.StopRecording();
        if (!RecordingSession.WaitAll(QuitWait))
            Log.Warning("VideoRecorder: a video was still being finished when the game ended; it is incomplete");
    }

    internal static void Install()
    {
        EngineLoop.AddHook(FramePhase.EndOfFrame, static () =>
        {
            for (int i = 0; i < Live.Count; i++) Live[i].EndOfFrame();
        });
        EngineLoop.AddHook(FramePhase.Reset, static () =>
        {
            foreach (var r in Live.ToArray()) r.StopRecording();
            Live.Clear();
            EncoderFactory = null;
            ScreenCapture.Reset();
        });
    }
}
