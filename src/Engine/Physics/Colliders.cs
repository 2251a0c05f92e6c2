using System.Numerics;

namespace ArHunt.Engine;

/// <summary>
/// A shape on an object that rays strike and triggers test. The shape is given in the object's own
/// space (it moves, turns and scales with the object). A trigger is never struck by rays; it
/// reports other colliders entering, staying in and leaving it.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
    /// <summary>Centre of the shape in the object's space.</summary>
    public Vector3 Center;

    protected internal override void OnEnable() => Physics.Add(this);
    protected internal override void OnDisable() => Physics.Remove(this);

    /// <summary>Intersects a ray given in the object's space (direction not unit: t is the world distance). Returns t and the local normal.</summary>
    internal abstract bool RaycastLocal(Vector3 o, Vector3 d, out float t, out Vector3 normal);

    /// <summary>The shape in world space, for overlap tests.</summary>
    internal abstract WorldShape ToWorld();

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (ray.Direction == Vector3.Zero) return false;
        var toLocal = Transform.WorldToLocal;
        var o = Vector3.Transform(ray.Origin, toLocal);
        var d = Vector3.TransformNormal(ray.Direction, toLocal);
        if (!RaycastLocal(o, d, out float t, out var n) || t < 0f || t > maxDistance) return false;
        var wn = Vector3.TransformNormal(n, Matrix4x4.Transpose(toLocal));
        hit = new RaycastHit
        {
            Point = ray.GetPoint(t),
            Normal = wn.LengthSquared() > 1e-20f ? Vector3.Normalize(wn) : n,
            Distance = t,
            Collider = this,
        };
        return true;
    }

    // ---- shape helpers (local space, d not unit) -------------------------------------------

    internal static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t, out Vector3 n)
    {
        t = 0; n = Vector3.UnitY;
        var oc = o - c;
        float a = Vector3.Dot(d, d), b = Vector3.Dot(oc, d), cc = Vector3.Dot(oc, oc) - r * r;
        if (cc <= 0f) return false; // a ray starting inside does not strike the shape
        float disc = b * b - a * cc;
        if (disc < 0f || b > 0f) return false;
        t = (-b - MathF.Sqrt(disc)) / a;
        n = (o + d * t - c) / r;
        return true;
    }

    internal static bool RayBox(Vector3 o, Vector3 d, Vector3 min, Vector3 max, out float t, out Vector3 n)
    {
        t = 0; n = Vector3.UnitY;
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int axis = -1; float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = Get(o, i), di = Get(d, i), lo = Get(min, i), hi = Get(max, i);
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < lo || oi > hi) return false;
                continue;
            }
            float t1 = (lo - oi) / di, t2 = (hi - oi) / di;
            float s = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tmin) { tmin = t1; axis = i; sign = s; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        if (tmax < 0f) return false;
        if (tmin < 0f || axis < 0) return false; // starting inside
        t = tmin;
        n = axis switch { 0 => new Vector3(sign, 0, 0), 1 => new Vector3(0, sign, 0), _ => new Vector3(0, 0, sign) };
        return true;
    }

    internal static float Get(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
}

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
        return WorldShape.Box(tr.TransformPoint(Center), rot, Vector3.Abs(Size * s) * 0.5f);
    }
}

/// <summary>A ball of <see cref="Radius"/> around <see cref="Collider.Center"/>.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    internal override bool RaycastLocal(Vector3 o, Vector3 d, out float t, out Vector3 normal)
        => RaySphere(o, d, Center, Radius, out t, out normal);

    internal override WorldShape ToWorld()
    {
        var s = Vector3.Abs(Transform.LossyScale);
        return WorldShape.Sphere(Transform.TransformPoint(Center), Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}

/// <summary>A capsule of <see cref="Height"/> (caps included) and <see cref="Radius"/> along an axis (0 x, 1 y, 2 z).</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;
    public int Direction = 1;

    private Vector3 Axis => Direction == 0 ? Vector3.UnitX : Direction == 2 ? Vector3.UnitZ : Vector3.UnitY;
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
        float across = Direction == 0 ? MathF.Max(s.Y, s.Z) : Direction == 2 ? MathF.Max(s.X, s.Y) : MathF.Max(s.X, s.Z);
        float r = Radius * across;
        float half = MathF.Max(0f, Height * 0.5f * along - r);
        var c = tr.TransformPoint(Center);
        var axis = tr.TransformDirection(Axis);
        return WorldShape.Capsule(c - axis * half, c + axis * half, r);
    }
}
