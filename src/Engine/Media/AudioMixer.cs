namespace ArHunt.Engine;

/// <summary>
/// The engine's own mix of the game's sound: every play, one-shot, stop and volume change that the
/// audio sources ask of the backend is noted here as a voice with its start in game time, so the
/// mix of any stretch of game time can be made afterwards (the video recorder's sound track), with
/// or without a sound device. Nothing is mixed until someone asks; idle, it costs nothing.
/// Main thread only.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Samples a second of the mix, per channel.</summary>
    public const int SampleRate = 44100;
    /// <summary>The mix is stereo, interleaved left, right.</summary>
    public const int Channels = 2;

    private sealed class Voice
    {
        public required AudioSource Source;
        public required AudioClip Clip;
        public double Start;
        public bool Loop;
        public bool OneShot;
        public float Volume;
        public double End => Loop ? double.MaxValue : Start + Clip.Length;
    }

    private readonly List<Voice> _voices = new();
    private float[] _acc = new float[4096];

    /// <summary>Voices sounding or still to end (diagnostics and tests).</summary>
    public int VoiceCount => _voices.Count;

    internal void Play(AudioSource source, AudioClip clip, bool oneShot, float volume)
    {
        if (clip.Samples.Length == 0) return;
        if (!oneShot) RemoveMain(source);
        _voices.Add(new Voice { Source = source, Clip = clip, Start = GameTime.TimeAsDouble, Loop = !oneShot && source.Loop, OneShot = oneShot, Volume = volume });
    }

    internal void Stop(AudioSource source) => _voices.RemoveAll(v => ReferenceEquals(v.Source, source));

    internal void SetVolume(AudioSource source, float volume)
    {
        foreach (var v in _voices)
            if (!v.OneShot && ReferenceEquals(v.Source, source)) v.Volume = volume;
    }

    internal void Clear() => _voices.Clear();

    private void RemoveMain(AudioSource source) => _voices.RemoveAll(v => !v.OneShot && ReferenceEquals(v.Source, source));

    /// <summary>Forgets voices that ended before <paramref name="time"/> (game seconds).</summary>
    public void Prune(double time)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (_voices[i].End < time || !_voices[i].Source.IsAlive) _voices.RemoveAt(i);
    }

    /// <summary>
    /// Mixes <paramref name="frames"/> sample frames of game time from <paramref name="from"/>
    /// seconds on into <paramref name="dst"/> (16-bit, interleaved stereo, frames x 2 values):
    /// each voice at its own position since its start, resampled to <see cref="SampleRate"/>,
    /// scaled by its volume, summed and clipped. Silence where nothing sounds.
    /// </summary>
    public void Mix(double from, int frames, Span<short> dst)
    {
        int n = frames * Channels;
        if (dst.Length < n) throw new ArgumentException("the buffer is smaller than the frames asked for", nameof(dst));
        if (_acc.Length < n) _acc = new float[n];
        var acc = _acc.AsSpan(0, n);
        acc.Clear();
        double to = from + frames / (double)SampleRate;
        foreach (var v in _voices)
        {
            if (v.Volume <= 0f || v.Start >= to || v.End <= from) continue;
            MixVoice(v, from, frames, acc);
        }
        for (int i = 0; i < n; i++)
            dst[i] = (short)Math.Clamp((int)MathF.Round(acc[i]), short.MinValue, short.MaxValue);
    }

    private static void MixVoice(Voice v, double from, int frames, Span<float> acc)
    {
        var clip = v.Clip;
        var s = clip.Samples;
        int ch = clip.Channels;
        long length = s.Length / ch;
        if (length == 0) return;
        double step = clip.Frequency / (double)SampleRate;
        double pos = (from - v.Start) * clip.Frequency;
        float vol = v.Volume;
        for (int i = 0; i < frames; i++, pos += step)
        {
            if (pos < 0) continue;
            double p = pos;
            if (v.Loop) p %= length;
            else if (p >= length) break;
            long i0 = (long)p;
            long i1 = i0 + 1 < length ? i0 + 1 : (v.Loop ? 0 : i0);
            float f = (float)(p - i0);
            float l0 = s[i0 * ch], l1 = s[i1 * ch];
            float left = l0 + (l1 - l0) * f;
            float right = left;
            if (ch > 1)
            {
                float r0 = s[i0 * ch + 1], r1 = s[i1 * ch + 1];
                right = r0 + (r1 - r0) * f;
            }
            acc[i * 2] += left * vol;
            acc[i * 2 + 1] += right * vol;
        }
    }
}
