/*
 * Checks that a full-screen capture taken at the end of a frame holds the pixels drawn in it. The
 * window test runs a scene with a red half above a blue half, whose component takes the capture,
 * leaves it in a static field and quits the run; the test then samples that field. The other test
 * asks for a capture with no window open and expects null.
 */
using System.Collections;
using ArHunt.Desktop;
using ArHunt.Engine;

namespace ArHunt.Game.Tests;

/// <summary>The full-screen capture at the end of a frame, in a real window (Xvfb under CI).</summary>
public class PhotoWindowTests : IDisposable
{
    private static Texture2D? _shot;

    /// <summary>Takes one capture at the end of its first frame, then quits.</summary>
    private sealed class Shooter : Component
    {
        protected internal override void Start() => StartRoutine(Shoot());

        private static IEnumerator Shoot()
        {
            // Waiting lets the frame's drawing finish, so that the capture finds both panels on
            // the screen.
            yield return WaitForEndOfFrame.Instance;
            _shot = GenericFunction._Photo.ScreenCapFullPhoto();
            App.Quit();
        }
    }

    private sealed class HalvesScene : SceneBuilder
    {
        public override string Name => "PhotoFixture";
        protected override void Build(SceneBuild b)
        {
            var canvas = b.Canvas("Canvas");
            b.Panel("Top", canvas, UiPlace.Inset(0, 960, 0, 0), Engine.Color.Hex("#E02020"), cornerRadius: 0);
            b.Panel("Bottom", canvas, UiPlace.Inset(0, 0, 0, 960), Engine.Color.Hex("#2040E0"), cornerRadius: 0);
            b.Object("_scripts").Add<Shooter>();
        }
    }

    public PhotoWindowTests()
    {
        EngineLoop.Reset();
        // The field is static and outlives the test instance, so a capture left by an earlier run
        // could otherwise satisfy the null check.
        _shot = null;
        EnginePaths.DataDir = Path.Combine(Path.GetTempPath(), "arhunt-photo-data", Guid.NewGuid().ToString("N"));
        SceneManager.Register(new HalvesScene());
    }

    public void Dispose() => EngineLoop.Reset();

    [Fact]
    [Trait("Category", "Window")]
    public void ScreenCapFullPhoto_at_the_end_of_a_frame_holds_what_was_drawn()
    {
        Assert.Equal(0, DesktopHost.Run(GameHost.Configure(new HostOptions { FirstScene = "PhotoFixture", FixedDelta = 1f / 60f })));
        Assert.NotNull(_shot);
        Assert.Equal((540, 960), (_shot!.Width, _shot.Height));
        var (r, g, b, a) = _shot.GetPixel(270, 100).ToBytes();     // the texture's bottom rows: the blue half
        Assert.True(b > 180 && r < 80 && a == 255, $"bottom pixel {r},{g},{b},{a}");
        (r, g, b, a) = _shot.GetPixel(270, 860).ToBytes();
        // Row 860 of 960 lies near the top edge. Finding red here and blue at row 100 also proves
        // that the capture is not upside down.
        Assert.True(r > 180 && b < 80 && a == 255, $"top pixel {r},{g},{b},{a}");
    }

    [Fact]
    public void Without_a_window_there_is_no_photo_and_one_log_line()
    {
        using var game = TestGame.Prepare();
        Assert.Null(GenericFunction._Photo.ScreenCapFullPhoto());
        Assert.Single(game.Log, l => l.StartsWith("ScreenCapFullPhoto:", StringComparison.Ordinal));
    }
}
