namespace ArHunt.Engine;

/// <summary>A marker the session found: on the object the manager made for it, kept at the marker's pose.</summary>
public sealed class ArTrackedImage : Component
{
    public ArReferenceImage? ReferenceImage;
    /// <summary>The marker's number: its place in the reference library.</summary>
    public int Index = -1;
    public ArTrackingState TrackingState = ArTrackingState.None;
    internal float LostFor;

    public string ImageName => ReferenceImage?.Name ?? "";
}
