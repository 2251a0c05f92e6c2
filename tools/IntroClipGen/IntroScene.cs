/*
 * Draws the intro's picture for a time t in seconds. The constructor fixes the layout, with the
 * random parts taken from a seeded generator, and Draw then repaints one canvas from back to
 * front: sky, drifting lights, hills, title, monsters, twinkles and a closing white fade. No
 * animation state carries over between calls, so frames can be drawn in any order and the same t
 * gives the same picture. Draw returns that one shared canvas, so its pixels have to be used
 * before the next call.
 */
namespace ArHunt.IntroClipGen;

/// <summary>The intro's animation as a function of time: every frame is drawn from scratch.</summary>
internal sealed class IntroScene
{
    private readonly Canvas _c;
    /// <summary>
    /// The y of the grass line. Since y grows downwards, a height above the grass is subtracted
    /// from it.
    /// </summary>
    private readonly float _ground;
    private readonly Bokeh[] _bokeh;
    private readonly Twinkle[] _twinkles;
    private readonly Monster[] _monsters;

    private static readonly Rgb Sky = Rgb.Hex(0x8FD3FF), Dawn = Rgb.Hex(0xFFD6E8), Grass = Rgb.Hex(0x9BE07A);
    private static readonly Rgb Outline = Rgb.Hex(0xFFFFFF), Shadow = Rgb.Hex(0x5B3F8C), Ink = Rgb.Hex(0x2B2140);

    private readonly record struct Bokeh(float X, float Y, float R, float Speed);
    private readonly record struct Twinkle(float X, float Y, float Size, float Period, float Phase, Rgb Color);
    /// <summary>
    /// Enter is the second at which the leap begins; Kind picks the ornament and the number of
    /// eyes.
    /// </summary>
    private sealed record Monster(float X, float R, Rgb Body, float Enter, int Kind, float HopPeriod);
    private sealed record Line(string Text, float Cell, float Top, Rgb Color, float Delay);

    /// <summary>
    /// Cell is the dot spacing in pixels and Top the line's upper edge. MONSTER is the widest line,
    /// (7 * 6 - 1) * 12 = 492 pixels, so the canvas must be wider than that.
    /// </summary>
    private static readonly Line[] Title =
    {
        new("AR", 18f, 110f, Rgb.Hex(0xFF6B6B), 0.35f),
        new("MONSTER", 12f, 265f, Rgb.Hex(0xFFC93C), 0.65f),
        new("HUNT", 18f, 375f, Rgb.Hex(0x35CFC4), 1.55f),
    };

    public IntroScene(int width, int height)
    {
        _c = new Canvas(width, height);
        _ground = height * 0.86f;
        // The fixed seed repeats the same layout on each run. Lights and twinkles draw from one
        // sequence, so adding a light changes the numbers the twinkles get.
        var rng = new Random(11);
        // ToArray runs the query once, here; left lazy, it would draw new random numbers at each
        // enumeration.
        _bokeh = Enumerable.Range(0, 14).Select(_ => new Bokeh(rng.Next(width), rng.Next(height), 30 + rng.Next(60), 12 + rng.Next(25))).ToArray();
        var sparkColors = new[] { Rgb.Hex(0xFFFFFF), Rgb.Hex(0xFFF3A0), Rgb.Hex(0xFFD1F0), Rgb.Hex(0xC8F7FF) };
        // The first 14 twinkles lie at y 60 to 529, around the title, and the other 8 at 520 to
        // 779.
        _twinkles = Enumerable.Range(0, 22).Select(i => new Twinkle(
            20 + rng.Next(width - 40), i < 14 ? 60 + rng.Next(470) : 520 + rng.Next(260),
            11 + rng.Next(13), 1.1f + (float)rng.NextDouble() * 1.1f, (float)rng.NextDouble(), sparkColors[rng.Next(sparkColors.Length)])).ToArray();
        _monsters = new[]
        {
            new Monster(100, 50, Rgb.Hex(0x7ED957), 2.3f, 0, 0.70f),
            new Monster(222, 62, Rgb.Hex(0xFF8FC7), 2.65f, 1, 0.82f),
            new Monster(345, 56, Rgb.Hex(0x6EC3FF), 3.0f, 2, 0.76f),
            new Monster(458, 46, Rgb.Hex(0xFFA94D), 3.35f, 3, 0.66f),
        };
    }

    public Canvas Draw(float t)
    {
        _c.VerticalGradient(Sky, Dawn);
        DrawBokeh(t);
        DrawHills();
        DrawTitle(t);
        foreach (var m in _monsters) DrawMonster(m, t);
        DrawTwinkles(t);
        // A soft white fade at the end leads into the sign-in panel.
        float fade = Math.Clamp((t - (Program.Seconds - 0.6f)) / 0.6f, 0f, 1f);
        // The fade starts 0.6 seconds before the end, and squaring it makes it gentle at first:
        // half way through, the strength is 0.25 * 0.9 = 0.225.
        _c.FadeTo(new Rgb(1, 1, 1), fade * fade * 0.9f);
        return _c;
    }

    private void DrawBokeh(float t)
    {
        foreach (var b in _bokeh)
        {
            float y = b.Y - b.Speed * t;
            // Wraps y into the range from -100 to Height + 100. The second % is needed because the
            // first keeps a negative sign. Radii stay below 90, so a light is wholly out of the
            // picture when it jumps from top to bottom.
            y = ((y % (_c.Height + 200)) + _c.Height + 200) % (_c.Height + 200) - 100;
            _c.Glow(b.X + MathF.Sin(t * 0.7f + b.R) * 10, y, b.R, new Rgb(1, 1, 1), 0.22f);
        }
    }

    private void DrawHills()
    {
        // The centres lie below the grass line; the two back hills rise 60 pixels above it (210 -
        // 150 and 230 - 170), and the front one, drawn last, peaks 10 below it.
        _c.Ellipse(90, _ground + 150, 330, 210, Grass.Darker(0.92f));
        _c.Ellipse(470, _ground + 170, 360, 230, Grass);
        _c.Ellipse(270, _ground + 260, 520, 250, Grass.Lighter(0.15f));
    }

    // ---- the title ---------------------------------------------------------------------------

    private void DrawTitle(float t)
    {
        foreach (var line in Title)
        {
            // A letter takes five cells plus one for the gap, less the gap after the last: HUNT is
            // (4 * 6 - 1) * 18 = 414 pixels wide.
            float width = (line.Text.Length * 6 - 1) * line.Cell;
            float left = (_c.Width - width) / 2f;
            for (int i = 0; i < line.Text.Length; i++)
            {
                float appear = line.Delay + i * 0.11f;
                float u = (t - appear) / 0.45f;
                if (u <= 0f) continue;
                float scale = BackOut(Math.Clamp(u, 0f, 1f));
                // The bob grows in while u goes from 1 to 2, after the pop-in has ended, so that
                // the letter does not jump.
                float bob = MathF.Sin((t - appear) * 2.4f + i * 0.7f) * 4f * Math.Clamp(u - 1f, 0f, 1f);
                float cx = left + (i * 6 + 2.5f) * line.Cell, cy = line.Top + 3.5f * line.Cell + bob;
                DrawGlyph(Glyphs.For(line.Text[i]), cx, cy, line.Cell * scale, line.Color);
            }
        }
    }

    private void DrawGlyph(string[] rows, float cx, float cy, float cell, Rgb color)
    {
        if (cell < 0.5f) return;
        // More than half a cell, so neighbouring dots overlap and read as one stroke.
        float r = cell * 0.64f;
        // shadow, white rim, fill, shine: each layer over the whole letter so the dots merge
        for (int pass = 0; pass < 4; pass++)
            for (int y = 0; y < 7; y++)
                for (int x = 0; x < 5; x++)
                {
                    if (rows[y][x] != '#') continue;
                    float px = cx + (x - 2f) * cell, py = cy + (y - 3f) * cell;
                    switch (pass)
                    {
                        case 0: _c.Circle(px + cell * 0.15f, py + cell * 0.35f, r + cell * 0.2f, Shadow, 0.85f); break;
                        case 1: _c.Circle(px, py, r + cell * 0.2f, Outline); break;
                        case 2: _c.Circle(px, py, r, Rgb.Lerp(color.Lighter(0.25f), color.Darker(0.9f), y / 6f)); break;
                        case 3: _c.Circle(px - r * 0.3f, py - r * 0.35f, r * 0.28f, new Rgb(1, 1, 1), 0.55f); break;
                    }
                }
    }

    /// <summary>
    /// Runs from 0 to 1 but overshoots on the way: u = 0.5 gives 0.25 * 0.6 + 1 = 1.15, which makes
    /// a letter pop.
    /// </summary>
    private static float BackOut(float u)
    {
        const float s = 2.2f;
        u -= 1f;
        return u * u * ((s + 1) * u + s) + 1f;
    }

    // ---- the monsters ------------------------------------------------------------------------

    private void DrawMonster(Monster m, float t)
    {
        float since = t - m.Enter;
        if (since <= 0f) return;
        const float jump = 0.7f;
        float height, squash;
        if (since < jump)
        {
            float u = since / jump;   // leaps up from below the screen and lands on the grass
            // Goes from -320 at u = 0 through 140 at the middle to 0 at u = 1, where the hop below
            // takes over without a jump.
            height = -(1f - u) * 320f + MathF.Sin(u * MathF.PI) * 300f;
            squash = 0f;
        }
        else
        {
            float p = ((since - jump) / m.HopPeriod) % 1f;
            float hop = 34f + m.R * 0.1f;
            height = MathF.Sin(p * MathF.PI) * hop;
            float k = 1f - height / hop;
            // The fourth power keeps the squash close to the ground: at half the hop's height it
            // is only 0.0625.
            squash = k * k * k * k;
            if (since - jump < 0.25f) squash = MathF.Max(squash, 1f - (since - jump) / 0.25f);   // the landing
        }
        float sx = 1f + 0.14f * squash, sy = 1f - 0.14f * squash;
        float r = m.R;
        // Subtracting r * sy keeps the underside of the body at the current height even while it
        // is squashed.
        float cx = m.X, cy = _ground - height - r * sy;
        float lift = Math.Clamp(height / 200f, 0f, 1f);
        // Below -2r the whole body is still under the grass line, so there is no shadow to draw
        // yet.
        if (height > -r * 2f)
            _c.Ellipse(cx, _ground + 6, r * 0.95f * (1f - lift * 0.6f), r * 0.22f * (1f - lift * 0.6f), Ink, 0.22f);

        var dark = m.Body.Darker(0.78f);
        // things behind the body
        switch (m.Kind)
        {
            case 0: // antennae
                for (int s = -1; s <= 1; s += 2)
                {
                    for (int j = 1; j <= 5; j++) _c.Circle(cx + s * r * (0.25f + j * 0.06f), cy - r * sy * (0.8f + j * 0.1f), r * 0.06f, dark);
                    _c.Circle(cx + s * r * 0.58f, cy - r * sy * 1.38f, r * 0.17f, Rgb.Hex(0xFFE066));
                }
                break;
            case 1: // round ears
                _c.Circle(cx - r * 0.72f * sx, cy - r * 0.72f * sy, r * 0.34f, dark);
                _c.Circle(cx + r * 0.72f * sx, cy - r * 0.72f * sy, r * 0.34f, dark);
                _c.Circle(cx - r * 0.72f * sx, cy - r * 0.72f * sy, r * 0.18f, m.Body.Lighter(0.4f));
                _c.Circle(cx + r * 0.72f * sx, cy - r * 0.72f * sy, r * 0.18f, m.Body.Lighter(0.4f));
                break;
            case 2: // a crest of bubbles
                for (int j = -2; j <= 2; j++) _c.Circle(cx + j * r * 0.28f, cy - r * sy * (0.95f - MathF.Abs(j) * 0.08f), r * 0.2f, dark);
                break;
            case 3: // little horns
                _c.Circle(cx - r * 0.5f, cy - r * sy * 0.9f, r * 0.24f, Rgb.Hex(0xFFF1D6));
                _c.Circle(cx + r * 0.5f, cy - r * sy * 0.9f, r * 0.24f, Rgb.Hex(0xFFF1D6));
                break;
        }
        // feet, body, belly, shine
        _c.Ellipse(cx - r * 0.45f, cy + r * sy * 0.9f, r * 0.3f * sx, r * 0.18f, dark);
        _c.Ellipse(cx + r * 0.45f, cy + r * sy * 0.9f, r * 0.3f * sx, r * 0.18f, dark);
        _c.Ellipse(cx, cy, r * sx, r * sy, m.Body);
        _c.Ellipse(cx, cy + r * sy * 0.35f, r * 0.62f * sx, r * 0.48f * sy, m.Body.Lighter(0.35f));
        _c.Circle(cx - r * 0.45f, cy - r * sy * 0.5f, r * 0.16f, new Rgb(1, 1, 1), 0.45f);

        // face: eyes look up at the title, blink now and then
        bool blink = ((t + m.X * 0.013f) % 2.6f) < 0.12f;
        float eyeY = cy - r * sy * 0.18f;
        int eyes = m.Kind == 0 ? 1 : m.Kind == 2 ? 3 : 2;
        for (int e = 0; e < eyes; e++)
        {
            // Spreads the eyes evenly about cx: two at -0.25r and 0.25r, three at -0.42r, 0 and
            // 0.42r.
            float offset = eyes == 1 ? 0f : (e - (eyes - 1) / 2f) * r * (eyes == 3 ? 0.42f : 0.5f);
            float er = eyes == 1 ? r * 0.36f : r * (eyes == 3 ? 0.17f : 0.22f);
            float ey = eyeY - (eyes == 3 && e == 1 ? r * 0.12f : 0f);
            _c.Ellipse(cx + offset, ey, er, blink ? er * 0.15f : er, new Rgb(1, 1, 1));
            if (!blink)
            {
                _c.Circle(cx + offset, ey - er * 0.25f, er * 0.55f, Ink);
                _c.Circle(cx + offset - er * 0.2f, ey - er * 0.45f, er * 0.2f, new Rgb(1, 1, 1));
            }
        }
        float mouthY = cy + r * sy * 0.22f;
        _c.Smile(cx, mouthY - r * 0.1f, r * 0.24f, MathF.Max(2f, r * 0.07f), Ink);
        if (m.Kind == 3) _c.Ellipse(cx + r * 0.08f, mouthY + r * 0.2f, r * 0.07f, r * 0.08f, new Rgb(1, 1, 1));
        _c.Circle(cx - r * 0.55f, mouthY, r * 0.13f, Rgb.Hex(0xFF5C8A), 0.45f);
        _c.Circle(cx + r * 0.55f, mouthY, r * 0.13f, Rgb.Hex(0xFF5C8A), 0.45f);

        // a ring of sparkles where it lands
        float burst = (since - jump) / 0.55f;
        if (burst > 0f && burst < 1f)
            for (int s = 0; s < 6; s++)
            {
                // The angles run from 1.1π to 1.9π, where the sine is negative, so the sparkles
                // form an arc above the grass.
                float a = MathF.PI * (1.1f + s * 0.16f);
                float d = r * (0.9f + burst * 0.9f);
                _c.Sparkle(cx + MathF.Cos(a) * d * 1.3f, _ground + MathF.Sin(a) * d * 0.7f, 9f * (1f - burst) + 2f, Rgb.Hex(0xFFF7B0), 1f - burst);
            }
    }

    private void DrawTwinkles(float t)
    {
        float on = Math.Clamp((t - 0.8f) / 0.8f, 0f, 1f);
        if (on <= 0f) return;
        foreach (var s in _twinkles)
        {
            float w = MathF.Sin(((t / s.Period) + s.Phase) * MathF.Tau);
            // The negative half of the wave counts as 0, so a twinkle rests at 35% of its size and
            // 30% of its strength for half of each period.
            float k = MathF.Max(0f, w);
            _c.Sparkle(s.X, s.Y, s.Size * (0.35f + 0.65f * k), s.Color, on * (0.3f + 0.7f * k));
        }
    }
}
