namespace ArHunt.Engine;

/// <summary>
/// The AR session: while it is enabled the tracked image managers follow the markers the camera
/// sees. Disabling it pauses tracking (found markers stay where they were); <see cref="Reset"/>
/// forgets every tracked marker, so each is found afresh.
/// </summary>
public sealed class ArSession : Component
{
    private static readonly List<ArSession> Live = new();

    /// <summary>How many times the session was reset.</summary>
    public int ResetCount { get; private set; }

    /// <summary>Whether some AR session is enabled, so tracking runs.</summary>
    public static bool IsRunning => Live.Count > 0;

    public static ArSession? Current => Live.Count > 0 ? Live[^1] : null;

    protected internal override void OnEnable() { if (!Live.Contains(this)) Live.Add(this); }
    protected internal override void OnDisable() => Live.Remove(this);

    /// <summary>Forgets every tracked marker: their objects are removed and tracking starts afresh.</summary>
    public void Reset()
    {
        ResetCount++;
        ArTrackedImageManager.ForgetAll();
    }

    internal static void ResetAll() => Live.Clear();
}
