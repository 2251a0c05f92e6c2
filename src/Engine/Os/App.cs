using System.Diagnostics;

namespace ArHunt.Engine;

/// <summary>The application: frame rate, screen sleep, orientation, opening addresses, quitting.</summary>
public static class App
{
    public static int TargetFrameRate { get; set; } = 60;
    public static bool NeverSleep { get; set; }
    public static ScreenOrientations AllowedOrientations { get; set; } = ScreenOrientations.Portrait;
    public static bool QuitRequested { get; private set; }
    public static string Version { get; set; } = "1.0.0";

    /// <summary>How addresses are opened; the desktop hands them to the system's opener. Tests replace it.</summary>
    public static Action<string> UrlOpener { get; set; } = OpenWithSystem;

    /// <summary>Addresses that were accepted for opening, in order (for diagnostics and tests).</summary>
    public static readonly List<string> OpenedUrls = new();

    public static void Quit() => QuitRequested = true;

    /// <summary>Raised once on the main thread when the game ends (the window is closed or a quit was
    /// asked), before the host shuts its services down: the game's last chance to store its data.</summary>
    public static event Action? Quitting;

    /// <summary>Called by the host when its loop has ended; a handler that throws is logged and the others still run.</summary>
    public static void NotifyQuitting()
    {
        var handlers = Quitting;
        Quitting = null;
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>Opens an http, https, mailto or tel address with the platform. Anything else is refused and logged.</summary>
    public static bool OpenUrl(string? url)
    {
        if (!IsOpenable(url))
        {
            Log.Warning($"OpenURL refused: '{url}' is not an http, https, mailto or tel address");
            return false;
        }
        OpenedUrls.Add(url!);
        try { UrlOpener(url!); }
        catch (Exception e) { Log.Warning($"OpenURL failed: {e.Message}"); return false; }
        return true;
    }

    public static bool IsOpenable(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (url.Any(char.IsControl)) return false;
        if (url.StartsWith("tel:", StringComparison.OrdinalIgnoreCase) || url.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase))
            return url.Length > url.IndexOf(':') + 1;
        return Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);
    }

    private static void OpenWithSystem(string url)
    {
        var psi = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows()) { psi.FileName = "rundll32"; psi.ArgumentList.Add("url.dll,FileProtocolHandler"); }
        else if (OperatingSystem.IsMacOS()) psi.FileName = "open";
        else psi.FileName = "xdg-open";
        psi.ArgumentList.Add(url);
        using var p = Process.Start(psi);
    }

    internal static void Reset()
    {
        QuitRequested = false;
        Quitting = null;
        TargetFrameRate = 60;
        NeverSleep = false;
        OpenedUrls.Clear();
    }
}
