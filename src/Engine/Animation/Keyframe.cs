using System.Numerics;

namespace ArHunt.Engine;

/// <summary>A value at a time in a track. Vector tracks use all three parts; alpha and active use X.</summary>
public readonly record struct Keyframe(float Time, Vector3 Value)
{
    public Keyframe(float time, float value) : this(time, new Vector3(value, 0, 0)) { }
}
