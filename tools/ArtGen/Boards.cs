/*
 * Paints one 540 by 760 map board per theme and saves each as a numbered picture. Draw works
 * strictly from back to front: sky, land blobs, waves for the sea theme, path, stops, decorations
 * and a soft edge tint, because each fill blends over what is already there. The same path shape
 * that is painted is later asked for its distance, to keep decorations off it. Each board owns a
 * random source seeded from its index, which Deco shares, so the order of random calls is part of
 * the picture.
 */
namespace ArHunt.ArtGen;

/// <summary>The wallet's map boards, one per series: a soft illustrated land with a winding path of stops.</summary>
public static class Boards
{
    private sealed record Theme(string Name, C SkyTop, C SkyBottom, C Land, C LandDark, C PathC, string Deco);

    /// <summary>
    /// The position in this array sets the file number, the random seed, the path's phase and the
    /// land noise, so reordering entries changes pictures as well as names. Deco must match a case
    /// in the Deco method, and "snow" is handled by its default branch.
    /// </summary>
    private static readonly Theme[] Themes =
    {
        new("meadow", C.Hex("C9F1FF"), C.Hex("EFFFF0"), C.Hex("A6E58C"), C.Hex("7CCB6A"), C.Hex("FFF3D6"), "trees"),
        new("seaside", C.Hex("A8E4FF"), C.Hex("D6F4FF"), C.Hex("FFE3A8"), C.Hex("F4C97E"), C.Hex("FFFFFF"), "sea"),
        new("forest", C.Hex("CFF5E0"), C.Hex("E8FBEA"), C.Hex("6CC489"), C.Hex("47A56C"), C.Hex("F3E2C0"), "pines"),
        new("canyon", C.Hex("FFE2C2"), C.Hex("FFF2DF"), C.Hex("F7B27A"), C.Hex("E38E5C"), C.Hex("FFF5E2"), "cacti"),
        new("crystal cave", C.Hex("D9CCFF"), C.Hex("F0E9FF"), C.Hex("B49CF2"), C.Hex("9479E0"), C.Hex("FFFFFF"), "crystals"),
        new("snowland", C.Hex("D8ECFF"), C.Hex("F6FBFF"), C.Hex("FFFFFF"), C.Hex("D5E6F7"), C.Hex("BFD8F2"), "snow"),
    };

    public static void Draw(Output o)
    {
        o.Group = "Wallet map boards";
        for (int i = 0; i < Themes.Length; i++)
        {
            var t = Themes[i];
            var c = new Canvas(540, 760);
            // Seeding by index makes each board repeatable. Adding or removing a random call
            // shifts all later values on that board, though not on the others.
            var rng = new Rng((ulong)(1000 + i));
            c.Paint(P.V(0, 760, t.SkyTop, t.SkyBottom));
            // land masses
            for (int k = 0; k < 5; k++)
            {
                // Centres step down the board 140 pixels at a time with up to 30 of jitter, so the
                // five blobs spread over its height: the last lies at 670 to 730.
                float cx = rng.F(40, 500), cy = 140 + k * 140 + rng.F(-30, 30), r = rng.F(130, 190);
                var blob = Blob(cx, cy, r, i * 10 + k);
                // The same blob, 10 pixels lower and slightly blurred, goes first so that it shows
                // only as a dark rim below the land.
                c.Fill(blob.Move(0, 10), t.LandDark.WithA(0.7f), 2);
                c.Fill(blob, P.V(cy - r, cy + r, t.Land.Light(0.15f), t.Land));
            }
            if (t.Deco == "sea")
                for (int y = 40; y < 760; y += 46)
                    c.Fill(S.Stroke(3, Enumerable.Range(0, 8).Select(j => (rng.F(0, 40) + j * 80f, y + (j % 2) * 10f)).Take(3).ToArray()), C.White.WithA(0.55f));
            // path with stops
            var pts = Enumerable.Range(0, 60).Select(j => { float u = j / 59f; return (270 + 160 * MathF.Sin(u * MathF.PI * 2.6f + i), 730 - u * 700); }).ToArray();
            var path = S.Stroke(22, pts);
            c.Fill(path.Move(0, 5), t.LandDark.WithA(0.5f), 2);
            c.Fill(path, t.PathC);
            // Some dots share a point with a stop, such as index 14. The stops are painted
            // afterwards and cover them.
            for (int j = 2; j < 58; j += 3) c.Fill(S.Circle(pts[j].Item1, pts[j].Item2, 4.5f), t.LandDark.WithA(0.45f));
            foreach (int j in new[] { 4, 14, 24, 34, 44, 54 })
            {
                var stop = S.Circle(pts[j].Item1, pts[j].Item2, 20);
                c.Fill(stop.Move(0, 4).Grow(4), t.LandDark.WithA(0.6f), 1);
                c.Fill(stop.Grow(4), C.White);
                c.Fill(stop, P.V(pts[j].Item2 - 20, pts[j].Item2 + 20, t.PathC.Light(0.4f), t.Land));
            }
            // decorations away from the path
            int placed = 0;
            // Random spots are tried until 24 are accepted, and the cap of 400 tries ends the loop
            // even when the path leaves too little room.
            for (int tries = 0; tries < 400 && placed < 24; tries++)
            {
                float x = rng.F(20, 520), y = rng.F(30, 740);
                // The distance is measured from the edge of the stroke, whose half width is 22, so
                // an anchor stays at least 62 pixels from the path's centre line.
                if (path.D(x, y) < 40) continue;
                float s = rng.F(0.7f, 1.25f);
                Deco(c, t, x, y, s, rng);
                placed++;
            }
            // soft edge vignette
            c.Fill(S.RRect(0, 0, 540, 760, 0).Band(80), t.LandDark.WithA(0.18f), 60);
            o.Save($"UIs/map_series_{i + 1}.png", c, $"wallet map board of series {i + 1} ({t.Name}): background behind that series' monster slots");
        }
    }

    /// <summary>
    /// A circle whose radius varies with the angle. Sampling the noise along the cosine and sine of
    /// the angle makes the outline close without a seam at ±180 degrees. The noise lies in 0..1, so
    /// the radius stays within 0.75r to 1.2r and fits the box of 1.25r; a larger wobble needs a
    /// larger box or it is cut off.
    /// </summary>
    private static Shape Blob(float cx, float cy, float r, int seed)
        => new((x, y) =>
        {
            float a = MathF.Atan2(y - cy, x - cx);
            float wob = Noise.Fbm(MathF.Cos(a) * 1.6f + seed, MathF.Sin(a) * 1.6f + seed * 0.7f, seed, 3);
            return MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r * (0.75f + 0.45f * wob);
        }, new Box(cx - r * 1.25f, cy - r * 1.25f, cx + r * 1.25f, cy + r * 1.25f));

    /// <summary>
    /// Paints one ornament anchored at (x, y), with s scaling its sizes and y growing downward.
    /// Shadows and trunks come before the parts that cover them. Branches draw different amounts
    /// from the random source, so changing one affects the placement of later ornaments on that
    /// board.
    /// </summary>
    private static void Deco(Canvas c, Theme t, float x, float y, float s, Rng rng)
    {
        var shade = new C(0.1f, 0.2f, 0.2f, 0.18f);
        switch (t.Deco)
        {
            case "trees":
                c.Fill(S.Ellipse(x, y + 22 * s, 18 * s, 5 * s), shade, 2);
                c.Fill(S.Capsule(x, y, x, y + 20 * s, 4 * s), C.Hex("B07A4F"));
                c.Fill(S.Circle(x, y - 6 * s, 17 * s), P.V(y - 23 * s, y + 11 * s, C.Hex("7FDC7A"), C.Hex("3FAE5C")));
                c.Fill(S.Circle(x - 5 * s, y - 12 * s, 5 * s), C.White.WithA(0.35f));
                if (rng.F() < 0.4f) c.Fill(S.Circle(x + 8 * s, y - 2 * s, 3 * s), C.Hex("FF7A7A"));
                break;
            case "sea":
                if (rng.F() < 0.5f)
                {
                    c.Fill(S.Ellipse(x, y, 20 * s, 7 * s), C.Hex("F4C97E"));
                    c.Fill(S.Stroke(3 * s, S.Arc(x + 14 * s, y, 14 * s, 28 * s, 180, 250, 6)), C.Hex("A07040"));
                    // Rotate binds before the | operator, so only the second leaf ellipse is
                    // tilted.
                    c.Fill(S.Ellipse(x + 8 * s, y - 26 * s, 14 * s, 5 * s) | S.Ellipse(x - 2 * s, y - 24 * s, 12 * s, 4 * s).Rotate(x, y - 24 * s, 30), C.Hex("4FC27A"));
                }
                else
                {
                    var shell = S.Star(x, y, 10 * s, 6 * s, 5, -90, 2 * s);
                    c.Fill(shell, C.Hex("FF9CB8"));
                }
                break;
            case "pines":
                c.Fill(S.Ellipse(x, y + 24 * s, 16 * s, 4 * s), shade, 2);
                c.Fill(S.Capsule(x, y + 10 * s, x, y + 24 * s, 3.5f * s), C.Hex("8A5A3A"));
                // Three overlapping tiers from top to bottom: their tips start 12s apart, their
                // half widths grow 14s, 18s, 22s, and their green gets lighter.
                for (int k = 0; k < 3; k++)
                    c.Fill(S.Polygon((x, y - 30 * s + k * 12 * s), (x + (14 + k * 4) * s, y - 8 * s + k * 12 * s), (x - (14 + k * 4) * s, y - 8 * s + k * 12 * s)).Grow(2 * s), C.Lerp(C.Hex("2F9A5E"), C.Hex("4DBE78"), k / 2f));
                break;
            case "cacti":
                if (rng.F() < 0.5f)
                {
                    var cac = S.Capsule(x, y - 20 * s, x, y + 16 * s, 7 * s) | S.Stroke(4.5f * s, (x - 7 * s, y), (x - 15 * s, y), (x - 15 * s, y - 10 * s)) | S.Stroke(4.5f * s, (x + 7 * s, y + 4 * s), (x + 14 * s, y + 4 * s), (x + 14 * s, y - 6 * s));
                    c.Fill(S.Ellipse(x, y + 20 * s, 16 * s, 4 * s), shade, 2);
                    c.Fill(cac, C.Hex("58B86A"));
                    c.Fill(S.Circle(x, y - 26 * s, 4 * s), C.Hex("FF7FA8"));
                }
                else c.Fill(S.Ellipse(x, y, 16 * s, 10 * s) - S.HalfPlaneBelow(y + 4 * s), C.Hex("D98A5E"));
                break;
            case "crystals":
                for (int k = -1; k <= 1; k++)
                {
                    float h = (k == 0 ? 34 : 22) * s, w = (k == 0 ? 9 : 7) * s, bx = x + k * 12 * s;
                    // Each crystal turns about its own foot by -18, 0 or 18 degrees, so the outer
                    // two lean away from the tall middle one.
                    var cr = S.Polygon((bx, y - h), (bx + w, y - h + w), (bx + w, y), (bx - w, y), (bx - w, y - h + w)).Rotate(bx, y, k * 18);
                    c.Fill(cr.Grow(3), C.Hex("C7B5FF").WithA(0.5f), 4);
                    c.Fill(cr, P.V(y - h, y, C.Hex("F2ECFF"), C.Hex("A98BF5")));
                }
                break;
            default:
                if (rng.F() < 0.5f)
                {
                    c.Fill(S.Capsule(x, y + 10 * s, x, y + 22 * s, 3 * s), C.Hex("8A6A56"));
                    c.Fill(S.Polygon((x, y - 26 * s), (x + 16 * s, y + 12 * s), (x - 16 * s, y + 12 * s)).Grow(2 * s), C.Hex("5FAFA0"));
                    c.Fill(S.Polygon((x, y - 26 * s), (x + 8 * s, y - 8 * s), (x - 8 * s, y - 8 * s)).Grow(2 * s), C.White);
                }
                else
                    for (int k = 0; k < 3; k++)
                    {
                        // Three bars through one centre at 0, 60 and 120 degrees make a six-armed
                        // flake.
                        float a = k * 60 * MathF.PI / 180;
                        c.Fill(S.Capsule(x - 10 * s * MathF.Cos(a), y - 10 * s * MathF.Sin(a), x + 10 * s * MathF.Cos(a), y + 10 * s * MathF.Sin(a), 2 * s), C.White.WithA(0.9f));
                    }
                break;
        }
    }
}
