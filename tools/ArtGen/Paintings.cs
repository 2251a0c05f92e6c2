/*
 * Paints six square landscapes and saves each as a numbered JPG. Draw walks a table of scenes,
 * gives each a new canvas and its own seeded generator, runs the scene, then applies Frame and
 * saves. Scenes work from back to front with y growing downward, so the order of fills decides
 * what hides what. Shapes are signed distance functions, negative inside. Random values are taken
 * in call order, so an extra or moved draw changes everything random after it in that scene, but
 * not the other scenes.
 */
namespace ArHunt.ArtGen;

/// <summary>The home scene's paintings: procedural landscapes of the monster world.</summary>
public static class Paintings
{
    /// <summary>
    /// Scenes mix N with literal coordinates chosen for 512, so changing it alone would not rescale
    /// the pictures.
    /// </summary>
    private const int N = 512;

    public static void Draw(Output o)
    {
        o.Group = "Paintings (home painting viewer)";
        // The position in this table sets both the file number and the seed, so moving an entry
        // renames its picture and changes its random layout.
        var list = new (string what, Action<Canvas, Rng> draw)[]
        {
            ("sunny meadow hills with trees and a monster", Meadow),
            ("sea at sunset with an island", Sunset),
            ("glowing crystal cave", Cave),
            ("snowy mountains and a lake under the moon", Mountains),
            ("mushroom forest with fireflies", Mushrooms),
            ("desert canyon with mesas and cacti", Canyon),
        };
        for (int i = 0; i < list.Length; i++)
        {
            var c = new Canvas(N, N);
            list[i].draw(c, new Rng((ulong)(500 + i)));
            // Has to follow the scene, since it tints and grains the pixels already there.
            Frame(c);
            o.Save($"Paintings/painting_{i + 1}.jpg", c, $"painting {i + 1}: {list[i].what}");
        }
    }

    /// <summary>The ground under a ridge line f(x): inside where y is below the line.</summary>
    private static Shape Ridge(Func<float, float> f, float top)
        => new((x, y) =>
        {
            // The vertical gap overstates the distance to a steep line, so it is divided by the
            // length of the slope vector. With slope 1, a point 10 pixels below the line gets -10
            // / 1.41 = -7.1, which keeps soft edges equally wide on slopes and flats.
            float fy = f(x), slope = (f(x + 1) - f(x - 1)) / 2;
            return (fy - y) / MathF.Sqrt(1 + slope * slope);
        }, new Box(-2, top, N + 2, N + 2));

    /// <summary>
    /// Noise is centred on 0.5, so values from 0 to 1 give baseY plus or minus amp. With baseY 300
    /// and amp 40, noise 0.75 gives 280, a crest, because smaller y is higher.
    /// </summary>
    private static Func<float, float> Hills(float baseY, float amp, float freq, int seed)
        => x => baseY - amp * (Noise.Fbm(x * freq, 0.5f, seed, 3) - 0.5f) * 2;

    private static void Sky(Canvas c, C top, C bottom) => c.Paint(P.V(0, N, top, bottom));

    private static void Cloud(Canvas c, float x, float y, float s, C col)
    {
        // One union filled once, so a translucent colour does not build up where the puffs
        // overlap. The rounded bar flattens the underside.
        var cl = S.Circle(x, y, 22 * s) | S.Circle(x + 26 * s, y + 6 * s, 18 * s) | S.Circle(x - 26 * s, y + 8 * s, 16 * s) | S.RRect(x - 40 * s, y + 4 * s, x + 42 * s, y + 24 * s, 10 * s);
        c.Fill(cl, col, 1.5f);
    }

    private static void Tree(Canvas c, float x, float y, float s, C leaf)
    {
        c.Fill(S.Capsule(x, y - 10 * s, x, y + 24 * s, 5 * s), C.Hex("9A6A44"));
        // Drawn after the trunk to cover its top. The gradient spans exactly the crown: centre -18
        // with radius 22 runs from -40 to +4, times s.
        c.Fill(S.Circle(x, y - 18 * s, 22 * s), P.V(y - 40 * s, y + 4 * s, leaf.Light(0.25f), leaf));
        c.Fill(S.Circle(x - 7 * s, y - 26 * s, 7 * s), C.White.WithA(0.3f));
    }

    private static void Sun(Canvas c, float x, float y, float r, C col)
    {
        c.Fill(S.Circle(x, y, r * 1.9f), col.WithA(0.25f), r * 0.8f);
        c.Fill(S.Circle(x, y, r), col);
    }

    private static void Meadow(Canvas c, Rng rng)
    {
        Sky(c, C.Hex("7FD3FF"), C.Hex("E4F8FF"));
        Sun(c, 396, 110, 48, C.Hex("FFE36B"));
        Cloud(c, 130, 96, 1.1f, C.White.WithA(0.95f));
        Cloud(c, 300, 170, 0.7f, C.White.WithA(0.85f));
        c.Fill(Ridge(Hills(300, 40, 0.006f, 3), 200), P.V(240, N, C.Hex("9FDE8E"), C.Hex("6CC07A")));
        c.Fill(Ridge(Hills(360, 30, 0.008f, 5), 300), P.V(320, N, C.Hex("8ED868"), C.Hex("4FB05A")));
        // Arguments are evaluated left to right, so each tree takes its x, y and size from the
        // generator in that order.
        for (int i = 0; i < 7; i++) Tree(c, rng.F(20, 490), rng.F(330, 370), rng.F(0.7f, 1.0f), C.Hex("3FAE5C"));
        c.Fill(Ridge(Hills(430, 22, 0.01f, 8), 380), P.V(400, N, C.Hex("B8EC7C"), C.Hex("7CCB5A")));
        for (int i = 0; i < 40; i++)
        {
            float x = rng.F(0, N), y = rng.F(440, 505);
            c.Fill(S.Circle(x, y, rng.F(3, 5)), rng.F() < 0.5f ? C.Hex("FFFFFF") : C.Hex("FF9CC2"));
            c.Fill(S.Circle(x, y, 1.6f), C.Hex("FFD23F"));
        }
        Kit.Monster(c, 170, 418, 40, Tone.Orange, look: 0.6f);
    }

    private static void Sunset(Canvas c, Rng rng)
    {
        c.Paint(P.V3(0, 300, C.Hex("6D5CD8"), C.Hex("FF8FA8"), C.Hex("FFD08A")));
        // Centred on the horizon at y = 300; the sea, filled later, hides the lower half.
        Sun(c, 256, 300, 70, C.Hex("FFF0A0"));
        for (int i = 0; i < 3; i++) Cloud(c, rng.F(60, 450), rng.F(70, 180), rng.F(0.6f, 1f), C.Hex("FFC2D4").WithA(0.8f));
        c.Fill(new Shape((x, y) => 300 - y, new Box(0, 300, N, N)), P.V(300, N, C.Hex("FF9B8A"), C.Hex("5A6FD8")));
        // The sun's glitter path widens and fades towards the viewer: at y = 312 the half-width is
        // 26 and alpha about 0.53, at the last stroke, y = 494, 117 and 0.16.
        for (int y = 312; y < 500; y += 14)
        {
            float w = 20 + (y - 300) * 0.5f;
            c.Fill(S.Capsule(256 - w, y, 256 + w, y, 2 + (y - 300) * 0.01f), C.Hex("FFF0A0").WithA(0.55f - (y - 300) / 500f));
        }
        for (int i = 0; i < 20; i++)
        {
            float x = rng.F(0, N), y = rng.F(320, 500);
            c.Fill(S.Stroke(1.6f, S.Arc(x, y, 10, 4, 200, 340, 6)), C.White.WithA(0.45f));
        }
        // Cutting the ellipse at its own centre line leaves a dome sitting flat on the water at y
        // = 330.
        var isle = S.Ellipse(400, 330, 80, 22) - S.HalfPlaneBelow(330);
        c.Fill(isle, C.Hex("5B3F8A"));
        c.Fill(S.Stroke(5, S.Arc(440, 330, 30, 90, 180, 250, 8)), C.Hex("4A3278"));
        var leaves = S.Ellipse(420, 246, 32, 9).Rotate(420, 246, 20) | S.Ellipse(396, 250, 30, 8).Rotate(396, 250, -25) | S.Ellipse(410, 238, 26, 8).Rotate(410, 238, -70);
        c.Fill(leaves, C.Hex("4A3278"));
        Kit.Monster(c, 120, 430, 34, Tone.Blue, look: 0.4f);
    }

    private static void Cave(Canvas c, Rng rng)
    {
        c.Paint(P.Radial(256, 300, 420, C.Hex("6F4FC8"), C.Hex("23174F")));
        // The reverse of Ridge: inside is above the wavy line. For noise up to 1 the line stays at
        // or above y = 110, within the box that ends at 140.
        var roof = new Shape((x, y) => y - (70 + 40 * Noise.Fbm(x * 0.012f, 2, 11, 3)), new Box(0, 0, N, 140));
        c.Fill(roof, C.Hex("1B1240"));
        for (int i = 0; i < 9; i++)
        {
            float x = 30 + i * 56 + rng.F(-10, 10), l = rng.F(40, 100);
            c.Fill(S.Polygon((x - 14, 90), (x + 14, 90), (x, 90 + l)).Grow(3), C.Hex("1B1240"));
        }
        c.Fill(Ridge(Hills(420, 26, 0.01f, 13), 360), C.Hex("2A1C5C"));
        var cols = new[] { C.Hex("7FF0FF"), C.Hex("FF8FE0"), C.Hex("B6A0FF"), C.Hex("8CFFB8") };
        for (int i = 0; i < 14; i++)
        {
            float x = rng.F(20, 490), y = rng.F(390, 480), h = rng.F(40, 120), w = h * 0.25f, rot = rng.F(-25, 25);
            var col = cols[rng.I(0, cols.Length)];
            // A column with a pointed top, turned about its foot so it stays planted. With h =
            // 100, w is 25, the shoulders are 70 above the foot and the tip 100.
            var cr = S.Polygon((x, y - h), (x + w, y - h + w * 1.2f), (x + w, y), (x - w, y), (x - w, y - h + w * 1.2f)).Rotate(x, y, rot);
            c.Fill(cr.Grow(6), col.WithA(0.35f), 14);
            c.Fill(cr, P.V(y - h, y, col.Light(0.7f), col));
            // Lightens the part left of the foot's x. That dividing line stays vertical even when
            // the crystal leans, and shrinking by 1 keeps the highlight off the outline.
            c.Fill((cr & new Shape((px, py) => px - x, cr.B)).Grow(-1), C.White.WithA(0.3f));
        }
        for (int i = 0; i < 60; i++) c.Fill(S.Circle(rng.F(0, N), rng.F(120, 380), rng.F(1, 2.6f)), C.Hex("E8F7FF").WithA(rng.F(0.3f, 0.9f)), 1.2f);
        Kit.Monster(c, 256, 440, 36, Tone.Purple, horns: true);
    }

    private static void Mountains(Canvas c, Rng rng)
    {
        Sky(c, C.Hex("1E2F6E"), C.Hex("6E8FE0"));
        for (int i = 0; i < 90; i++) c.Fill(S.Circle(rng.F(0, N), rng.F(0, 260), rng.F(0.8f, 2.2f)), C.White.WithA(rng.F(0.4f, 1f)), 1);
        Sun(c, 120, 110, 38, C.Hex("FFF6D0"));
        // A disc close to the sky colour, shifted up and right, bites the moon into a crescent.
        // Its colour has to follow any change to the sky gradient.
        c.Fill(S.Circle(136, 98, 33), C.Hex("3B4C8E"), 1.5f);
        // Two tent shapes rise from a base at 300: one 150 high at x = 300, one 90 high at x =
        // 110. They add up where they overlap. Without the noise the summits are at y = 150 and
        // 210.
        Func<float, float> peaks = x => 300 - 150 * MathF.Max(0, 1 - MathF.Abs(x - 300) / 170) - 90 * MathF.Max(0, 1 - MathF.Abs(x - 110) / 130) - 10 * Noise.Fbm(x * 0.05f, 1, 3, 2);
        var mtn = Ridge(peaks, 120);
        c.Fill(mtn, P.V(150, 320, C.Hex("8FA3E8"), C.Hex("4B5DAA")));
        // Snow reaches at most 36 pixels below the ridge and never below a wavy line around y =
        // 214. At x = 300 that is about y = 186; flanks lower than the wavy line stay bare.
        c.Fill(mtn & new Shape((x, y) => y - MathF.Min(peaks(x) + 36, 214 + 12 * MathF.Sin(x * 0.09f)), new Box(0, 120, N, 320)), C.White.WithA(0.95f));
        // The waterline at 320 is also the mirror line for the reflection. A ridge at y = 250
        // mirrors to 390, and the pale tint starts beyond that, leaving the mountain's image as
        // the darker water.
        c.Fill(new Shape((x, y) => 320 - y, new Box(0, 320, N, N)), P.V(320, N, C.Hex("5B78D0"), C.Hex("2B3E88")));
        // reflection
        c.Fill(new Shape((x, y) => y > 320 ? -(y - 320) + (320 - peaks(x)) : 1, new Box(0, 320, N, N)) & S.HalfPlaneAbove(470), C.Hex("9FB4F0").WithA(0.3f));
        // The ranges of the two ends do not meet, so a ripple is at least 20 pixels long.
        for (int y = 340; y < 500; y += 18) c.Fill(S.Capsule(rng.F(40, 300), y, rng.F(320, 480), y, 1.5f), C.White.WithA(0.3f));
        c.Fill(Ridge(Hills(470, 12, 0.02f, 21), 440), C.Hex("2C6B5A"));
        for (int i = 0; i < 10; i++)
        {
            float x = rng.F(0, N), y = rng.F(470, 490), s = rng.F(0.8f, 1.3f);
            c.Fill(S.Polygon((x, y - 44 * s), (x + 14 * s, y), (x - 14 * s, y)).Grow(1), C.Hex("1F5447"));
        }
    }

    private static void Mushrooms(Canvas c, Rng rng)
    {
        Sky(c, C.Hex("2E7E6A"), C.Hex("A8E6B8"));
        for (int i = 0; i < 6; i++)
        {
            float x = rng.F(0, N);
            c.Fill(S.RRect(x - 18, -10, x + 18, 420, 16), C.Hex("236B58").WithA(0.5f));
        }
        c.Fill(Ridge(Hills(410, 22, 0.01f, 31), 360), P.V(380, N, C.Hex("7ED38A"), C.Hex("3E9E62")));
        var caps = new[] { C.Hex("FF6B6B"), C.Hex("FF9ECF"), C.Hex("FFB84D"), C.Hex("B69CFF") };
        for (int i = 0; i < 6; i++)
        {
            // Columns are 84 apart with up to 16 of jitter each, so neighbouring stems stay at
            // least 52 apart between centres.
            float x = 50 + i * 84 + rng.F(-16, 16), y = rng.F(420, 470), s = rng.F(0.7f, 1.4f);
            var col = caps[i % caps.Length];
            c.Fill(S.Ellipse(x, y + 4, 30 * s, 7 * s), new C(0, 0.2f, 0.1f, 0.25f), 3);
            c.Fill(S.RRect(x - 10 * s, y - 60 * s, x + 10 * s, y, 8 * s), C.Hex("FFF4E0"));
            // Cut slightly below the ellipse's middle, so the cap hides the stem's top at y - 60 *
            // s.
            var cap = S.Ellipse(x, y - 60 * s, 42 * s, 32 * s) - S.HalfPlaneBelow(y - 56 * s);
            c.Fill(cap, P.V(y - 92 * s, y - 56 * s, col.Light(0.3f), col));
            // Spots are not clipped, so these ranges keep their centres on the cap: the far
            // corner, 26 across and 24 above the middle, gives 0.38 + 0.56 = 0.94, inside the
            // ellipse's limit of 1.
            for (int k = 0; k < 4; k++) c.Fill(S.Circle(x + rng.F(-26, 26) * s, y - rng.F(66, 84) * s, rng.F(4, 7) * s), C.White.WithA(0.85f));
        }
        for (int i = 0; i < 40; i++)
        {
            float x = rng.F(0, N), y = rng.F(60, 420);
            c.Fill(S.Circle(x, y, 6), C.Hex("F8FF9A").WithA(0.35f), 5);
            c.Fill(S.Circle(x, y, 2), C.Hex("FBFFD0"));
        }
        Kit.Monster(c, 300, 470, 30, Tone.Green, look: -0.6f);
    }

    private static void Canyon(Canvas c, Rng rng)
    {
        Sky(c, C.Hex("FFB36B"), C.Hex("FFE8B8"));
        Sun(c, 360, 150, 60, C.Hex("FFF4C0"));
        Cloud(c, 120, 120, 0.8f, C.White.WithA(0.7f));
        // List order is paint order, so the third mesa stands in front of the other two. Their
        // flat feet at y = 420 are covered by the sand filled afterwards.
        foreach (var (x0, x1, top, col) in new[] { (20f, 180f, 220f, C.Hex("E5875A")), (300f, 470f, 250f, C.Hex("D9744E")), (150f, 260f, 290f, C.Hex("EE9A66")) })
        {
            var mesa = S.Polygon((x0 - 20, 420), (x0, top), (x1, top), (x1 + 20, 420));
            c.Fill(mesa, P.V(top, 420, col.Light(0.15f), col.Dark(0.15f)));
            // Full-width bars are cut by the mesa, so the strata follow its sloping sides.
            for (float y = top + 25; y < 420; y += 30) c.Fill(mesa & S.RRect(-10, y, N + 10, y + 6, 0), col.Dark(0.3f).WithA(0.35f));
        }
        c.Fill(Ridge(Hills(400, 14, 0.01f, 41), 360), P.V(380, N, C.Hex("FFD08A"), C.Hex("F0A860")));
        for (int i = 0; i < 6; i++)
        {
            float x = rng.F(20, 490), y = rng.F(430, 490), s = rng.F(0.8f, 1.4f);
            var cac = S.Capsule(x, y - 36 * s, x, y, 9 * s) | S.Stroke(6 * s, (x - 9 * s, y - 14 * s), (x - 22 * s, y - 14 * s), (x - 22 * s, y - 30 * s)) | S.Stroke(6 * s, (x + 9 * s, y - 8 * s), (x + 20 * s, y - 8 * s), (x + 20 * s, y - 24 * s));
            c.Fill(S.Ellipse(x, y + 2, 20 * s, 5 * s), new C(0.4f, 0.2f, 0, 0.2f), 2);
            c.Fill(cac, P.H(x - 22 * s, x + 22 * s, C.Hex("6BCB77"), C.Hex("3E9E58")));
        }
        Kit.Monster(c, 230, 452, 34, Tone.Gold, horns: true, look: 0.3f);
    }

    /// <summary>A soft painted vignette and a thin paper edge, so each picture reads as a painting.</summary>
    private static void Frame(Canvas c)
    {
        c.Fill(S.RRect(0, 0, N, N, 0).Band(70), new C(0.1f, 0.05f, 0.15f, 0.22f), 60);
        for (int y = 0; y < N; y++)
            for (int x = 0; x < N; x++)
            {
                float g = (Noise.Value(x * 0.9f, y * 0.9f, 99) - 0.5f) * 0.05f;
                int i = (y * N + x) * 4;
                // One grain value for all three channels shifts brightness rather than hue.
                // Scaling by alpha and clamping to it keeps colour no greater than alpha, as
                // premultiplied pixels require.
                for (int k = 0; k < 3; k++) c.Px[i + k] = Math.Clamp(c.Px[i + k] + g * c.Px[i + 3], 0, c.Px[i + 3]);
            }
    }
}
