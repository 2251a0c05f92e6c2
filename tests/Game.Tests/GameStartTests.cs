/*
 * Starts the built game as a separate process and judges it from outside, by its exit code, its
 * standard error and the files it leaves under a data folder. Tests that need only the outcome
 * call GameProcess.RunIn, which gets a time limit and hands back exit code and output. Tests that
 * must act on a running game call GameProcess.StartIn, wait for a file that proves how far the
 * start has come, and then end the process themselves. Where state must survive from one start to
 * the next, the same home folder is passed to both starts.
 */
using System.Diagnostics;
using System.Globalization;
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
        // The random folder name keeps runs apart. Two starts on one data folder would refuse each
        // other, and a record left by an earlier test would change what is loaded here.
        var home = Path.Combine(Path.GetTempPath(), "arhunt-proc", Guid.NewGuid().ToString("N"));
        var run = GameProcess.RunIn(home, TimeSpan.FromSeconds(60), "--screenshot", Path.Combine(home, "shot.png"), "--frames", "3");
        Assert.True(run.ExitCode == 0, $"game exited with {run.ExitCode}: {run.Stderr}");
        // The folder is new, so there is no stored record to load, and the log must say so.
        Assert.Contains("LoadSaveFromKeepsake: null", run.Stderr);
        var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(home, "data", "prefs.json")))!;
        // The record is JSON text held as a string inside the JSON of the preferences, so it is
        // parsed twice. The key is spelled out here, so a game that stored the record under
        // another name would fail this test.
        var record = CustomFunction._Save.SaveGameFromJson(prefs["string"]!["onlineSaveData"]!.GetValue<string>());
        Assert.NotNull(record);
        Assert.Equal(0, prefs["int"]!["saveVer"]!.GetValue<int>());
        // Clean-up is best effort: a folder that cannot be removed must not fail a test that has
        // passed, and its unique name keeps it out of later runs. A failed assertion skips this
        // line, so the folder stays for inspection.
        try { Directory.Delete(home, true); } catch (IOException) { }
    }

    [Fact]
    [Trait("Category", "Window")]
    public void A_save_file_damaged_between_two_runs_gives_the_player_back_the_record_last_stored()
    {
        var home = Path.Combine(Path.GetTempPath(), "arhunt-proc", Guid.NewGuid().ToString("N"));
        var prefsPath = Path.Combine(home, "data", "prefs.json");
        // File.WriteAllText creates no folders, and the game has not run here yet to make them.
        Directory.CreateDirectory(Path.GetDirectoryName(prefsPath)!);
        // These values differ from those of a fresh record, so finding them again at the end
        // proves a recovery and not a new start.
        var player = new SaveGame { player_name = "Guest_2428", item_coin = "139", IsWelcomeBg = "1", player_allowtracking = "1" };
        player.item_obtained_monsters[2] = "1";
        // This has the layout the game itself writes: one section for each value type, with the
        // record serialized to a string.
        var stored = new JsonObject
        {
            ["int"] = new JsonObject { ["saveVer"] = 0 },
            ["string"] = new JsonObject { [CustomFunction._Save.KeySaveData] = CustomFunction._Save.SaveGameToJson(player) },
        };
        File.WriteAllText(prefsPath, stored.ToJsonString());

        // a run that stores the record, then the file is cut short (a disk fault, a crash of the machine)
        var first = GameProcess.RunIn(home, TimeSpan.FromSeconds(60), "--screenshot", Path.Combine(home, "first.png"), "--frames", "3");
        Assert.True(first.ExitCode == 0, $"game exited with {first.ExitCode}: {first.Stderr}");
        // The text is read back after the run because the game may have rewritten the file that
        // was seeded above.
        var whole = File.ReadAllText(prefsPath);
        // Half of a JSON object has lost its closing brace, so it cannot be parsed. The next run
        // can therefore get the record only from somewhere other than this file.
        File.WriteAllText(prefsPath, whole[..(whole.Length / 2)]);

        var next = GameProcess.RunIn(home, TimeSpan.FromSeconds(60), "--screenshot", Path.Combine(home, "next.png"), "--frames", "3");
        Assert.True(next.ExitCode == 0, $"game exited with {next.ExitCode}: {next.Stderr}");
        // "ok" here, against "null" on an empty folder, shows that a record was found despite the
        // damaged file.
        Assert.Contains("LoadSaveFromKeepsake: ok", next.Stderr);
        Assert.Contains("the file was moved aside", next.Stderr);
        // That this parses at all shows the game has written a complete file again in place of the
        // cut one.
        var prefs = JsonNode.Parse(File.ReadAllText(prefsPath))!;
        var record = CustomFunction._Save.SaveGameFromJson(prefs["string"]![CustomFunction._Save.KeySaveData]!.GetValue<string>())!;
        Assert.Equal("Guest_2428", record.player_name);
        Assert.Equal("139", record.item_coin);
        Assert.Equal("1", record.item_obtained_monsters[2]);
        try { Directory.Delete(home, true); } catch (IOException) { }
    }

    [Fact]
    [Trait("Category", "Window")]
    public void A_scene_opened_on_its_own_runs_without_the_start_up_and_stores_nothing()
    {
        var home = Path.Combine(Path.GetTempPath(), "arhunt-proc", Guid.NewGuid().ToString("N"));
        var run = GameProcess.RunIn(home, TimeSpan.FromSeconds(60), "--scene", "Home", "--screenshot", Path.Combine(home, "shot.png"), "--frames", "3");
        Assert.True(run.ExitCode == 0, $"game exited with {run.ExitCode}: {run.Stderr}");
        // Opening a scene by name must skip the step that loads the record, so that step's log
        // line may not appear.
        Assert.DoesNotContain("LoadSaveFromKeepsake", run.Stderr);
        Assert.False(File.Exists(Path.Combine(home, "data", "prefs.json")));
        try { Directory.Delete(home, true); } catch (IOException) { }
    }

    [Theory]
    [Trait("Category", "Window")]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)")]   // a software renderer: the window opens once, without anti-aliasing
    [InlineData("\u0001 not a renderer \uFFFD")]     // anything else: opened with it, and again without if the renderer is software
    public void The_renderer_is_remembered_for_the_next_start_whatever_was_kept_before(string kept)
    {
        var home = Path.Combine(Path.GetTempPath(), "arhunt-proc", Guid.NewGuid().ToString("N"));
        var memory = Path.Combine(home, "data", "gl-renderer.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(memory)!);
        // The remembered name is written before the start, so the game has to cope with it while
        // it opens its window.
        File.WriteAllText(memory, kept);
        var shot = Path.Combine(home, "shot.png");
        var run = GameProcess.RunIn(home, TimeSpan.FromSeconds(60), "--scene", "Home", "--screenshot", shot, "--frames", "2");
        Assert.True(run.ExitCode == 0, $"game exited with {run.ExitCode}: {run.Stderr}");
        // A lower bound on the file size is enough to tell a written picture from an empty or
        // broken file, without tying the test to exact pixels.
        Assert.True(new FileInfo(shot).Length > 1000);
        var name = File.ReadAllText(memory);
        // The name depends on the machine that runs the test, so only two things are checked: that
        // some name is there, and that the junk text has been replaced.
        Assert.False(string.IsNullOrWhiteSpace(name));
        Assert.DoesNotContain("not a renderer", name);
        try { Directory.Delete(home, true); } catch (IOException) { }
    }

    /// <summary>
    /// These cases carry no Window trait because they need no display. The reason changes with the
    /// variables: neither set, Wayland without an X display, and an X display that does not answer.
    /// The last row relies on no X server running as :93.
    /// </summary>
    [Theory]
    [InlineData(null, null, "no display is set")]
    [InlineData(null, "wayland-0", "no XWayland")]
    [InlineData(":93", null, "cannot be opened")]
    public void Without_a_desktop_the_game_says_what_it_needs_stops_its_server_and_exits(string? display, string? wayland, string reason)
        => AssertRefusedWithReason(new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland }, reason);

    [Fact]
    [Trait("Category", "Window")]
    public void On_a_display_whose_OpenGL_is_older_than_3_3_the_game_says_so_instead_of_crashing()
    {
        // Mesa told to offer OpenGL 2.1 only (the window library crashed in its own start-up there)
        var env = new Dictionary<string, string?>
        {
            ["__GLX_VENDOR_LIBRARY_NAME"] = "mesa",
            ["LIBGL_ALWAYS_SOFTWARE"] = "1",
            ["MESA_GL_VERSION_OVERRIDE"] = "2.1",
        };
        // This case needs a working display, unlike the ones above, because the refusal has to
        // come from making the context and not from opening the display.
        AssertRefusedWithReason(env, "cannot make an OpenGL 3.3 core context");
    }

    /// <summary>
    /// Runs the game in the given environment and checks the whole refusal: the exit code, one
    /// message with the expected reason, and an embedded server that was stopped in order.
    /// </summary>
    private static void AssertRefusedWithReason(Dictionary<string, string?> env, string reason)
    {
        var home = Path.Combine(Path.GetTempPath(), "arhunt-proc", Guid.NewGuid().ToString("N"));
        var run = GameProcess.RunIn(home, TimeSpan.FromSeconds(60), env);
        Assert.True(run.ExitCode == DesktopSession.NoDesktopExitCode, $"game exited with {run.ExitCode}: {run.Stderr}");
        // The message is picked out by line and must appear exactly once; a second report of the
        // same failure would fail the test too.
        var said = run.Stderr.Split('\n').Where(l => l.Contains("needs a desktop session", StringComparison.Ordinal)).ToList();
        Assert.Single(said);
        Assert.Contains("(X11, or Wayland with XWayland) and OpenGL 3.3", said[0]);
        Assert.Contains(reason, said[0]);
        // The window library's own error text must not reach the player beside the game's message.
        Assert.DoesNotContain("GLFW", run.Stderr);
        // the embedded server was started, then stopped before the exit
        Assert.True(run.Stderr.IndexOf("GameServer: listening", StringComparison.Ordinal) < run.Stderr.IndexOf("GameServer: stopped", StringComparison.Ordinal));
        // IndexOf gives -1 for missing text, so the order check above would pass with no
        // "listening" line at all; this assertion rules that out. A missing "stopped" line already
        // fails there, since no index is below -1.
        Assert.Contains("GameServer: listening", run.Stderr);
        try { Directory.Delete(home, true); } catch (IOException) { }
    }

    [Fact]
    [Trait("Category", "Window")]
    public void A_second_start_on_the_same_data_folder_is_refused_until_the_first_copy_has_ended_even_by_a_crash()
    {
        var home = Path.Combine(Path.GetTempPath(), "arhunt-proc", Guid.NewGuid().ToString("N"));
        // The high frame count keeps this copy running, and so holding the folder, while the
        // second one is tried.
        using var first = GameProcess.StartIn(home, "--scene", "Home", "--screenshot", Path.Combine(home, "first.png"), "--frames", "100000");
        // its output is drained so that a full pipe never stalls it
        _ = first.StandardError.ReadToEndAsync();
        _ = first.StandardOutput.ReadToEndAsync();
        try
        {
            // the log file is opened once the lock is held
            Assert.True(SpinWait.SpinUntil(() => File.Exists(Path.Combine(home, "data", "logs", "game.log")) || first.HasExited, 60000), "the first copy did not start");
            // The wait above also ends when the process dies, so the two outcomes are told apart
            // here. The message is built even when the check passes, and ExitCode throws while a
            // process runs, hence the inner test.
            Assert.False(first.HasExited, $"the first copy ended with {(first.HasExited ? first.ExitCode : 0)}");

            var notice = Path.Combine(home, "notice.png");
            var second = GameProcess.RunIn(home, TimeSpan.FromSeconds(60), "--screenshot", notice, "--frames", "3");
            Assert.Equal(Program.AlreadyRunningExitCode, second.ExitCode);
            Assert.Contains("AR Monster Hunt is already running with this data folder", second.Stderr);
            // it stopped before the server, the save record or the log: the running copy's files are untouched
            Assert.DoesNotContain("LoadSaveFromKeepsake", second.Stderr);
            Assert.False(File.Exists(Path.Combine(home, "data", "logs", "game.prev.log")));
            var png = Png.Read(notice);
            // The picture is of the small notice window, not of the game: both sides must be under
            // these limits.
            Assert.True(png.Width < 640 && png.Height < 320, $"the notice window is {png.Width}x{png.Height}");
            // A blank window would have one colour or a few; the smoothed edges of drawn text
            // bring many more.
            Assert.True(png.DistinctColours() > 20, "the notice shows its text");
        }
        finally
        {
            // a crash: the OS ends the process without any of its clean-up
            Ended(first);
        }
        // The lock must end with the process that held it, or a crash would shut the player out of
        // the data folder.
        TheNextStartRuns(home, "the crash");
    }

    [Fact]
    [Trait("Category", "Window")]
    public async Task A_request_to_end_from_the_system_closes_the_game_as_its_window_would()
    {
        var home = Path.Combine(Path.GetTempPath(), "arhunt-proc", Guid.NewGuid().ToString("N"));
        using var game = GameProcess.StartIn(home, "--screenshot", Path.Combine(home, "never.png"), "--frames", "100000");
        // The task is kept, not dropped, so that a wrong exit code can be reported with the log.
        // It completes once the process has closed its end of the pipe.
        var stderr = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        try
        {
            // the first scene change has stored the record: the window runs, with the game's own server
            var prefs = Path.Combine(home, "data", "prefs.json");
            Assert.True(SpinWait.SpinUntil(() => File.Exists(prefs) || game.HasExited, 60000), "the game did not start");
            Assert.False(game.HasExited, $"the game ended with {(game.HasExited ? game.ExitCode : 0)}");
            // Process.Kill would end the game without giving it a chance to react, so SIGTERM is
            // sent through the kill command.
            using (var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-TERM", game.Id.ToString(CultureInfo.InvariantCulture) } })!)
                kill.WaitForExit();
            Assert.True(game.WaitForExit(30000), "the game went on running after SIGTERM");
            // Zero shows that the game handled the signal and closed itself. Ended by the signal's
            // default action, it would report 143 (128 + 15).
            Assert.True(game.ExitCode == 0, $"game exited with {game.ExitCode}: {await stderr}");
        }
        finally
        {
            Ended(game);
        }
        // it ended cleanly: the lock is free
        TheNextStartRuns(home, "SIGTERM");
    }

    /// <summary>Ends the process at once unless it has ended, and waits for it.</summary>
    private static void Ended(Process game)
    {
        // Child processes are ended as well, so none is left holding files in the folder. After a
        // normal exit this does nothing, which lets the finally blocks call it on success and
        // failure alike.
        if (!game.HasExited) game.Kill(entireProcessTree: true);
        game.WaitForExit();
    }

    /// <summary>A start on the same folders runs (one scene, two frames); then the folders are removed.</summary>
    private static void TheNextStartRuns(string home, string after)
    {
        // A lock still held would make this start exit with the already-running code, so exit code
        // 0 is the proof that the folder is free.
        var next = GameProcess.RunIn(home, TimeSpan.FromSeconds(60), "--scene", "Home", "--screenshot", Path.Combine(home, "next.png"), "--frames", "2");
        Assert.True(next.ExitCode == 0, $"the start after {after} exited with {next.ExitCode}: {next.Stderr}");
        try { Directory.Delete(home, true); } catch (IOException) { }
    }

    [Fact]
    public void An_unknown_scene_name_is_refused_with_the_list_of_scenes()
    {
        // No home folder and no Window trait are needed, as the name is refused before any window
        // opens.
        var run = GameProcess.Run(TimeSpan.FromSeconds(60), "--scene", "Nowhere");
        Assert.Equal(64, run.ExitCode);
        Assert.Contains("Login", run.Stderr);
    }
}
