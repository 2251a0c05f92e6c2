using System.Collections.Concurrent;

namespace ArHunt.Engine;

/// <summary>An encoder that counts what it is given and writes a small stand-in file at the end,
/// so a recording can be checked without ffmpeg (tests, tools). With <see cref="HoldFinish"/> set
/// it waits at <see cref="Finish"/> until <see cref="Release"/> (a file still being finished).</summary>
public sealed class CountingVideoEncoder : IVideoEncoder
{
    /// <summary>Every encoder made, in order.</summary>
    public static readonly ConcurrentQueue<CountingVideoEncoder> Made = new();
    private readonly object _gate = new();
    private bool _hold;
    private int _frames;

    public CountingVideoEncoder() => Made.Enqueue(this);

    public string Path { get; private set; } = "";
    public int Width { get; private set; }
    public int Height { get; private set; }
    public int Frames => Volatile.Read(ref _frames);
    /// <summary>Sample frames of sound (both channels).</summary>
    public long Samples { get; private set; }
    /// <summary>Sample values above a quiet level (each channel counts).</summary>
    public long LoudSamples { get; private set; }
    public byte[]? FirstFrame { get; private set; }
    public bool Finished { get; private set; }
    /// <summary>Makes <see cref="Begin"/> fail, as an encoder that cannot start.</summary>
    public bool Fail { get; init; }

    /// <summary>Keeps <see cref="Finish"/> waiting until <see cref="Release"/>.</summary>
    public bool HoldFinish
    {
        set { lock (_gate) { _hold = value; Monitor.PulseAll(_gate); } }
    }

    public void Release() => HoldFinish = false;

    public void Begin(string path, int width, int height, int frameRate, int sampleRate, int channels)
    {
        Path = path; Width = width; Height = height;
        if (Fail) throw new IOException("the encoder was told to fail");
    }

    public void WriteFrame(ReadOnlySpan<byte> rgba)
    {
        FirstFrame ??= rgba.ToArray();
        Interlocked.Increment(ref _frames);
    }

    public void WriteAudio(ReadOnlySpan<short> samples)
    {
        Samples += samples.Length / 2;
        foreach (var s in samples) if (Math.Abs((int)s) > 1000) LoudSamples++;
    }

    public void Finish()
    {
        lock (_gate)
        {
            var until = DateTime.UtcNow.AddSeconds(20);
            while (_hold && DateTime.UtcNow < until) Monitor.Wait(_gate, TimeSpan.FromSeconds(1));
        }
        File.WriteAllBytes(Path, new byte[] { 0 });
        Finished = true;
    }

    public void Abort() { }

    public void Dispose() { }
}
