/*
 * Answers ray casts with the untransformed ball and trigger checks with a world-space one.
 */
using System.Numerics;

namespace ArHunt.Engine;

/// <summary>A ball of <see cref="Radius"/> around <see cref="Collider.Center"/>.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    internal override bool RaycastLocal(Vector3 o, Vector3 d, out float t, out Vector3 normal)
        => RaySphere(o, d, Center, Radius, out t, out normal);

    internal override WorldShape ToWorld()
    {
        var s = Vector3.Abs(Transform.LossyScale);
        // The largest axis wins: radius 0.5 under scale (1, -3, 2) gives 1.5.
        return WorldShape.Sphere(Transform.TransformPoint(Center), Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
