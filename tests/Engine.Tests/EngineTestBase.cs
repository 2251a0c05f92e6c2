[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace ArHunt.Engine.Tests;

/// <summary>Every engine test starts from a reset engine with its own preferences file and a captured log.</summary>
public abstract class EngineTestBase : IDisposable
{
    protected readonly string TempDir;
    protected readonly List<(string text, LogType type)> LogLines = new();

    protected EngineTestBase()
    {
        TempDir = Path.Combine(Path.GetTempPath(), "arhunt-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(TempDir);
        Log.EchoToStderr = false;
        EngineLoop.Reset();
        Log.ResetSubscribers();
        Log.Received += (t, _, type) => LogLines.Add((t, type));
        EnginePaths.DataDir = TempDir;
        Preferences.Use(Path.Combine(TempDir, "prefs.json"));
    }

    /// <summary>Runs frames of a fixed step.</summary>
    protected static void Frames(int n, float dt = 1f / 60f)
    {
        for (int i = 0; i < n; i++) EngineLoop.Step(dt);
    }

    /// <summary>Runs frames until at least the given game seconds have passed.</summary>
    protected static void Run(float seconds, float dt = 0.02f)
    {
        int n = (int)Math.Ceiling(seconds / dt - 1e-6);
        Frames(n, dt);
    }

    public virtual void Dispose()
    {
        EngineLoop.Reset();
        Log.ResetSubscribers();
        try { Directory.Delete(TempDir, true); } catch { }
    }
}
