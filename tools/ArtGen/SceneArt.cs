/*
 * Composes larger pictures from shapes, text and the shared Kit pieces, and saves them as PNG
 * files through the Output it is given. Draw paints the logo and the gift box itself and calls
 * Tutorial once per step. Later fills cover earlier ones, so the order of the calls is the
 * stacking order, from shadow to highlight. Coordinates are canvas pixels with y growing downward.
 * Group is set on the Output before the saves that belong under it.
 */
namespace ArHunt.ArtGen;

/// <summary>The title logo, tutorial pictures and the welcome gift.</summary>
public static class SceneArt
{
    public static void Draw(Output o)
    {
        o.Group = "Login, consent and loading";
        {
            var c = new Canvas(768, 448);
            c.Fill(S.Star(384, 136, 128, 96, 14, -90, 6), C.Hex("FFF1A6").WithA(0.7f), 3);
            Kit.Monster(c, 384, 138, 78, Tone.Purple, horns: true);
            var ar = Font.Text("AR", 384, 250, 96, 15, 0.1f);
            // The height drops from 74 one pixel at a time until the words measure 690 or less. On
            // the 768 px canvas that leaves 39 px a side, enough for the 15 px white outline
            // below. The 0.15 factor must match the one passed to Font.Text, or the measured and
            // drawn widths differ.
            float mhH = 74;
            while (Font.Width("MONSTER HUNT", mhH, mhH * 0.15f) > 690) mhH -= 1;
            var mh = Font.Text("MONSTER HUNT", 384, 372, mhH, mhH * 0.15f, 0.1f);
            foreach (var (s, t) in new[] { (ar, Tone.Orange), (mh, Tone.Blue) })
            {
                // Painted from the back: the widest outline comes first, and the 5.5 px coloured
                // edge then leaves 9.5 px of the white showing. A wide layer moved later would
                // hide the narrower ones.
                c.Shadow(s.Grow(15), 0, 9, 7, Kit.ShadowC);
                c.Fill(s.Grow(15), C.White);
                c.Fill(s.Grow(5.5f), t.Edge);
                var b = s.B;
                c.Fill(s, P.V(b.Y0, b.Y1, t.Top.Light(0.25f), t.Bottom));
                // The highlight ends 4 px above the middle of the letters: bounds from 200 to 300
                // give a cut at 246.
                c.Fill(s.Grow(-3) & S.HalfPlaneAbove((b.Y0 + b.Y1) / 2 - 4), C.White.WithA(0.4f), 1);
            }
            Kit.Sparkle(c, 570, 70, 26, C.Hex("FFD23F"));
            Kit.Sparkle(c, 200, 150, 18, C.Hex("FF8FB8"));
            Kit.Sparkle(c, 640, 250, 16, C.Hex("7FD0FF"));
            o.Save("UIs/logo_title.png", c, "game title logo \"AR MONSTER HUNT\" with the mascot; start-up and login screens");
        }

        o.Group = "Home";
        Tutorial(o, 1, "find a marker: the phone looks for a printed marker card");
        Tutorial(o, 2, "aim: a monster appears over the marker, line it up in the crosshair");
        Tutorial(o, 3, "catch: tap fire until the monster is caught, earn points");
        {
            var c = new Canvas(256, 256);
            c.Fill(S.Circle(128, 134, 110), C.Hex("FFF1A6").WithA(0.6f), 30);
            var box = S.RRect(44, 118, 212, 226, 14);
            var lid = S.RRect(32, 84, 224, 126, 14);
            Kit.Sticker(c, box, Tone.Pink, 4, 5, true, true, 6);
            Kit.Sticker(c, lid, Tone.Pink, 4, 3, false, true);
            var band = S.RRect(114, 84, 142, 226, 3);
            // Clipping to box and lid together keeps the ribbon on the gift, and the gradient from
            // 84 to 226 runs from the lid's top to the box's bottom, so the colour continues
            // unbroken across both.
            c.Fill(band & (box | lid), P.V(84, 226, Tone.Gold.Top, Tone.Gold.Bottom));
            c.Fill(S.RRect(44, 126, 212, 132, 0), Tone.Pink.Edge.WithA(0.35f));
            var bowL = S.Ellipse(98, 68, 32, 20).Rotate(98, 68, 20);
            var bowR = S.Ellipse(158, 68, 32, 20).Rotate(158, 68, -20);
            // Joining the loops first gives them one common outline; the knot is painted later,
            // over the place where they meet at x = 128.
            Kit.Sticker(c, bowL | bowR, Tone.Gold, 4, 0, false, true);
            c.Fill(S.Ellipse(98, 68, 14, 8).Rotate(98, 68, 20), Tone.Gold.Edge.WithA(0.6f));
            c.Fill(S.Ellipse(158, 68, 14, 8).Rotate(158, 68, -20), Tone.Gold.Edge.WithA(0.6f));
            Kit.Sticker(c, S.Circle(128, 78, 15), Tone.Gold, 4, 0, false, true);
            Kit.Sparkle(c, 214, 40, 16, C.White);
            Kit.Sparkle(c, 30, 176, 11, C.White);
            o.Save("UIs/gift_welcome.png", c, "welcome bonus gift box (free-points pop-up)");
        }
    }

    /// <summary>
    /// Paints the shared background, one of three scenes, then the numbered badge on top. The
    /// number picks the scene, the digit and the file name; any n other than 1 or 2 gets the third
    /// scene and a 3.
    /// </summary>
    private static void Tutorial(Output o, int n, string what)
    {
        var c = new Canvas(384, 384);
        var bg = S.RRect(8, 8, 376, 376, 56);
        c.Fill(bg, P.V(8, 376, C.Hex("E6F6FF"), C.Hex("CDEBFF")));
        c.Fill(S.Circle(300, 90, 120) & bg, C.White.WithA(0.35f));
        var phone = S.RRect(110, 46, 274, 346, 28);
        var screen = S.RRect(122, 70, 262, 318, 12);
        // A local function, so that a scene chooses when the phone is painted and what it covers.
        void Phone()
        {
            c.Shadow(phone, 0, 8, 10, Kit.ShadowC);
            c.Fill(phone, Kit.Ink);
            c.Fill(screen, P.V(70, 318, C.Hex("FFF8EC"), C.Hex("FFE9CC")));
            c.Fill(S.Capsule(172, 58, 212, 58, 4), C.White.WithA(0.5f));
        }
        // Here s is half the card's side, and the pattern scales with it: s = 40 gives an 80 px
        // card whose dark frame runs from 20 to 28 px off the centre. Card and pattern turn about
        // the same point, which keeps them aligned.
        void Marker(float cx, float cy, float s, float rot)
        {
            var card = S.RRect(cx - s, cy - s, cx + s, cy + s, s * 0.15f).Rotate(cx, cy, rot);
            c.Shadow(card, 0, 4, 5, Kit.ShadowC);
            c.Fill(card, C.White);
            var pat = (S.RRect(cx - s * 0.7f, cy - s * 0.7f, cx + s * 0.7f, cy + s * 0.7f, s * 0.08f) - S.RRect(cx - s * 0.5f, cy - s * 0.5f, cx + s * 0.5f, cy + s * 0.5f, 0)
                | S.RRect(cx - s * 0.3f, cy - s * 0.3f, cx + s * 0.05f, cy + s * 0.05f, 0) | S.Circle(cx + s * 0.25f, cy + s * 0.25f, s * 0.14f)).Rotate(cx, cy, rot);
            c.Fill(pat, Kit.Ink);
        }
        if (n == 1)
        {
            // Painted before the phone, which hides the card's right side from x = 110. The
            // smaller marker after it has the same tilt, so it reads as this card seen on the
            // screen.
            Marker(96, 272, 52, -12);
            Phone();
            Marker(192, 200, 40, -12);
            c.Fill(Kit.Viewfinder(192, 200, 130), Tone.Orange.Bottom);
            var glass = S.Ring(292, 120, 38, 14) | S.Capsule(318, 148, 350, 182, 11);
            Kit.Sticker(c, glass, Tone.Blue, 3, 0, true, false);
            c.Fill(S.Circle(292, 120, 31), C.White.WithA(0.5f));
        }
        else if (n == 2)
        {
            Phone();
            Marker(192, 262, 30, 0);
            Kit.Monster(c, 192, 176, 52, Tone.Green, look: 0.5f);
            // Ring and ticks share the monster's centre (192, 176); the ticks run from 58 to 82 px
            // out, across the ring at 70. The side ticks reach x = 110 and 274, past the screen's
            // 122 and 262, hence the clipping below.
            var ch = S.Ring(192, 176, 70, 6) | S.Capsule(192, 94, 192, 118, 3) | S.Capsule(192, 234, 192, 258, 3) | S.Capsule(110, 176, 134, 176, 3) | S.Capsule(250, 176, 274, 176, 3);
            c.Fill(ch.Grow(2.5f) & screen, Kit.Ink.WithA(0.5f));
            c.Fill(ch & screen, C.Hex("FF4D5E"));
            var arrow = S.Stroke(9, S.Arc(80, 150, 46, 46, 120, 230, 10));
            c.Fill(arrow, Tone.Orange.Bottom);
            c.Fill(S.Polygon((40, 130), (70, 120), (52, 96)).Grow(3), Tone.Orange.Bottom);
        }
        else
        {
            Phone();
            // The burst's 96 px points would stick out over the phone's sides without the clip to
            // the screen.
            c.Fill(S.Star(192, 170, 96, 40, 10, -90, 3) & screen, C.Hex("FFE680"));
            Kit.Monster(c, 192, 172, 54, Tone.Pink);
            c.Fill(S.Star(192, 120, 26, 11, 5, -90, 3).Move(58, -10), Tone.Gold.Bottom);
            Kit.Sticker(c, S.Circle(192, 288, 26), Tone.Red, 3, 3, true, true, 3);
            c.Fill(Kit.Bolt(192, 288, 30), C.White);
            IconArt.Coin(c, 316, 116, 36);
            var plus = Font.Text("+P", 316, 190, 34, 6);
            c.Fill(plus.Grow(6), C.White);
            c.Fill(plus, Tone.Orange.Bottom);
            Kit.Sparkle(c, 70, 110, 16, C.Hex("FFB400"));
            Kit.Sparkle(c, 90, 300, 11, C.Hex("FF5E9C"));
        }
        // step number badge
        Kit.Sticker(c, S.Circle(56, 56, 30), Tone.Orange, 3, 3, true, true, 3);
        // The 2 is one stroke: its arc ends at the right, (65, 50), and the added points draw the
        // diagonal and the base. The 3 is two arcs, the upper ending at (56, 57) and the lower
        // starting at (56, 55), close enough for the strokes to merge.
        var digit = n switch
        {
            1 => S.Stroke(5.5f, (50, 46), (57, 41), (57, 70)),
            2 => S.Stroke(5.5f, S.Arc(56, 50, 9, 9, 200, 360, 8).Concat(new (float, float)[] { (47, 70), (66, 70) }).ToArray()),
            _ => S.Stroke(5.5f, S.Arc(56, 49, 9, 8, 200, 450, 10)) | S.Stroke(5.5f, S.Arc(56, 63, 10, 8, -90, 160, 10)),
        };
        c.Fill(digit, C.White);
        o.Save($"UIs/tutorial_{n}.png", c, $"tutorial step {n}, {what}");
    }
}
