using System.Collections.Concurrent;

namespace ArHunt.Engine;

/// <summary>
/// One recording: the main thread hands it the frames and sound due at each frame's end, and a
/// worker thread of its own passes them to the encoder, so encoding never holds up a frame. Frame
/// k of the video shows the view at game time start + k / frame rate (paused time left out);
/// the sound track is the mixer over the same stretch. At the end the worker finishes the file
/// and tells the recorder on the main thread.
/// </summary>
internal sealed class RecordingSession
{
    /// <summary>Pieces (frames and sound) waiting for the encoder at most; past that a frame's end waits for it.</summary>
    private const int QueueItems = 16;
    private static readonly TimeSpan QueueWait = TimeSpan.FromSeconds(2);

    private readonly record struct Item(byte[]? Frame, int Repeat, short[]? Sound, int SoundLength);

    /// <summary>Recordings whose worker has not yet ended.</summary>
    private static readonly HashSet<RecordingSession> Unfinished = new();

    private readonly Thread _worker;
    private readonly VideoRecorder _recorder;
    private readonly IVideoEncoder _encoder;
    private readonly string _path;
    private readonly double _start;
    private readonly Queue<Item> _queue = new();
    private readonly object _gate = new();
    private bool _ended;
    private readonly ConcurrentBag<byte[]> _framePool = new();
    private readonly ConcurrentBag<short[]> _soundPool = new();
    private double _pausedAt, _pausedTotal;
    private long _framesQueued;
    private long _samplesQueued;
    private int _dropped;
    private volatile bool _failed;

    public RecordingSession(VideoRecorder recorder, IVideoEncoder encoder, string path, int width, int height, double start)
    {
        _recorder = recorder;
        _encoder = encoder;
        _path = path;
        Width = width;
        Height = height;
        _start = start;
        _worker = new Thread(Run) { IsBackground = true, Name = "Video recorder" };
        lock (Unfinished) Unfinished.Add(this);
        _worker.Start();
    }

    /// <summary>Waits until every recording that has ended has its file finished, at most
    /// <paramref name="timeout"/> in all; false when one is still being finished then.</summary>
    public static bool WaitAll(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        RecordingSession[] sessions;
        lock (Unfinished) sessions = Unfinished.ToArray();
        foreach (var s in sessions)
        {
            var left = until - DateTime.UtcNow;
            if (left < TimeSpan.Zero || !s._worker.Join(left)) return false;
        }
        return true;
    }

    public int Width { get; }
    public int Height { get; }
    public bool Paused { get; private set; }

    private double Elapsed(double now) => Math.Max(0, now - _start - _pausedTotal);

    /// <summary>Frames the video should hold by game time <paramref name="now"/>, minus those queued.</summary>
    public long FramesDue(double now) => (long)Math.Floor(Elapsed(now) * VideoRecorder.FrameRate + 1e-6) + 1 - _framesQueued;

    /// <summary>Pauses: the sound up to <paramref name="now"/> is taken first, so the track has no gap or overlap at the pause.</summary>
    public void Pause(double now, AudioMixer mixer, bool listening)
    {
        if (Paused) return;
        QueueSound(Math.Min(FrameHorizon, SoundDue(now)), mixer, listening, now);
        Paused = true;
        _pausedAt = now;
    }

    public void Resume(double now)
    {
        if (!Paused) return;
        Paused = false;
        _pausedTotal += Math.Max(0, now - _pausedAt);
    }

    /// <summary>Queues the frames due by <paramref name="now"/> (all showing <paramref name="view"/>)
    /// and the sound up to the same time.</summary>
    public void Feed(double now, byte[] view, AudioMixer mixer, bool listening)
    {
        long due = FramesDue(now);
        if (due > 0)
        {
            var frame = _framePool.TryTake(out var f) && f.Length == view.Length ? f : new byte[view.Length];
            Buffer.BlockCopy(view, 0, frame, 0, view.Length);
            Enqueue(new Item(frame, (int)Math.Min(due, int.MaxValue), null, 0));
            _framesQueued += due;
        }
        // only the sound that has been played by now: a sound started in the next frames is not known yet
        QueueSound(Math.Min(FrameHorizon, SoundDue(now)), mixer, listening, now);
    }

    /// <summary>The sample frames of sound the video's frames so far cover (to the end of the last queued frame).</summary>
    private long FrameHorizon => _framesQueued * AudioMixer.SampleRate / VideoRecorder.FrameRate;

    /// <summary>The sample frames of sound played from the start to game time <paramref name="now"/>.</summary>
    private long SoundDue(double now) => (long)Math.Floor(Elapsed(now) * AudioMixer.SampleRate + 1e-6);

    /// <summary>The last frames and sound, then the worker finishes the file.</summary>
    public void End(double now, AudioMixer mixer, bool listening)
    {
        if (Paused) Resume(now);
        QueueSound(FrameHorizon, mixer, listening, now);
        lock (_gate) { _ended = true; Monitor.PulseAll(_gate); }
    }

    /// <summary>Sound up to <paramref name="targetSamples"/> frames of the mix from the start.</summary>
    private void QueueSound(long targetSamples, AudioMixer mixer, bool listening, double now)
    {
        long n = targetSamples - _samplesQueued;
        if (n <= 0) return;
        int count = (int)Math.Min(n, AudioMixer.SampleRate);   // at most a second at a time
        var buf = _soundPool.TryTake(out var b) && b.Length >= count * AudioMixer.Channels ? b : new short[Math.Max(count, AudioMixer.SampleRate / 10) * AudioMixer.Channels];
        // the mix's game time of sample s: the start plus s / rate plus the pauses before now
        double from = _start + _pausedTotal + _samplesQueued / (double)AudioMixer.SampleRate;
        if (listening) mixer.Mix(from, count, buf);
        else Array.Clear(buf, 0, count * AudioMixer.Channels);
        Enqueue(new Item(null, 0, buf, count * AudioMixer.Channels));
        _samplesQueued += count;
        if (count < n) QueueSound(targetSamples, mixer, listening, now);
    }

    private void Enqueue(Item item)
    {
        lock (_gate)
        {
            var until = DateTime.UtcNow + QueueWait;
            while (!_failed && !_ended && _queue.Count >= QueueItems)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_gate, left))
                {
                    _dropped++;
                    if (_dropped == 1) Log.Warning("VideoRecorder: the encoder falls behind; frames are dropped");
                    return;
                }
            }
            if (_failed || _ended) return;
            _queue.Enqueue(item);
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>The next piece for the worker; false once the recording has ended and all is written.</summary>
    private bool Take(out Item item)
    {
        lock (_gate)
        {
            while (_queue.Count == 0 && !_ended) Monitor.Wait(_gate);
            if (_queue.Count == 0) { item = default; return false; }
            item = _queue.Dequeue();
            Monitor.PulseAll(_gate);
            return true;
        }
    }

    private void Run()
    {
        string? result = null;
        try
        {
            _encoder.Begin(_path, Width, Height, VideoRecorder.FrameRate, AudioMixer.SampleRate, AudioMixer.Channels);
            while (Take(out var item))
            {
                if (item.Frame != null)
                {
                    for (int i = 0; i < item.Repeat; i++) _encoder.WriteFrame(item.Frame);
                    _framePool.Add(item.Frame);
                }
                if (item.Sound != null)
                {
                    _encoder.WriteAudio(item.Sound.AsSpan(0, item.SoundLength));
                    _soundPool.Add(item.Sound);
                }
            }
            _encoder.Finish();
            result = _path;
        }
        catch (Exception e)
        {
            lock (_gate) { _failed = true; _queue.Clear(); Monitor.PulseAll(_gate); }
            MainThread.Post(() => Log.Error("Video recording failed: " + e.Message));
            try { _encoder.Abort(); } catch (Exception) { }
            // nothing more is queued; the end of the recording comes with its stop
            while (Take(out _)) { }
        }
        finally
        {
            _encoder.Dispose();
            lock (Unfinished) Unfinished.Remove(this);
            var done = result;
            MainThread.Post(() => _recorder.Finished(done));
        }
    }

}
