using System.Diagnostics;
using ArHunt.Desktop;

namespace ArHunt.Game.Tests;

/// <summary>The portrait window on screens of every height: it opens whole, bars and all.</summary>
public class WindowFitTests
{
    [Theory]
    [InlineData(1280, 1024, 540, 960)]   // room enough: as wanted
    [InlineData(1920, 1080, 540, 960)]
    [InlineData(720, 1280, 540, 960)]
    [InlineData(1440, 900, 470, 836)]    // laptop screens: smaller, of the same shape
    [InlineData(1366, 768, 396, 704)]
    [InlineData(600, 1024, 536, 953)]     // a narrow screen limits the width
    [InlineData(640, 400, 202, 360)]     // never below the smallest height
    [InlineData(0, 0, 540, 960)]         // a screen of unknown size
    public void A_window_the_screen_cannot_show_whole_opens_smaller_keeping_its_shape(int screenWidth, int screenHeight, int width, int height)
    {
        Assert.Equal((width, height), WindowFit.Within(540, 960, screenWidth, screenHeight));
    }

    [Fact]
    [Trait("Category", "Window")]
    public void On_a_768_pixel_high_screen_the_window_opens_whole()
    {
        using var xvfb = OwnDisplay.Start("1366x768x24");
        if (xvfb == null) return;   // no Xvfb on this machine: the table above still holds
        var home = Path.Combine(Path.GetTempPath(), "arhunt-proc", Guid.NewGuid().ToString("N"));
        var png = Path.Combine(home, "laptop.png");
        var run = GameProcess.RunIn(home, TimeSpan.FromSeconds(60), new Dictionary<string, string?> { ["DISPLAY"] = xvfb.Name, ["WAYLAND_DISPLAY"] = null },
            "--scene", "Home", "--screenshot", png, "--frames", "10");
        Assert.True(run.ExitCode == 0, $"game exited with {run.ExitCode}: {run.Stderr}");
        Assert.Contains("The screen is 1366x768: the window opens at 396x704 instead of 540x960", run.Stderr);
        var img = Png.Read(png);
        Assert.Equal((396, 704), (img.Width, img.Height));
        // the tutorial's green button, near the foot of the window, is in view (on the uncut
        // 960 pixel window it lay below the screen's edge)
        int green = 0;
        for (int y = img.Height * 3 / 4; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
            {
                var (r, g, b, _) = img.At(x, y);
                if (g > 150 && r < 130 && b < 170) green++;
            }
        Assert.True(green > 5000, $"the tutorial's button is not in the window's lower quarter ({green} green pixels)");
        try { Directory.Delete(home, true); } catch (IOException) { }
    }

    /// <summary>An X server of its own with a screen of a given size.</summary>
    private sealed class OwnDisplay : IDisposable
    {
        private readonly Process _xvfb;
        public string Name { get; }

        private OwnDisplay(Process xvfb, string name) { _xvfb = xvfb; Name = name; }

        public static OwnDisplay? Start(string screen)
        {
            var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            Process xvfb;
            try { xvfb = Process.Start(psi)!; }
            catch (System.ComponentModel.Win32Exception) { return null; }
            _ = xvfb.StandardError.ReadToEndAsync();
            var number = xvfb.StandardOutput.ReadLineAsync();
            if (!number.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrWhiteSpace(number.Result))
            {
                xvfb.Kill();
                throw new InvalidOperationException("Xvfb did not say its display number");
            }
            return new OwnDisplay(xvfb, ":" + number.Result.Trim());
        }

        public void Dispose()
        {
            if (!_xvfb.HasExited) _xvfb.Kill();
            _xvfb.WaitForExit();
            _xvfb.Dispose();
        }
    }
}
