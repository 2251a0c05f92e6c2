namespace ArHunt.Game.Tests;

/// <summary>Runs the real game in a real window (Xvfb under CI) and checks the screenshot it saves.</summary>
public class WindowSmokeTests
{
    [Fact]
    [Trait("Category", "Window")]
    public void The_window_draws_a_frame_of_its_size_that_is_not_one_flat_colour()
    {
        var png = Path.Combine(Path.GetTempPath(), $"arhunt-smoke-{Guid.NewGuid():N}.png");
        var run = GameProcess.Run(TimeSpan.FromSeconds(60), "--screenshot", png, "--frames", "5");
        Assert.True(run.ExitCode == 0, $"game exited with {run.ExitCode}: {run.Stderr}");
        var img = Png.Read(png);
        Assert.Equal(540, img.Width);
        Assert.Equal(960, img.Height);
        Assert.True(img.DistinctColours(limit: 2) > 1, "the frame is one flat colour");
        File.Delete(png);
    }
}
