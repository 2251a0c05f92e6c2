using ArHunt.Engine;

namespace ArHunt.TestSupport;

/// <summary>Steps the engine's frames at a fixed game-time step. <see cref="Until"/> waits for work
/// that finishes on real threads (loopback HTTP), yielding the test thread between frames so that
/// work can run; game time still advances only by the step.</summary>
public static class StepLoop
{
    /// <summary>Runs <paramref name="n"/> frames of <paramref name="dt"/> seconds.</summary>
    public static void Frames(int n, float dt = 1f / 60f)
    {
        for (int i = 0; i < n; i++) EngineLoop.Step(dt);
    }

    /// <summary>The number of frames of <paramref name="dt"/> seconds that make at least <paramref name="seconds"/>.</summary>
    public static int FramesFor(float seconds, float dt) => Math.Max((int)Math.Ceiling(seconds / dt - 1e-6), 0);

    /// <summary>Steps frames until <paramref name="condition"/> holds; false when it still does not after <paramref name="maxFrames"/>.</summary>
    public static bool Until(Func<bool> condition, int maxFrames = 3000, float dt = 1f / 60f)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            EngineLoop.Step(dt);
            if (condition()) return true;
            Thread.Sleep(2);
        }
        return false;
    }
}
