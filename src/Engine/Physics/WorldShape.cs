/*
 * Tests pairs of collider shapes for contact, with all coordinates in world space. The factories
 * fill one common set of fields, and Overlap picks a test from the two kinds. Two boxes go through
 * a separating-axis test, a box and a round shape through closest points on the box, and two round
 * shapes through the distance between their segments. Nothing is cached or changed, so calls need
 * no order.
 */
using System.Numerics;

namespace ArHunt.Engine;

/// <summary>A collider's shape in world space: a ball, a turned box or a capsule (a segment with a radius).</summary>
internal readonly struct WorldShape
{
    public enum Kind { Sphere, Box, Capsule }

    public readonly Kind Type;
    public readonly Vector3 A;       // centre (sphere, box) or segment start (capsule)
    public readonly Vector3 B;       // segment end (capsule)
    public readonly float Radius;
    public readonly Quaternion Rotation;
    public readonly Vector3 Half;    // box half extents

    private WorldShape(Kind k, Vector3 a, Vector3 b, float r, Quaternion q, Vector3 half)
    { Type = k; A = a; B = b; Radius = r; Rotation = q; Half = half; }

    /// <summary>
    /// B repeats the centre, so the segment code sees a segment of zero length and needs no case
    /// for spheres.
    /// </summary>
    public static WorldShape Sphere(Vector3 c, float r) => new(Kind.Sphere, c, c, r, Quaternion.Identity, Vector3.Zero);
    public static WorldShape Capsule(Vector3 a, Vector3 b, float r) => new(Kind.Capsule, a, b, r, Quaternion.Identity, Vector3.Zero);
    public static WorldShape Box(Vector3 c, Quaternion q, Vector3 half) => new(Kind.Box, c, c, 0f, q, half);

    /// <summary>Whether two shapes touch or overlap.</summary>
    public static bool Overlap(in WorldShape x, in WorldShape y)
    {
        if (x.Type == Kind.Box && y.Type == Kind.Box) return BoxBox(x, y);
        if (x.Type == Kind.Box) return BoxRound(x, y);
        // BoxRound expects the box first, so the arguments are swapped; the answer is the same
        // either way.
        if (y.Type == Kind.Box) return BoxRound(y, x);
        // two round shapes: segments with radii (a sphere is a segment of length 0)
        float d2 = SegmentSegmentDistanceSq(x.A, x.B, y.A, y.B);
        float r = x.Radius + y.Radius;
        // Comparing squares avoids a square root, and <= makes touching count as overlap.
        return d2 <= r * r;
    }

    private static Vector3 ClosestOnBox(in WorldShape box, Vector3 p)
    {
        var inv = Quaternion.Inverse(box.Rotation);
        var local = Vector3.Transform(p - box.A, inv);
        // In the box's own frame its sides are axis-aligned, so clamping each coordinate gives the
        // closest point. A point inside is left unchanged, which makes its distance 0.
        local = Vector3.Clamp(local, -box.Half, box.Half);
        return box.A + Vector3.Transform(local, box.Rotation);
    }

    private static bool BoxRound(in WorldShape box, in WorldShape round)
    {
        // sample the segment; the closest point on the box to each sample bounds the distance
        int samples = round.Type == Kind.Sphere ? 1 : 9;
        float r2 = round.Radius * round.Radius;
        for (int i = 0; i < samples; i++)
        {
            // Nine samples give t = 0, 0.125 ... 1, both ends included; the single-sample case
            // avoids 0 / 0.
            float t = samples == 1 ? 0f : i / (float)(samples - 1);
            var p = Vector3.Lerp(round.A, round.B, t);
            if (Vector3.DistanceSquared(ClosestOnBox(box, p), p) <= r2) return true;
        }
        return false;
    }

    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        // Room for 3 face directions of each box and 9 edge cross products: 3 + 3 + 9 = 15.
        Span<Vector3> axes = stackalloc Vector3[15];
        Span<Vector3> ua = stackalloc Vector3[3];
        Span<Vector3> ub = stackalloc Vector3[3];
        ua[0] = Vector3.Transform(Vector3.UnitX, a.Rotation); ua[1] = Vector3.Transform(Vector3.UnitY, a.Rotation); ua[2] = Vector3.Transform(Vector3.UnitZ, a.Rotation);
        ub[0] = Vector3.Transform(Vector3.UnitX, b.Rotation); ub[1] = Vector3.Transform(Vector3.UnitY, b.Rotation); ub[2] = Vector3.Transform(Vector3.UnitZ, b.Rotation);
        int n = 0;
        for (int i = 0; i < 3; i++) axes[n++] = ua[i];
        for (int i = 0; i < 3; i++) axes[n++] = ub[i];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
                axes[n++] = Vector3.Cross(ua[i], ub[j]);
        var d = b.A - a.A;
        for (int k = 0; k < n; k++)
        {
            var ax = axes[k];
            // Parallel edges give a cross product near zero, which has no usable direction.
            if (ax.LengthSquared() < 1e-10f) continue;
            float ra = a.Half.X * MathF.Abs(Vector3.Dot(ua[0], ax)) + a.Half.Y * MathF.Abs(Vector3.Dot(ua[1], ax)) + a.Half.Z * MathF.Abs(Vector3.Dot(ua[2], ax));
            float rb = b.Half.X * MathF.Abs(Vector3.Dot(ub[0], ax)) + b.Half.Y * MathF.Abs(Vector3.Dot(ub[1], ax)) + b.Half.Z * MathF.Abs(Vector3.Dot(ub[2], ax));
            // A gap along one axis proves the boxes apart. Axes need no normalizing, since both
            // sides scale with the axis length.
            if (MathF.Abs(Vector3.Dot(d, ax)) > ra + rb) return false;
        }
        return true;
    }

    /// <summary>Squared distance between segments p1-q1 and p2-q2.</summary>
    internal static float SegmentSegmentDistanceSq(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1; var d2 = q2 - p2; var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f) return Vector3.DistanceSquared(p1, p2);
        if (a <= 1e-12f) { s = 0; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector3.Dot(d1, d2), denom = a * e - b * b;
                // Parallel segments have no unique closest pair, so s starts at 0 and t follows
                // from it.
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Once t is clamped to an end, s must be solved again for that end. Segments
                // (0,0,0)-(2,0,0) and (3,1,0)-(3,3,0) give s = 1.5, clamped to 1, then t = -0.5,
                // so t = 0 and s = 1: squared distance 2.
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }
}
