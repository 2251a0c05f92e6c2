using System.Text.Json.Nodes;
using ArHunt.Desktop;

namespace ArHunt.Game.Tests;

/// <summary>The built game started as its own process, in a real window.</summary>
public class GameStartTests
{
    [Fact]
    [Trait("Category", "Window")]
    public void The_game_starts_in_the_start_up_scene_and_stores_the_record()
    {
        var home = Path.Combine(Path.GetTempPath(), "arhunt-proc", Guid.NewGuid().ToString("N"));
        var run = GameProcess.RunIn(home, TimeSpan.FromSeconds(60), "--screenshot", Path.Combine(home, "shot.png"), "--frames", "3");
        Assert.True(run.ExitCode == 0, $"game exited with {run.ExitCode}: {run.Stderr}");
        Assert.Contains("LoadSaveFromKeepsake: null", run.Stderr);
        var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(home, "data", "prefs.json")))!;
        var record = CustomFunction._Save.SaveGameFromJson(prefs["string"]!["onlineSaveData"]!.GetValue<string>());
        Assert.NotNull(record);
        Assert.Equal(0, prefs["int"]!["saveVer"]!.GetValue<int>());
        try { Directory.Delete(home, true); } catch (IOException) { }
    }

    [Fact]
    [Trait("Category", "Window")]
    public void A_scene_opened_on_its_own_runs_without_the_start_up_and_stores_nothing()
    {
        var home = Path.Combine(Path.GetTempPath(), "arhunt-proc", Guid.NewGuid().ToString("N"));
        var run = GameProcess.RunIn(home, TimeSpan.FromSeconds(60), "--scene", "Home", "--screenshot", Path.Combine(home, "shot.png"), "--frames", "3");
        Assert.True(run.ExitCode == 0, $"game exited with {run.ExitCode}: {run.Stderr}");
        Assert.DoesNotContain("LoadSaveFromKeepsake", run.Stderr);
        Assert.False(File.Exists(Path.Combine(home, "data", "prefs.json")));
        try { Directory.Delete(home, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(null, null, "no display is set")]
    [InlineData(null, "wayland-0", "no XWayland")]
    [InlineData(":93", null, "cannot be opened")]
    public void Without_a_desktop_the_game_says_what_it_needs_stops_its_server_and_exits(string? display, string? wayland, string reason)
    {
        var home = Path.Combine(Path.GetTempPath(), "arhunt-proc", Guid.NewGuid().ToString("N"));
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        var run = GameProcess.RunIn(home, TimeSpan.FromSeconds(60), env);
        Assert.True(run.ExitCode == DesktopSession.NoDesktopExitCode, $"game exited with {run.ExitCode}: {run.Stderr}");
        var said = run.Stderr.Split('\n').Where(l => l.Contains("needs a desktop session", StringComparison.Ordinal)).ToList();
        Assert.Single(said);
        Assert.Contains("(X11, or Wayland with XWayland) and OpenGL 3.3", said[0]);
        Assert.Contains(reason, said[0]);
        Assert.DoesNotContain("GLFW", run.Stderr);
        // the embedded server was started, then stopped before the exit
        Assert.True(run.Stderr.IndexOf("GameServer: listening", StringComparison.Ordinal) < run.Stderr.IndexOf("GameServer: stopped", StringComparison.Ordinal));
        Assert.Contains("GameServer: listening", run.Stderr);
        try { Directory.Delete(home, true); } catch (IOException) { }
    }

    [Fact]
    public void An_unknown_scene_name_is_refused_with_the_list_of_scenes()
    {
        var run = GameProcess.Run(TimeSpan.FromSeconds(60), "--scene", "Nowhere");
        Assert.Equal(64, run.ExitCode);
        Assert.Contains("Login", run.Stderr);
    }
}
