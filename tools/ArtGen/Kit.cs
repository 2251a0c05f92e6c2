/*
 * Gives the generated art its common look: colour families, a layered painter for toy-like shapes,
 * and pictogram outlines. The painting methods fill the canvas at once, so a later call covers an
 * earlier one, while the pictogram methods only return a Shape and leave colour and effects to the
 * caller. Monster joins body and ears into one shape, passes it to Sticker, then paints the face
 * on top. Coordinates are pixels with y growing downward, and pictogram measures are fractions of
 * the size argument, so a picture keeps its proportions at any scale.
 */
namespace ArHunt.ArtGen;

/// <summary>A colour family: light top, deep bottom, an outline and a lip beneath.</summary>
public readonly record struct Tone(C Top, C Bottom, C Edge)
{
    /// <summary>
    /// Arguments run from light to dark. Sticker uses the first two for its vertical gradient and
    /// the third for both outline and lip, so the edge must stay darker than the bottom to be seen.
    /// </summary>
    public static readonly Tone Orange = new(C.Hex("FFB84D"), C.Hex("FF7A2E"), C.Hex("C9501E"));
    public static readonly Tone Pink = new(C.Hex("FFA3C8"), C.Hex("FF5E9C"), C.Hex("BE3471"));
    public static readonly Tone Green = new(C.Hex("86E8A8"), C.Hex("2EC07A"), C.Hex("168A5C"));
    public static readonly Tone Blue = new(C.Hex("84D0FF"), C.Hex("3B8FF2"), C.Hex("2260BD"));
    public static readonly Tone Purple = new(C.Hex("BEA8FF"), C.Hex("7E5DF2"), C.Hex("4E36AC"));
    public static readonly Tone Gold = new(C.Hex("FFEA85"), C.Hex("FFB400"), C.Hex("C27800"));
    public static readonly Tone Grey = new(C.Hex("EEF1F5"), C.Hex("BAC2CE"), C.Hex("8791A2"));
    public static readonly Tone White = new(C.Hex("FFFFFF"), C.Hex("F1F4FA"), C.Hex("D5DBE8"));
    public static readonly Tone Red = new(C.Hex("FF9A7A"), C.Hex("F2473A"), C.Hex("A8261F"));
}

public static class Kit
{
    public static readonly C Ink = C.Hex("2D3561");
    public static readonly C Slate = C.Hex("9AA4B8");
    public static readonly C ShadowC = new(0.16f, 0.18f, 0.36f, 0.28f);

    /// <summary>A toy-like shape: soft drop shadow, outline, lip beneath, top-to-bottom gradient, gloss.</summary>
    public static void Sticker(Canvas c, Shape s, Tone t, float outline = 3, float lip = 0, bool shadow = true, bool gloss = true, float shadowBlur = 6)
    {
        var b = s.B; float h = b.Y1 - b.Y0;
        var outer = outline > 0 ? s.Grow(outline) : s;
        // The shadow falls below the lip by 3.5% of the shape's height, at least 2 pixels: a
        // height of 200 with a lip of 8 gives 8 + 7 = 15, a height of 40 with no lip gives 2.
        if (shadow) c.Shadow(outer, 0, lip + MathF.Max(2, h * 0.035f), shadowBlur, ShadowC);
        // The lip is the whole outlined silhouette moved down. It has to come before the outline
        // and the face, which cover all of it but the strip at the bottom.
        if (lip > 0) c.Fill(outer.Move(0, lip), t.Edge);
        if (outline > 0) c.Fill(outer, t.Edge);
        c.Fill(s, P.V(b.Y0, b.Y1, t.Top, t.Bottom));
        if (gloss) Gloss(c, s);
    }

    /// <summary>A soft white sheen over the upper part of a shape.</summary>
    public static void Gloss(Canvas c, Shape s, float strength = 0.5f)
    {
        var b = s.B; float h = b.Y1 - b.Y0, w = b.X1 - b.X0;
        float inset = MathF.Max(2, MathF.Min(w, h) * 0.07f);
        // The sheen keeps clear of the rim and stops at 46% of the height, just before its
        // gradient is faintest at 50%. A 200 by 100 shape gets an inset of 7 and a sheen ending 46
        // pixels below its top.
        var g = s.Grow(-inset) & S.HalfPlaneAbove(b.Y0 + h * 0.46f);
        c.Fill(g, P.V(b.Y0, b.Y0 + h * 0.5f, C.White.WithA(strength), C.White.WithA(0.05f)), 1.2f);
    }

    /// <summary>A small four-pointed sparkle.</summary>
    public static void Sparkle(Canvas c, float x, float y, float r, C col)
    {
        c.Fill(S.Star(x, y, r, r * 0.28f, 4, -90), col);
        c.Fill(S.Circle(x, y, r * 0.22f), C.White);
    }

    /// <summary>A friendly monster head: ears, round body, big eyes, a smile and pink cheeks.</summary>
    public static void Monster(Canvas c, float cx, float cy, float r, Tone t, bool horns = false, float look = 0, bool shadow = true)
    {
        // Small heads keep a visible outline: r = 20 would give 1.4 and is raised to 2, while r =
        // 40 gives 2.8. The eye rims reuse this width at 60%.
        float ow = MathF.Max(2, r * 0.07f);
        Shape ears = horns
            ? S.Polygon((cx - r * 0.75f, cy - r * 0.45f), (cx - r * 0.9f, cy - r * 1.25f), (cx - r * 0.3f, cy - r * 0.8f)).Grow(r * 0.08f)
              | S.Polygon((cx + r * 0.75f, cy - r * 0.45f), (cx + r * 0.9f, cy - r * 1.25f), (cx + r * 0.3f, cy - r * 0.8f)).Grow(r * 0.08f)
            : S.Circle(cx - r * 0.68f, cy - r * 0.72f, r * 0.3f) | S.Circle(cx + r * 0.68f, cy - r * 0.72f, r * 0.3f);
        // Ears and body are joined before painting, so one outline and one gradient run round the
        // whole head with no seam where they meet.
        var body = S.Ellipse(cx, cy, r, r * 0.92f) | ears;
        // Gloss is off here because it would measure its band from the tips of the ears or horns.
        // The sheen is painted separately below, on an ellipse that follows the round body alone.
        Sticker(c, body, t, ow, 0, shadow, false, r * 0.12f);
        c.Fill(S.Ellipse(cx, cy + r * 0.38f, r * 0.62f, r * 0.42f), t.Top.Light(0.45f).WithA(0.85f), 1.5f);
        Gloss(c, S.Ellipse(cx - r * 0.1f, cy - r * 0.15f, r * 0.75f, r * 0.65f), 0.35f);
        // The sign mirrors eye and cheek about cx. Within a pass the order is rim, white, pupil,
        // highlight, each covering part of the one before.
        foreach (var sx in new[] { -1f, 1f })
        {
            float ex = cx + sx * r * 0.36f, ey = cy - r * 0.1f;
            c.Fill(S.Ellipse(ex, ey, r * 0.25f, r * 0.29f).Grow(ow * 0.6f), t.Edge);
            c.Fill(S.Ellipse(ex, ey, r * 0.25f, r * 0.29f), C.White);
            // A positive look turns the pupils right and a negative one left, by 8% of r per unit:
            // look 0.6 at r = 40 moves them 1.92 pixels. Between -1 and 1 the pupil stays inside
            // the white.
            c.Fill(S.Circle(ex + look * r * 0.08f, ey + r * 0.05f, r * 0.15f), Ink);
            c.Fill(S.Circle(ex + look * r * 0.08f + r * 0.05f, ey - r * 0.03f, r * 0.055f), C.White);
            c.Fill(S.Ellipse(cx + sx * r * 0.64f, cy + r * 0.22f, r * 0.15f, r * 0.09f), C.Hex("FF7FA8").WithA(0.6f), r * 0.04f);
        }
        // With y growing downward, the angles from 20 to 160 trace the lower side of the ellipse,
        // which makes the mouth a smile.
        var mouth = S.Stroke(r * 0.055f, S.Arc(cx, cy + r * 0.12f, r * 0.22f, r * 0.2f, 20, 160, 12));
        c.Fill(mouth, Ink);
    }

    // ---- pictograms: shapes in a square of side s centred on (cx, cy) ----

    public static Shape House(float cx, float cy, float s)
    {
        float r = s * 0.05f;
        var roof = S.Polygon((cx, cy - s * 0.42f), (cx + s * 0.46f, cy - s * 0.02f), (cx - s * 0.46f, cy - s * 0.02f)).Grow(r);
        var body = S.RRect(cx - s * 0.32f, cy - s * 0.12f, cx + s * 0.32f, cy + s * 0.4f, s * 0.08f);
        // The door reaches 0.41 of s, just past the wall's lower edge at 0.4, so cutting it out
        // leaves no thin sill across the opening.
        var door = S.RRect4(cx - s * 0.1f, cy + s * 0.1f, cx + s * 0.1f, cy + s * 0.41f, s * 0.1f, s * 0.1f, 0, 0);
        return (roof | body) - door;
    }

    public static Shape Person(float cx, float cy, float s)
    {
        var head = S.Circle(cx, cy - s * 0.17f, s * 0.2f);
        var shoulders = S.RRect4(cx - s * 0.36f, cy + s * 0.1f, cx + s * 0.36f, cy + s * 0.42f, s * 0.3f, s * 0.3f, s * 0.06f, s * 0.06f);
        // For s = 100 the head ends at cy + 3 and the shoulders start at cy + 10, a gap that keeps
        // the two readable in a single colour.
        return head | (shoulders - S.Circle(cx, cy - s * 0.17f, s * 0.26f));
    }

    public static Shape Viewfinder(float cx, float cy, float s)
    {
        float r = s * 0.055f, a = s * 0.42f, l = s * 0.2f;
        var parts = new List<Shape>();
        // The signs place one bracket in each corner, and both arms run inward from it. For s =
        // 100 the corners lie 42 from the centre and the arms end at 22, leaving the middle of
        // each side open.
        foreach (var (sx, sy) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            parts.Add(S.Stroke(r, (cx + sx * a, cy + sy * (a - l)), (cx + sx * a, cy + sy * a), (cx + sx * (a - l), cy + sy * a)));
        return Shape.Union(parts);
    }

    /// <summary>A small monster silhouette (body and two ears) for pictograms.</summary>
    public static Shape Blob(float cx, float cy, float s)
    {
        var body = S.Ellipse(cx, cy + s * 0.05f, s * 0.3f, s * 0.27f);
        var ears = S.Circle(cx - s * 0.2f, cy - s * 0.18f, s * 0.09f) | S.Circle(cx + s * 0.2f, cy - s * 0.18f, s * 0.09f);
        return body | ears;
    }
    /// <summary>
    /// The eyes are separate from Blob but share its centre and size, so passing the same arguments
    /// lines them up, whether they are cut out or filled in another colour.
    /// </summary>
    public static Shape BlobEyes(float cx, float cy, float s)
        => S.Circle(cx - s * 0.1f, cy + s * 0.02f, s * 0.055f) | S.Circle(cx + s * 0.1f, cy + s * 0.02f, s * 0.055f);

    public static Shape Wallet(float cx, float cy, float s)
    {
        var body = S.RRect(cx - s * 0.42f, cy - s * 0.26f, cx + s * 0.42f, cy + s * 0.34f, s * 0.1f);
        var top = S.RRect(cx - s * 0.34f, cy - s * 0.4f, cx + s * 0.26f, cy - s * 0.14f, s * 0.06f);
        var flap = S.RRect(cx + s * 0.12f, cy - s * 0.07f, cx + s * 0.5f, cy + s * 0.17f, s * 0.1f);
        // This is the flap widened by 4% of s on each side. Cutting it from the body before adding
        // the flap leaves an even slit that separates them in one colour.
        var gap = S.RRect(cx + s * 0.08f, cy - s * 0.11f, cx + s * 0.54f, cy + s * 0.21f, s * 0.13f);
        // The card behind keeps only the part above cy - 0.32 s, which leaves a gap to the body's
        // top at cy - 0.26 s. The button hole is cut last so that it goes through the flap.
        return ((body - gap) | flap | (top - S.RRect(cx - s * 0.5f, cy - s * 0.28f, cx + s * 0.5f, cy + s * 0.5f, 0).Grow(s * 0.04f))) - S.Circle(cx + s * 0.3f, cy + s * 0.05f, s * 0.055f);
    }

    public static Shape Camera(float cx, float cy, float s)
    {
        var body = S.RRect(cx - s * 0.44f, cy - s * 0.22f, cx + s * 0.44f, cy + s * 0.34f, s * 0.12f);
        var hump = S.RRect(cx - s * 0.2f, cy - s * 0.36f, cx + s * 0.2f, cy - s * 0.1f, s * 0.08f);
        var lensHole = S.Circle(cx, cy + s * 0.06f, s * 0.2f);
        var lens = S.Circle(cx, cy + s * 0.06f, s * 0.12f);
        var flash = S.Circle(cx + s * 0.31f, cy - s * 0.1f, s * 0.045f);
        // The lens is added after its hole is cut, otherwise the cut would remove it. Radii of 0.2
        // and 0.12 leave a clear ring 0.08 s wide.
        return ((body | hump) - lensHole - flash) | lens;
    }

    public static Shape Pin(float cx, float cy, float s)
    {
        float r = s * 0.3f, hy = cy - s * 0.1f;
        var head = S.Circle(cx, hy, r);
        // The upper corners lie almost on the head's circle, so the sides leave it without a step:
        // for r = 30 they are 25.8 across and 15 down, about 29.8 from its centre.
        var tip = S.Polygon((cx - r * 0.86f, hy + r * 0.5f), (cx + r * 0.86f, hy + r * 0.5f), (cx, cy + s * 0.44f)).Grow(s * 0.02f);
        return (head | tip) - S.Circle(cx, hy, r * 0.42f);
    }

    public static Shape Lock(float cx, float cy, float s, bool open = false)
    {
        var body = S.RRect(cx - s * 0.34f, cy - s * 0.06f, cx + s * 0.34f, cy + s * 0.42f, s * 0.1f);
        float sx = open ? s * 0.18f : 0;
        // The arc runs from left over the top to right, so the left leg goes in front and the
        // right one behind. Closed, both legs end inside the body. Open, the shackle shifts right,
        // its left leg stays in the body and its right one stops above the body's top.
        var shackle = S.Stroke(s * 0.07f, S.Arc(cx + sx, cy - s * 0.16f, s * 0.2f, s * 0.22f, 180, 360, 16).Prepend((cx - s * 0.2f + sx, cy - s * 0.02f)).Append((cx + s * 0.2f + sx, open ? cy - s * 0.12f : cy - s * 0.02f)).ToArray());
        var hole = S.Circle(cx, cy + s * 0.13f, s * 0.07f) | S.Capsule(cx, cy + s * 0.14f, cx, cy + s * 0.27f, s * 0.035f);
        return (body | shackle) - hole;
    }

    /// <summary>
    /// The width w is a fraction of s, not pixels: the default at s = 100 passes 9 to the stroke.
    /// </summary>
    public static Shape Check(float cx, float cy, float s, float w = 0.09f)
        => S.Stroke(s * w, (cx - s * 0.3f, cy + s * 0.02f), (cx - s * 0.08f, cy + s * 0.24f), (cx + s * 0.32f, cy - s * 0.22f));

    public static Shape ArrowLeft(float cx, float cy, float s)
        => S.Stroke(s * 0.075f, (cx + s * 0.02f, cy - s * 0.28f), (cx - s * 0.26f, cy), (cx + s * 0.02f, cy + s * 0.28f))
           | S.Capsule(cx - s * 0.22f, cy, cx + s * 0.3f, cy, s * 0.075f);

    public static Shape Bolt(float cx, float cy, float s)
        => S.Polygon((cx + s * 0.12f, cy - s * 0.48f), (cx - s * 0.3f, cy + s * 0.06f), (cx - s * 0.02f, cy + s * 0.06f),
                     (cx - s * 0.14f, cy + s * 0.48f), (cx + s * 0.3f, cy - s * 0.1f), (cx + s * 0.02f, cy - s * 0.1f)).Grow(s * 0.025f);

    /// <summary>
    /// The button on top is centred on the upper edge of the square, so this pictogram rises about
    /// 5% of s above it and needs that margin.
    /// </summary>
    public static Shape Clock(float cx, float cy, float s)
        => (S.Circle(cx, cy, s * 0.42f) - S.Circle(cx, cy, s * 0.31f))
           | S.Stroke(s * 0.05f, (cx, cy - s * 0.2f), (cx, cy), (cx + s * 0.15f, cy + s * 0.08f))
           | S.Capsule(cx - s * 0.12f, cy - s * 0.5f, cx + s * 0.12f, cy - s * 0.5f, s * 0.05f);

    public static Shape Target(float cx, float cy, float s)
        => S.Ring(cx, cy, s * 0.3f, s * 0.08f) | S.Circle(cx, cy, s * 0.09f)
           | S.Capsule(cx, cy - s * 0.46f, cx, cy - s * 0.22f, s * 0.04f) | S.Capsule(cx, cy + s * 0.22f, cx, cy + s * 0.46f, s * 0.04f)
           | S.Capsule(cx - s * 0.46f, cy, cx - s * 0.22f, cy, s * 0.04f) | S.Capsule(cx + s * 0.22f, cy, cx + s * 0.46f, cy, s * 0.04f);

    /// <summary>A ribbon banner: a body with folded, notched tails behind both ends.</summary>
    public static (Shape body, Shape tails) Ribbon(float x0, float y0, float x1, float y1, float tail)
    {
        float h = y1 - y0, m = (y0 + y1) / 2;
        var body = S.RRect(x0 + tail * 0.6f, y0, x1 - tail * 0.6f, y1 - h * 0.12f, h * 0.18f);
        // Each tail reaches 1.2 tail widths inward while the body starts at 0.6, so half of it
        // lies under the body. The parts are returned separately so that the tails can be drawn
        // first and covered.
        var lt = S.Polygon((x0, y0 + h * 0.25f), (x0 + tail * 1.2f, y0 + h * 0.25f), (x0 + tail * 1.2f, y1), (x0, y1), (x0 + tail * 0.45f, m + h * 0.12f)).Grow(h * 0.04f);
        var rt = S.Polygon((x1, y0 + h * 0.25f), (x1 - tail * 1.2f, y0 + h * 0.25f), (x1 - tail * 1.2f, y1), (x1, y1), (x1 - tail * 0.45f, m + h * 0.12f)).Grow(h * 0.04f);
        return (body, lt | rt);
    }
}
