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

/// <summary>One sound that the backend was asked to play, as recorded for diagnostics and tests.</summary>
public readonly record struct PlayedSound(string Clip, AudioSource Source, bool OneShot, float Volume, int Frame);

/// <summary>Where audio sources send their sound. The desktop plays through the sound device; the
/// default backend is silent and records every play.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source, AudioClip clip, bool oneShot, float volume);
    void Stop(AudioSource source);
    bool IsPlaying(AudioSource source);
    void SetVolume(AudioSource source, float volume);
    void Update();
}

/// <summary>Plays nothing and remembers what would have sounded, with clip lengths for isPlaying.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly Dictionary<AudioSource, double> _endTimes = new();
    public readonly List<PlayedSound> Played = new();

    public void Play(AudioSource source, AudioClip clip, bool oneShot, float volume)
    {
        Played.Add(new PlayedSound(clip.Name, source, oneShot, volume, GameTime.FrameCount));
        if (!oneShot) _endTimes[source] = source.Loop ? double.MaxValue : GameTime.TimeAsDouble + clip.Length;
    }

    public void Stop(AudioSource source) => _endTimes.Remove(source);
    public bool IsPlaying(AudioSource source) => _endTimes.TryGetValue(source, out var end) && GameTime.TimeAsDouble < end;
    public void SetVolume(AudioSource source, float volume) { }
    public void Update() { }
    public void Clear() { Played.Clear(); _endTimes.Clear(); }
}

/// <summary>The audio system: the active backend and the clip loaders.</summary>
public static class Audio
{
    private static IAudioBackend _backend = new RecordingAudioBackend();

    public static IAudioBackend Backend
    {
        get => _backend;
        set => _backend = value ?? new RecordingAudioBackend();
    }

    /// <summary>The engine's own mix of everything the sources play, as the video recorder hears it;
    /// fed with the same requests as the backend, so it sounds with or without a sound device.</summary>
    public static AudioMixer Mixer { get; } = new();

    /// <summary>The recording backend when it is the active one (tests), otherwise null.</summary>
    public static RecordingAudioBackend? Recorder => _backend as RecordingAudioBackend;

    internal static void Install()
    {
        Resources.RegisterLoader<AudioClip>(new[] { ".wav" }, WavReader.Read);
        Resources.RegisterLoader<AudioClip>(new[] { ".ogg" }, OggReader.Read);
        EngineLoop.AddHook(FramePhase.AfterLateUpdate, static () => _backend.Update());
        // the mixer keeps a second of ended voices for a recording that mixes up to this frame's end
        EngineLoop.AddHook(FramePhase.Present, static () => Mixer.Prune(GameTime.TimeAsDouble - 1.0));
        EngineLoop.AddHook(FramePhase.Reset, static () => { if (_backend is RecordingAudioBackend r) r.Clear(); Mixer.Clear(); });
    }
}

/// <summary>Plays clips: music on a looping source, effects as overlapping one-shots.</summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private bool _mute;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => _volume;
        set { _volume = Math.Clamp(value, 0f, 1f); Audio.Backend.SetVolume(this, EffectiveVolume); Audio.Mixer.SetVolume(this, EffectiveVolume); }
    }

    public bool Mute
    {
        get => _mute;
        set { _mute = value; Audio.Backend.SetVolume(this, EffectiveVolume); Audio.Mixer.SetVolume(this, EffectiveVolume); }
    }

    internal float EffectiveVolume => _mute ? 0f : _volume;

    public bool IsPlaying => IsAlive && Audio.Backend.IsPlaying(this);

    protected internal override void Awake()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    /// <summary>Plays the clip from its start, replacing what this source was playing.</summary>
    public void Play()
    {
        if (!IsAlive || Clip == null) return;
        Audio.Backend.Play(this, Clip, oneShot: false, EffectiveVolume);
        Audio.Mixer.Play(this, Clip, oneShot: false, EffectiveVolume);
    }

    /// <summary>Plays a clip once over whatever is sounding; shots overlap.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!IsAlive || clip == null) return;
        Audio.Backend.Play(this, clip, oneShot: true, EffectiveVolume * volumeScale);
        Audio.Mixer.Play(this, clip, oneShot: true, EffectiveVolume * volumeScale);
    }

    public void Stop()
    {
        if (!IsAlive) return;
        Audio.Backend.Stop(this);
        Audio.Mixer.Stop(this);
    }

    protected internal override void OnDestroy() { Audio.Backend.Stop(this); Audio.Mixer.Stop(this); }
}

/// <summary>Marks the object that hears the scene (the camera).</summary>
public sealed class AudioListener : Component
{
}

/// <summary>Reads RIFF/WAVE files with 8- or 16-bit PCM.</summary>
public static class WavReader
{
    public static AudioClip? Read(string file)
    {
        var data = File.ReadAllBytes(file);
        return Parse(Path.GetFileNameWithoutExtension(file), data);
    }

    public static AudioClip? Parse(string name, byte[] data)
    {
        if (data.Length < 12 || data[0] != 'R' || data[1] != 'I' || data[2] != 'F' || data[3] != 'F' || data[8] != 'W' || data[9] != 'A') return null;
        int pos = 12, channels = 0, rate = 0, bits = 0;
        while (pos + 8 <= data.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(data, pos, 4);
            int len = BitConverter.ToInt32(data, pos + 4);
            int body = pos + 8;
            if (len < 0 || body + len > data.Length) len = data.Length - body;
            if (id == "fmt ")
            {
                int format = BitConverter.ToInt16(data, body);
                if (format != 1) return null;
                channels = BitConverter.ToInt16(data, body + 2);
                rate = BitConverter.ToInt32(data, body + 4);
                bits = BitConverter.ToInt16(data, body + 14);
            }
            else if (id == "data" && channels > 0)
            {
                short[] samples;
                if (bits == 16)
                {
                    samples = new short[len / 2];
                    Buffer.BlockCopy(data, body, samples, 0, samples.Length * 2);
                }
                else if (bits == 8)
                {
                    samples = new short[len];
                    for (int i = 0; i < len; i++) samples[i] = (short)((data[body + i] - 128) << 8);
                }
                else return null;
                return new AudioClip(name, samples, channels, rate);
            }
            pos = body + len + (len & 1);
        }
        return null;
    }
}

/// <summary>Reads Ogg Vorbis files into 16-bit samples (decoded once, when the clip is loaded).</summary>
public static class OggReader
{
    public static AudioClip? Read(string file)
    {
        try { return Parse(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file)); }
        catch (Exception e) { Log.Warning($"Sound '{file}' could not be read: {e.Message}"); return null; }
    }

    /// <summary>Decodes Ogg Vorbis bytes; null (logged) when they are not a sound we can read.</summary>
    public static AudioClip? Parse(string name, byte[] data)
    {
        try
        {
            using var ms = new MemoryStream(data, writable: false);
            using var reader = new NVorbis.VorbisReader(ms, closeOnDispose: false);
            int channels = reader.Channels, rate = reader.SampleRate;
            if (channels <= 0 || rate <= 0) return null;
            var samples = new List<short>((int)Math.Min(int.MaxValue / 2, Math.Max(0, reader.TotalSamples * channels)));
            var buf = new float[4096 * channels];
            int n;
            while ((n = reader.ReadSamples(buf, 0, buf.Length)) > 0)
                for (int i = 0; i < n; i++) samples.Add((short)Math.Clamp((int)MathF.Round(buf[i] * 32767f), short.MinValue, short.MaxValue));
            return new AudioClip(name, samples.ToArray(), channels, rate);
        }
        catch (Exception e)
        {
            Log.Warning($"Sound '{name}' is not an Ogg Vorbis file this game can read: {e.Message}");
            return null;
        }
    }
}
