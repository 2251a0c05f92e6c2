using System.Diagnostics;

namespace ArHunt.Game.Tests;

/// <summary>Starts the built game as its own process, with its own data and config folders.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "ArHunt.Game.dll");

    public static Result Run(TimeSpan timeout, params string[] args)
        => RunIn(Path.Combine(Path.GetTempPath(), "arhunt-proc", Guid.NewGuid().ToString("N")), timeout, args);

    /// <summary>Runs the game with its data folder at <paramref name="home"/>/data and config at <paramref name="home"/>/config.</summary>
    public static Result RunIn(string home, TimeSpan timeout, params string[] args)
        => RunIn(home, timeout, new Dictionary<string, string?>(), args);

    /// <summary>As <see cref="RunIn(string, TimeSpan, string[])"/>, with environment variables set
    /// (or removed, for a null value).</summary>
    public static Result RunIn(string home, TimeSpan timeout, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        using var p = StartIn(home, environment, args);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            try { p.Kill(true); } catch { }
            return new Result(-1, stdout.Result, "timed out: " + stderr.Result);
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Starts the game with its folders under <paramref name="home"/> (see <see cref="RunIn(string, TimeSpan, string[])"/>) and returns at once;
    /// the caller reads its output and ends it.</summary>
    public static Process StartIn(string home, params string[] args) => StartIn(home, new Dictionary<string, string?>(), args);

    private static Process StartIn(string home, IReadOnlyDictionary<string, string?> environment, string[] args)
    {
        Directory.CreateDirectory(home);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(GameDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["ARHUNT_DATA_DIR"] = Path.Combine(home, "data");
        psi.Environment["ARHUNT_CONFIG_DIR"] = Path.Combine(home, "config");
        foreach (var (name, value) in environment)
        {
            if (value == null) psi.Environment.Remove(name);
            else psi.Environment[name] = value;
        }
        return Process.Start(psi)!;
    }
}
