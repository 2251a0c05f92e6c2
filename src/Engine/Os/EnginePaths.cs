namespace ArHunt.Engine;

/// <summary>Where the game keeps its files.</summary>
public static class EnginePaths
{
    private static string? _dataDir, _configDir, _resourcesDir;

    /// <summary>The application's name, given by the game: its data and config folders are named
    /// after it, and NAME_DATA_DIR / NAME_CONFIG_DIR (upper case) in the environment move them.</summary>
    public static string ApplicationName { get; set; } = AppDomain.CurrentDomain.FriendlyName;

    /// <summary>The environment variable of a setting of this application (NAME_SETTING).</summary>
    public static string EnvironmentVariable(string setting) => ApplicationName.ToUpperInvariant() + "_" + setting;

    /// <summary>The user's data folder for the game (stored preferences, captures, logs).</summary>
    public static string DataDir
    {
        get => _dataDir ??= Environment.GetEnvironmentVariable(EnvironmentVariable("DATA_DIR")) is { Length: > 0 } d ? d
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), ApplicationName);
        set => _dataDir = value;
    }

    /// <summary>The user's config folder for the game (deployment settings).</summary>
    public static string ConfigDir
    {
        get => _configDir ??= Environment.GetEnvironmentVariable(EnvironmentVariable("CONFIG_DIR")) is { Length: > 0 } d ? d
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), ApplicationName);
        set => _configDir = value;
    }

    /// <summary>The folder resources are loaded from by path.</summary>
    public static string ResourcesDir
    {
        get => _resourcesDir ??= Path.Combine(AppContext.BaseDirectory, "Resources");
        set => _resourcesDir = value;
    }

    /// <summary>Creates a folder readable by the user only (where the platform has such modes).</summary>
    public static string EnsurePrivateDir(string path)
    {
        if (!Directory.Exists(path))
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
            else Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        return path;
    }
}
