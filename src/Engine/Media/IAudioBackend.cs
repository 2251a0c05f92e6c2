namespace ArHunt.Engine;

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
