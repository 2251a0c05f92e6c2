/*
 * Holds the data an Animator plays; Track and Event return the clip itself, so a whole clip can be
 * built in one chained expression.
 */
namespace ArHunt.Engine;

/// <summary>A keyframed animation: tracks, its length, whether it loops, and its events.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name; Length = MathF.Max(0f, length); Loop = loop;
    }

    public string Name { get; }
    public float Length { get; set; }
    public bool Loop { get; set; }
    public List<AnimationTrack> Tracks { get; } = new();
    public List<AnimationEvent> Events { get; } = new();

    public AnimationClip Track(string path, AnimatedProperty property, params Keyframe[] keys)
    {
        Tracks.Add(new AnimationTrack(path, property, keys));
        return this;
    }

    public AnimationClip Event(float time, string functionName, object? parameter = null)
    {
        Events.Add(new AnimationEvent(time, functionName, parameter));
        // The animator fires events in list order, so the list is kept in time order: adding 0.8
        // and then 0.2 leaves 0.2 first.
        Events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }
}
