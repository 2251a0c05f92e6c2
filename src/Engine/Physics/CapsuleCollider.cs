/*
 * Treats a capsule as two spheres joined by a cylinder. The ray test works in the object's space
 * and keeps the nearest hit of the three parts, while overlap tests get a world-space segment and
 * radius. Both start from the same fields, read afresh on each call.
 */
using System.Numerics;

namespace ArHunt.Engine;

/// <summary>A capsule of <see cref="Height"/> (caps included) and <see cref="Radius"/> along an axis (0 x, 1 y, 2 z).</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;
    public int Direction = 1;

    private Vector3 Axis => Direction == 0 ? Vector3.UnitX : Direction == 2 ? Vector3.UnitZ : Vector3.UnitY;
    /// <summary>
    /// Distance from the centre to each cap's centre: 0.5 by default; at 0, when Height is at most
    /// twice Radius, the shape is a ball.
    /// </summary>
    private float HalfSegment => MathF.Max(0f, Height * 0.5f - Radius);

    internal override bool RaycastLocal(Vector3 o, Vector3 d, out float t, out Vector3 normal)
    {
        var axis = Axis;
        var a = Center - axis * HalfSegment;
        var b = Center + axis * HalfSegment;
        bool any = false; t = float.MaxValue; normal = Vector3.UnitY;
        if (RaySphere(o, d, a, Radius, out var ta, out var na)) { any = true; t = ta; normal = na; }
        if (RaySphere(o, d, b, Radius, out var tb, out var nb) && tb < t) { any = true; t = tb; normal = nb; }
        // side of the cylinder between the two caps
        var oc = o - a;
        var dp = d - axis * Vector3.Dot(d, axis);
        var op = oc - axis * Vector3.Dot(oc, axis);
        float qa = Vector3.Dot(dp, dp), qb = Vector3.Dot(op, dp), qc = Vector3.Dot(op, op) - Radius * Radius;
        // With the axis part removed this is a ray against a circle; a ray along the axis has no
        // such part and can meet only the caps.
        if (qa > 1e-12f)
        {
            float disc = qb * qb - qa * qc;
            if (disc >= 0f)
            {
                float tc = (-qb - MathF.Sqrt(disc)) / qa;
                if (tc >= 0f && tc < t)
                {
                    var p = o + d * tc;
                    float h = Vector3.Dot(p - a, axis);
                    // The quadratic describes an endless cylinder, so hits beyond the cap centres
                    // are dropped.
                    if (h >= 0f && h <= 2f * HalfSegment)
                    {
                        any = true; t = tc;
                        var radial = p - (a + axis * h);
                        normal = radial / Radius;
                    }
                }
            }
        }
        return any;
    }

    internal override WorldShape ToWorld()
    {
        var tr = Transform;
        var s = Vector3.Abs(tr.LossyScale);
        float along = Get(s, Direction);
        // The larger cross scale keeps the shape round: at scale (1, 3, 2) the defaults give
        // radius 1 and half segment 2.
        float across = Direction == 0 ? MathF.Max(s.Y, s.Z) : Direction == 2 ? MathF.Max(s.X, s.Y) : MathF.Max(s.X, s.Z);
        float r = Radius * across;
        float half = MathF.Max(0f, Height * 0.5f * along - r);
        var c = tr.TransformPoint(Center);
        var axis = tr.TransformDirection(Axis);
        return WorldShape.Capsule(c - axis * half, c + axis * half, r);
    }
}
