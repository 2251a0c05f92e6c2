using System.Runtime.InteropServices;
using ArHunt.Engine;
using Raylib_cs;

namespace ArHunt.Desktop;

/// <summary>
/// Plays the engine's audio sources through the sound device. Effects are sound voices (aliases of
/// one loaded sound per clip, so shots of the same clip overlap); a looping source streams its clip
/// as music, without a gap at the loop. With no sound device the game keeps the silent backend.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend
{
    private const int MaxVoicesPerClip = 8;

    private sealed class ClipData
    {
        public Sound Sound;
        public readonly List<Sound> Voices = new();
        public int Next;
    }

    private sealed class SourceState
    {
        public Sound? Voice;                       // the source's own voice for a plain Play
        public AudioClip? VoiceClip;
        public Music? Music;                       // a looping source's stream
        public AudioClip? MusicClip;
        public IntPtr MusicData;                   // the WAV image the stream reads from
        public readonly List<Sound> Shots = new(); // one-shots started by this source
    }

    private readonly Dictionary<AudioClip, ClipData> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, SourceState> _sources = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _gone = new();

    /// <summary>Opens the sound device; null (and a log line) when there is none.</summary>
    public static RaylibAudio? TryOpen()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudio();
            Log.Warning("No sound device could be opened: the game plays silently");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"Sound is not available ({e.Message}): the game plays silently");
        }
        return null;
    }

    public void Play(AudioSource source, AudioClip clip, bool oneShot, float volume)
    {
        var data = Load(clip);
        if (data == null) return;
        var state = StateOf(source);
        if (oneShot)
        {
            var voice = FreeVoice(data);
            Raylib.SetSoundVolume(voice, volume);
            Raylib.PlaySound(voice);
            state.Shots.RemoveAll(s => !Raylib.IsSoundPlaying(s));
            state.Shots.Add(voice);
            return;
        }
        StopMain(state);
        if (source.Loop)
        {
            if (state.MusicClip != clip) LoadMusic(state, clip);
            if (state.Music is { } m)
            {
                Raylib.SetMusicVolume(m, volume);
                Raylib.SeekMusicStream(m, 0f);
                Raylib.PlayMusicStream(m);
            }
            return;
        }
        if (state.VoiceClip != clip || state.Voice == null)
        {
            if (state.Voice is { } old) Raylib.UnloadSoundAlias(old);
            state.Voice = Raylib.LoadSoundAlias(data.Sound);
            state.VoiceClip = clip;
        }
        Raylib.SetSoundVolume(state.Voice.Value, volume);
        Raylib.PlaySound(state.Voice.Value);
    }

    public void Stop(AudioSource source)
    {
        if (!_sources.TryGetValue(source, out var state)) return;
        StopMain(state);
        foreach (var s in state.Shots) Raylib.StopSound(s);
        state.Shots.Clear();
    }

    public bool IsPlaying(AudioSource source)
    {
        if (!_sources.TryGetValue(source, out var state)) return false;
        if (state.Music is { } m && Raylib.IsMusicStreamPlaying(m)) return true;
        return state.Voice is { } v && Raylib.IsSoundPlaying(v);
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (!_sources.TryGetValue(source, out var state)) return;
        if (state.Music is { } m) Raylib.SetMusicVolume(m, volume);
        if (state.Voice is { } v) Raylib.SetSoundVolume(v, volume);
        foreach (var s in state.Shots) Raylib.SetSoundVolume(s, volume);
    }

    public void Update()
    {
        _gone.Clear();
        foreach (var (source, state) in _sources)
        {
            if (!source.IsAlive) { _gone.Add(source); continue; }
            if (state.Music is { } m) Raylib.UpdateMusicStream(m);
        }
        foreach (var source in _gone)
        {
            var state = _sources[source];
            StopMain(state);
            FreeSource(state);
            _sources.Remove(source);
        }
    }

    public void Close()
    {
        foreach (var state in _sources.Values) FreeSource(state);
        _sources.Clear();
        foreach (var data in _clips.Values)
        {
            foreach (var v in data.Voices) Raylib.UnloadSoundAlias(v);
            Raylib.UnloadSound(data.Sound);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private SourceState StateOf(AudioSource source)
    {
        if (!_sources.TryGetValue(source, out var state)) _sources[source] = state = new SourceState();
        return state;
    }

    private static void StopMain(SourceState state)
    {
        if (state.Music is { } m) Raylib.StopMusicStream(m);
        if (state.Voice is { } v) Raylib.StopSound(v);
    }

    private static void FreeSource(SourceState state)
    {
        foreach (var s in state.Shots) Raylib.StopSound(s);
        state.Shots.Clear();
        if (state.Voice is { } v) { Raylib.StopSound(v); Raylib.UnloadSoundAlias(v); }
        state.Voice = null;
        FreeMusic(state);
    }

    private static void FreeMusic(SourceState state)
    {
        if (state.Music is { } m) { Raylib.StopMusicStream(m); Raylib.UnloadMusicStream(m); }
        if (state.MusicData != IntPtr.Zero) NativeMemory.Free((void*)state.MusicData);
        state.Music = null;
        state.MusicClip = null;
        state.MusicData = IntPtr.Zero;
    }

    private static void LoadMusic(SourceState state, AudioClip clip)
    {
        FreeMusic(state);
        var wav = WavImage(clip);
        var mem = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(mem, wav.Length));
        var ext = ".wav\0"u8;
        Music music;
        fixed (byte* e = ext) music = Raylib.LoadMusicStreamFromMemory((sbyte*)e, mem, wav.Length);
        if (music.FrameCount == 0)
        {
            NativeMemory.Free(mem);
            Log.Warning($"The music clip '{clip.Name}' could not be streamed");
            return;
        }
        music.Looping = true;
        state.Music = music;
        state.MusicClip = clip;
        state.MusicData = (IntPtr)mem;
    }

    private ClipData? Load(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var data)) return data;
        if (clip.Samples.Length == 0) return null;
        Sound sound;
        fixed (short* p = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)(clip.Samples.Length / clip.Channels),
                SampleRate = (uint)clip.Frequency,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = p,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        data = new ClipData { Sound = sound };
        _clips[clip] = data;
        return data;
    }

    private static Sound FreeVoice(ClipData data)
    {
        foreach (var v in data.Voices)
            if (!Raylib.IsSoundPlaying(v)) return v;
        if (data.Voices.Count < MaxVoicesPerClip)
        {
            var alias = Raylib.LoadSoundAlias(data.Sound);
            data.Voices.Add(alias);
            return alias;
        }
        var oldest = data.Voices[data.Next];
        data.Next = (data.Next + 1) % data.Voices.Count;
        Raylib.StopSound(oldest);
        return oldest;
    }

    /// <summary>The clip as a 16-bit PCM WAV file image.</summary>
    private static byte[] WavImage(AudioClip clip)
    {
        int dataBytes = clip.Samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)clip.Channels);
        w.Write(clip.Frequency); w.Write(clip.Frequency * clip.Channels * 2); w.Write((short)(clip.Channels * 2)); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes);
        MemoryMarshal.AsBytes(clip.Samples.AsSpan()).CopyTo(bytes.AsSpan(44));
        return bytes;
    }
}
