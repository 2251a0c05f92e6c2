namespace ArHunt.Engine.Tests;

/// <summary>Every engine test starts from a reset engine with its own preferences file and a captured log.</summary>
public abstract class EngineTestBase : IDisposable
{
    private readonly EngineRun _run = new("arhunt-tests");

    protected string TempDir => _run.TempDir;
    protected List<(string text, LogType type)> LogLines => _run.LogEntries;

    /// <summary>Runs frames of a fixed step.</summary>
    protected static void Frames(int n, float dt = 1f / 60f) => StepLoop.Frames(n, dt);

    /// <summary>Runs frames until at least the given game seconds have passed.</summary>
    protected static void Run(float seconds, float dt = 0.02f) => StepLoop.Frames(StepLoop.FramesFor(seconds, dt), dt);

    public virtual void Dispose() => _run.Dispose();
}
