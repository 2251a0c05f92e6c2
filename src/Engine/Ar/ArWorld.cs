using System.Numerics;

namespace ArHunt.Engine;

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
