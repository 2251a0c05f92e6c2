using System.Diagnostics;
using Raylib_cs;

namespace ArHunt.Bench;

/// <summary>
/// Time from process start to the first drawn frame: the game started with a screenshot after one
/// frame, against a bare Raylib-cs window that draws one frame and saves it, in alternating runs
/// (so both see the same machine). The frame's time is the screenshot file's write time. The game
/// runs as a player starts it (its own server on loopback, sound, fonts), in a data folder of its
/// own that the first run fills. Run: ArHunt.Bench startup [runs].
/// </summary>
public static class StartupTimes
{
    public static int Run(int runs)
    {
        string dir = AppContext.BaseDirectory;
        string game = Path.Combine(dir, OperatingSystem.IsWindows() ? "ArHunt.Game.exe" : "ArHunt.Game");
        string bare = Path.Combine(dir, OperatingSystem.IsWindows() ? "ArHunt.Bench.exe" : "ArHunt.Bench");
        if (!File.Exists(game) || !File.Exists(bare)) { Console.Error.WriteLine($"the game or the benchmark is not built in {dir}"); return 2; }
        string work = Path.Combine(Path.GetTempPath(), "arhunt-startup-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Directory.CreateDirectory(work);
        try
        {
            string load0 = HuntFrameTimes.LoadAverage();
            var gameTimes = new List<double>();
            var bareTimes = new List<double>();
            for (int i = 0; i < runs; i++)
            {
                double? b = Time(bare, ["bare-window", Path.Combine(work, "bare.png")], Path.Combine(work, "bare.png"), work);
                double? g = Time(game, ["--screenshot", Path.Combine(work, "game.png"), "--frames", "1"], Path.Combine(work, "game.png"), work);
                if (b == null || g == null) return 1;
                bareTimes.Add(b.Value);
                gameTimes.Add(g.Value);
                Console.WriteLine(FormattableString.Invariant($"run {i + 1}: game {g:0.000} s, bare window {b:0.000} s, {g / b:0.00}x"));
            }
            double first = gameTimes[0] / bareTimes[0];
            var ratios = new List<double>();
            for (int i = 1; i < runs; i++) ratios.Add(gameTimes[i] / bareTimes[i]);
            ratios.Sort();
            gameTimes.Sort(); bareTimes.Sort();
            double gm = gameTimes[gameTimes.Count / 2], bm = bareTimes[bareTimes.Count / 2];
            Console.WriteLine(FormattableString.Invariant($"to the first drawn frame, median of {runs} runs: game {gm:0.000} s, bare Raylib-cs window {bm:0.000} s, {gm / bm:0.00}x"));
            if (ratios.Count > 0)
                Console.WriteLine(FormattableString.Invariant($"the first start (a new data folder: keys, store and renderer made) {first:0.00}x; the later starts' median ratio {ratios[ratios.Count / 2]:0.00}x"));
            Console.WriteLine(FormattableString.Invariant($"load average (1, 5, 15 min) at the start {load0}, at the end {HuntFrameTimes.LoadAverage()}"));
            return 0;
        }
        finally { Directory.Delete(work, true); }
    }

    /// <summary>Seconds from starting the program to its screenshot being written, or null when it failed.</summary>
    private static double? Time(string exe, string[] args, string screenshot, string work)
    {
        File.Delete(screenshot);
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["ARHUNT_DATA_DIR"] = Path.Combine(work, "data");
        psi.Environment["ARHUNT_CONFIG_DIR"] = Path.Combine(work, "config");
        var started = DateTime.UtcNow;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000)) { p.Kill(true); Console.Error.WriteLine($"{exe} did not end within a minute"); return null; }
        if (p.ExitCode != 0 || !File.Exists(screenshot))
        {
            Console.Error.WriteLine($"{exe} ended with {p.ExitCode} and no screenshot: {output.Result}{errors.Result}");
            return null;
        }
        return (File.GetLastWriteTimeUtc(screenshot) - started).TotalSeconds;
    }

    /// <summary>The bare window: open, draw one frame, save it, close.</summary>
    public static int BareWindow(string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "bare window");
        if (!Raylib.IsWindowReady()) return 2;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.DrawText("bare", 20, 20, 40, Color.DarkBlue);
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(img, path);
        Raylib.UnloadImage(img);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
        return 0;
    }
}
