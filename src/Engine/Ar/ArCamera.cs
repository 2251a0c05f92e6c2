namespace ArHunt.Engine;

/// <summary>
/// The device camera of the AR session: a camera whose picture shows the camera feed behind the
/// scene. It carries the audio listener. On the desktop the feed is a small furnished room drawn
/// behind the scene, and the player walks the camera through it.
/// </summary>
public sealed class ArCamera : Component
{
    private static readonly List<ArCamera> Live = new();

    /// <summary>Draw the camera feed (the desktop's room) behind the scene.</summary>
    public bool ShowsCameraFeed = true;

    public Camera? Camera => GetComponent<Camera>();

    public static ArCamera? Current => Live.Count > 0 ? Live[^1] : null;

    protected internal override void Awake()
    {
        if (GetComponent<Camera>() == null) SceneObject.Add<Camera>();
        if (GetComponent<AudioListener>() == null) SceneObject.Add<AudioListener>();
    }

    protected internal override void OnEnable() { if (!Live.Contains(this)) Live.Add(this); }
    protected internal override void OnDisable() => Live.Remove(this);

    internal static void ResetAll() => Live.Clear();
}
