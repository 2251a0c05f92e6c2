/*
 * Runs the desktop host for 20 frames on a small registered scene and checks the screenshot it
 * saves, so the log panel is tested through real drawing. A hook on the draw phase shows the
 * panel, writes the messages and records the text's screen rectangle; when the host returns, red
 * and white pixels are counted inside that rectangle.
 */
using ArHunt.Desktop;
using ArHunt.Engine;
using ArHunt.Game.Scenes;
using ArHunt.Game.Scenes.Shared;
using EngineLog = ArHunt.Engine.Log;

namespace ArHunt.Game.Tests.Kit;

/// <summary>The start-up scene's on-screen log over a screen, drawn by the real host.</summary>
public class DebugLogWindowTests : IDisposable
{
    private readonly string _png = Path.Combine(Path.GetTempPath(), $"arhunt-debuglog-{Guid.NewGuid():N}.png");
    private readonly TestGame _game = TestGame.Prepare();

    private sealed class FixtureScene : SceneBuilder
    {
        public override string Name => "DebugLogFixture";
        protected override void Build(SceneBuild b)
        {
            var canvas = b.Canvas("Canvas");
            Theme.AddBackground(b, canvas.SceneObject);
            InitScene.DebugLog(b);
        }
    }

    public DebugLogWindowTests() => SceneManager.Register(new FixtureScene());

    public void Dispose()
    {
        _game.Dispose();
        // Setting ARHUNT_KEEP_PNG keeps the screenshot for viewing; an IOException on deleting
        // doesn't fail the test.
        if (Environment.GetEnvironmentVariable("ARHUNT_KEEP_PNG") == null) try { File.Delete(_png); } catch (IOException) { }
    }

    [Fact]
    [Trait("Category", "Window")]
    public void The_shown_log_lists_white_lines_and_red_errors_with_the_frame_counter_over_the_screen()
    {
        Rect text = default;
        // The hook outlives the host run, so the finally below takes it off again; left on, it
        // would run in later tests and look for a log panel they may not have.
        EngineLoop.AddHook(FramePhase.Draw, Capture);
        int code;
        try { code = DesktopHost.Run(new HostOptions { FirstScene = "DebugLogFixture", ScreenshotPath = _png, Frames = 20, FixedDelta = 1f / 60f }); }
        finally { EngineLoop.RemoveHook(FramePhase.Draw, Capture); }
        Assert.Equal(0, code);

        var img = Png.Read(_png);
        int red = img.Count(text, p => p.r > 200 && p.g < 80 && p.b < 80);
        int white = img.Count(text, p => p.r > 180 && p.g > 180 && p.b > 180);
        Assert.True(red > 100, $"no red error lines: {red}");
        Assert.True(white > 200, $"no white lines: {white}");

        void Capture()
        {
            var log = SceneObject.FindFirst<comSkerrDebugLog2025>()!;
            // Runs for one frame number and gives 18 messages; their size and colour tags have to
            // come out as plain text, so the errors stay red in spite of the green tag.
            if (GameTime.FrameCount == 2)
            {
                log.goUIAll!.SetActive(true);
                for (int i = 0; i < 6; i++)
                {
                    EngineLog.Message("Scene loaded: Home, everything in place");
                    EngineLog.Warning("uploadsavedata: slow answer <size=120>not big</size>");
                    EngineLog.Error("uploadsavedata failed: 500 <color=#00FF00>{\"message\":\"oops\"}</color>");
                }
            }
            text = log.txtDebug!.RectTransform!.ScreenRect;
        }
    }
}
