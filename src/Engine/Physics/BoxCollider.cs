/*
 * Turns its centre and size into two corners for the local ray test, and into a rotated world box
 * for overlap tests.
 */
using System.Numerics;

namespace ArHunt.Engine;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    internal override bool RaycastLocal(Vector3 o, Vector3 d, out float t, out Vector3 normal)
        => RayBox(o, d, Center - Size * 0.5f, Center + Size * 0.5f, out t, out normal);

    internal override WorldShape ToWorld()
    {
        var tr = Transform;
        var s = tr.LossyScale;
        var rot = tr.Rotation;
        // Abs keeps the half extents from going negative under a mirroring scale: size 2 at scale
        // -3 gives 3.
        return WorldShape.Box(tr.TransformPoint(Center), rot, Vector3.Abs(Size * s) * 0.5f);
    }
}
