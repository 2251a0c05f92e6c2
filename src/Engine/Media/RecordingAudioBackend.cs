/*
 * Play logs each request and stores the game time a clip would end; IsPlaying compares that with
 * the clock, so Update has nothing to expire.
 */
namespace ArHunt.Engine;

/// <summary>Plays nothing and remembers what would have sounded, with clip lengths for isPlaying.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly Dictionary<AudioSource, double> _endTimes = new();
    public readonly List<PlayedSound> Played = new();

    public void Play(AudioSource source, AudioClip clip, bool oneShot, float volume)
    {
        Played.Add(new PlayedSound(clip.Name, source, oneShot, volume, GameTime.FrameCount));
        // One-shots leave the source's end time alone, so they never affect IsPlaying; Loop is
        // read only here.
        if (!oneShot) _endTimes[source] = source.Loop ? double.MaxValue : GameTime.TimeAsDouble + clip.Length;
    }

    public void Stop(AudioSource source) => _endTimes.Remove(source);
    /// <summary>
    /// A 2-second clip played at 10 counts as playing until just before 12.
    /// </summary>
    public bool IsPlaying(AudioSource source) => _endTimes.TryGetValue(source, out var end) && GameTime.TimeAsDouble < end;
    public void SetVolume(AudioSource source, float volume) { }
    public void Update() { }
    public void Clear() { Played.Clear(); _endTimes.Clear(); }
}
