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
