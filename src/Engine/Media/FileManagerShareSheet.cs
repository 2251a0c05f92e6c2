using System.Diagnostics;
using System.Text;

namespace ArHunt.Engine;

/// <summary>
/// The desktop's nearest thing to a share sheet: shows the file in the file manager, by the
/// org.freedesktop.FileManager1 ShowItems call over the session bus where there is one, else by
/// opening the file's folder with xdg-open. Both run as argument vectors, never through a shell,
/// on a worker thread. With neither (a server, CI) one log line says so and nothing happens.
/// </summary>
public sealed class FileManagerShareSheet : IShareSheet
{
    private static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(5);

    public void Share(string path)
    {
        string full = Path.GetFullPath(path);
        ThreadPool.QueueUserWorkItem(_ =>
        {
            string outcome;
            try
            {
                outcome = Show(full,
                    string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS")) ? null : Ffmpeg.FindOnPath("gdbus"),
                    string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ? null : Ffmpeg.FindOnPath("xdg-open"));
            }
            catch (Exception e) when (e is IOException or InvalidOperationException or System.ComponentModel.Win32Exception) { outcome = "Share: " + e.Message; }
            MainThread.Post(() => Log.Message(outcome));
        });
    }

    /// <summary>Shows <paramref name="full"/> with the session bus's file manager through
    /// <paramref name="gdbus"/>, else opens its folder with <paramref name="xdgOpen"/> (either null
    /// where there is none); returns the log line that says what happened.</summary>
    internal static string Show(string full, string? gdbus, string? xdgOpen)
    {
        if (!File.Exists(full)) return "Share: there is no file " + full;
        if (gdbus != null
            && Run(gdbus, "call", "--session", "--dest", "org.freedesktop.FileManager1",
                   "--object-path", "/org/freedesktop/FileManager1",
                   "--method", "org.freedesktop.FileManager1.ShowItems", "['" + FileUri(full) + "']", "''") == 0)
            return "Share: shown in the file manager: " + full;
        if (xdgOpen != null)
        {
            // a file manager that xdg-open runs and waits for is still open when the wait ends
            int code = Run(xdgOpen, Path.GetDirectoryName(full)!);
            return code is 0 or StillRunning
                ? "Share: opened the folder of " + full
                : "Share: xdg-open could not open the folder of " + full + " (exit code " + code.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";
        }
        return "Share: no file manager to show " + full + " (no session bus file manager, no xdg-open)";
    }

    /// <summary>A file: address with every byte outside the unreserved set and "/" escaped, so it
    /// is also a safe text inside the bus call's quoted list.</summary>
    public static string FileUri(string fullPath)
    {
        var sb = new StringBuilder("file://");
        foreach (byte b in Encoding.UTF8.GetBytes(fullPath))
        {
            char c = (char)b;
            if (c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9' or '-' or '.' or '_' or '~' or '/') sb.Append(c);
            else sb.Append('%').Append(b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    /// <summary>What <see cref="Run"/> returns for a program that has not ended within the wait.</summary>
    private const int StillRunning = -1;

    private static int Run(string exe, params string[] args)
    {
        using var p = Start(exe, args);
        if (!p.WaitForExit(CallTimeout)) { try { p.Kill(); } catch (InvalidOperationException) { } return StillRunning; }
        return p.ExitCode;
    }

    private static Process Start(string exe, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = false, CreateNoWindow = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        var p = Process.Start(psi) ?? throw new InvalidOperationException(exe + " did not start");
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }
}
