/*
 * Runs the wallet scene through the desktop host for 24 fixed frames and then judges the saved
 * screenshot by hue instead of by exact pixels. A hook after late update notes the screen
 * rectangles of two icons and, with the pop-up open, of the model. Once the host has returned,
 * CountHue samples those rectangles and Area gives the number of samples to measure the count
 * against. The engine loop, GlobalVar and Database hold static state, so the constructor and
 * Dispose both reset them.
 */
using ArHunt.Desktop;
using ArHunt.Engine;
using ArHunt.Game.Prefabs;

namespace ArHunt.Game.Tests;

/// <summary>The wallet drawn in a real window (Xvfb under CI): caught and not-caught monsters on the
/// map, then the monster pop-up with the live model, checked on the screenshot.</summary>
public class WalletWindowTests : IDisposable
{
    private readonly string _png = Path.Combine(Path.GetTempPath(), $"arhunt-wallet-{Guid.NewGuid():N}.png");

    public WalletWindowTests()
    {
        EngineLoop.Reset();
        Log.EchoToStderr = false;
        // A new directory for each test keeps a save written by one run from being loaded by the
        // next.
        EnginePaths.DataDir = Path.Combine(Path.GetTempPath(), "arhunt-wallet-data", Guid.NewGuid().ToString("N"));
        GlobalVar.ResetToProgramStart();
        Database.ResetToProgramStart();
        DeploymentSettings.Current = null;
        Scenes.GameScenes.RegisterAll();
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        GlobalVar.ResetToProgramStart();
        Database.ResetToProgramStart();
        // Set ARHUNT_KEEP_PNG to look at the picture afterwards. A file still in use must not fail
        // the test, so IOException is swallowed.
        if (Environment.GetEnvironmentVariable("ARHUNT_KEEP_PNG") == null) try { File.Delete(_png); } catch (IOException) { }
    }

    private static (float h, float s, float v) Hsv(float r, float g, float b)
    {
        float max = MathF.Max(r, MathF.Max(g, b)), min = MathF.Min(r, MathF.Min(g, b)), d = max - min;
        // Hue in degrees. Adding 6 before the remainder keeps reds that lean to blue positive: (1,
        // 0, 0.5) gives (-0.5 + 6) % 6 = 5.5, so 330. Greys get 0, the hue of red, and only the
        // saturation test in CountHue keeps them out.
        float h = d < 1e-6f ? 0 : max == r ? 60 * (((g - b) / d + 6) % 6) : max == g ? 60 * ((b - r) / d + 2) : 60 * ((r - g) / d + 4);
        return (h, max < 1e-6f ? 0 : d / max, max);
    }

    private static int CountHue(Png img, Rect r, Color want)
    {
        var expected = Hsv(want.R, want.G, want.B);
        int matching = 0;
        for (int y = (int)r.Y + 4; y < (int)r.YMax - 4; y += 2)
            for (int x = (int)r.X + 4; x < (int)r.XMax - 4; x += 2)
            {
                // Rectangles count y upwards and image rows count downwards, so y = 0 reads row
                // 959 of 960.
                var (cr, cg, cb, _) = img.At(x, img.Height - 1 - y);
                var got = Hsv(cr / 255f, cg / 255f, cb / 255f);
                // Hue is a circle: 355 and 5 differ by 350, which folds to 10 and matches.
                float gap = MathF.Abs(got.h - expected.h); gap = MathF.Min(gap, 360 - gap);
                if (gap < 18 && got.s > 0.25f && got.v > 0.25f) matching++;
            }
        return matching;
    }

    /// <summary>
    /// Counts the samples CountHue takes, not pixels: a 108 by 108 rectangle gives 50 * 50 = 2500.
    /// The clamps stop two negative sides from multiplying to a positive area.
    /// </summary>
    private static int Area(Rect r) => Math.Max(0, ((int)r.Width - 8) / 2) * Math.Max(0, ((int)r.Height - 8) / 2);

    [Theory]
    [Trait("Category", "Window")]
    [InlineData(false)]
    [InlineData(true)]
    public void The_wallet_shows_caught_and_unknown_monsters_and_the_popup_draws_the_live_model(bool openPopup)
    {
        const int shown = 2;
        GlobalVar.saveGame.item_coin = "120";
        // Monster 1 stays uncaught to serve as the unknown icon.
        foreach (int i in new[] { 0, 2, 3 }) GlobalVar.saveGame.item_obtained_monsters[i] = "1";
        Rect model = default, caughtIcon = default, unknownIcon = default;
        int frame = 0;
        void Drive()
        {
            frame++;
            if (frame == 4)
            {
                caughtIcon = SceneObject.Find("MonsterIcon_0")!.RectTransform!.ScreenRect;
                unknownIcon = SceneObject.Find("MonsterIcon_1")!.RectTransform!.ScreenRect;
                if (openPopup) Assert.Equal("MonsterIcon_" + shown, EventSystem.Tap("MonsterIcon_" + shown)?.Name);
            }
            // Read again on each later frame, so the last position wins if the pop-up moves.
            if (frame > 4 && openPopup) model = SceneObject.Find("imgModel")!.RectTransform!.ScreenRect;
        }
        EngineLoop.AddHook(FramePhase.AfterLateUpdate, Drive);
        int code;
        try
        {
            code = DesktopHost.Run(GameHost.Configure(new HostOptions { FirstScene = nameof(Database.enumSceneList.Wallet), ScreenshotPath = _png, Frames = 24, FixedDelta = 1f / 60f }));
        }
        finally { EngineLoop.RemoveHook(FramePhase.AfterLateUpdate, Drive); }
        Assert.Equal(0, code);
        var img = Png.Read(_png);
        Assert.Equal((540, 960), (img.Width, img.Height));
        File.Copy(_png, Path.Combine(Path.GetTempPath(), $"arhunt-wallet-last{(openPopup ? "-popup" : "")}.png"), true);
        Assert.True(img.DistinctColours(limit: 200) >= 200, "the screen has too few colours");

        if (!openPopup)
        {
            // the caught monster's icon shows its colours on the map; the unknown one only the plate
            var body = MonsterLooks.BodyColor(0);
            // With 2500 samples the caught icon needs more than 250 matches and the unknown one
            // fewer than 62.
            Assert.True(CountHue(img, caughtIcon, body) > Area(caughtIcon) / 10, "the caught icon does not show the monster");
            Assert.True(CountHue(img, unknownIcon, body) < Area(unknownIcon) / 40, "the unknown icon shows a monster");
            return;
        }
        // the model's body colour fills much of the picture in the pop-up
        int total = Area(model);
        Assert.True(total > 100, $"the model picture is too small: {model}");
        int matching = CountHue(img, model, MonsterLooks.BodyColor(shown));
        Assert.True(matching > total / 12, $"only {matching} of {total} pixels of the model picture have the monster's colour");
    }
}
