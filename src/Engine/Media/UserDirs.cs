namespace ArHunt.Engine;

/// <summary>The user's folders as the desktop names them (the XDG user-dirs file).</summary>
public static class UserDirs
{
    /// <summary>The user's pictures folder: XDG_PICTURES_DIR from the environment (an absolute
    /// path), else from $XDG_CONFIG_HOME/user-dirs.dirs (or ~/.config), else ~/Pictures.</summary>
    public static string Pictures() => Pictures(Environment.GetEnvironmentVariable);

    /// <summary><see cref="Pictures()"/> with the environment read through <paramref name="environment"/>.</summary>
    public static string Pictures(Func<string, string?> environment)
    {
        string home = environment("HOME") is { Length: > 0 } h ? h
            : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // set for this run, it is what the user asked for, whatever the desktop's file says
        if (environment("XDG_PICTURES_DIR") is { Length: > 1 } set && set[0] == '/') return set;
        string config = environment("XDG_CONFIG_HOME") is { Length: > 0 } c ? c : Path.Combine(home, ".config");
        string? fromFile = null;
        try
        {
            var file = Path.Combine(config, "user-dirs.dirs");
            if (File.Exists(file)) fromFile = Read(File.ReadAllLines(file), "XDG_PICTURES_DIR", home);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return fromFile ?? Path.Combine(home, "Pictures");
    }

    /// <summary>The folder a user-dirs line gives <paramref name="key"/>: KEY="$HOME/sub" or
    /// KEY="/absolute"; null when it is absent or of another form.</summary>
    public static string? Read(IEnumerable<string> lines, string key, string home)
    {
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (line.StartsWith('#') || !line.StartsWith(key + "=", StringComparison.Ordinal)) continue;
            var value = line[(key.Length + 1)..].Trim();
            if (value.Length < 2 || value[0] != '"' || value[^1] != '"') return null;
            value = value[1..^1].Replace("\\\"", "\"", StringComparison.Ordinal);
            if (value.StartsWith("$HOME", StringComparison.Ordinal)) value = home + value[5..];
            else if (!value.StartsWith('/')) return null;
            // "$HOME/" alone means the desktop has switched the folder off: use the usual one
            return Path.TrimEndingDirectorySeparator(value) == Path.TrimEndingDirectorySeparator(home) ? null : value;
        }
        return null;
    }
}
