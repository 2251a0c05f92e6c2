namespace ArHunt.Engine;

/// <summary>
/// Plays a video clip into a texture. The clip is a resource (<see cref="Clip"/>) or a file on disk
/// (<see cref="Url"/>); ffmpeg decodes it on a worker thread and the player shows its frames at the
/// clip's frame rate in game time, so a stepped loop sees the same frames every run. The clock of
/// the clip waits while the decoder has not caught up (a slow machine shows the clip slower, never
/// out of order). At the end of the clip <see cref="ClipEnded"/> is raised once on the main thread
/// (each time round when looping). When the clip cannot be played (no ffmpeg, missing or unreadable
/// file) the player logs why and raises the end of the clip on the next frame.
/// </summary>
public sealed class VideoPlayer : Component
{
    private const double Epsilon = 1e-6;

    /// <summary>The clip from the resources; it wins over <see cref="Url"/>.</summary>
    public VideoClip? Clip { get; set; }

    /// <summary>A video file on disk, used when no <see cref="Clip"/> is set.</summary>
    public string? Url { get; set; }

    /// <summary>Starts over at the end of the clip (raising <see cref="ClipEnded"/> each time).</summary>
    public bool Loop { get; set; }

    /// <summary>Plays whenever the player becomes enabled and active (its panel is shown).</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Receives the frames; resized to the clip. When none is set the player makes one.</summary>
    public Texture2D? TargetTexture { get; set; }

    /// <summary>Raised on the main thread when the clip has played to its end or cannot be played.</summary>
    public SceneEvent<VideoPlayer> ClipEnded { get; } = new();

    // What is playing now: never copied into a clone (a cloned player starts stopped).
    private Playback _run = new();

    public bool IsPlaying => _run.Playing && !_run.Paused;
    public bool IsPaused => _run.Playing && _run.Paused;

    /// <summary>True once the decoder has buffered all the frames it holds ahead, or the whole clip.</summary>
    public bool IsPrepared
    {
        get
        {
            var d = _run.Decoder;
            if (d == null || d.Info == null) return false;
            return d.Finished || _run.Shown + 1 + d.ReadyCount >= d.Capacity;
        }
    }

    /// <summary>Seconds into the clip.</summary>
    public double Time => _run.Time;

    /// <summary>The clip's length in seconds; 0 until the clip has been opened.</summary>
    public double Length => _run.Info is { } i ? (i.FrameCount > 0 ? i.FrameCount / i.FrameRate : i.Duration) : 0;

    /// <summary>Frames a second of the clip; 0 until it has been opened.</summary>
    public double FrameRate => _run.Info?.FrameRate ?? 0;

    /// <summary>The index of the frame in the texture; -1 before the first.</summary>
    public long Frame => _run.Shown;

    /// <summary>Starts the clip from its beginning, or resumes it when paused.</summary>
    public void Play()
    {
        if (!IsAlive) return;
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Video: '{ClipName}' cannot play while its player is inactive");
            return;
        }
        if (_run.Playing)
        {
            _run.Paused = false;
            return;
        }
        Begin();
    }

    /// <summary>Holds the clip at its current frame; <see cref="Play"/> resumes it.</summary>
    public void Pause()
    {
        if (_run.Playing) _run.Paused = true;
    }

    /// <summary>Stops the clip and goes back to its start. The end of the clip is not raised.</summary>
    public void Stop()
    {
        _run.Close();
        _run = new Playback();
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    private void Begin()
    {
        _run.Close();
        _run = new Playback { Playing = true, StartFrame = GameTime.FrameCount };
        var name = ClipName;
        var file = Clip?.FilePath ?? Url;
        if (string.IsNullOrEmpty(file)) { FailSoon("no clip is set"); return; }
        if (!File.Exists(file)) { FailSoon($"the clip '{name}' was not found at {file}"); return; }
        var ffmpeg = Ffmpeg.LocateFfmpeg();
        if (ffmpeg == null)
        {
            _run.Failed = true;
            Log.Warning("Video: ffmpeg was not found; the clip ends at once");
            return;
        }
        // An absolute path is never read by ffmpeg as a protocol ("concat:", "http:") or an option.
        file = Path.GetFullPath(file);
        _run.File = file;
        _run.Ffmpeg = ffmpeg;
        _run.Decoder = new VideoDecoder(file, ffmpeg, Ffmpeg.LocateFfprobe());
    }

    private string ClipName => Clip?.Name ?? (string.IsNullOrEmpty(Url) ? "(none)" : Path.GetFileName(Url));

    private void FailSoon(string why)
    {
        _run.Failed = true;
        Log.Warning($"Video: {why}; the clip ends at once");
    }

    protected internal override void Update()
    {
        var run = _run;
        if (!run.Playing) return;
        // Whatever happens, the end of the clip comes on a later frame than Play.
        if (GameTime.FrameCount <= run.StartFrame) return;
        if (run.Failed) { End(run); return; }
        if (run.Paused) return;
        var dec = run.Decoder!;
        if (dec.Error is { } error)
        {
            Log.Warning($"Video: '{ClipName}' could not be played ({error}); the clip ends at once");
            End(run);
            return;
        }
        if (dec.Info is not { } info) return; // still opening: the clip's clock waits
        run.Info ??= info;
        PrepareTexture(info);

        bool finished = dec.Finished;   // read before the queue: once finished, the queue holds the rest
        int ready = dec.ReadyCount;
        double fps = info.FrameRate;
        double t = run.Time + GameTime.DeltaTime;
        long decodedThrough = run.Shown + 1 + ready;            // frames 0 .. decodedThrough-1 exist
        if (!finished) t = Math.Min(t, decodedThrough / fps);   // wait for the decoder, never skip ahead of it
        run.Time = Math.Max(run.Time, t);

        long due = (long)Math.Floor(run.Time * fps + Epsilon);
        ShowUpTo(run, dec, due);

        if (!finished || dec.ReadyCount > 0) return;
        long total = dec.DecodedFrames;
        if (total == 0)
        {
            Log.Warning($"Video: '{ClipName}' could not be played (the file holds no frames); the clip ends at once");
            End(run);
            return;
        }
        run.Info = info with { FrameCount = total };
        double length = total / fps;
        if (run.Time + Epsilon < length) return;
        if (Loop)
        {
            dec.Dispose();
            run.Time = Math.Max(0, run.Time - length);
            run.Shown = -1;
            run.Decoder = new VideoDecoder(run.File!, run.Ffmpeg!, null, run.Info);
            ClipEnded.Invoke(this);
            return;
        }
        run.Time = length;
        End(run);
    }

    private void ShowUpTo(Playback run, VideoDecoder dec, long due)
    {
        byte[]? latest = null;
        while (run.Shown < due && dec.TryTake(out var frame))
        {
            if (latest != null) dec.Return(latest);   // a frame that was due and passed unseen
            latest = frame;
            run.Shown++;
        }
        if (latest == null) return;
        TargetTexture!.SetRawPixels(latest);
        dec.Return(latest);
    }

    private void PrepareTexture(VideoInfo info)
    {
        if (TargetTexture == null) TargetTexture = new Texture2D(info.Width, info.Height) { Name = ClipName };
        else if (TargetTexture.Width != info.Width || TargetTexture.Height != info.Height) TargetTexture.Resize(info.Width, info.Height);
    }

    private void End(Playback run)
    {
        run.Close();
        run.Playing = false;
        run.Paused = false;
        if (ReferenceEquals(run, _run)) ClipEnded.Invoke(this);
    }

    /// <summary>The state of one playback; a clone of the player gets a fresh, stopped one.</summary>
    private sealed class Playback : ICloneRemap
    {
        public bool Playing, Paused, Failed;
        public int StartFrame;
        public double Time;
        public long Shown = -1;
        public VideoInfo? Info;
        public string? File, Ffmpeg;
        public VideoDecoder? Decoder;

        public void Close()
        {
            Decoder?.Dispose();
            Decoder = null;
        }

        object ICloneRemap.CloneRemapped(Func<object?, object?> remap) => new Playback();
    }
}
