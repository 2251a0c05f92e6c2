/*
 * Paints the navigation, header, login and permission icons and the application icon, each on its
 * own canvas that is saved once its layers are down. The bottom-bar icons come from a table of
 * shape functions, so one loop draws both states of each button. Coin is separate because it
 * paints onto a canvas the caller supplies and leaves saving to that caller. Letters on the coin
 * and the sign-in icon come from Font.
 */
namespace ArHunt.ArtGen;

/// <summary>Bottom-bar, header, login and permission icons, and the app icon.</summary>
public static class IconArt
{
    private static readonly C NavOff = C.Hex("A3ACBF");

    public static void Draw(Output o)
    {
        o.Group = "Bottom bar and header";
        // Each shape takes a centre and a size, so the loop can draw it at two scales. The
        // optional detail is painted over the shape in a second colour and must use the same
        // offsets: the "ar" eyes repeat the blob's 0.02 and 0.9 factors to stay on it. The name
        // becomes part of both file names.
        var pictos = new (string name, Func<float, float, float, Shape> shape, Func<float, float, float, Shape>? detail, string what)[]
        {
            ("home", Kit.House, null, "Home"),
            ("ar", (x, y, s) => Kit.Viewfinder(x, y, s) | Kit.Blob(x, y + s * 0.02f, s * 0.9f), (x, y, s) => Kit.BlobEyes(x, y + s * 0.02f, s * 0.9f), "AR hunt"),
            ("wallet", Kit.Wallet, null, "monster wallet"),
            ("profile", Kit.Person, null, "profile / settings"),
        };
        foreach (var (name, shape, detail, what) in pictos)
        {
            var c = new Canvas(128, 128);
            var s = shape(64, 64, 76);
            c.Fill(s, NavOff);
            if (detail != null) c.Fill(detail(64, 64, 76), C.White);
            o.Save($"UIs/nav_{name}_normal.png", c, $"bottom bar button, {what}, not the current scene (grey)");

            // A new canvas is needed because the grey version is still on the old one.
            c = new Canvas(128, 128);
            Kit.Sticker(c, S.RRect(12, 8, 116, 112, 34), Tone.Orange, 2.5f, 4, true, true, 5);
            // The tile spans y 8 to 112, so the pictogram is centred at 60 here, not 64, and
            // shrinks from 76 to 70 to fit inside it.
            var s2 = shape(64, 60, 70);
            c.Fill(s2.Move(0, 2.5f), Tone.Orange.Edge.WithA(0.55f), 1.5f);
            c.Fill(s2, C.White);
            // Using the tile's own orange makes the detail look cut through the white shape.
            if (detail != null) c.Fill(detail(64, 60, 70), Tone.Orange.Bottom);
            o.Save($"UIs/nav_{name}_selected.png", c, $"bottom bar button, {what}, the current scene (orange tile)");
        }
        {
            var c = new Canvas(128, 128);
            Coin(c, 64, 62, 54);
            o.Save("UIs/icon_coin.png", c, "points (P) coin; header counter, prices, rewards");
        }
        {
            var c = new Canvas(128, 128);
            Kit.Sticker(c, S.Circle(64, 60, 50), Tone.White, 3, 5, true, false, 5);
            c.Fill(Kit.ArrowLeft(62, 60, 64), Kit.Ink);
            o.Save("UIs/btn_back.png", c, "back button (white round with arrow)");
        }
        {
            var c = new Canvas(128, 128);
            c.Shadow(S.Circle(64, 62, 54), 0, 4, 6, Kit.ShadowC);
            c.Fill(S.Circle(64, 62, 54), C.White);
            var face = S.Circle(64, 62, 47);
            c.Fill(face, P.V(15, 109, Tone.Blue.Top, Tone.Blue.Bottom));
            // Intersecting with the face keeps the figure's shoulders from spilling over the white
            // rim.
            c.Fill(Kit.Person(64, 70, 76) & face, C.White.WithA(0.95f));
            Kit.Gloss(c, face, 0.3f);
            o.Save("UIs/btn_avatar.png", c, "profile / avatar button (round, blue, person)");
        }

        o.Group = "Login, consent and loading";
        {
            var c = new Canvas(128, 128);
            c.Shadow(S.Circle(64, 62, 54), 0, 3, 5, Kit.ShadowC);
            c.Fill(S.Circle(64, 62, 55), C.Hex("DDE2EC"));
            c.Fill(S.Circle(64, 62, 53), C.White);
            var g = Font.Text("G", 64, 62, 62, 8);
            // Colour follows the angle around the centre (64, 62). Atan2 divided by a full turn
            // gives -0.5 to 0.5, so the hue runs from 0.05 to 1.05: 0.55 at the right, 0.3 at the
            // top. The ends meet on the left, one whole turn apart.
            c.Fill(g, (x, y) => C.Hsv(MathF.Atan2(y - 62, x - 64) / (2 * MathF.PI) + 0.55f, 0.72f, 0.95f));
            o.Save("UIs/icon_signin_g.png", c, "sign-in-with-account button icon: a neutral rainbow letter G in a white circle");
        }
        {
            var c = new Canvas(128, 128);
            Kit.Sticker(c, S.Circle(64, 60, 52), Tone.Green, 3, 4, true, true, 5);
            var p = Kit.Person(64, 66, 72) & S.Circle(64, 60, 52);
            c.Fill(p, C.White);
            o.Save("UIs/icon_guest.png", c, "play-as-guest button icon (green, person)");
        }

        o.Group = "Permission and app icon";
        {
            var c = new Canvas(192, 192);
            Kit.Sticker(c, S.Circle(96, 92, 82), Tone.Blue, 4, 6, true, true, 7);
            // The offset, half-transparent copy has to come before the white camera, which then
            // hides all but its lower edge.
            c.Fill(Kit.Camera(96, 94, 104).Move(0, 3), Tone.Blue.Edge.WithA(0.5f), 2);
            c.Fill(Kit.Camera(96, 94, 104), C.White);
            c.Fill(S.Circle(90, 94, 4), Tone.Blue.Top);
            o.Save("UIs/icon_camera.png", c, "camera permission pictogram");
        }
        {
            var c = new Canvas(192, 192);
            Kit.Sticker(c, S.Circle(96, 92, 82), Tone.Green, 4, 6, true, true, 7);
            c.Fill(S.Ellipse(96, 142, 30, 9), Tone.Green.Edge.WithA(0.5f), 2);
            c.Fill(Kit.Pin(96, 94, 112).Move(0, 3), Tone.Green.Edge.WithA(0.5f), 2);
            c.Fill(Kit.Pin(96, 94, 112), C.White);
            o.Save("UIs/icon_location.png", c, "location permission pictogram");
        }
        {
            var c = new Canvas(512, 512);
            var tile = S.RRect(0, 0, 512, 512, 112);
            c.Fill(tile, P.V(0, 512, C.Hex("FFC25A"), C.Hex("FF5E8A")));
            for (int i = 0; i < 12; i++)
            {
                // Twelve rays start 30 degrees apart, each running from -4 to +8 degrees, so 12
                // wide with gaps of 18. Their length of 420 exceeds the 387 px from (256, 290) to
                // the farthest corner, so the rays reach every edge.
                var ray = S.Polygon((256, 290), (256 + 420 * MathF.Cos((i * 30 - 4) * MathF.PI / 180), 290 + 420 * MathF.Sin((i * 30 - 4) * MathF.PI / 180)), (256 + 420 * MathF.Cos((i * 30 + 8) * MathF.PI / 180), 290 + 420 * MathF.Sin((i * 30 + 8) * MathF.PI / 180)));
                // Clipping to the tile keeps the area outside its rounded corners transparent.
                c.Fill(ray & tile, C.White.WithA(0.13f));
            }
            Kit.Monster(c, 256, 300, 150, Tone.Purple, horns: true);
            // Built after the monster is painted, so the frame lies in front of it. The grown copy
            // below goes first and remains visible as a 7 px orange outline.
            var cross = Kit.Viewfinder(256, 280, 380) & tile;
            c.Fill(cross.Grow(7), Tone.Orange.Edge);
            c.Fill(cross, C.White);
            Kit.Sparkle(c, 430, 80, 28, C.White);
            Kit.Sparkle(c, 78, 440, 20, C.White);
            o.Save("UIs/app_icon.png", c, "application icon (window icon, store art)");
        }
    }

    /// <summary>A gold points coin with a "P".</summary>
    public static void Coin(Canvas c, float cx, float cy, float r)
    {
        c.Shadow(S.Circle(cx, cy, r), 0, r * 0.08f, r * 0.1f, Kit.ShadowC);
        c.Fill(S.Circle(cx, cy + r * 0.07f, r), Tone.Gold.Edge);
        c.Fill(S.Circle(cx, cy, r), Tone.Gold.Edge);
        // The disc is 6 % smaller than the edge circle beneath it, which leaves a rim of 3.24 px
        // at r 54.
        c.Fill(S.Circle(cx, cy, r - r * 0.06f), P.V(cy - r, cy + r, Tone.Gold.Top, Tone.Gold.Bottom));
        c.Fill(S.Ring(cx, cy, r * 0.74f, r * 0.06f), Tone.Gold.Edge.WithA(0.45f));
        // The letter is nudged right by 0.02 r. At r 54 its cap height is 48.6 and its stroke
        // radius 6.48.
        var p = Font.Text("P", cx + r * 0.02f, cy, r * 0.9f, r * 0.12f);
        c.Fill(p.Move(0, r * 0.05f), Tone.Gold.Edge.WithA(0.7f));
        c.Fill(p, C.Hex("FFF6C8"));
        Kit.Gloss(c, S.Circle(cx, cy, r * 0.9f), 0.45f);
        // Painted last so that the gloss does not cover it.
        Kit.Sparkle(c, cx + r * 0.6f, cy - r * 0.6f, r * 0.22f, C.White);
    }
}
