/*
 * Runs Home in the real desktop host for ten frames at a fixed step and checks the saved
 * screenshot by counting pixels. A draw hook notes the rectangles of the controls and the
 * counter's text while the scene is live, and fires a toast on frame 2. Once the host has
 * returned, the checks use only these notes and the image. They compare counts with thresholds, so
 * small drawing differences don't matter.
 */
using ArHunt.Desktop;
using ArHunt.Engine;

namespace ArHunt.Game.Tests;

/// <summary>The Home screen with its header and bottom bar, drawn by the real host in a real window.</summary>
public class HomeWindowTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps runs at the same time from sharing a file.
    /// </summary>
    private readonly string _png = Path.Combine(Path.GetTempPath(), $"arhunt-home-{Guid.NewGuid():N}.png");
    private readonly TestGame _game = TestGame.Prepare();

    public void Dispose()
    {
        _game.Dispose();
        // Setting the variable keeps the picture for viewing. A failed delete is ignored, so that
        // clean-up can't fail the test.
        if (Environment.GetEnvironmentVariable("ARHUNT_KEEP_PNG") == null) try { File.Delete(_png); } catch (IOException) { }
    }

    [Fact]
    [Trait("Category", "Window")]
    public void Home_shows_the_points_counter_the_four_bar_buttons_with_home_selected_and_a_toast_card()
    {
        GlobalVar.saveGame.item_coin = "1500";
        GlobalVar.saveGame.IsWelcomeBg = "1";   // no tutorial over the screen
        GlobalVar.Sys_Var.CurrentScene = Database.enumSceneList.Home;
        var rects = new Dictionary<string, Rect>();
        string coinText = "";
        // Run returns only when the frames are done, so the hook must be added first. It is
        // removed in any case, because the loop's hooks are static and would stay for later tests.
        EngineLoop.AddHook(FramePhase.Draw, Capture);
        int code;
        try { code = DesktopHost.Run(GameHost.Configure(new HostOptions { FirstScene = "Home", ScreenshotPath = _png, Frames = 10, FixedDelta = 1f / 60f })); }
        finally { EngineLoop.RemoveHook(FramePhase.Draw, Capture); }
        Assert.Equal(0, code);
        Assert.Equal("1500 P", coinText);

        var img = Png.Read(_png);
        Assert.Equal((540, 960), (img.Width, img.Height));

        // The counter's ink-dark letters lie inside the counter text's rectangle.
        Assert.True(img.Count(rects["txtCoin"], IsInk) > 150, "no points text in the header");
        // Each bar button draws its icon; only the current scene's (Home) shows the orange tile.
        foreach (var name in new[] { "btnHome", "btnAR", "btnWallet", "btnProfile" })
        {
            var r = rects[name];
            // Counts what is neither the bar's pale background nor white, which leaves the icon.
            Assert.True(img.Count(r, p => !IsNear(p, 0xF8, 0xF9, 0xFC, 40) && !IsNear(p, 255, 255, 255, 20)) > 200, $"{name} draws nothing");
            int orange = img.Count(r, IsOrange);
            if (name == "btnHome") Assert.True(orange > 300, $"the Home button is not marked: {orange} orange pixels");
            else Assert.True(orange < 30, $"{name} looks selected: {orange} orange pixels");
        }

        // The toast: a dark card over the content with its message in white letters.
        var card = rects["toast"];
        // The middle 80% of the width and half of the height keep the card's edges out of the
        // count: a 400 by 80 card gives 320 by 40.
        var inner = new Rect(card.X + card.Width * 0.1f, card.Y + card.Height * 0.25f, card.Width * 0.8f, card.Height * 0.5f);
        int dark = img.Count(inner, p => p.r < 90 && p.g < 100 && p.b < 150);
        int white = img.Count(inner, p => p.r > 230 && p.g > 230 && p.b > 230);
        // Only 40% has to be dark, since the letters cover part of the area.
        Assert.True(dark > inner.Width * inner.Height * 0.4f, $"no dark toast card: {dark}");
        Assert.True(white > 150, $"no message on the toast: {white}");

        void Capture()
        {
            if (GameTime.FrameCount == 2) SceneObject.FindFirst<comCoreFunc>()!.InAppNotification_Manager!.FireNotificationInApp("Not enough points!");
            // Overwritten on each draw, so a moving toast ends with the rectangle of the last
            // frame drawn.
            if (SceneObject.FindFirst<comNotificationInApp>() is { } toast) rects["toast"] = toast.RectTransform!.ScreenRect;
            foreach (var name in new[] { "btnHome", "btnAR", "btnWallet", "btnProfile" })
                rects[name] = SceneObject.Find(name)!.RectTransform!.ScreenRect;
            rects["txtCoin"] = SceneObject.Find("txtCoin")!.RectTransform!.ScreenRect;
            coinText = SceneObject.Find("txtCoin")!.GetComponent<TextElement>()!.Text;
        }
    }

    /// <summary>
    /// Adds up the differences of the three colours and ignores alpha. White against F8F9FC gives 7
    /// + 6 + 3 = 16, so it is near at a tolerance of 20.
    /// </summary>
    private static bool IsNear((byte r, byte g, byte b, byte a) p, int r, int g, int b, int tol)
        => Math.Abs(p.r - r) + Math.Abs(p.g - g) + Math.Abs(p.b - b) < tol;

    private static bool IsInk((byte r, byte g, byte b, byte a) p) => p.r < 110 && p.g < 110 && p.b < 140;

    private static bool IsOrange((byte r, byte g, byte b, byte a) p) => p.r > 220 && p.g is > 110 and < 200 && p.b < 110;
}
