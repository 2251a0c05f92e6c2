/*
 * Provides a small software painter: shapes are signed distance functions, paints are colour
 * functions, and a canvas combines the two pixel by pixel. Shapes are built and combined first,
 * each carrying a box that limits the pixels visited; Canvas then turns distance into edge
 * coverage and blends the paint's colour over its premultiplied buffer. ToBytes undoes the
 * premultiplication, giving the straight-alpha bytes that Png.Encode expects. Coordinates are in
 * pixels with y growing downward. The random source and the noise depend only on their seeds and
 * inputs, so pictures can be repeated.
 */
using System.IO.Compression;

namespace ArHunt.ArtGen;

/// <summary>A straight-alpha colour, components 0..1.</summary>
public readonly record struct C(float R, float G, float B, float A = 1f)
{
    /// <summary>
    /// Six digits are read as RRGGBB with full alpha, and another length as RRGGBBAA. "FF7A7A"
    /// gives R = 1 and G = B = 122 / 255, about 0.48. Text that is not hexadecimal throws from the
    /// conversion.
    /// </summary>
    public static C Hex(string s)
    {
        s = s.TrimStart('#');
        uint v = Convert.ToUInt32(s, 16);
        if (s.Length == 6) return new C((v >> 16 & 255) / 255f, (v >> 8 & 255) / 255f, (v & 255) / 255f);
        return new C((v >> 24 & 255) / 255f, (v >> 16 & 255) / 255f, (v >> 8 & 255) / 255f, (v & 255) / 255f);
    }
    public C WithA(float a) => new(R, G, B, a);
    public C Mul(float k) => new(R * k, G * k, B * k, A);
    /// <summary>
    /// Clamping t means gradients built on this hold their end colours beyond their ends instead of
    /// overshooting.
    /// </summary>
    public static C Lerp(C a, C b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }
    /// <summary>Towards white by t.</summary>
    public C Light(float t) => Lerp(this, new C(1, 1, 1, A), t);
    /// <summary>Towards a deep tone of itself by t.</summary>
    public C Dark(float t) => Lerp(this, new C(R * 0.35f, G * 0.3f, B * 0.45f + 0.08f, A), t);
    /// <summary>
    /// Hue is counted in turns, not degrees, and wraps: -0.25 becomes 0.75, then 4.5 on the
    /// six-part wheel, so sector 4 with f = 0.5. With s = v = 1 that gives (0.5, 0, 1).
    /// </summary>
    public static C Hsv(float h, float s, float v, float a = 1f)
    {
        h = ((h % 1f) + 1f) % 1f * 6f;
        int i = (int)h; float f = h - i;
        float p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch { 0 => new(v, t, p, a), 1 => new(q, v, p, a), 2 => new(p, v, t, a), 3 => new(p, q, v, a), 4 => new(t, p, v, a), _ => new(v, p, q, a) };
    }
    public static readonly C White = new(1, 1, 1);
    public static readonly C Clear = new(0, 0, 0, 0);
}

/// <summary>
/// Gives the colour at a canvas position. Canvas passes pixel centres, such as (0.5, 0.5) for the
/// first pixel.
/// </summary>
public delegate C Paint(float x, float y);

public static class P
{
    public static Paint Solid(C c) => (_, _) => c;
    /// <summary>
    /// y0 and y1 must differ, since their difference is the divisor. They may be given in
    /// descending order, which reverses the gradient.
    /// </summary>
    public static Paint V(float y0, float y1, C c0, C c1) => (_, y) => C.Lerp(c0, c1, (y - y0) / (y1 - y0));
    public static Paint H(float x0, float x1, C c0, C c1) => (x, _) => C.Lerp(c0, c1, (x - x0) / (x1 - x0));
    public static Paint Radial(float cx, float cy, float r, C c0, C c1)
        => (x, y) => C.Lerp(c0, c1, MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / r);
    /// <summary>
    /// c1 sits exactly halfway. At t = 0.75 the second half is used with 0.75 * 2 - 1 = 0.5, an
    /// even mix of c1 and c2.
    /// </summary>
    public static Paint V3(float y0, float y1, C c0, C c1, C c2)
        => (_, y) => { float t = (y - y0) / (y1 - y0); return t < 0.5f ? C.Lerp(c0, c1, t * 2) : C.Lerp(c1, c2, t * 2 - 1); };
}

public readonly record struct Box(float X0, float Y0, float X1, float Y1)
{
    public Box Inflate(float r) => new(X0 - r, Y0 - r, X1 + r, Y1 + r);
    public Box Union(Box o) => new(MathF.Min(X0, o.X0), MathF.Min(Y0, o.Y0), MathF.Max(X1, o.X1), MathF.Max(Y1, o.Y1));
    /// <summary>
    /// Boxes that do not overlap give X1 &lt; X0 or Y1 &lt; Y0, and nothing here normalises that.
    /// </summary>
    public Box Intersect(Box o) => new(MathF.Max(X0, o.X0), MathF.Max(Y0, o.Y0), MathF.Min(X1, o.X1), MathF.Min(Y1, o.Y1));
    public Box Move(float dx, float dy) => new(X0 + dx, Y0 + dy, X1 + dx, Y1 + dy);
    /// <summary>Distance from a point to the box (0 inside): a lower bound of any shape inside it.</summary>
    public float Dist(float x, float y)
    {
        float dx = MathF.Max(MathF.Max(X0 - x, x - X1), 0), dy = MathF.Max(MathF.Max(Y0 - y, y - Y1), 0);
        return MathF.Sqrt(dx * dx + dy * dy);
    }
    /// <summary>
    /// Large but finite, so the box can still be inflated, moved and converted to int pixel bounds.
    /// </summary>
    public static readonly Box Everything = new(-1e6f, -1e6f, 1e6f, 1e6f);
}

/// <summary>A shape as a signed distance (pixels, negative inside) with a box that holds it.</summary>
public sealed class Shape
{
    /// <summary>
    /// Besides the sign, the size of the value matters: Canvas turns it into edge coverage and Grow
    /// and Band shift it, so a new shape should return roughly true pixel distances near its edge.
    /// </summary>
    public readonly Func<float, float, float> D;
    /// <summary>
    /// Must enclose the whole shape. Canvas visits only pixels near this box, and Union skips parts
    /// by it, so a box that is too small cuts the drawing off.
    /// </summary>
    public readonly Box B;
    public Shape(Func<float, float, float> d, Box b) { D = d; B = b; }

    public static Shape operator |(Shape a, Shape b) => Union(a, b);
    /// <summary>
    /// Negating b's distance swaps its inside and outside, so the maximum is negative only inside a
    /// and outside b. Removing area cannot enlarge a, so its box still holds.
    /// </summary>
    public static Shape operator -(Shape a, Shape b) { var (da, db) = (a.D, b.D); return new((x, y) => MathF.Max(da(x, y), -db(x, y)), a.B); }
    public static Shape operator &(Shape a, Shape b) { var (da, db) = (a.D, b.D); return new((x, y) => MathF.Max(da(x, y), db(x, y)), a.B.Intersect(b.B)); }
    /// <summary>
    /// Lowering the distance by r moves the edge outward by r, and a negative r shrinks the shape.
    /// The box is then left as it is, which is larger than needed but still encloses it.
    /// </summary>
    public Shape Grow(float r) { var d = D; return new((x, y) => d(x, y) - r, B.Inflate(MathF.Max(r, 0))); }
    public Shape Move(float dx, float dy) { var d = D; return new((x, y) => d(x - dx, y - dy), B.Move(dx, dy)); }
    /// <summary>The outline band of the shape, w wide, centred on its edge.</summary>
    public Shape Band(float w) { var d = D; return new((x, y) => MathF.Abs(d(x, y)) - w / 2, B.Inflate(w)); }
    /// <summary>
    /// Turns the sampled point backwards instead of the shape, so a positive angle turns the shape
    /// clockwise on the y-down canvas.
    /// </summary>
    public Shape Rotate(float cx, float cy, float deg)
    {
        var d = D; float a = deg * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
        // The new box is a square around the circle through the farthest old corner, which holds
        // the shape at any angle. A corner 3 across and 4 down from the pivot gives r = 5.
        float r = 0;
        foreach (var (px, py) in new[] { (B.X0, B.Y0), (B.X1, B.Y0), (B.X0, B.Y1), (B.X1, B.Y1) })
            r = MathF.Max(r, MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)));
        return new((x, y) => { float dx = x - cx, dy = y - cy; return d(cx + dx * c + dy * s, cy - dx * s + dy * c); }, new Box(cx - r, cy - r, cx + r, cy + r));
    }
    public Shape Scale(float cx, float cy, float k)
    {
        var d = D;
        // The point is shrunk back to the old size and the result multiplied by k, so distances
        // stay in pixels and edges keep their sharpness. k must be greater than zero.
        return new((x, y) => d(cx + (x - cx) / k, cy + (y - cy) / k) * k,
            new Box(cx + (B.X0 - cx) * k, cy + (B.Y0 - cy) * k, cx + (B.X1 - cx) * k, cy + (B.Y1 - cy) * k));
    }

    /// <summary>The union of many shapes; a part is skipped when the point lies outside its box by more than the best
    /// distance so far (a point inside a box must be evaluated: the part may hold it more deeply).</summary>
    public static Shape Union(params Shape[] parts)
    {
        // At least one part is needed, because the first is read without a check; an empty array
        // throws. A single part is returned as it is.
        if (parts.Length == 1) return parts[0];
        var box = parts[0].B;
        foreach (var p in parts) box = box.Union(p.B);
        // Copied so that later changes to the caller's array cannot reach the closure.
        var arr = parts.ToArray();
        return new((x, y) =>
        {
            float best = float.MaxValue;
            foreach (var p in arr)
            {
                float bd = p.B.Dist(x, y);
                if (bd > 0 && bd >= best) continue;
                float d = p.D(x, y);
                if (d < best) best = d;
            }
            return best;
        }, box);
    }
    public static Shape Union(IEnumerable<Shape> parts) => Union(parts.ToArray());
}

/// <summary>
/// Builders for the basic shapes. Each returns a distance function together with the box that
/// encloses it.
/// </summary>
public static class S
{
    public static Shape Circle(float cx, float cy, float r)
        => new((x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r, new Box(cx - r, cy - r, cx + r, cy + r));

    public static Shape Ellipse(float cx, float cy, float rx, float ry)
        => new((x, y) =>
        {
            // A good-enough ellipse distance: scaled circle distance, corrected by the gradient length.
            float nx = (x - cx) / rx, ny = (y - cy) / ry;
            float k = MathF.Sqrt(nx * nx + ny * ny);
            float gx = nx / rx, gy = ny / ry;
            float g = MathF.Sqrt(gx * gx + gy * gy);
            // At the centre the gradient is zero, so the smaller radius is returned directly.
            // Elsewhere, for radii 20 and 10, a point 30 to the right has k = 1.5 and g = 0.075,
            // giving 0.5 * 1.5 / 0.075 = 10, the true distance.
            return k < 1e-6f ? -MathF.Min(rx, ry) : (k - 1) * k / MathF.Max(g, 1e-6f);
        }, new Box(cx - rx, cy - ry, cx + rx, cy + ry));

    public static Shape Ring(float cx, float cy, float r, float w) => Circle(cx, cy, r).Band(w);

    public static Shape RRect(float x0, float y0, float x1, float y1, float r)
    {
        float cx = (x0 + x1) / 2, cy = (y0 + y1) / 2, hx = (x1 - x0) / 2, hy = (y1 - y0) / 2;
        // A radius above half the shorter side is reduced to it, so an oversized radius gives a
        // pill shape.
        r = MathF.Min(r, MathF.Min(hx, hy));
        return new((x, y) =>
        {
            // The absolute values fold the four corners into one. Outside the inner rectangle the
            // length of (ox, oy) rounds the corner, while inside it the min term supplies the
            // negative depth.
            float qx = MathF.Abs(x - cx) - hx + r, qy = MathF.Abs(y - cy) - hy + r;
            float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
        }, new Box(x0, y0, x1, y1));
    }

    /// <summary>A rounded rectangle with its own radius per corner (top-left, top-right, bottom-right, bottom-left).</summary>
    public static Shape RRect4(float x0, float y0, float x1, float y1, float tl, float tr, float br, float bl)
    {
        float cx = (x0 + x1) / 2, cy = (y0 + y1) / 2, hx = (x1 - x0) / 2, hy = (y1 - y0) / 2;
        return new((x, y) =>
        {
            float px = x - cx, py = y - cy;
            // The quadrant around the centre picks the radius. Unlike in RRect, radii are used as
            // given, so callers must keep each within half the shorter side.
            float r = px < 0 ? (py < 0 ? tl : bl) : (py < 0 ? tr : br);
            float qx = MathF.Abs(px) - hx + r, qy = MathF.Abs(py) - hy + r;
            float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
        }, new Box(x0, y0, x1, y1));
    }

    public static Shape Capsule(float ax, float ay, float bx, float by, float r)
        => new((x, y) => SegDist(x, y, ax, ay, bx, by) - r,
            new Box(MathF.Min(ax, bx) - r, MathF.Min(ay, by) - r, MathF.Max(ax, bx) + r, MathF.Max(ay, by) + r));

    public static float SegDist(float x, float y, float ax, float ay, float bx, float by)
    {
        float pax = x - ax, pay = y - ay, bax = bx - ax, bay = by - ay;
        float l = bax * bax + bay * bay;
        // The nearest point on the segment as a fraction from a to b, clamped so that the ends act
        // as round caps. A segment of no length uses 0 and measures to point a.
        float h = l < 1e-9f ? 0 : Math.Clamp((pax * bax + pay * bay) / l, 0, 1);
        float dx = pax - bax * h, dy = pay - bay * h;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>A round-capped stroke along a polyline.</summary>
    public static Shape Stroke(float r, params (float x, float y)[] pts)
    {
        var parts = new List<Shape>();
        for (int i = 0; i + 1 < pts.Length; i++) parts.Add(Capsule(pts[i].x, pts[i].y, pts[i + 1].x, pts[i + 1].y, r));
        if (pts.Length == 1) parts.Add(Circle(pts[0].x, pts[0].y, r));
        return Shape.Union(parts);
    }

    /// <summary>Points along an elliptical arc, angles in degrees (0 = right, 90 = down).</summary>
    public static (float x, float y)[] Arc(float cx, float cy, float rx, float ry, float a0, float a1, int n = 16)
    {
        // n counts steps, not points, and must be at least 1. Both ends are included: 180 to 250
        // with n = 6 gives 7 points about 11.7 degrees apart.
        var pts = new (float, float)[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float a = (a0 + (a1 - a0) * i / n) * MathF.PI / 180f;
            pts[i] = (cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a));
        }
        return pts;
    }

    public static Shape Polygon(params (float x, float y)[] v)
    {
        float bx0 = float.MaxValue, by0 = float.MaxValue, bx1 = float.MinValue, by1 = float.MinValue;
        foreach (var (x, y) in v) { bx0 = MathF.Min(bx0, x); by0 = MathF.Min(by0, y); bx1 = MathF.Max(bx1, x); by1 = MathF.Max(by1, y); }
        var vs = v.ToArray();
        return new((px, py) =>
        {
            float d = float.MaxValue; bool inside = false;
            // j trails i by one and starts at the last vertex, so the outline closes itself and
            // callers need not repeat the first point.
            for (int i = 0, j = vs.Length - 1; i < vs.Length; j = i++)
            {
                var (xi, yi) = vs[i]; var (xj, yj) = vs[j];
                d = MathF.Min(d, SegDist(px, py, xi, yi, xj, yj));
                // Each edge crossed to the right of the point flips the flag, so an odd number
                // means inside. Comparing both ends with the same > counts a shared vertex once
                // and skips level edges, which would otherwise divide by zero.
                if ((yi > py) != (yj > py) && px < (xj - xi) * (py - yi) / (yj - yi) + xi) inside = !inside;
            }
            return inside ? -d : d;
        }, new Box(bx0, by0, bx1, by1));
    }

    /// <summary>A star with n points; rounded by shrinking then growing by <paramref name="round"/>.</summary>
    public static Shape Star(float cx, float cy, float ro, float ri, int n, float rotDeg = -90, float round = 0)
    {
        var pts = new (float, float)[n * 2];
        for (int i = 0; i < n * 2; i++)
        {
            float a = (rotDeg + i * 180f / n) * MathF.PI / 180f;
            // Tips and notches are pulled in before Grow pushes the edge out again, tips more
            // because they are sharper. With radii 10 and 6 and round 2, the polygon uses 6.8 and
            // 5.04 and is then grown by 2.
            float r = (i % 2 == 0 ? ro : ri) - round * 1.6f * (i % 2 == 0 ? 1 : 0.3f);
            pts[i] = (cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        var p = Polygon(pts);
        return round > 0 ? p.Grow(round) : p;
    }

    /// <summary>
    /// Negative where y is greater than y0, which is lower on the picture.
    /// </summary>
    public static Shape HalfPlaneBelow(float y0) => new((_, y) => y0 - y, Box.Everything);
    public static Shape HalfPlaneAbove(float y0) => new((_, y) => y - y0, Box.Everything);
}

/// <summary>A small deterministic random source (xorshift), so every run draws the same pictures.</summary>
public sealed class Rng
{
    /// <summary>
    /// Must never be zero: the shifts and xors would then yield zero forever, which is why the
    /// constructor replaces a zero state by 1.
    /// </summary>
    private ulong _s;
    public Rng(ulong seed) { _s = seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL; if (_s == 0) _s = 1; }
    public ulong Next() { _s ^= _s << 13; _s ^= _s >> 7; _s ^= _s << 17; return _s; }
    /// <summary>
    /// Keeps the top 24 bits, which a float holds exactly, so the result can be 0 but never 1.
    /// </summary>
    public float F() => (Next() >> 40) / (float)(1UL << 24);
    public float F(float a, float b) => a + (b - a) * F();
    /// <summary>
    /// bExclusive must be greater than a; equal bounds divide by zero and throw.
    /// </summary>
    public int I(int a, int bExclusive) => a + (int)(Next() % (ulong)(bExclusive - a));
}

public static class Noise
{
    /// <summary>
    /// Gives each grid point a fixed value from 0 to 1 inclusive. The products are meant to
    /// overflow and wrap, so this needs an unchecked context.
    /// </summary>
    private static float Hash(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0xFFFFFF;
    }
    private static float Smooth(float t) => t * t * (3 - 2 * t);
    public static float Value(float x, float y, int seed)
    {
        // Floor, not a plain cast, keeps the cells even below zero: -0.3 falls in cell -1 with
        // fraction 0.7, where a cast would give cell 0.
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = Smooth(x - xi), fy = Smooth(y - yi);
        float a = Hash(xi, yi, seed), b = Hash(xi + 1, yi, seed), c = Hash(xi, yi + 1, seed), d = Hash(xi + 1, yi + 1, seed);
        // Blends the four corner values in one expression. At fx = fy = 1 the terms cancel down to
        // d.
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }
    public static float Fbm(float x, float y, int seed, int oct = 4)
    {
        float s = 0, amp = 0.5f, norm = 0;
        // Each octave has about twice the detail and half the weight, with its own seed so the
        // layers do not repeat each other. Dividing by the summed weights, 0.875 for three
        // octaves, keeps the result in 0..1. oct must be at least 1.
        for (int i = 0; i < oct; i++) { s += Value(x, y, seed + i * 17) * amp; norm += amp; x *= 2.03f; y *= 2.03f; amp *= 0.5f; }
        return s / norm;
    }
}

/// <summary>A picture being drawn: premultiplied RGBA floats, top row first.</summary>
public sealed class Canvas
{
    public readonly int W, H;
    /// <summary>
    /// Four floats per pixel, starting at (y * W + x) * 4. Colours are already multiplied by alpha,
    /// so code that writes here directly must do the same.
    /// </summary>
    public readonly float[] Px;
    public Canvas(int w, int h) { W = w; H = h; Px = new float[w * h * 4]; }

    public void Fill(Shape s, Paint p, float soft = 0f) => FillCore(s, p, soft, 1f);
    public void Fill(Shape s, C c, float soft = 0f) => FillCore(s, P.Solid(c), soft, 1f);

    private void FillCore(Shape s, Paint p, float soft, float opacity)
    {
        // Widens the box by the fade and a small margin, because a soft edge paints outside the
        // shape. The bounds below are then clipped to the canvas, which Blend relies on.
        var b = s.B.Inflate(soft + 2);
        int x0 = Math.Max(0, (int)MathF.Floor(b.X0)), y0 = Math.Max(0, (int)MathF.Floor(b.Y0));
        int x1 = Math.Min(W - 1, (int)MathF.Ceiling(b.X1)), y1 = Math.Min(H - 1, (int)MathF.Ceiling(b.Y1));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float fx = x + 0.5f, fy = y + 0.5f;
                float d = s.D(fx, fy);
                // A hard edge ramps over one pixel: d = 0.2 gives coverage 0.3. A soft edge fades
                // from none at d = soft to full at d = -soft, with one half on the edge itself.
                float cov = soft > 0 ? SmoothStep(soft, -soft, d) : Math.Clamp(0.5f - d, 0, 1);
                if (cov <= 0) continue;
                var c = p(fx, fy);
                Blend(x, y, c, cov * opacity);
            }
    }

    /// <summary>A soft shadow of the shape, moved by (dx, dy).</summary>
    public void Shadow(Shape s, float dx, float dy, float blur, C c) => Fill(s.Move(dx, dy), c, blur);

    /// <summary>
    /// Lays a straight-alpha colour over the premultiplied pixel. The position is not checked, so
    /// callers must keep x and y inside the canvas.
    /// </summary>
    public void Blend(int x, int y, C c, float cov)
    {
        float a = Math.Clamp(c.A * cov, 0, 1);
        if (a <= 0) return;
        int i = (y * W + x) * 4;
        float k = 1 - a;
        Px[i] = c.R * a + Px[i] * k; Px[i + 1] = c.G * a + Px[i + 1] * k; Px[i + 2] = c.B * a + Px[i + 2] * k; Px[i + 3] = a + Px[i + 3] * k;
    }

    /// <summary>Paints every pixel (a background).</summary>
    public void Paint(Paint p) { for (int y = 0; y < H; y++) for (int x = 0; x < W; x++) Blend(x, y, p(x + 0.5f, y + 0.5f), 1); }

    /// <summary>
    /// e0 may be greater than e1, which makes the curve fall as x rises; FillCore uses it that way.
    /// The two must differ.
    /// </summary>
    public static float SmoothStep(float e0, float e1, float x) { float t = Math.Clamp((x - e0) / (e1 - e0), 0, 1); return t * t * (3 - 2 * t); }

    /// <summary>Straight-alpha RGBA bytes, top row first.</summary>
    public byte[] ToBytes()
    {
        var o = new byte[W * H * 4];
        for (int i = 0; i < W * H; i++)
        {
            float a = Px[i * 4 + 3];
            // Alpha this low rounds to a zero byte, so the pixel stays transparent black. Skipping
            // it also avoids dividing by zero below.
            if (a <= 1f / 512) continue;
            o[i * 4] = B8(Px[i * 4] / a); o[i * 4 + 1] = B8(Px[i * 4 + 1] / a); o[i * 4 + 2] = B8(Px[i * 4 + 2] / a); o[i * 4 + 3] = B8(a);
        }
        return o;
    }
    private static byte B8(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Draws another canvas scaled into the box (bilinear), for contact sheets and reuse.</summary>
    public void DrawImage(Canvas src, float x0, float y0, float w, float h)
    {
        for (int y = Math.Max(0, (int)y0); y < Math.Min(H, (int)(y0 + h)); y++)
            for (int x = Math.Max(0, (int)x0); x < Math.Min(W, (int)(x0 + w)); x++)
            {
                // Maps the centre of the target pixel to source pixels, where the half offsets
                // line the centres up. Stretching 2 source pixels over 4, target x = 1 gives u =
                // 0.25: three quarters of pixel 0 and one quarter of pixel 1.
                float u = (x + 0.5f - x0) / w * src.W - 0.5f, v = (y + 0.5f - y0) / h * src.H - 0.5f;
                int ui = (int)MathF.Floor(u), vi = (int)MathF.Floor(v); float fu = u - ui, fv = v - vi;
                float r = 0, g = 0, bb = 0, a = 0;
                for (int k = 0; k < 4; k++)
                {
                    // The two bits of k choose the left or right and upper or lower neighbour.
                    // Clamping repeats the border pixels instead of reading outside the source.
                    int sx = Math.Clamp(ui + (k & 1), 0, src.W - 1), sy = Math.Clamp(vi + (k >> 1), 0, src.H - 1);
                    float wgt = ((k & 1) == 1 ? fu : 1 - fu) * ((k >> 1) == 1 ? fv : 1 - fv);
                    int i = (sy * src.W + sx) * 4;
                    r += src.Px[i] * wgt; g += src.Px[i + 1] * wgt; bb += src.Px[i + 2] * wgt; a += src.Px[i + 3] * wgt;
                }
                // The source is premultiplied as well, so its colour is added without another
                // multiplication by alpha.
                int o = (y * W + x) * 4; float q = 1 - a;
                Px[o] = r + Px[o] * q; Px[o + 1] = g + Px[o + 1] * q; Px[o + 2] = bb + Px[o + 2] * q; Px[o + 3] = a + Px[o + 3] * q;
            }
    }
}

/// <summary>Writes PNG files: per-row filter chosen by the smallest sum, zlib at its smallest setting.</summary>
public static class Png
{
    private static readonly uint[] Crc = MakeCrc();
    private static uint[] MakeCrc()
    {
        var t = new uint[256];
        // Precomputes the checksum step for each byte value, so that Chunk handles a byte with one
        // lookup instead of eight shifts.
        for (uint n = 0; n < 256; n++) { uint c = n; for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1; t[n] = c; }
        return t;
    }

    /// <summary>
    /// Expects w * h * 4 bytes of straight-alpha RGBA with the top row first, as ToBytes returns
    /// them. Filtered rows are collected, compressed as one stream and wrapped in chunks.
    /// </summary>
    public static byte[] Encode(byte[] rgba, int w, int h)
    {
        int stride = w * 4;
        var raw = new MemoryStream();
        // prev starts as zeros, which is what the filters must see above the first row.
        var prev = new byte[stride]; var cur = new byte[stride]; var best = new byte[stride]; var tmp = new byte[stride];
        for (int y = 0; y < h; y++)
        {
            Buffer.BlockCopy(rgba, y * stride, cur, 0, stride);
            long bestSum = long.MaxValue; int bestF = 0;
            for (int f = 0; f < 5; f++)
            {
                long sum = 0;
                for (int i = 0; i < stride; i++)
                {
                    // Left, above and upper-left neighbours of the same channel, hence 4 bytes
                    // back. Bytes before the row's start count as 0.
                    int a = i >= 4 ? cur[i - 4] : 0, b = prev[i], c = i >= 4 ? prev[i - 4] : 0;
                    int pred = f switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) >> 1, _ => Paeth(a, b, c) };
                    byte v = (byte)(cur[i] - pred);
                    // Measures the byte as a signed difference, so 250 counts as 6. Small sums
                    // tend to compress better.
                    tmp[i] = v; sum += v < 128 ? v : 256 - v;
                }
                // The strict comparison keeps the lower filter number on a tie. The row is copied
                // because the next filter overwrites tmp.
                if (sum < bestSum) { bestSum = sum; bestF = f; Buffer.BlockCopy(tmp, 0, best, 0, stride); }
            }
            // The filter number precedes its row so that a reader can undo it. The swap that
            // follows keeps the unfiltered row as prev, since prediction works on original bytes.
            raw.WriteByte((byte)bestF); raw.Write(best, 0, stride);
            (prev, cur) = (cur, prev);
        }
        var z = new MemoryStream();
        // The compressor must be disposed before z is read, because only then are its last bytes
        // written. The true argument leaves z open for that.
        using (var zs = new ZLibStream(z, CompressionLevel.SmallestSize, true)) { raw.Position = 0; raw.CopyTo(zs); }
        var o = new MemoryStream();
        o.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var ihdr = new byte[13];
        // After the width and height come bit depth 8 and colour type 6, which is RGBA. The
        // remaining three bytes stay zero.
        BE(ihdr, 0, (uint)w); BE(ihdr, 4, (uint)h); ihdr[8] = 8; ihdr[9] = 6;
        Chunk(o, "IHDR", ihdr); Chunk(o, "IDAT", z.ToArray()); Chunk(o, "IEND", Array.Empty<byte>());
        return o.ToArray();
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Picks the neighbour closest to a + b - c, and ties must go in the order a, b, c to match
        // decoders. With a = 10, b = 20, c = 15 the estimate is 15, so c wins.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
    /// <summary>
    /// PNG stores its integers with the highest byte first, whatever the machine's own order.
    /// </summary>
    private static void BE(byte[] b, int o, uint v) { b[o] = (byte)(v >> 24); b[o + 1] = (byte)(v >> 16); b[o + 2] = (byte)(v >> 8); b[o + 3] = (byte)v; }
    /// <summary>
    /// Writes length, type, data and checksum. The length counts the data alone, and type must hold
    /// at least four ASCII characters.
    /// </summary>
    private static void Chunk(Stream o, string type, byte[] data)
    {
        var head = new byte[8]; BE(head, 0, (uint)data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        o.Write(head);
        o.Write(data);
        uint c = 0xFFFFFFFFu;
        // The checksum covers the type and the data but not the length, so it starts at byte 4 of
        // the head.
        for (int i = 4; i < 8; i++) c = Crc[(c ^ head[i]) & 255] ^ (c >> 8);
        foreach (var b in data) c = Crc[(c ^ b) & 255] ^ (c >> 8);
        var t = new byte[4]; BE(t, 0, c ^ 0xFFFFFFFFu); o.Write(t);
    }
}
