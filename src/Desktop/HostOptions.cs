namespace ArHunt.Desktop;

/// <summary>How the desktop host runs: window size, first scene, and the screenshot mode used by the window tests.</summary>
public sealed class HostOptions
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    /// <summary>The window's title, given by the game.</summary>
    public string Title { get; set; } = "";
    /// <summary>The markers the desktop room shows the AR camera, given by the game.</summary>
    public RoomMarkers Markers { get; set; } = RoomMarkers.None;
    public string FirstScene { get; set; } = "";
    /// <summary>With --screenshot PATH --frames N the host draws N frames, saves the last as PNG and quits.</summary>
    public string? ScreenshotPath { get; set; }
    public int Frames { get; set; }
    /// <summary>Fixed frame step for screenshot runs, so they are repeatable.</summary>
    public float? FixedDelta { get; set; }
    /// <summary>Work started before the window that the run needs to end well (the game's server link):
    /// it goes on while the window opens and the first scene starts. Asked once the window is open and
    /// after each frame until it answers: null while it goes on, 0 once it has ended well, another
    /// value ends the run with that exit code. A run whose frames end first waits for the answer.</summary>
    public Func<int?>? PendingStart { get; set; }

    /// <summary>Reads the host's own switches; unknown ones are left for the game.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args, out List<string> rest)
    {
        var o = new HostOptions();
        rest = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{a} needs a value");
            switch (a)
            {
                case "--screenshot": o.ScreenshotPath = Next(); break;
                case "--frames": o.Frames = int.Parse(Next()!, System.Globalization.CultureInfo.InvariantCulture); break;
                case "--width": o.Width = int.Parse(Next()!, System.Globalization.CultureInfo.InvariantCulture); break;
                case "--height": o.Height = int.Parse(Next()!, System.Globalization.CultureInfo.InvariantCulture); break;
                default: rest.Add(a); break;
            }
        }
        if (o.ScreenshotPath != null && o.Frames <= 0) o.Frames = 30;
        if (o.ScreenshotPath != null) o.FixedDelta ??= 1f / 60f;
        return o;
    }
}
