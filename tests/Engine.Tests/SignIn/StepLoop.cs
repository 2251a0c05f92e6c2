namespace ArHunt.Engine.Tests;

/// <summary>Steps frames of a fixed game time until a condition holds, for work that finishes on real
/// threads (loopback HTTP). Game time only advances by the fixed step; between frames the test
/// thread yields so the network work can run.</summary>
internal static class StepLoop
{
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
