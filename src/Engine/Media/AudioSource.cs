/*
 * Passes play, stop and volume requests on twice: to the active backend, and to the mixer, which
 * notes them as voices that can be mixed later. The two calls in each method belong together with
 * equal arguments, or a recording would differ from what the backend was asked to play. No
 * playback state is kept here, so IsPlaying asks the backend.
 */
namespace ArHunt.Engine;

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

    /// <summary>
    /// Muting sends 0 but leaves the stored volume alone, so at volume 0.4 unmuting sends 0.4
    /// again.
    /// </summary>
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
        // The mixer's SetVolume skips one-shots, so the product stays fixed there: volume 0.5 with
        // scale 0.5 is noted as 0.25 whatever Volume becomes later.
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
