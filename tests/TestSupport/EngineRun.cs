using ArHunt.Engine;

namespace ArHunt.TestSupport;

/// <summary>
/// A test's run of the engine: a reset engine loop, its own temporary data folder and preferences
/// file, and the log captured in order. Frames are stepped with <see cref="StepLoop"/>.
/// Disposing resets the engine again and deletes the folder.
/// </summary>
public sealed class EngineRun : IDisposable
{
    private readonly List<(string Text, LogType Type)> _log = new();

    /// <param name="folder">The name of the folder under the temporary folder that holds the runs' folders.</param>
    public EngineRun(string folder)
    {
        TempDir = Path.Combine(Path.GetTempPath(), folder, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(TempDir);
        Log.EchoToStderr = false;
        EngineLoop.Reset();
        Log.ResetSubscribers();
        Log.Received += (text, _, type) => _log.Add((text, type));
        EnginePaths.DataDir = TempDir;
        PrefsPath = Path.Combine(TempDir, "prefs.json");
        Preferences.Use(PrefsPath);
    }

    public string TempDir { get; }

    /// <summary>The preferences file of this run.</summary>
    public string PrefsPath { get; }

    /// <summary>The logged texts with their types, in order.</summary>
    public List<(string Text, LogType Type)> LogEntries => _log;

    public void Dispose()
    {
        EngineLoop.Reset();
        Log.ResetSubscribers();
        try { Directory.Delete(TempDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
