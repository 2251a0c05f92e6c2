using System.Numerics;

namespace ArHunt.Engine;

/// <summary>What a track of a clip animates.</summary>
public enum AnimatedProperty { LocalPosition, LocalEulerAngles, LocalScale, Alpha, Active }

/// <summary>A value at a time in a track. Vector tracks use all three parts; alpha and active use X.</summary>
public readonly record struct Keyframe(float Time, Vector3 Value)
{
    public Keyframe(float time, float value) : this(time, new Vector3(value, 0, 0)) { }
}

/// <summary>One animated property of one object: the animator's own object, or a descendant by path ("a/b").</summary>
public sealed class AnimationTrack
{
    public AnimationTrack(string path, AnimatedProperty property, params Keyframe[] keys)
    {
        Path = path; Property = property; Keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public string Path { get; }
    public AnimatedProperty Property { get; }
    public Keyframe[] Keys { get; }

    /// <summary>The value at a time: linear between keys, held before the first and after the last.
    /// Active holds each key's value until the next key.</summary>
    public Vector3 Evaluate(float t)
    {
        var k = Keys;
        if (k.Length == 0) return Vector3.Zero;
        if (t <= k[0].Time) return k[0].Value;
        if (t >= k[^1].Time) return k[^1].Value;
        for (int i = 1; i < k.Length; i++)
        {
            if (t > k[i].Time) continue;
            var a = k[i - 1]; var b = k[i];
            if (Property == AnimatedProperty.Active) return t >= b.Time ? b.Value : a.Value;
            float span = b.Time - a.Time;
            float u = span > 1e-9f ? (t - a.Time) / span : 1f;
            return Vector3.Lerp(a.Value, b.Value, u);
        }
        return k[^1].Value;
    }
}

/// <summary>A call made when a clip's time passes <see cref="Time"/>: a public method by name on the animator object's components.</summary>
public readonly record struct AnimationEvent(float Time, string FunctionName, object? Parameter = null);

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
        Events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }
}

/// <summary>A named state that plays a clip at a speed; when a clip that does not loop ends, the
/// state moves on to <see cref="Next"/> when one is named.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip) { Name = name; Clip = clip; }
    public string Name { get; }
    public AnimationClip? Clip { get; }
    public float Speed { get; set; } = 1f;
    public string? Next { get; set; }
    public int ShortNameHash => Animator.StringToHash(Name);
}

/// <summary>A layer of states; the first state is where the layer starts.</summary>
public sealed class AnimatorLayer
{
    public AnimatorLayer(string name) { Name = name; }
    public string Name { get; }
    public List<AnimatorState> States { get; } = new();
    public string? DefaultState { get; set; }

    public AnimatorState? Find(string name)
    {
        foreach (var s in States) if (s.Name == name) return s;
        return null;
    }
}

/// <summary>The states of an animator, by layer. Shared by every copy of an object.</summary>
public sealed class AnimatorController
{
    public List<AnimatorLayer> Layers { get; } = new() { new AnimatorLayer("Base Layer") };

    /// <summary>Adds a state to a layer (layer 0 by default).</summary>
    public AnimatorState AddState(string name, AnimationClip? clip, int layer = 0)
    {
        while (Layers.Count <= layer) Layers.Add(new AnimatorLayer("Layer " + Layers.Count));
        var s = new AnimatorState(name, clip);
        Layers[layer].States.Add(s);
        return s;
    }
}

/// <summary>The state a layer is in: its name, where in its clip it is (0 start, 1 one cycle), its length.</summary>
public readonly struct AnimatorStateInfo
{
    public AnimatorStateInfo(AnimatorState? state, float normalizedTime)
    {
        State = state; NormalizedTime = normalizedTime;
    }

    public AnimatorState? State { get; }
    public string Name => State?.Name ?? "";
    public int ShortNameHash => State?.ShortNameHash ?? 0;
    /// <summary>Cycles played: the integer part counts loops, the fraction is the place in the cycle.</summary>
    public float NormalizedTime { get; }
    public float Length => State?.Clip?.Length ?? 0f;
    public bool Loop => State?.Clip?.Loop ?? false;
    public bool IsName(string name) => State != null && State.Name == name;
}
