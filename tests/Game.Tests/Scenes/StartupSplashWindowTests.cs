/*
 * Runs the start scene for one frame in a real window and judges the picture by counting pixels. A
 * hook in the draw phase notes the scene name, the caption's font and the rectangles of caption
 * and logo, which tell the later checks where to look. After the run the saved picture is read and
 * compared with the theme's night and cream colours. The configuration folder lies in the test's
 * temporary directory, and Dispose resets the static deployment settings so that they do not carry
 * over into other tests.
 */
using ArHunt.Desktop;
using ArHunt.Engine;
using ArHunt.Game.Scenes;
using ArHunt.Game.Scenes.Shared;

namespace ArHunt.Game.Tests;

/// <summary>The game's very first frame in a real window: the start-up scene's splash, never the
/// host's placeholder card.</summary>
public sealed class StartupSplashWindowTests : IDisposable
{
    private readonly TestGame _game = TestGame.Prepare();
    private readonly string _png;

    public StartupSplashWindowTests()
    {
        EnginePaths.ConfigDir = Path.Combine(_game.TempDir, "config");
        _png = Path.Combine(_game.TempDir, "first-frame.png");
    }

    public void Dispose()
    {
        _game.Dispose();
        DeploymentSettings.Current = null;
    }

    [Fact]
    [Trait("Category", "Window")]
    public void The_first_frame_shows_the_splash_on_the_night_sky_with_its_caption_in_the_games_font()
    {
        Rect caption = default, logo = default;
        string scene = "";
        Font? font = null;
        void Capture()
        {
            if (scene.Length > 0) return;   // the first frame's
            scene = SceneManager.ActiveSceneName;
            var text = SceneObject.Find("txtLoading")!.GetComponent<TextElement>()!;
            caption = text.RectTransform!.ScreenRect;
            font = text.Font;
            logo = SceneObject.Find("imgLogo")!.RectTransform!.ScreenRect;
        }
        EngineLoop.AddHook(FramePhase.Draw, Capture);
        int code;
        try { code = DesktopHost.Run(GameHost.Configure(new HostOptions { FirstScene = GameScenes.StartScene, ScreenshotPath = _png, Frames = 1, FixedDelta = 1f / 60f })); }
        finally { EngineLoop.RemoveHook(FramePhase.Draw, Capture); }
        Assert.Equal(0, code);
        Assert.Equal(GameScenes.StartScene, scene);
        Assert.NotNull(font!.FilePath);   // the game's font file, not the host's built-in pixel font

        var img = Png.Read(_png);
        var all = new Rect(0, 0, img.Width, img.Height);
        var night = Theme.Night;
        // Theme colours run from 0 to 1 and picture channels from 0 to 255: 0.5 becomes 128, so a
        // channel of 120 is 8 away.
        static int Near(byte v, float c) => Math.Abs(v - (int)MathF.Round(c * 255f));
        // The three distances are added, so a pixel that is 4 off in each channel makes 12 and no
        // longer counts as night.
        bool IsNight((byte r, byte g, byte b, byte a) p) => Near(p.r, night.R) + Near(p.g, night.G) + Near(p.b, night.B) < 12;
        int total = img.Width * img.Height;
        int nightPixels = img.Count(all, IsNight);
        Assert.True(nightPixels > total / 2, $"the night sky fills the screen: {nightPixels} of {total} pixels");
        // the host's placeholder is a light card across the middle of the screen
        int light = img.Count(all, p => p.r > 230 && p.g > 230 && p.b > 230);
        Assert.True(light < total / 20, $"no placeholder card: {light} light pixels");
        int logoInk = img.Count(logo, p => !IsNight(p));
        Assert.True(logoInk > (int)(logo.Width * logo.Height / 10), $"the logo is drawn: {logoInk} pixels");

        var cream = Theme.Cream;
        // Cream allows a total distance below 24; a pixel that is neither cream nor night counts
        // as an edge below. With 500 cream pixels, more than 50 such edges are needed.
        int creamPixels = img.Count(caption, p => Near(p.r, cream.R) + Near(p.g, cream.G) + Near(p.b, cream.B) < 24);
        // a smooth font's edges blend into the sky; the pixel font's do not
        int edges = img.Count(caption, p => !IsNight(p) && Near(p.r, cream.R) + Near(p.g, cream.G) + Near(p.b, cream.B) >= 24);
        Assert.True(creamPixels > 100, $"the caption is drawn in cream: {creamPixels} pixels");
        Assert.True(edges > creamPixels / 10, $"the caption's edges are smooth: {edges} blended pixels beside {creamPixels} cream ones");
    }
}
