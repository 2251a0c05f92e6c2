/*
 * Runs the login scene through DesktopHost for a few frames and then checks the saved screenshot.
 * Hooks on EngineLoop drive the scene at the start of a frame and record the screen rectangles of
 * named objects while it draws. After the run, the tests use those rectangles to pick pixels or to
 * count the pixels of a colour. Rectangles measure y upward from the bottom and image rows run
 * downward from the top, so each lookup flips y.
 */
using System.Numerics;
using ArHunt.Desktop;
using ArHunt.Engine;

namespace ArHunt.Game.Tests;

/// <summary>The login scene drawn by the real host in a real window (Xvfb under CI), checked on its screenshot.</summary>
public sealed class LoginWindowTests : IDisposable
{
    /// <summary>
    /// The fresh Guid keeps runs that share the temp directory from overwriting each other's
    /// picture.
    /// </summary>
    private readonly string _png = Path.Combine(Path.GetTempPath(), $"arhunt-login-{Guid.NewGuid():N}.png");
    private readonly TestGame _game = TestGame.Prepare();

    public void Dispose()
    {
        _game.Dispose();
        // Setting ARHUNT_KEEP_PNG to any value keeps the picture for inspection. A failed delete
        // is ignored so that it cannot fail a test that has passed.
        if (Environment.GetEnvironmentVariable("ARHUNT_KEEP_PNG") == null) try { File.Delete(_png); } catch { }
    }

    /// <summary>
    /// Sums the distances of the three colour channels and ignores alpha. For example, (250, 240,
    /// 245) against white gives 5 + 15 + 10 = 30, which is within the limit of 60 used below.
    /// </summary>
    private static int Diff((byte r, byte g, byte b, byte a) p, (byte r, byte g, byte b) q) => Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b);

    [Fact]
    [Trait("Category", "Window")]
    public void The_sign_in_panel_shows_the_logo_the_google_and_guest_choices_and_the_note_and_hides_apple()
    {
        var rects = new Dictionary<string, Rect>();
        // These start as true so that the checks fail if the capture hook never runs.
        bool appleShown = true, consentShown = true, videoShown = true;
        int frame = 0;
        void ShowPanel()
        {
            // the intro and the video are passed over: the panel is shown as the skip button shows it
            if (++frame == 3) SceneObject.FindFirst<SceneLogin>()!.Tap_SkipVideo();
        }
        void Capture()
        {
            // The hook runs on every draw and overwrites the entries, so the rectangles left are
            // those of the last drawn frame. The names must be findable from the first draw on, or
            // the lookup throws.
            foreach (var name in new[] { "btnGoogleLogin", "btnGuestLogin", "SignInCard", "SignInLogo", "goBindNote", "txtSignInTitle" })
                rects[name] = SceneObject.Find(name)!.RectTransform!.ScreenRect;
            appleShown = SceneObject.Find("btnAppleLogin") != null;
            consentShown = SceneObject.Find("goAgreePrivacy") != null || SceneObject.Find("goAgreeTerms") != null;
            videoShown = SceneObject.Find("VideoUI") != null;
        }
        // EngineLoop keeps its hooks statically, so both are removed in the finally block even
        // when the run throws; otherwise they would act on later tests.
        EngineLoop.AddHook(FramePhase.FrameStart, ShowPanel);
        EngineLoop.AddHook(FramePhase.Draw, Capture);
        int code;
        try
        {
            // The skip comes in frame 3 of 12, which leaves the panel several frames to settle.
            // The fixed delta makes game time the same on slow and fast machines.
            code = DesktopHost.Run(GameHost.Configure(new HostOptions { FirstScene = "Login", ScreenshotPath = _png, Frames = 12, FixedDelta = 1f / 60f }));
        }
        finally
        {
            EngineLoop.RemoveHook(FramePhase.FrameStart, ShowPanel);
            EngineLoop.RemoveHook(FramePhase.Draw, Capture);
        }
        Assert.Equal(0, code);
        Assert.False(appleShown, "the Apple choice is hidden");
        Assert.False(consentShown, "no consent is asked before a choice");
        Assert.False(videoShown, "the video panel has made way for the sign-in panel");
        // Px turns a screen point into a pixel by flipping y: in an image 100 rows high, y = 30.5
        // becomes row 100 - 1 - 30 = 69.
        var img = Png.Read(_png);
        (int x, int y) Px(Vector2 p) => ((int)p.X, img.Height - 1 - (int)p.Y);

        // the guest button is the green pill, the Google button a white pill, the card white
        var guest = rects["btnGuestLogin"];
        // The point lies 0.5 + 0.3 = 80% across the button at mid height, off the centre of its
        // text.
        var (gx, gy) = Px(new Vector2(guest.Center.X + guest.Width * 0.3f, guest.Center.Y));
        var g = img.At(gx, gy);
        Assert.True(g.g > g.r + 40 && g.g > g.b + 20, $"the guest button is green: {g}");
        var google = rects["btnGoogleLogin"];
        // This point is 92% across and 75% up the button, to the right of the slice searched for
        // label letters below, so it should hit plain background.
        var (wx, wy) = Px(new Vector2(google.Center.X + google.Width * 0.42f, google.Center.Y + google.Height * 0.25f));
        Assert.True(Diff(img.At(wx, wy), (255, 255, 255)) < 60, $"the Google button is white: {img.At(wx, wy)}");
        // Screen y grows upward, so the larger y is the higher button.
        Assert.True(google.Center.Y > guest.Center.Y, "Google comes above the guest choice");

        // the Google button holds its multicoloured icon on the left and dark label letters
        Assert.True(Count(img, Inner(google, 0.0f, 0.2f), p => p.r > 180 && p.g < 120 && p.b < 120) > 10, "the G icon's red is on the left of the Google button");
        // Dark pixels are counted rather than compared with a picture, so small differences in
        // font drawing do not matter.
        Assert.True(Count(img, Inner(google, 0.25f, 0.85f), p => p.r < 110 && p.g < 110 && p.b < 140) > 150, "the Google button has its label");

        // the title and the note are written on the card, the logo's colours above it
        Assert.True(Count(img, rects["txtSignInTitle"], p => p.r < 110 && p.g < 110 && p.b < 140) > 200, "the card's title is drawn");
        Assert.True(Count(img, rects["goBindNote"], p => p.r < 160 && p.g < 160 && p.b < 190) > 100, "the bind note is drawn");
        Assert.True(Count(img, rects["SignInLogo"], p => p.r > 200 && p.g > 90 && p.g < 180 && p.b < 90) > 300, "the logo's orange letters are drawn");
        // Y is a rectangle's lower edge, so Y + Height is the top of the card.
        Assert.True(rects["SignInLogo"].Y > rects["SignInCard"].Y + rects["SignInCard"].Height, "the logo stands above the card");
    }

    [Fact]
    [Trait("Category", "Window")]
    public void A_first_choice_shows_the_privacy_consent_over_a_dimmed_panel_with_its_text_and_buttons()
    {
        var rects = new Dictionary<string, Rect>();
        int frame = 0;
        void Drive()
        {
            // The panel must be showing before the guest button is pressed, hence the skip in
            // frame 3 and the press in frame 5.
            frame++;
            if (frame == 3) SceneObject.FindFirst<SceneLogin>()!.Tap_SkipVideo();
            if (frame == 5) SceneObject.Find("btnGuestLogin")!.GetComponent<Button>()!.Press();
        }
        void Capture()
        {
            // Until the press in frame 5 has opened the popup there is nothing to measure, and
            // rects stays empty.
            if (SceneObject.Find("goAgreePrivacy") is not { } popup) return;
            rects["window"] = popup.FindChild("Window")!.RectTransform!.ScreenRect;
            rects["body"] = popup.FindChild("Window/txtBody")!.RectTransform!.ScreenRect;
            rects["agree"] = SceneObject.Find("btnAgreePrivacy")!.RectTransform!.ScreenRect;
            rects["card"] = SceneObject.Find("SignInCard")!.RectTransform!.ScreenRect;
        }
        EngineLoop.AddHook(FramePhase.FrameStart, Drive);
        EngineLoop.AddHook(FramePhase.Draw, Capture);
        try
        {
            Assert.Equal(0, DesktopHost.Run(GameHost.Configure(new HostOptions { FirstScene = "Login", ScreenshotPath = _png, Frames = 10, FixedDelta = 1f / 60f })));
        }
        finally
        {
            EngineLoop.RemoveHook(FramePhase.FrameStart, Drive);
            EngineLoop.RemoveHook(FramePhase.Draw, Capture);
        }
        // Checked before any entry is read, so that a missing popup fails with this message and
        // not with a key error.
        Assert.True(rects.ContainsKey("window"), "the privacy consent is shown");
        var img = Png.Read(_png);
        Assert.True(Count(img, rects["body"], p => p.r < 110 && p.g < 110 && p.b < 140) > 1500, "the privacy text is written in the window");
        var a = rects["agree"];
        var (ax, ay) = ((int)(a.Center.X + a.Width * 0.3f), img.Height - 1 - (int)a.Center.Y);
        var g = img.At(ax, ay);
        Assert.True(g.g > g.r + 40, $"the agree button is green: {g}");
        // the sign-in card behind is dimmed: its white reads darker outside the window
        var c = rects["card"];
        // A point 12 in from the card's left edge and 20 up from its bottom, chosen to lie outside
        // the consent window.
        var (cx, cy) = ((int)(c.X + 12), img.Height - 1 - (int)(c.Y + 20));
        var dim = img.At(cx, cy);
        // Undimmed white would read 255 here, so a red value below 190 shows that something
        // darkens the card.
        Assert.True(dim.r < 190, $"the card outside the window is dimmed: {dim}");
    }

    /// <summary>The horizontal slice of a rectangle from fraction a to b of its width.</summary>
    private static Rect Inner(Rect r, float a, float b) => new(r.X + r.Width * a, r.Y, r.Width * (b - a), r.Height);

    /// <summary>
    /// Counts the pixels inside a screen rectangle that pass the test. The range is clamped to the
    /// image, so a rectangle wholly outside it gives 0.
    /// </summary>
    private static int Count(Png img, Rect screen, Func<(byte r, byte g, byte b, byte a), bool> test)
    {
        int n = 0;
        // Rows run from the rectangle's top edge to its bottom. In an image 100 rows high, Y = 20
        // and Height = 10 give rows 70 to 79.
        for (int y = Math.Max(0, (int)(img.Height - screen.Y - screen.Height)); y < Math.Min(img.Height, (int)(img.Height - screen.Y)); y++)
            for (int x = Math.Max(0, (int)screen.X); x < Math.Min(img.Width, (int)(screen.X + screen.Width)); x++)
                if (test(img.At(x, y))) n++;
        return n;
    }
}
