using System.Numerics;

namespace ArHunt.Engine;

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
