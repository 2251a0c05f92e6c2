using System.Collections.Concurrent;

namespace ArHunt.Engine.Tests.Media;

/// <summary>An encoder that counts what it is given and writes a small file at the end, so a
/// recording can be checked without ffmpeg. Waits at <see cref="Finish"/> until <see cref="Release"/>
/// when <see cref="HoldFinish"/> is set (a file still being finished).</summary>
public sealed class FakeVideoEncoder : IVideoEncoder
{
    public static readonly ConcurrentQueue<FakeVideoEncoder> Made = new();
    private readonly ManualResetEventSlim _release = new(true);

    public FakeVideoEncoder() => Made.Enqueue(this);

    public string Path { get; private set; } = "";
    public int Width { get; private set; }
    public int Height { get; private set; }
    public int Frames;
    public long Samples;
    public long LoudSamples;
    public byte[]? FirstFrame;
    public bool Finished;
    public bool Fail;

    public bool HoldFinish { set { if (value) _release.Reset(); else _release.Set(); } }
    public void Release() => _release.Set();

    public void Begin(string path, int width, int height, int frameRate, int sampleRate, int channels)
    {
        Path = path; Width = width; Height = height;
        if (Fail) throw new IOException("the fake encoder was told to fail");
    }

    public void WriteFrame(ReadOnlySpan<byte> rgba)
    {
        FirstFrame ??= rgba.ToArray();
        Interlocked.Increment(ref Frames);
    }

    public void WriteAudio(ReadOnlySpan<short> samples)
    {
        Samples += samples.Length / 2;
        foreach (var s in samples) if (Math.Abs((int)s) > 1000) LoudSamples++;
    }

    public void Finish()
    {
        _release.Wait(TimeSpan.FromSeconds(20));
        File.WriteAllBytes(Path, new byte[] { 1, 2, 3 });
        Finished = true;
    }

    public void Abort() { }
}
