namespace ArHunt.Engine;

/// <summary>The markers added, moved or removed in one frame.</summary>
public sealed class ArTrackedImagesChanged
{
    public List<ArTrackedImage> Added { get; } = new();
    public List<ArTrackedImage> Updated { get; } = new();
    public List<ArTrackedImage> Removed { get; } = new();
    internal void Clear() { Added.Clear(); Updated.Clear(); Removed.Clear(); }
    public bool IsEmpty => Added.Count == 0 && Updated.Count == 0 && Removed.Count == 0;
}
