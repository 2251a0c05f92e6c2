using System.Runtime.InteropServices;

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
        try
        {
            foreach (var lib in Libraries)
            {
                if (!NativeLibrary.TryLoad(lib, out var handle)) continue;
                if (!NativeLibrary.TryGetExport(handle, "glGetString", out var fn)) continue;
                var text = ((delegate* unmanaged<uint, byte*>)fn)(GlRendererName);
                return text == null ? "" : Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
        }
        return "";
    }

    /// <summary>Mesa's llvmpipe, softpipe and swrast, and Windows' built-in GDI renderer, rasterise on the CPU.</summary>
    internal static bool IsSoftware(string name)
    {
        foreach (var s in new[] { "llvmpipe", "softpipe", "swrast", "software", "GDI Generic" })
            if (name.Contains(s, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
