/*
 * Software canvas for drawing video frames, holding colour as floats in three separate planes.
 * Each shape scans its bounding box clipped to the picture, works out coverage at pixel centres
 * and passes it to Blend, so later shapes lie over earlier ones. The gradient and FadeTo write the
 * planes directly. WriteRgba finally turns the planes into bytes, and the canvas can be drawn on
 * again afterwards.
 */
namespace ArHunt.IntroClipGen;

/// <summary>An RGB picture, top row first, with anti-aliased soft shapes blended over it.</summary>
internal sealed class Canvas
{
    public readonly int Width, Height;
    /// <summary>
    /// Row by row, index y * Width + x. Values are nominally 0 to 1 and are only limited when
    /// converted to bytes.
    /// </summary>
    public readonly float[] R, G, B;

    public Canvas(int width, int height)
    {
        Width = width; Height = height;
        R = new float[width * height]; G = new float[width * height]; B = new float[width * height];
    }

    public void VerticalGradient(Rgb top, Rgb bottom)
    {
        for (int y = 0; y < Height; y++)
        {
            // Dividing by Height - 1 makes the last row exactly the bottom colour; the height must
            // be at least 2.
            var c = Rgb.Lerp(top, bottom, y / (float)(Height - 1));
            int row = y * Width;
            for (int x = 0; x < Width; x++) { R[row + x] = c.R; G[row + x] = c.G; B[row + x] = c.B; }
        }
    }

    public void Blend(int x, int y, Rgb c, float alpha)
    {
        // The cast turns negative numbers into huge ones, so one comparison checks both ends of
        // the range.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || alpha <= 0f) return;
        if (alpha > 1f) alpha = 1f;
        int i = y * Width + x;
        R[i] += (c.R - R[i]) * alpha;
        G[i] += (c.G - G[i]) * alpha;
        B[i] += (c.B - B[i]) * alpha;
    }

    /// <summary>An ellipse with radii rx, ry; edge softened over one pixel.</summary>
    public void Ellipse(float cx, float cy, float rx, float ry, Rgb c, float alpha = 1f)
    {
        if (rx <= 0.2f || ry <= 0.2f || alpha <= 0f) return;
        int x0 = (int)MathF.Floor(cx - rx - 1), x1 = (int)MathF.Ceiling(cx + rx + 1);
        int y0 = (int)MathF.Floor(cy - ry - 1), y1 = (int)MathF.Ceiling(cy + ry + 1);
        // Scales the normalised distance back to pixels. It is exact on the short axis only: with
        // radii 20 and 10, a point 2 pixels past the long end counts as 1, so that end is softer.
        float r = MathF.Min(rx, ry);
        for (int y = Math.Max(0, y0); y <= Math.Min(Height - 1, y1); y++)
            for (int x = Math.Max(0, x0); x <= Math.Min(Width - 1, x1); x++)
            {
                float dx = (x + 0.5f - cx) / rx, dy = (y + 0.5f - cy) / ry;
                float d = (MathF.Sqrt(dx * dx + dy * dy) - 1f) * r;   // roughly pixels outside the edge
                // Half covered on the edge itself, full half a pixel inside, none half a pixel
                // outside.
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover > 0f) Blend(x, y, c, cover * alpha);
            }
    }

    public void Circle(float cx, float cy, float r, Rgb c, float alpha = 1f) => Ellipse(cx, cy, r, r, c, alpha);

    /// <summary>A circle blurred outwards: a glow or a soft bokeh light.</summary>
    public void Glow(float cx, float cy, float r, Rgb c, float alpha)
    {
        int x0 = (int)(cx - r), x1 = (int)(cx + r), y0 = (int)(cy - r), y1 = (int)(cy + r);
        for (int y = Math.Max(0, y0); y <= Math.Min(Height - 1, y1); y++)
            for (int x = Math.Max(0, x0); x <= Math.Min(Width - 1, x1); x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float t = 1f - MathF.Sqrt(dx * dx + dy * dy) / r;
                // Squaring makes the light fall off quickly: halfway out only a quarter of alpha
                // is left.
                if (t > 0f) Blend(x, y, c, alpha * t * t);
            }
    }

    /// <summary>The lower half of a ring: a smile.</summary>
    public void Smile(float cx, float cy, float r, float thickness, Rgb c)
    {
        int x0 = (int)(cx - r - thickness), x1 = (int)(cx + r + thickness);
        int y0 = (int)cy, y1 = (int)(cy + r + thickness);
        for (int y = Math.Max(0, y0); y <= Math.Min(Height - 1, y1); y++)
            for (int x = Math.Max(0, x0); x <= Math.Min(Width - 1, x1); x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                if (dy < 0) continue;
                // Distance from the ring's centre line less half the thickness; radius 10 and
                // thickness 4 paint from 8 to 12.
                float d = MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - r) - thickness / 2f;
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover > 0f) Blend(x, y, c, cover);
            }
    }

    /// <summary>A four-pointed twinkle: the astroid |x|^½ + |y|^½ = s^½.</summary>
    public void Sparkle(float cx, float cy, float size, Rgb c, float alpha)
    {
        if (size < 0.5f || alpha <= 0f) return;
        // Points reach size along the axes but only size / 4 in x and y on the diagonals, which
        // gives the pinched star.
        float rs = MathF.Sqrt(size);
        for (int y = Math.Max(0, (int)(cy - size)); y <= Math.Min(Height - 1, (int)(cy + size)); y++)
            for (int x = Math.Max(0, (int)(cx - size)); x <= Math.Min(Width - 1, (int)(cx + size)); x++)
            {
                float v = MathF.Sqrt(MathF.Abs(x + 0.5f - cx)) + MathF.Sqrt(MathF.Abs(y + 0.5f - cy));
                float cover = Math.Clamp((rs - v) * 2.5f, 0f, 1f);
                if (cover > 0f) Blend(x, y, c, cover * alpha);
            }
        Glow(cx, cy, size * 0.6f, c, alpha * 0.5f);
    }

    /// <summary>
    /// Unlike Blend, this does not cap alpha; above 1 it would overshoot the target colour.
    /// </summary>
    public void FadeTo(Rgb c, float alpha)
    {
        if (alpha <= 0f) return;
        for (int i = 0; i < R.Length; i++)
        {
            R[i] += (c.R - R[i]) * alpha; G[i] += (c.G - G[i]) * alpha; B[i] += (c.B - B[i]) * alpha;
        }
    }

    /// <summary>
    /// The buffer needs at least four bytes per pixel. Alpha is written as opaque.
    /// </summary>
    public void WriteRgba(byte[] dst)
    {
        for (int i = 0; i < R.Length; i++)
        {
            dst[i * 4] = ToByte(R[i]); dst[i * 4 + 1] = ToByte(G[i]); dst[i * 4 + 2] = ToByte(B[i]); dst[i * 4 + 3] = 255;
        }
    }

    /// <summary>
    /// Adding 0.5 rounds to nearest, so 0.5 becomes 128. Clamping before the cast stops bright
    /// values wrapping round to dark.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}

internal readonly record struct Rgb(float R, float G, float B)
{
    public static Rgb Hex(int rgb) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f);
    public static Rgb Lerp(Rgb a, Rgb b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);
    /// <summary>
    /// Here k is the share kept, so 1 changes nothing; in Lighter it is the step towards white, so
    /// 0 changes nothing.
    /// </summary>
    public Rgb Darker(float k) => new(R * k, G * k, B * k);
    public Rgb Lighter(float k) => Lerp(this, new Rgb(1, 1, 1), k);
}
