using ArHunt.Desktop;
using ArHunt.Engine;

namespace ArHunt.Game.Tests;

/// <summary>Start-up work that goes on while the window opens and the first scene runs (the game's
/// own server's start), in a real window (Xvfb under CI): the work's answer comes at a chosen ask.</summary>
public class PendingStartWindowTests : IDisposable
{
    private readonly string _png = Path.Combine(Path.GetTempPath(), $"arhunt-pending-{Guid.NewGuid():N}.png");

    public PendingStartWindowTests()
    {
        EngineLoop.Reset();
        Log.EchoToStderr = false;
        EnginePaths.DataDir = Path.Combine(Path.GetTempPath(), "arhunt-tests", Guid.NewGuid().ToString("N"));
        SceneManager.Register(new TestGame.BlankScene());
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        File.Delete(_png);
    }

    [Theory]
    [Trait("Category", "Window")]
    // the ask that gets the answer (the first is before the first scene, then one after each frame),
    // the answer, the frames the run draws; the run's exit code and the frames it drew
    [InlineData(3, 0, 6, 0, 6)]      // ends well while the frames go on: the run draws them all
    [InlineData(3, 78, 6, 78, 2)]    // fails while the frames go on: the run ends at the frame it is known
    [InlineData(1, 78, 6, 78, 0)]    // failed before the first scene: no frame is drawn
    [InlineData(20, 78, 2, 78, 2)]   // fails after the last frame: the run waits for it and fails
    [InlineData(20, 0, 2, 0, 2)]     // ends well after the last frame: the run waits for it and ends well
    public void The_run_goes_on_while_the_start_up_work_goes_on_and_ends_with_its_failure(int answeredAt, int answer, int frames, int exitCode, int framesDrawn)
    {
        int asked = 0, drawn = 0;
        void Count() => drawn++;
        EngineLoop.AddHook(FramePhase.FrameStart, Count);
        var options = new HostOptions
        {
            FirstScene = TestGame.BlankScene.SceneName,
            ScreenshotPath = _png,
            Frames = frames,
            FixedDelta = 1f / 60f,
            PendingStart = () => ++asked < answeredAt ? null : answer,
        };
        try { Assert.Equal(exitCode, DesktopHost.Run(options)); }
        finally { EngineLoop.RemoveHook(FramePhase.FrameStart, Count); }
        Assert.Equal(framesDrawn, drawn);
        Assert.Equal(answeredAt, asked);   // and never asked again once it has answered
    }
}
