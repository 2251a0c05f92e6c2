using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>A constant spin: <see cref="vEulerAngles"/> degrees added to the object's world Euler
/// angles in every physics step, so its speed follows the physics rate, not the frame rate.</summary>
public sealed class comSkerrAnimationRotateLoop : Component
{
    public Vector3 vEulerAngles;

    protected override void FixedUpdate() => Transform.EulerAngles += vEulerAngles;
}
