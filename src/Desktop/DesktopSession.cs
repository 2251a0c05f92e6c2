namespace ArHunt.Desktop;

/// <summary>Whether the game's window can be opened here: on Linux the window goes through X11 (on
/// Wayland through XWayland), so a display must be named, must open and must offer an OpenGL 3.3
/// core context. The native window library cannot fail softly without them, so this is asked
/// before it is started.</summary>
public static class DesktopSession
{
    /// <summary>The exit code of a start without a usable desktop session (sysexits' EX_UNAVAILABLE).</summary>
    public const int NoDesktopExitCode = 69;

    private const int OpenAttempts = 10;
    private const int OpenRetryMilliseconds = 100;

    /// <summary>The one line said when the window cannot be opened.</summary>
    public static string Needs(string reason)
        => $"The game needs a desktop session (X11, or Wayland with XWayland) and OpenGL 3.3: {reason}.";

    /// <summary>Why no window can be opened here, or null when a display is there. The connection
    /// made to ask is kept open in <paramref name="held"/> until the window is open (release it with
    /// <see cref="GlRenderer.ReleaseDisplay"/>): an X server that resets when its last client
    /// leaves (Xvfb does) would otherwise refuse the window for a moment.</summary>
    internal static string? Missing(out IntPtr held)
    {
        held = IntPtr.Zero;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        if (display.Length == 0)
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display is set (DISPLAY and WAYLAND_DISPLAY are empty)"
                : "this Wayland session has no XWayland (DISPLAY is empty)";
        }
        // an X server that is resetting (Xvfb does when its last client left) refuses for a moment
        for (int attempt = 0; attempt < OpenAttempts; attempt++)
        {
            held = GlRenderer.HoldDisplay();
            if (held != IntPtr.Zero)
            {
                var noGl = GlxProbe.Missing(held);
                if (noGl == null) return null;
                GlRenderer.ReleaseDisplay(held);
                held = IntPtr.Zero;
                return noGl;
            }
            Thread.Sleep(OpenRetryMilliseconds);
        }
        return $"the display \"{display}\" cannot be opened";
    }
}
