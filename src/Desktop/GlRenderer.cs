using System.Runtime.InteropServices;
using ArHunt.Engine;

namespace ArHunt.Desktop;

/// <summary>What draws the window: the GL renderer's name, read from the current GL context, and
/// whether it is a software rasteriser (the CPU doing the GPU's work, as on a server or under Xvfb).</summary>
internal static class GlRenderer
{
    private const uint GlRendererName = 0x1F01;

    private static readonly string[] Libraries = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
        : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
        : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };

    /// <summary>The renderer's name, or "" when it cannot be read (no context, no GL library).</summary>
    internal static unsafe string Name()
    {
        var fn = Export("glGetString");
        if (fn == IntPtr.Zero) return "";
        var text = ((delegate* unmanaged<uint, byte*>)fn)(GlRendererName);
        return text == null ? "" : Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
    }

    /// <summary>On X11, a connection of our own to the display, held while the window is closed and
    /// opened again: an X server that resets when its last client leaves (Xvfb does) would otherwise
    /// refuse the new window for a moment. Zero where there is no X11 library or display.</summary>
    internal static unsafe IntPtr HoldDisplay()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return IntPtr.Zero;
        try
        {
            if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)) return IntPtr.Zero;
            return ((delegate* unmanaged<byte*, IntPtr>)open)(null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return IntPtr.Zero;
        }
    }

    internal static unsafe void ReleaseDisplay(IntPtr display)
    {
        if (display == IntPtr.Zero) return;
        if (NativeLibrary.TryLoad("libX11.so.6", out var x11) && NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            ((delegate* unmanaged<IntPtr, int>)close)(display);
    }

    internal static IntPtr Export(string name)
    {
        try
        {
            foreach (var lib in Libraries)
                if (NativeLibrary.TryLoad(lib, out var handle) && NativeLibrary.TryGetExport(handle, name, out var fn)) return fn;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
        }
        return IntPtr.Zero;
    }

    private const string MemoryFileName = "gl-renderer.txt";

    /// <summary>The renderer the last run drew with, kept in the user's data folder, or "" when none is
    /// known: the window is opened for it straight away, not opened and then opened again.</summary>
    internal static string Remembered()
    {
        try
        {
            var path = Path.Combine(EnginePaths.DataDir, MemoryFileName);
            return File.Exists(path) ? File.ReadAllText(path).Trim() : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    /// <summary>Keeps the renderer's name for the next run (a folder that cannot be written only costs the next start time).</summary>
    internal static void Remember(string name)
    {
        if (name.Length == 0 || name == Remembered()) return;
        try
        {
            Preferences.WriteAtomically(Path.Combine(EnginePaths.DataDir, MemoryFileName), name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The GL renderer's name could not be kept for the next start: {e.Message}");
        }
    }

    /// <summary>Mesa's llvmpipe, softpipe and swrast, and Windows' built-in GDI renderer, rasterise on the CPU.</summary>
    internal static bool IsSoftware(string name)
    {
        foreach (var s in new[] { "llvmpipe", "softpipe", "swrast", "software", "GDI Generic" })
            if (name.Contains(s, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
