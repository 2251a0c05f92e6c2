using System.Collections.Concurrent;

namespace ArHunt.Engine;

/// <summary>An encoder that counts what it is given and writes a small stand-in file at the end,
/// so a recording can be checked without ffmpeg (tests, tools). With <see cref="HoldFinish"/> set
/// it waits at <see cref="Finish"/> until <see cref="Release"/> (a file still being finished).</summary>
public sealed class CountingVideoEncoder : IVideoEncoder
{
    /// <summary>Every encoder made, in order.</summary>
    public static readonly ConcurrentQueue<CountingVideoEncoder> Made = new();
    private readonly ManualResetEventSlim _release = new(true);

    public CountingVideoEncoder() => Made.Enqueue(this);

    public string Path { get; private set; } = "";
    public int Width { get; private set; }
    public int Height { get; private set; }
    public int Frames;
    /// <summary>Sample frames of sound (both channels).</summary>
    public long Samples;
    /// <summary>Sample values above a quiet level (each channel counts).</summary>
    public long LoudSamples;
    public byte[]? FirstFrame;
    public volatile bool Finished;
    /// <summary>Makes <see cref="Begin"/> fail, as an encoder that cannot start.</summary>
    public bool Fail;

    public bool HoldFinish { set { if (value) _release.Reset(); else _release.Set(); } }
    public void Release() => _release.Set();

    public void Begin(string path, int width, int height, int frameRate, int sampleRate, int channels)
    {
        Path = path; Width = width; Height = height;
        if (Fail) throw new IOException("the encoder was told to fail");
    }

    public void WriteFrame(ReadOnlySpan<byte> rgba)
    {
        FirstFrame ??= rgba.ToArray();
        Frames++;
    }

    public void WriteAudio(ReadOnlySpan<short> samples)
    {
        Samples += samples.Length / 2;
        foreach (var s in samples) if (Math.Abs((int)s) > 1000) LoudSamples++;
    }

    public void Finish()
    {
        _release.Wait(TimeSpan.FromSeconds(20));
        File.WriteAllBytes(Path, new byte[] { 0 });
        Finished = true;
    }

    public void Abort() { }
}
