/*
 * Plays the intro clip by stepping the engine by hand, a thirtieth of a second at a time, until
 * the player reports the end. Size, length and frame rate are read after that, while brightness is
 * sampled on the way by MeanLuminance.
 */
using System.Diagnostics;
using ArHunt.Engine;

namespace ArHunt.Game.Tests;

/// <summary>The login scene's intro clip, as committed under Resources, plays in the engine's video player.</summary>
public class IntroClipTests : IDisposable
{
    public IntroClipTests()
    {
        Log.EchoToStderr = false;
        EngineLoop.Reset();
    }

    public void Dispose() => EngineLoop.Reset();

    [Fact]
    public void The_intro_clip_is_small_portrait_and_bright_and_plays_to_its_end_once()
    {
        var clip = Resources.Load<VideoClip>("Video/Intro");
        Assert.NotNull(clip);
        Assert.InRange(new FileInfo(clip!.FilePath).Length, 10_000, 1_500_000);

        var player = new SceneObject("Video").AddComponent<VideoPlayer>();
        player.Clip = clip;
        int ends = 0;
        player.ClipEnded.Add(() => ends++);
        player.Play();

        var clock = Stopwatch.StartNew();
        double brightest = 0;
        while (ends == 0)
        {
            // Real time limits the loop, since otherwise only the end callback could stop it.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "the intro clip did not finish playing");
            EngineLoop.Step(1f / 30f);
            // Frame 120 lies 4 s in at 30 frames a second. If it is never shown, brightest stays 0
            // and the check below fails.
            if (player.Frame == 120) brightest = Math.Max(brightest, MeanLuminance(player.TargetTexture!));
        }
        var tex = player.TargetTexture!;
        Assert.Equal((540, 960), (tex.Width, tex.Height));
        Assert.Equal(30, player.FrameRate, 3);
        Assert.InRange(player.Length, 6, 8);
        Assert.Equal(player.Length, player.Time, 3);
        Assert.True(brightest > 0.6, $"the intro's middle is dark (mean luminance {brightest:F2})");
        // One more second of steps would reveal a clip that loops or reports its end twice.
        for (int i = 0; i < 30; i++) EngineLoop.Step(1f / 30f);
        Assert.Equal(1, ends);
    }

    private static double MeanLuminance(Texture2D tex)
    {
        var px = tex.Pixels;
        double sum = 0;
        int n = 0;
        // A pixel takes 4 bytes, so the step of 4 * 97 samples one pixel in 97. The weights add up
        // to 1, which makes white 1.0 and black 0.
        for (int i = 0; i < px.Length; i += 4 * 97, n++) sum += (0.2126 * px[i] + 0.7152 * px[i + 1] + 0.0722 * px[i + 2]) / 255.0;
        return sum / n;
    }
}
