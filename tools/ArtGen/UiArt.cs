/*
 * Draws the stretchable interface pieces, one canvas per picture, and saves them through the given
 * Output. Most saves pass four border widths, in the order left, bottom, right, top, that mark off
 * the parts a 9-slice image does not stretch. Those numbers depend on the shape's margin, corner
 * radius and canvas size, so a change to the geometry means working out the borders again. Within
 * a block the shadow is painted first and highlights last. Variants that differ only in colour
 * come from loops over a name and a tone.
 */
namespace ArHunt.ArtGen;

/// <summary>Panels, buttons, tabs, bars and other stretchable pieces.</summary>
public static class UiArt
{
    public static void Draw(Output o)
    {
        o.Group = "Panels and buttons (9-slice)";
        {
            var c = new Canvas(96, 96);
            c.Fill(S.RRect(1, 1, 95, 95, 28), Tone.White.Edge);
            // Inset by 1.5 px with the radius cut by the same 1.5, so the edge keeps an even width
            // round the corners.
            c.Fill(S.RRect(2.5f, 2.5f, 93.5f, 93.5f, 26.5f), C.White);
            o.Save("UIs/panel_card_white.png", c, "plain white card with a faint edge; lists, info boxes, rows", new[] { 32, 32, 32, 32 });
        }
        {
            var c = new Canvas(128, 128);
            var card = S.RRect(14, 10, 114, 110, 30);
            c.Shadow(card, 0, 5, 10, Kit.ShadowC);
            c.Fill(card, P.V(10, 110, C.White, C.Hex("F6F8FD")));
            // Each border is margin plus the 30 px radius plus 2 spare: left 14 + 30 + 2 = 46,
            // bottom 18 + 30 + 2 = 50, top 10 + 30 + 2 = 42. A 36 by 36 px centre is left to
            // stretch.
            o.Save("UIs/panel_card_shadow.png", c, "white card with a soft drop shadow (14 px of shadow margin around it); main content panels", new[] { 46, 50, 46, 42 });
        }
        {
            var c = new Canvas(128, 128);
            var card = S.RRect(14, 10, 114, 110, 30);
            c.Shadow(card, 0, 5, 10, Kit.ShadowC);
            c.Fill(card, P.V(10, 110, C.Hex("FFF6E8"), C.Hex("FFEBD2")));
            c.Fill(card.Band(3), C.Hex("FFD9A8"));
            o.Save("UIs/panel_card_cream.png", c, "warm cream card with shadow; welcome / reward panels, tutorial pages", new[] { 46, 50, 46, 42 });
        }
        foreach (var (name, tone, what) in new[]
        {
            ("orange", Tone.Orange, "main action (Start, OK, Claim)"), ("green", Tone.Green, "confirm / success (Accept, Play)"),
            ("blue", Tone.Blue, "secondary action"), ("pink", Tone.Pink, "special / shop action"),
            ("white", Tone.White, "neutral action (Cancel, Close) or tinted"), ("grey", Tone.Grey, "disabled button"),
        })
        {
            var c = new Canvas(192, 128);
            // The radius of 49 is half the 98 px height, which makes the ends half circles. Grey
            // is the one tone that gets false for the second flag.
            Kit.Sticker(c, S.RRect(10, 8, 182, 106, 49), tone, 3, 8, true, tone != Tone.Grey, 5);
            o.Save($"UIs/btn_pill_{name}.png", c, $"pill button, {what}; the 8 px lip below reads as pressable", new[] { 60, 64, 60, 56 });
        }
        foreach (var (name, tone) in new[] { ("orange", Tone.Orange), ("blue", Tone.Blue), ("white", Tone.White) })
        {
            var c = new Canvas(144, 144);
            Kit.Sticker(c, S.Circle(72, 64, 56), tone, 3, 7, true, true, 5);
            // The borders leave a strip 16 px wide, centred on the circle's middle at x = 72, and
            // 8 px tall, starting at its widest row, y = 64. Stretching there turns the circle
            // into a rounded button.
            o.Save($"UIs/btn_round_{name}.png", c, "round button base (put an icon on top); also a 9-slice for square-ish buttons", new[] { 64, 72, 64, 64 });
        }
        {
            var c = new Canvas(128, 112);
            var card = S.RRect(10, 8, 118, 100, 32);
            c.Shadow(card, 0, 4, 8, new C(0.1f, 0.1f, 0.25f, 0.3f));
            c.Fill(card, P.V(8, 100, C.Hex("3B4474").WithA(0.94f), C.Hex("2A3159").WithA(0.94f)));
            c.Fill(card.Band(2.5f), C.White.WithA(0.18f));
            o.Save("UIs/toast_card.png", c, "in-app notification (toast) card, dark navy, for white text", new[] { 44, 48, 44, 42 });
        }
        {
            var c = new Canvas(192, 192);
            var frame = S.RRect(14, 10, 178, 176, 44);
            c.Shadow(frame, 0, 7, 12, new C(0.12f, 0.12f, 0.3f, 0.35f));
            c.Fill(frame, P.V(10, 176, Tone.Purple.Top, Tone.Purple.Bottom));
            c.Fill(frame.Band(3), Tone.Purple.Edge);
            // Ten pixels inside the frame, with the radius also ten smaller (44 to 34), so the
            // purple rim is equally thick along the sides and round the corners.
            var inner = S.RRect(24, 20, 168, 166, 34);
            c.Fill(inner, P.V(20, 166, C.White, C.Hex("F4F2FF")));
            // The cut at 60 matches the top border of 60 passed to Save, so this thin highlight
            // stays in the part that is not stretched vertically.
            c.Fill(S.RRect(14, 10, 178, 176, 44).Band(1).Move(0, 0) & S.HalfPlaneAbove(60), C.White.WithA(0.25f));
            o.Save("UIs/popup_frame.png", c, "pop-up window frame: purple rim, white inside; dialogs, consent, painting viewer", new[] { 64, 70, 64, 60 });
        }
        {
            var c = new Canvas(192, 96);
            var (body, tails) = Kit.Ribbon(4, 10, 188, 86, 34);
            // The shadow is cast by body and tails as one shape, so neither throws a shadow on the
            // other. The tails are painted next and the body last, which puts their inner ends
            // behind it.
            c.Shadow(body | tails, 0, 4, 5, Kit.ShadowC);
            c.Fill(tails.Grow(2.5f), Tone.Pink.Edge.Dark(0.2f));
            c.Fill(tails, Tone.Pink.Bottom.Dark(0.25f));
            Kit.Sticker(c, body, Tone.Pink, 2.5f, 0, false, true);
            o.Save("UIs/popup_title_ribbon.png", c, "title ribbon for the top edge of a pop-up (text on top); stretch it sideways only", new[] { 72, 30, 72, 30 });
        }
        foreach (var (name, tone, what) in new[] { ("normal", Tone.White, "tab, not selected"), ("selected", Tone.Orange, "tab, selected"), ("locked", Tone.Grey, "tab, not yet open (put icon_lock_small on it)") })
        {
            var c = new Canvas(160, 112);
            // The four radii go top pair first, then bottom pair: 34 px above and 18 px below.
            var tab = S.RRect4(8, 8, 152, 100, 34, 34, 18, 18);
            if (name == "locked")
            {
                c.Shadow(tab.Grow(2.5f), 0, 3, 4, Kit.ShadowC);
                c.Fill(tab.Grow(2.5f), C.Hex("A3ABB9"));
                c.Fill(tab, P.V(8, 100, C.Hex("D5DAE2"), C.Hex("BEC5D0")));
                c.Fill(tab.Grow(-5) & S.HalfPlaneAbove(40), C.White.WithA(0.25f), 1.2f);
            }
            else Kit.Sticker(c, tab, tone, 2.5f, name == "selected" ? 5 : 3, true, true, 4);
            o.Save($"UIs/tab_{name}.png", c, what, new[] { 44, 46, 44, 42 });
        }
        {
            var c = new Canvas(128, 160);
            // The bar runs to y = 220 on a canvas 160 px high, so its lower edge is cut off flat
            // at the screen's side. The 28 px above it hold the upward shadow, and the top border
            // of 84 covers that gap plus the 44 px corner.
            var bar = S.RRect4(0, 28, 128, 220, 44, 44, 0, 0);
            c.Shadow(bar, 0, -5, 14, new C(0.15f, 0.18f, 0.38f, 0.22f));
            c.Fill(bar, P.V(28, 160, C.White, C.Hex("F3F5FB")));
            o.Save("UIs/bottombar_bg.png", c, "bottom navigation bar background, rounded top corners, soft shadow upward", new[] { 48, 8, 48, 84 });
        }
        {
            var c = new Canvas(128, 144);
            // Starts 60 px above the canvas, so only the rounded bottom shows. The gradient begins
            // at 0, where the visible part does. Below, 28 px of shadow room and the 44 px radius
            // add up to the bottom border of 72.
            var bar = S.RRect4(0, -60, 128, 116, 0, 0, 44, 44);
            c.Shadow(bar, 0, 5, 12, new C(0.15f, 0.18f, 0.38f, 0.22f));
            c.Fill(bar, P.V(0, 116, C.Hex("FFFFFF"), C.Hex("F3F5FB")));
            o.Save("UIs/header_bg.png", c, "header bar background, rounded bottom corners, soft shadow below", new[] { 48, 72, 48, 8 });
        }
        {
            var c = new Canvas(192, 96);
            // With 36 px corners on a 72 px height the ends are half circles; the borders leave
            // only 4 rows to stretch, so the piece is best widened rather than heightened.
            var pill = S.RRect(8, 10, 184, 82, 36);
            c.Shadow(pill, 0, 3, 5, Kit.ShadowC);
            c.Fill(pill, P.V(10, 82, C.White, C.Hex("EEF2FA")));
            c.Fill(pill.Band(2.5f), C.Hex("D5DBE8"));
            o.Save("UIs/counter_pill.png", c, "white pill behind a number (points counter in the header, counts); icon on the left", new[] { 48, 46, 48, 46 });
        }

        o.Group = "Login, consent and loading";
        {
            var c = new Canvas(96, 96);
            var box = S.RRect(14, 12, 82, 80, 18);
            c.Shadow(box, 0, 3, 4, Kit.ShadowC);
            c.Fill(box, C.Hex("B7C0D0"));
            c.Fill(box.Grow(-4), P.V(16, 80, C.White, C.Hex("F0F3F9")));
            o.Save("UIs/checkbox_off.png", c, "consent checkbox, not ticked");
            c = new Canvas(96, 96);
            // Uses the same box and canvas size as the empty state, so the checkbox stays in place
            // when the two pictures are swapped.
            Kit.Sticker(c, box, Tone.Green, 2.5f, 3, true, true, 4);
            c.Shadow(Kit.Check(48, 46, 60), 0, 2, 2, Tone.Green.Edge.WithA(0.6f));
            c.Fill(Kit.Check(48, 46, 60), C.White);
            o.Save("UIs/checkbox_on.png", c, "consent checkbox, ticked");
        }
        {
            var c = new Canvas(128, 56);
            var track = S.RRect(4, 4, 124, 52, 24);
            c.Fill(track, C.White);
            c.Fill(track.Grow(-4), P.V(8, 48, C.Hex("2F3766"), C.Hex("49528A")));
            c.Fill(track.Grow(-4) & S.HalfPlaneAbove(18), new C(0, 0, 0, 0.18f), 1.5f);
            o.Save("UIs/loadbar_frame.png", c, "loading bar frame (white rim, dark track)", new[] { 28, 26, 28, 26 });
            c = new Canvas(128, 56);
            // This is the track shrunk by 4 px: 4 to 124 becomes 8 to 120, and radius 24 becomes
            // 20. Both canvases are 128 by 56, so the fill lines up when laid over the frame at
            // the same size; change the two shapes together.
            var fill = S.RRect(8, 8, 120, 48, 20);
            c.Fill(fill, P.V(8, 48, C.Hex("FFE07A"), C.Hex("FF9E2C")));
            Kit.Gloss(c, fill, 0.55f);
            o.Save("UIs/loadbar_fill.png", c, "loading bar fill (sits inside the frame's track, 4 px inset); use as a sliced or horizontally filled image", new[] { 24, 22, 24, 22 });
        }
        {
            var c = new Canvas(256, 128);
            var pill = S.RRect(10, 10, 246, 108, 49);
            c.Shadow(pill, 0, 5, 6, Kit.ShadowC);
            // The darker copy, 6 px lower, shows only as a lip beneath the pill because the rim
            // and face are painted over it.
            c.Fill(pill.Move(0, 6).Grow(2.5f), C.Hex("C9D0DE"));
            c.Fill(pill.Grow(2.5f), C.Hex("D3D9E6"));
            c.Fill(pill, P.V(10, 108, C.White, C.Hex("F4F6FB")));
            // The left border is 112, well past the 59 px cap, so the icon's area keeps its shape;
            // 84 px in the middle stretch under the label.
            o.Save("UIs/btn_signin.png", c, "sign-in button base, white pill; put icon_signin_g in the left cap and the label to its right", new[] { 112, 64, 60, 56 });
        }
    }
}
