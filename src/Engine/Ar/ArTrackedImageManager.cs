namespace ArHunt.Engine;

/// <summary>
/// Finds the markers of its reference library: for each marker first found it makes that marker's
/// object from a template (the marker's own, or the shared one) at the marker's pose, keeps it at
/// the pose while tracked, and removes it when the marker is lost (unless told to keep it).
/// </summary>
public sealed class ArTrackedImageManager : Component
{
    private static readonly List<ArTrackedImageManager> Managers = new();

    public ArReferenceImageLibrary? ReferenceLibrary;
    /// <summary>The template made for a found marker that has no template of its own.</summary>
    public SceneObject? TrackedImagePrefab;
    /// <summary>Templates by marker number; an empty entry falls back to <see cref="TrackedImagePrefab"/>.</summary>
    public List<SceneObject?> MarkerPrefabs = new();
    /// <summary>Remove a marker's object once the marker is lost; otherwise it stays at the last pose.</summary>
    public bool RemoveWhenLost = true;
    /// <summary>How long a marker may be out of sight before it counts as lost.</summary>
    public float LostAfterSeconds = 0.25f;
    /// <summary>Raised in a frame in which markers were added, moved or removed.</summary>
    public SceneEvent<ArTrackedImagesChanged> TrackedImagesChanged = new();

    private readonly Dictionary<string, ArTrackedImage> _tracked = new();
    private readonly ArTrackedImagesChanged _changes = new();

    public IReadOnlyCollection<ArTrackedImage> Trackables => _tracked.Values;
    public int TrackedCount => _tracked.Count;

    public ArTrackedImage? GetTracked(string name) => _tracked.TryGetValue(name, out var t) && t.IsAlive ? t : null;

    protected internal override void OnEnable() { if (!Managers.Contains(this)) Managers.Add(this); }
    protected internal override void OnDisable() => Managers.Remove(this);
    protected internal override void OnDestroy() => Managers.Remove(this);

    internal static void TrackAll()
    {
        if (!ArSession.IsRunning) return;
        var cam = ArCamera.Current?.Camera ?? Camera.Main;
        if (cam == null) return;
        for (int i = 0; i < Managers.Count; i++) Managers[i].Track(cam);
    }

    internal static void ForgetAll()
    {
        for (int i = 0; i < Managers.Count; i++) Managers[i].Forget();
    }

    internal static void ResetAll() => Managers.Clear();

    /// <summary>Removes every tracked marker's object; they are found again when next in view.</summary>
    public void Forget()
    {
        _changes.Clear();
        foreach (var t in _tracked.Values)
        {
            if (!t.IsAlive) continue;
            t.TrackingState = ArTrackingState.None;
            _changes.Removed.Add(t);
            SceneObject.Destroy(t.SceneObject);
        }
        _tracked.Clear();
        Raise();
    }

    private void Track(Camera cam)
    {
        var lib = ReferenceLibrary;
        if (lib == null || !IsActiveAndEnabled) return;
        _changes.Clear();
        float dt = GameTime.DeltaTime;
        for (int i = 0; i < lib.Count; i++)
        {
            var image = lib[i];
            var marker = ArWorld.Find(image.Name);
            bool visible = marker != null && ArWorld.IsTrackable(cam, marker);
            _tracked.TryGetValue(image.Name, out var tracked);
            if (tracked != null && !tracked.IsAlive) { _tracked.Remove(image.Name); tracked = null; }
            if (visible)
            {
                if (tracked == null)
                {
                    tracked = Create(image, i, marker!);
                    _tracked[image.Name] = tracked;
                    _changes.Added.Add(tracked);
                }
                else
                {
                    tracked.Transform.SetPositionAndRotation(marker!.Position, marker.Rotation);
                    tracked.TrackingState = ArTrackingState.Tracking;
                    tracked.LostFor = 0f;
                    _changes.Updated.Add(tracked);
                }
            }
            else if (tracked != null && tracked.TrackingState != ArTrackingState.None)
            {
                tracked.LostFor += dt;
                if (tracked.LostFor + 1e-6f < LostAfterSeconds) continue;
                if (RemoveWhenLost)
                {
                    tracked.TrackingState = ArTrackingState.None;
                    _tracked.Remove(image.Name);
                    _changes.Removed.Add(tracked);
                    SceneObject.Destroy(tracked.SceneObject);
                }
                else if (tracked.TrackingState == ArTrackingState.Tracking)
                {
                    tracked.TrackingState = ArTrackingState.Limited;
                    _changes.Updated.Add(tracked);
                }
            }
        }
        Raise();
    }

    private void Raise()
    {
        if (_changes.IsEmpty) return;
        TrackedImagesChanged.Invoke(_changes);
    }

    private ArTrackedImage Create(ArReferenceImage image, int index, ArMarker marker)
    {
        var template = index < MarkerPrefabs.Count && MarkerPrefabs[index] != null ? MarkerPrefabs[index] : TrackedImagePrefab;
        SceneObject obj = template != null
            ? SceneObject.Instantiate(template, marker.Position, marker.Rotation)
            : new SceneObject(image.Name);
        if (template == null) obj.Transform.SetPositionAndRotation(marker.Position, marker.Rotation);
        var t = obj.GetComponent<ArTrackedImage>() ?? obj.Add<ArTrackedImage>();
        t.ReferenceImage = image;
        t.Index = index;
        t.TrackingState = ArTrackingState.Tracking;
        t.LostFor = 0f;
        return t;
    }
}
