namespace ArHunt.Engine;

/// <summary>Game time: seconds since the loop started, frame delta, frame count, fixed step.</summary>
public static class GameTime
{
    public const float FixedStep = 0.02f;
    private static double _time;
    private static float _delta;
    private static float _timeScale = 1f;

    /// <summary>Game time in seconds.</summary>
    public static float Time => (float)_time;
    public static double TimeAsDouble => _time;

    /// <summary>Seconds of the current frame; inside a fixed step, the fixed step.</summary>
    public static float DeltaTime => InFixedStep ? FixedStep : _delta;
    public static float UnscaledDeltaTime => _delta;
    public static float FixedDeltaTime => FixedStep;
    public static int FrameCount { get; private set; }

    /// <summary>Kept for the game's scene changes, which always set it to 1.</summary>
    public static float TimeScale { get => _timeScale; set => _timeScale = value; }

    public static bool InFixedStep { get; internal set; }

    /// <summary>Seconds since the process started, from a monotonic clock.</summary>
    public static double RealtimeSinceStartup => System.Diagnostics.Stopwatch.GetElapsedTime(StartStamp).TotalSeconds;
    private static readonly long StartStamp = System.Diagnostics.Stopwatch.GetTimestamp();

    public static IClock Clock { get; set; } = SystemClock.Instance;

    internal static void BeginFrame(float dt)
    {
        if (dt < 0f || float.IsNaN(dt)) dt = 0f;
        _delta = dt;
        _time += dt;
        FrameCount++;
    }

    internal static void Reset()
    {
        _time = 0; _delta = 0; FrameCount = 0; _timeScale = 1f; InFixedStep = false; Clock = SystemClock.Instance;
    }
}
