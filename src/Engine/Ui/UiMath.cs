using System.Numerics;

namespace ArHunt.Engine;

/// <summary>Small 2D helpers for interface placement.</summary>
public static class UiMath
{
    /// <summary>Axis-aligned box of a transformed rectangle.</summary>
    public static Rect Bounds(in Matrix3x2 m, in Rect r)
    {
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        var c = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    public static Rect Intersect(in Rect a, in Rect b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        float xm = MathF.Min(a.XMax, b.XMax), ym = MathF.Min(a.YMax, b.YMax);
        return new Rect(x, y, MathF.Max(0, xm - x), MathF.Max(0, ym - y));
    }

    /// <summary>Whether a screen point lies inside a rectangle placed by a matrix.</summary>
    public static bool Contains(in Matrix3x2 localToScreen, in Rect r, Vector2 screenPoint)
    {
        if (!Matrix3x2.Invert(localToScreen, out var inv)) return false;
        var p = Vector2.Transform(screenPoint, inv);
        return r.Contains(p);
    }

    /// <summary>Uniform-ish scale of a matrix (length of its x axis).</summary>
    public static float ScaleX(in Matrix3x2 m) => MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
    public static float ScaleY(in Matrix3x2 m) => MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);

    /// <summary>Rotation of a matrix in degrees, counter-clockwise on a y-up screen.</summary>
    public static float AngleDegrees(in Matrix3x2 m) => MathF.Atan2(m.M12, m.M11) * MathUtil.Rad2Deg;
}
