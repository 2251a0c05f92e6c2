namespace ArHunt.Desktop;

/// <summary>The printed markers the desktop room hangs in place of the phone camera's view: their
/// names (as the game's reference library calls them), printed width in metres and the resource
/// folder of their images. The game hands them over in <see cref="HostOptions.Markers"/>.</summary>
public sealed record RoomMarkers(IReadOnlyList<string> Names, float Width, string ImageFolder)
{
    /// <summary>No markers: the room stands empty.</summary>
    public static readonly RoomMarkers None = new(Array.Empty<string>(), 0f, "");
}
