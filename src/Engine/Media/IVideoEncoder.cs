namespace ArHunt.Engine;

/// <summary>
/// Writes one video file from raw frames and sound. A recording calls it on its own worker thread,
/// in this order: <see cref="Begin"/>, any mix of <see cref="WriteFrame"/> and <see cref="WriteAudio"/>,
/// then <see cref="Finish"/> (or <see cref="Abort"/> after a failure), and last Dispose.
/// </summary>
public interface IVideoEncoder : IDisposable
{
    /// <summary>Opens the file: frames of <paramref name="width"/> x <paramref name="height"/> RGBA
    /// pixels, bottom row first, at <paramref name="frameRate"/> a second; 16-bit interleaved sound.</summary>
    void Begin(string path, int width, int height, int frameRate, int sampleRate, int channels);

    void WriteFrame(ReadOnlySpan<byte> rgba);

    void WriteAudio(ReadOnlySpan<short> samples);

    /// <summary>Completes the file at the path given to <see cref="Begin"/>; throws when it cannot.</summary>
    void Finish();

    /// <summary>Stops and removes whatever was written.</summary>
    void Abort();
}
