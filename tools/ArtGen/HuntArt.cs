/*
 * Paints the hunt's sprites one after another, each on a fresh canvas inside its own brace block,
 * which lets the blocks reuse local names. Within a block the fills go from back to front, so
 * their order decides what stays visible, and Save comes last with the path and a description.
 * Sprites meant to be stretched also pass four border sizes. The three titles go through WordArt,
 * which takes its measurements and letter shapes from Font.
 */
namespace ArHunt.ArtGen;

/// <summary>The AR hunt's controls, effects and panel decorations.</summary>
public static class HuntArt
{
    public static void Draw(Output o)
    {
        o.Group = "AR hunt";
        {
            var c = new Canvas(256, 256);
            c.Shadow(S.Circle(128, 124, 112), 0, 8, 10, Kit.ShadowC);
            c.Fill(S.Circle(128, 130, 114), C.Hex("D9DEEA"));
            c.Fill(S.Circle(128, 124, 114), C.White);
            var face = S.Circle(128, 124, 100);
            // The copy shifted 7 px down shows below the face as a darker lip, which gives the
            // button its thickness.
            c.Fill(face.Move(0, 7).Grow(2), Tone.Red.Edge);
            c.Fill(face.Grow(2), Tone.Red.Edge);
            c.Fill(face, P.Radial(110, 90, 150, C.Hex("FFB07A"), Tone.Red.Bottom));
            Kit.Gloss(c, face, 0.45f);
            var bolt = Kit.Bolt(128, 126, 120);
            c.Fill(bolt.Move(0, 4), Tone.Red.Edge.WithA(0.6f), 2);
            c.Fill(bolt.Grow(5), C.White);
            // 66 and 186 are the bolt's centre, 126, minus and plus half its size of 120; move
            // them along with the bolt.
            c.Fill(bolt, P.V(66, 186, C.Hex("FFF3A0"), C.Hex("FFC21A")));
            o.Save("UIs/btn_fire.png", c, "fire button (white rim, red face, bolt); the face is the circle of radius 100 at (128, 124) from the top-left");
        }
        {
            var c = new Canvas(256, 256);
            // Same canvas size and centre as the fire button, so the two images line up when
            // stacked. The radius of 102 is the face's 100 plus the 2 px its edge is grown by.
            c.Fill(S.Circle(128, 124, 102), C.White);
            o.Save("UIs/fire_fill.png", c, "white disc covering the fire button's face; use as a radial-filled image (tint it, e.g. black at 45 %) for the reload");
        }
        {
            var c = new Canvas(320, 320);
            c.Fill(S.Ring(160, 160, 128, 10), C.Hex("FFD23F").WithA(0.75f), 20);
            c.Fill(S.Ring(160, 160, 128, 12), C.Hex("FFE680").WithA(0.95f), 5);
            c.Fill(S.Ring(160, 160, 128, 7), C.White);
            for (int i = 0; i < 8; i++)
            {
                float a = i * 45 * MathF.PI / 180;
                // Sparkles sit on the ring's own radius of 128. Even steps fall on the axes (0,
                // 90, 180, 270 degrees) and get size 18; the diagonals get 11.
                Kit.Sparkle(c, 160 + 128 * MathF.Cos(a), 160 + 128 * MathF.Sin(a), i % 2 == 0 ? 18 : 11, C.Hex("FFC21A"));
            }
            o.Save("UIs/ready_glow_ring.png", c, "glow ring around the fire button when it is ready (ring radius 128 of 320)");
        }
        {
            var c = new Canvas(256, 256);
            // Subtracting the two crossed capsules opens four gaps in the ring. The ticks below
            // run through those gaps, and being 6 against the gaps' 16 they leave 10 px clear on
            // either side.
            var ring = S.Ring(128, 128, 84, 9) - (S.Capsule(128, 20, 128, 236, 16) | S.Capsule(20, 128, 236, 128, 16));
            var ticks = S.Capsule(128, 18, 128, 66, 6) | S.Capsule(128, 190, 128, 238, 6) | S.Capsule(18, 128, 66, 128, 6) | S.Capsule(190, 128, 238, 128, 6);
            var all = ring | ticks | S.Circle(128, 128, 9);
            // Growing the union, not the single pieces, puts the whole dark edge behind the white,
            // so no piece's edge crosses another piece.
            c.Fill(all.Grow(4), Kit.Ink.WithA(0.55f), 2);
            c.Fill(all, C.White);
            c.Fill(S.Circle(128, 128, 5), C.Hex("FF4D5E"));
            o.Save("UIs/crosshair.png", c, "aiming crosshair in the middle of the AR view (white with a dark edge, red dot)");
        }
        {
            var c = new Canvas(128, 256);
            // The tip at y 248 leaves just enough room: 3 px of growth here and 4 more for the
            // orange edge bring it to 255 on a canvas 256 high.
            var bolt = S.Polygon((84, 8), (22, 140), (60, 140), (40, 248), (108, 104), (70, 104), (92, 8)).Grow(3);
            c.Fill(bolt, C.Hex("FFE14D").WithA(0.5f), 10);
            c.Fill(bolt.Grow(4), C.Hex("FF9A1F"));
            c.Fill(bolt, P.V(8, 248, C.Hex("FFF6B0"), C.Hex("FFD21F")));
            c.Fill(S.Polygon((80, 26), (40, 132), (70, 124)).Grow(1), C.White.WithA(0.7f), 1);
            o.Save("UIs/bolt.png", c, "lightning bolt shot flying at the monster (points up; rotate to aim)");
        }
        {
            var c = new Canvas(256, 256);
            var spikes = S.Star(128, 128, 118, 46, 10, -90, 3);
            c.Fill(spikes, C.Hex("FFB43A").WithA(0.55f), 8);
            c.Fill(spikes, P.Radial(128, 128, 118, C.Hex("FFF3B0"), C.Hex("FF9C2A")));
            // Ten points lie 36 degrees apart, so starting at -72 instead of -90 turns this star
            // by half a step and puts its points between those of the large one.
            c.Fill(S.Star(128, 128, 78, 36, 10, -72, 2), P.Radial(128, 128, 78, C.White, C.Hex("FFE477")));
            c.Fill(S.Circle(128, 128, 26), C.White, 6);
            var rng = new Rng(7);
            for (int i = 0; i < 9; i++)
            {
                // Angle, distance and then size are taken from the one generator, so adding or
                // reordering a draw changes the dots that follow. The upper arguments, 118 and 7,
                // add up to 125, inside the 128 px from centre to edge.
                float a = rng.F(0, MathF.Tau), d = rng.F(90, 118);
                c.Fill(S.Circle(128 + d * MathF.Cos(a), 128 + d * MathF.Sin(a), rng.F(3, 7)), C.Hex("FFF7D0"));
            }
            o.Save("UIs/hit_spark.png", c, "hit spark shown where a shot hits a monster (scale up and fade out)");
        }
        {
            var c = new Canvas(224, 112);
            var pill = S.RRect(40, 22, 214, 92, 35);
            c.Shadow(pill, 0, 4, 6, Kit.ShadowC);
            c.Fill(pill.Grow(3), C.Hex("D2D8E6"));
            c.Fill(pill, P.V(22, 92, C.White, C.Hex("EEF2FA")));
            Kit.Sticker(c, S.Circle(52, 56, 44), Tone.Orange, 3, 4, true, true, 5);
            c.Fill(Kit.Clock(52, 58, 60), C.White);
            // The left border of 104 keeps the clock disc, which ends at 96 plus a 3 px edge, out
            // of the stretched middle. The pill's radius of 35 is half its height, so its ends are
            // curved over the full height and would distort if stretched vertically.
            o.Save("UIs/timer_badge.png", c, "time-left badge: clock disc on the left, white pill for the seconds text; stretch it sideways only", new[] { 104, 30, 44, 30 });
        }
        {
            var c = new Canvas(512, 512);
            for (int i = 0; i < 16; i++)
            {
                // Rays start 22.5 degrees apart and are 10 wide, leaving gaps of 12.5.
                float a0 = (i * 22.5f - 5) * MathF.PI / 180, a1 = (i * 22.5f + 5) * MathF.PI / 180;
                var ray = S.Polygon((256, 256), (256 + 260 * MathF.Cos(a0), 256 + 260 * MathF.Sin(a0)), (256 + 260 * MathF.Cos(a1), 256 + 260 * MathF.Sin(a1)));
                // Opacity falls in a straight line from 0.75 at the centre to 0 at 256 px;
                // halfway, at 128 px, it is 0.375. Max stops it going negative at the ray tips,
                // which reach 260.
                c.Fill(ray, (x, y) => C.Hex("FFF1A6").WithA(0.75f * MathF.Max(0, 1 - MathF.Sqrt((x - 256) * (x - 256) + (y - 256) * (y - 256)) / 256)));
            }
            c.Fill(S.Circle(256, 256, 120), C.Hex("FFF7CF").WithA(0.7f), 60);
            o.Save("UIs/deco_burst.png", c, "soft sun-ray burst behind titles, rewards and the catch result (rotate slowly)");
        }
        {
            var c = new Canvas(384, 128);
            var (body, tails) = Kit.Ribbon(6, 14, 378, 118, 58);
            c.Shadow(body | tails, 0, 5, 6, Kit.ShadowC);
            // The tails are filled before the body so that the body covers the place where they
            // meet.
            c.Fill(tails.Grow(3), Tone.Blue.Edge.Dark(0.2f));
            c.Fill(tails, Tone.Blue.Bottom.Dark(0.25f));
            Kit.Sticker(c, body, Tone.Blue, 3, 0, false, true);
            o.Save("UIs/deco_ribbon.png", c, "title ribbon for the start and result panels (text on top); stretch it sideways only", new[] { 120, 40, 120, 40 });
        }
        WordArt(o, "READY?", Tone.Blue, "deco_text_ready", "\"READY?\" word art for the start panel");
        WordArt(o, "START!", Tone.Orange, "deco_text_start", "\"START!\" word art shown when the hunt begins");
        WordArt(o, "TIME UP!", Tone.Pink, "deco_text_timeup", "\"TIME UP!\" word art for the time-up panel");
        {
            var c = new Canvas(160, 112);
            var p = S.RRect(10, 8, 150, 100, 30);
            c.Fill(p, new C(0.12f, 0.14f, 0.3f, 0.45f));
            c.Fill(p.Band(3), C.White.WithA(0.55f));
            // The left and right corners end 40 px in, a 10 px margin plus the radius of 30, so
            // these borders keep them from being stretched.
            o.Save("UIs/hud_panel.png", c, "see-through HUD panel over the camera view during play (score, monster name)", new[] { 40, 40, 40, 40 });
        }
    }

    /// <summary>
    /// Draws one word with a white outline, a coloured edge and a highlight, on a canvas as wide as
    /// the word needs. Every character must exist in Font's table. The height stays 176: letters
    /// centred at 84 span 23 to 145 with their stroke, and the outline widens that to 9 to 159,
    /// leaving room for the shadow below.
    /// </summary>
    public static void WordArt(Output o, string text, Tone t, string name, string what)
    {
        float h = 96, r = 13;
        // Width leaves out the stroke's overhang, hence r * 2; the 60 gives 30 px a side for the
        // 14 px outline, the slant and the shadow. "READY?" measures 558.16, so the canvas is 645
        // wide.
        int w = (int)MathF.Ceiling(Font.Width(text, h, r) + r * 2 + 60);
        var c = new Canvas(w, 176);
        var s = Font.Text(text, w / 2f, 84, h, r, 0.12f);
        c.Shadow(s.Grow(14), 0, 8, 6, Kit.ShadowC);
        c.Fill(s.Grow(14), C.White);
        c.Fill(s.Grow(5), t.Edge);
        c.Fill(s, P.V(84 - h / 2 - r, 84 + h / 2 + r, t.Top.Light(0.3f), t.Bottom));
        // The inset of 3 keeps the highlight off the letters' edge, and the intersection limits it
        // to their upper part.
        c.Fill(s.Grow(-3) & S.HalfPlaneAbove(78), C.White.WithA(0.4f), 1);
        o.Save($"UIs/{name}.png", c, what);
    }
}
