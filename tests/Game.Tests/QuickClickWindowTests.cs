/*
 * Sends pointer events to a real window through the X server and counts the taps a button
 * receives. A hook on the draw phase acts as a script keyed to frame numbers: it finds the
 * window's place on the screen, moves onto the button, then makes an instant click and later a
 * held one. The scene's static counter is read between the two clicks and after the run.
 */
using System.Numerics;
using ArHunt.Desktop;
using ArHunt.Engine;

namespace ArHunt.Game.Tests;

/// <summary>Clicks sent to a real window through the X server (Xvfb under CI), as a mouse or a touchpad sends them.</summary>
public sealed class QuickClickWindowTests : IDisposable
{
    private sealed class FixtureScene : SceneBuilder
    {
        public static int Clicks;
        public override string Name => "QuickClickFixture";
        protected override void Build(SceneBuild b)
        {
            var canvas = b.Canvas("Canvas");
            b.Panel("Backdrop", canvas, UiPlace.Fill, Engine.Color.Hex("#20305A"), cornerRadius: 0);
            b.Button("btnTap", canvas, UiPlace.At(Anchor.TopLeft, 80, -80, 400, 200), "TAP").OnClick.Add(() => Clicks++);
        }
    }

    public QuickClickWindowTests()
    {
        EngineLoop.Reset();
        EnginePaths.DataDir = Path.Combine(Path.GetTempPath(), "arhunt-ui-data", Guid.NewGuid().ToString("N"));
        SceneManager.Register(new FixtureScene());
        FixtureScene.Clicks = 0;
    }

    public void Dispose() => EngineLoop.Reset();

    [Fact]
    [Trait("Category", "Window")]
    public void A_click_pressed_and_let_go_at_once_taps_a_button_and_an_ordinary_click_taps_it_once()
    {
        using var pointer = XTestPointer.TryOpen() ?? throw new InvalidOperationException("no X display to click on (run under xvfb-run)");
        var centre = pointer.ScreenCentre;
        int frame = 0;
        // Starts at -1 so that a script that never reached frame 24 differs from a click that was
        // missed.
        int clicksAfterQuick = -1;
        void Script()
        {
            frame++;
            if (frame == 3) pointer.MoveTo(centre.x, centre.y);
            if (frame == 8)
            {
                // where the window sits on the screen, from where it sees the pointer
                var seen = Input.MousePosition;
                // The engine's y runs up and the X screen's runs down, hence the flip. With the
                // centre at (640, 400), a window 500 high and the pointer seen at (200, 300), the
                // origin is (440, 200).
                var origin = new Vector2(centre.x - seen.X, centre.y - (Screen.Height - seen.Y));
                var c = SceneObject.Find("btnTap")!.RectTransform!.ScreenCenter;
                pointer.MoveTo((int)(origin.X + c.X), (int)(origin.Y + Screen.Height - c.Y));
            }
            if (frame == 14) pointer.QuickClick();
            // The count is taken before the second press, so it holds only the instant click's
            // taps. The button then stays down for six frames.
            if (frame == 24) { clicksAfterQuick = FixtureScene.Clicks; pointer.Button(true); }
            if (frame == 30) pointer.Button(false);
        }
        EngineLoop.AddHook(FramePhase.Draw, Script);
        var png = Path.Combine(Path.GetTempPath(), $"arhunt-click-{Guid.NewGuid():N}.png");
        int code;
        try
        {
            code = DesktopHost.Run(new HostOptions { FirstScene = "QuickClickFixture", ScreenshotPath = png, Frames = 40, FixedDelta = 1f / 60f });
        }
        finally
        {
            EngineLoop.RemoveHook(FramePhase.Draw, Script);
            File.Delete(png);
        }
        Assert.Equal(0, code);
        Assert.Equal(1, clicksAfterQuick);
        Assert.Equal(2, FixtureScene.Clicks);
    }
}
