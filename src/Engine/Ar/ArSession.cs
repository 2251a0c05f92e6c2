using System.Numerics;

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

/// <summary>An image the session looks for: its name, its picture and its printed width in metres.</summary>
public sealed class ArReferenceImage
{
    public ArReferenceImage(string name, Texture2D? image, float width)
    {
        Name = name; Image = image; Width = width;
    }

    public string Name { get; }
    public Texture2D? Image { get; }
    public float Width { get; }
}

/// <summary>The images a tracked image manager looks for, in order (the index is the marker's number).</summary>
public sealed class ArReferenceImageLibrary
{
    public List<ArReferenceImage> Images { get; } = new();

    public int Count => Images.Count;
    public ArReferenceImage this[int index] => Images[index];

    public ArReferenceImage Add(string name, Texture2D? image, float width = 0.2f)
    {
        var r = new ArReferenceImage(name, image, width);
        Images.Add(r);
        return r;
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < Images.Count; i++) if (Images[i].Name == name) return i;
        return -1;
    }
}

/// <summary>A printed marker out in the world, as the camera could see it: its image's name and its
/// pose. The image faces along the pose's up (y) axis.</summary>
public sealed class ArMarker
{
    internal ArMarker(string name, Vector3 position, Quaternion rotation, float width)
    {
        Name = name; Position = position; Rotation = rotation; Width = width;
    }

    public string Name { get; }
    public Vector3 Position { get; set; }
    public Quaternion Rotation { get; set; }
    public float Width { get; set; }
    /// <summary>The direction the printed side faces.</summary>
    public Vector3 Normal => Vector3.Transform(Vector3.UnitY, Rotation);
}

/// <summary>
/// The printed markers in the world that the camera can find. Headless runs and tests place them
/// directly; the desktop places the nine markers of its room. A marker is tracked while it is in
/// the camera's view, within <see cref="MaxTrackingDistance"/> and facing the camera.
/// </summary>
public static class ArWorld
{
    private static readonly List<ArMarker> List = new();

    public static float MaxTrackingDistance { get; set; } = 4f;
    public static IReadOnlyList<ArMarker> Markers => List;

    /// <summary>Puts a marker into the world (or moves the one of that name).</summary>
    public static ArMarker Place(string name, Vector3 position, Quaternion rotation, float width = 0.2f)
    {
        var m = Find(name);
        if (m == null) { m = new ArMarker(name, position, rotation, width); List.Add(m); }
        else { m.Position = position; m.Rotation = rotation; m.Width = width; }
        return m;
    }

    public static ArMarker? Find(string name)
    {
        for (int i = 0; i < List.Count; i++) if (List[i].Name == name) return List[i];
        return null;
    }

    public static bool Remove(string name)
    {
        var m = Find(name);
        return m != null && List.Remove(m);
    }

    public static void Clear() => List.Clear();

    /// <summary>Whether a camera tracks a marker: in view, near enough and facing the camera.</summary>
    public static bool IsTrackable(Camera camera, ArMarker marker)
    {
        var camPos = camera.Transform.Position;
        var toCam = camPos - marker.Position;
        if (toCam.Length() > MaxTrackingDistance) return false;
        if (Vector3.Dot(marker.Normal, toCam) <= 0f) return false;
        return camera.IsInView(marker.Position);
    }

    internal static void Install()
    {
        EngineLoop.AddHook(FramePhase.FrameStart, ArTrackedImageManager.TrackAll);
        EngineLoop.AddHook(FramePhase.Reset, static () =>
        {
            List.Clear();
            MaxTrackingDistance = 4f;
            ArSession.ResetAll();
            ArCamera.ResetAll();
            ArTrackedImageManager.ResetAll();
            ArView.Reset();
        });
    }
}
