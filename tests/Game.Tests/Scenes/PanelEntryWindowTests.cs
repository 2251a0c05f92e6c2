/*
 * Runs the Home scene for 70 fixed-step frames in a real window and checks a pop-up's entry
 * animation by comparing pixels. A hook at each frame start taps the button, orders two
 * screenshots and, on frame 70, reads the window's rectangle; the host saves the third picture
 * from the end of the run. After the run, Differing counts the changed pixels inside that
 * rectangle, halfway against settled and settled against last.
 */
using ArHunt.Desktop;
using ArHunt.Engine;
using ArHunt.Game.Scenes.Shared;

namespace ArHunt.Game.Tests;

/// <summary>A pop-up's entry animation drawn in a real window: in motion halfway, then at rest.</summary>
public sealed class PanelEntryWindowTests : IDisposable
{
    private readonly TestGame _game = TestGame.Prepare();

    public void Dispose() => _game.Dispose();

    private static string Shot(string name) => Path.Combine(WalkThroughWindowTests.ShotDir, "entry-" + name + ".png");

    [Fact]
    [Trait("Category", "Window")]
    public void The_tutorial_pops_up_its_window_halfway_differs_from_the_settled_one_which_then_stays()
    {
        Directory.CreateDirectory(WalkThroughWindowTests.ShotDir);
        GlobalVar.saveGame.IsWelcomeBg = "1";          // no tutorial when the scene opens
        GlobalVar.Sys_Var.CurrentScene = Database.enumSceneList.Home;
        const int fps = 60, shownAt = 10;
        // The tap frame already draws step one, so half of n steps is reached n/2 - 1 frames
        // later: a Time of 0.4 s would make 24 steps and capture frame 10 + 12 - 1 = 21.
        int halfway = shownAt + (int)(PanelEntry.Time * fps / 2) - 1;   // the frame of the show draws the first step
        Rect window = default;
        bool shownAtOnce = false;
        int frame = 0;
        void Hook()
        {
            frame++;
            if (frame == shownAt)
            {
                EventSystem.Tap("btnHowToPlay");
                shownAtOnce = SceneObject.Find("goTutoral")?.ActiveInHierarchy == true;
            }
            if (frame == halfway) DesktopHost.CaptureNextFrame(Shot("halfway"));
            if (frame == 50) DesktopHost.CaptureNextFrame(Shot("settled"));
            // Read on the last frame, when the entry should be over, so the rectangle is the
            // resting one.
            if (frame == 70) window = SceneObject.Find("goTutoral")!.FindChild("Window")!.RectTransform!.ScreenRect;
        }
        EngineLoop.AddHook(FramePhase.FrameStart, Hook);
        try { Assert.Equal(0, DesktopHost.Run(GameHost.Configure(new HostOptions { FirstScene = "Home", ScreenshotPath = Shot("last"), Frames = 70, FixedDelta = 1f / fps }))); }
        finally { EngineLoop.RemoveHook(FramePhase.FrameStart, Hook); }

        Assert.True(shownAtOnce, "the tutorial is there in the frame it is asked for");
        var mid = Png.Read(Shot("halfway"));
        var settled = Png.Read(Shot("settled"));
        var last = Png.Read(Shot("last"));
        int area = (int)(window.Width * window.Height);
        int moving = Differing(mid, settled, window), still = Differing(settled, last, window);
        Assert.True(moving > area / 50, $"halfway the window is in motion: {moving} of {area} pixels differ from the settled frame");
        Assert.True(still < area / 500, $"once settled the window stays: {still} of {area} pixels changed");
    }

    /// <summary>Pixels inside a screen rectangle (y up), grown by a margin for the overshoot, that
    /// differ clearly between two frames.</summary>
    private static int Differing(Png a, Png b, Rect r)
    {
        const int margin = 20;
        int n = 0;
        // The far edges are exclusive and clipped to a's size, so b must be at least as large as
        // a.
        int x0 = Math.Max(0, (int)r.X - margin), x1 = Math.Min(a.Width, (int)(r.X + r.Width) + margin);
        int y0 = Math.Max(0, (int)r.Y - margin), y1 = Math.Min(a.Height, (int)(r.Y + r.Height) + margin);
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                // The rectangle counts y from the bottom and the picture counts rows from the top,
                // so y = 0 reads row Height - 1.
                var p = a.At(x, a.Height - 1 - y);
                var q = b.At(x, b.Height - 1 - y);
                if (Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b) > 40) n++;
            }
        return n;
    }
}
