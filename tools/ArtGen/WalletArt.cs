/*
 * Draws the wallet's pictures and saves them under one group of the given Output. Loops make the
 * variants of a star, lock or badge from the same geometry, changing the tone, size or added
 * marks, so the states can replace one another without shifting. Glows and shadows are painted
 * before the shape they surround, and sparkles, ticks and locks after it. The last two blocks draw
 * a pair of slot plates that share one outline.
 */
namespace ArHunt.ArtGen;

/// <summary>The monster wallet's stars, locks, claim badges and the not-caught plate.</summary>
public static class WalletArt
{
    public static void Draw(Output o)
    {
        o.Group = "Wallet";
        foreach (var (name, on) in new[] { ("star_series", true), ("star_series_off", false) })
        {
            var c = new Canvas(256, 256);
            var star = S.Star(128, 134, 112, 52, 5, -90, 12);
            // Painted before the star, so only the soft rim beyond its edge remains visible.
            if (on) c.Fill(star.Grow(10), C.Hex("FFE66B").WithA(0.5f), 14);
            Kit.Sticker(c, star, on ? Tone.Gold : Tone.Grey, 6, 7, true, true, 7);
            var inner = S.Star(128, 136, 62, 30, 5, -90, 6);
            c.Fill(inner, (on ? Tone.Gold.Top.Light(0.5f) : Tone.Grey.Top).WithA(0.75f), 1.5f);
            if (on) { Kit.Sparkle(c, 206, 52, 20, C.White); Kit.Sparkle(c, 46, 196, 13, C.White); }
            o.Save($"UIs/{name}.png", c, on ? "series prize (grand prize) star, the series is complete" : "series prize star, not yet earned");
        }
        foreach (var (name, size) in new[] { ("icon_lock", 128), ("icon_lock_small", 64) })
        {
            var c = new Canvas(size, size);
            // Scales position, size, outline and lip together, so the small lock is drawn afresh
            // and not shrunk from the large one. At 64 px, k is 0.5 and the 3 px outline becomes
            // 1.5.
            float k = size / 128f;
            var l = Kit.Lock(64 * k, 60 * k, 104 * k);
            Kit.Sticker(c, l, Tone.Gold, 3 * k, 4 * k, true, true, 4 * k);
            o.Save($"UIs/{name}.png", c, size > 100 ? "padlock: locked series, locked feature" : "small padlock for locked tabs and slots");
        }
        foreach (var (look, tone, what) in new[] { ("disabled", Tone.Grey, "claim badge, prize not claimable yet (series incomplete or not signed in)"), ("claimable", Tone.Orange, "claim badge, prize can be claimed now (text on top)"), ("claimed", Tone.Green, "claim badge, prize already claimed (tick on the left)") })
        {
            var c = new Canvas(256, 128);
            var (body, tails) = Kit.Ribbon(6, 20, 250, 116, 40);
            // The glow follows body and tails together and must come before the shadow and ribbon,
            // which cover its middle. Only the claimable badge has it.
            if (look == "claimable") c.Fill((body | tails).Grow(6), C.Hex("FFE07A").WithA(0.6f), 10);
            c.Shadow(body | tails, 0, 5, 5, Kit.ShadowC);
            c.Fill(tails.Grow(3), tone.Edge.Dark(0.2f));
            c.Fill(tails, tone.Bottom.Dark(0.2f));
            // The tails are already down, so the body overlaps their inner ends. The shadow was
            // cast above from both parts at once.
            Kit.Sticker(c, body, tone, 3, 0, false, look != "disabled");
            if (look == "claimable") { Kit.Sparkle(c, 222, 26, 14, C.White); Kit.Sparkle(c, 38, 106, 9, C.White); }
            // The white disc separates the green tick from the green ribbon.
            if (look == "claimed") { c.Fill(S.Circle(76, 62, 24), C.White); c.Fill(Kit.Check(76, 63, 38, 0.1f), Tone.Green.Bottom); }
            if (look == "disabled") c.Fill(Kit.Lock(74, 62, 44), C.White.WithA(0.9f));
            o.Save($"UIs/badge_claim_{look}.png", c, what);
        }
        foreach (var (name, on) in new[] { ("star_rarity", true), ("star_rarity_off", false) })
        {
            var c = new Canvas(64, 64);
            var star = S.Star(32, 34, 27, 12.5f, 5, -90, 3);
            Kit.Sticker(c, star, on ? Tone.Gold : Tone.Grey, 2, 2, true, true, 2);
            o.Save($"UIs/{name}.png", c, on ? "rarity star (one per rarity step)" : "empty rarity star");
        }
        {
            var c = new Canvas(192, 192);
            // The same rectangle as the caught plate below, so a slot keeps its outline when its
            // monster is caught. This one is saved without borders, since stretching would distort
            // the silhouette and question mark.
            var plate = S.RRect(12, 8, 180, 176, 36);
            Kit.Sticker(c, plate, new Tone(C.Hex("E9E4FF"), C.Hex("C9BFF5"), C.Hex("9B8BE0")), 3, 6, true, false, 5);
            var sil = Kit.Blob(96, 102, 150);
            c.Fill(sil, C.Hex("8C7CD6").WithA(0.75f));
            var q = Font.Text("?", 96, 104, 60, 9);
            c.Fill(q.Grow(3), C.Hex("6D5CC0"));
            c.Fill(q, C.White);
            o.Save("UIs/plate_unknown.png", c, "wallet slot of a monster not caught yet (silhouette with a question mark)");
        }
        {
            var c = new Canvas(192, 192);
            var plate = S.RRect(12, 8, 180, 176, 36);
            Kit.Sticker(c, plate, new Tone(C.White, C.Hex("FFF1DC"), C.Hex("FFC078")), 3, 6, true, false, 5);
            // Inset by 12 px on all sides, leaving the plate's own colours as a frame.
            c.Fill(S.RRect(24, 20, 168, 164, 28), P.Radial(96, 80, 110, C.Hex("FFFBEF"), C.Hex("FFE7C2")));
            // The left border is the 12 px margin plus the 36 px corner; the bottom one, 54, also
            // takes in the 16 px below the plate.
            o.Save("UIs/plate_caught.png", c, "wallet slot of a caught monster (put the monster picture on top)", new[] { 48, 54, 48, 44 });
        }
    }
}
