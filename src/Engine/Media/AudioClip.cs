namespace ArHunt.Engine;

/// <summary>A sound loaded from the resources: 16-bit PCM samples, interleaved by channel.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int channels, int frequency)
    {
        Name = name; Samples = samples; Channels = Math.Max(1, channels); Frequency = Math.Max(1, frequency);
    }

    public string Name { get; }
    public short[] Samples { get; }
    public int Channels { get; }
    public int Frequency { get; }
    public float Length => Samples.Length / (float)(Channels * Frequency);
    /// <summary>Set by the audio backend: its own copy of the clip.</summary>
    public object? BackendHandle { get; set; }
}
