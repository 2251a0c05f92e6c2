/*
 * Keeps two tables keyed by object identity: each clip with its loaded sound, and each source with
 * what it is playing. Play loads a clip on first use, then either starts an idle alias of it or
 * makes the clip's own sound the source's main one. Update has to be called regularly, because it
 * restarts loops that ended, drops finished one-shots and forgets dead sources. TryCreate opens
 * the device before an instance exists; Close releases the sounds and then the device.
 */
using ArHunt.Engine;
using Raylib_cs;

namespace ArHunt.Desktop;

/// <summary>
/// Plays the engine's audio through Raylib's sound device: each source has one main sound (Play,
/// Stop, loop) and one-shots play on aliases of the clip so they overlap.
/// </summary>
internal sealed class RaylibAudio : IAudioBackend
{
    private sealed class ClipSound
    {
        public Sound Sound;
        /// <summary>
        /// Grows only when a one-shot finds every alias busy: three overlapping shots leave three
        /// aliases, which later shots reuse.
        /// </summary>
        public readonly List<Sound> Aliases = new();
    }

    private sealed class SourceState
    {
        /// <summary>
        /// Null until a main sound is played and again after Stop; a sound that merely runs out
        /// stays here, so IsPlaying also asks Raylib.
        /// </summary>
        public ClipSound? Main;
        /// <summary>
        /// Copied from the source when Play runs, so a later change to the source's own flag counts
        /// from its next main Play.
        /// </summary>
        public bool Loop;
        public readonly List<Sound> Shots = new();
    }

    private readonly Dictionary<AudioClip, ClipSound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, SourceState> _sources = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _gone = new();

    /// <summary>Opens the sound device; null when there is none (the game then plays silently).</summary>
    public static RaylibAudio? TryCreate()
    {
        // with no device at all the sound library would print screens of errors while it looks for one
        if (!SoundDevices.AnyPresent())
        {
            Log.Warning("No sound device: the game plays silently");
            return null;
        }
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);   // a device that fails to open is said once, below
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Warning("No sound device could be opened: the game plays silently");
                return null;
            }
            return new RaylibAudio();
        }
        catch (Exception e)
        {
            Log.Warning($"No sound device ({e.Message}): the game plays silently");
            return null;
        }
        finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
    }

    private unsafe ClipSound Load(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var cs)) return cs;
        fixed (short* p = clip.Samples)
        {
            // The wave only borrows the pinned samples, so it must not be used past the fixed
            // block. 88200 samples in 2 channels give 44100 frames.
            var wave = new Wave
            {
                SampleCount = (uint)(clip.Samples.Length / clip.Channels),   // frames (samples per channel)
                SampleRate = (uint)clip.Frequency,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = p,
            };
            cs = new ClipSound { Sound = Raylib.LoadSoundFromWave(wave) };   // copies the samples
        }
        _clips[clip] = cs;
        return cs;
    }

    private SourceState StateOf(AudioSource s)
    {
        if (!_sources.TryGetValue(s, out var st)) _sources[s] = st = new SourceState();
        return st;
    }

    public void Play(AudioSource source, AudioClip clip, bool oneShot, float volume)
    {
        // An empty clip returns before anything is stopped, so the source's current sound goes on.
        if (clip.Samples.Length == 0) return;
        var cs = Load(clip);
        var st = StateOf(source);
        if (oneShot)
        {
            Sound alias = default;
            bool found = false;
            foreach (var a in cs.Aliases) if (!Raylib.IsSoundPlaying(a)) { alias = a; found = true; break; }
            if (!found) { alias = Raylib.LoadSoundAlias(cs.Sound); cs.Aliases.Add(alias); }
            Raylib.SetSoundVolume(alias, volume);
            Raylib.PlaySound(alias);
            st.Shots.Add(alias);
            return;
        }
        // Once Main is replaced nothing here would stop the previous sound for this source, so it
        // is stopped first.
        if (st.Main != null) Raylib.StopSound(st.Main.Sound);
        st.Main = cs;
        st.Loop = source.Loop;
        Raylib.SetSoundVolume(cs.Sound, volume);
        Raylib.PlaySound(cs.Sound);
    }

    public void Stop(AudioSource source)
    {
        if (!_sources.TryGetValue(source, out var st)) return;
        if (st.Main != null) Raylib.StopSound(st.Main.Sound);
        foreach (var s in st.Shots) Raylib.StopSound(s);
        st.Shots.Clear();
        st.Main = null;
    }

    /// <summary>
    /// A loop counts as playing even in the gap between its end and the restart in Update;
    /// one-shots do not count.
    /// </summary>
    public bool IsPlaying(AudioSource source)
        => _sources.TryGetValue(source, out var st) && st.Main != null && (st.Loop || Raylib.IsSoundPlaying(st.Main.Sound));

    public void SetVolume(AudioSource source, float volume)
    {
        if (_sources.TryGetValue(source, out var st) && st.Main != null) Raylib.SetSoundVolume(st.Main.Sound, volume);
    }

    public void Update()
    {
        foreach (var (src, st) in _sources)
        {
            if (!src.IsAlive) { _gone.Add(src); continue; }
            if (st.Main != null && st.Loop && !Raylib.IsSoundPlaying(st.Main.Sound)) Raylib.PlaySound(st.Main.Sound);
            // Runs backwards so that RemoveAt shifts only entries already checked.
            for (int i = st.Shots.Count - 1; i >= 0; i--) if (!Raylib.IsSoundPlaying(st.Shots[i])) st.Shots.RemoveAt(i);
        }
        // Stop finds the state through _sources, so it has to come before the removal.
        foreach (var g in _gone) { Stop(g); _sources.Remove(g); }
        _gone.Clear();
    }

    public void Close()
    {
        foreach (var cs in _clips.Values)
        {
            // Aliases share the sample data of the clip's sound, so they are unloaded before it.
            foreach (var a in cs.Aliases) Raylib.UnloadSoundAlias(a);
            Raylib.UnloadSound(cs.Sound);
        }
        _clips.Clear();
        _sources.Clear();
        Raylib.CloseAudioDevice();
    }
}
