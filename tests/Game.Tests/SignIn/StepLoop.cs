using ArHunt.Engine;

namespace ArHunt.Game.Tests;

/// <summary>Steps frames of a fixed game time; <see cref="Until"/> waits for work that finishes on real
/// threads (loopback HTTP), yielding the test thread between frames so that work can run.</summary>
internal static class StepLoop
{
    public static void Frames(int n, float dt = 1f / 60f)
    {
        for (int i = 0; i < n; i++) EngineLoop.Step(dt);
    }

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
