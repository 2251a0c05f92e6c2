using ArHunt.Desktop;
using ArHunt.Engine;
using ArHunt.Game.Prefabs;

namespace ArHunt.Game;

/// <summary>What the game tells the engine and the desktop host about itself: its name (the data
/// folders are named after it), the window's title and the printed markers of the room.</summary>
public static class GameHost
{
    public const string ApplicationName = "ArHunt";
    public const string Title = "AR Monster Hunt";

    /// <summary>The marker library, as the desktop room hangs it.</summary>
    public static RoomMarkers Markers { get; } = new(
        Enumerable.Range(0, MarkerLibrary.Count).Select(MarkerLibrary.NameOf).ToArray(), MarkerLibrary.Width, MarkerLibrary.ImageFolder);

    /// <summary>Names the application in the engine; the first thing a run of the game does.</summary>
    public static void NameApplication() => EnginePaths.ApplicationName = ApplicationName;

    /// <summary>The host options with the game's title and markers filled in (and the application named).</summary>
    public static HostOptions Configure(HostOptions options)
    {
        NameApplication();
        options.Title = Title;
        options.Markers = Markers;
        return options;
    }
}
