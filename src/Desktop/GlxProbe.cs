using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace ArHunt.Desktop;

/// <summary>Asks the X display for the OpenGL 3.3 core context the window will need, before the
/// window library is started: when that library cannot make one it goes on with no window and
/// crashes inside its own start-up, so the answer has to be known first.</summary>
internal static class GlxProbe
{
    private const int GlxXRenderable = 0x8012;
    private const int GlxDrawableType = 0x8010;
    private const int GlxWindowBit = 0x1;
    private const int GlxRenderType = 0x8011;
    private const int GlxRgbaBit = 0x1;
    private const int GlxDoubleBuffer = 5;
    private const int GlxContextMajorVersion = 0x2091;
    private const int GlxContextMinorVersion = 0x2092;
    private const int GlxContextProfileMask = 0x9126;
    private const int GlxContextCoreProfileBit = 0x1;

    private static int _xErrors;

    /// <summary>Why no OpenGL 3.3 core context can be made on <paramref name="display"/> (an open X
    /// connection), or null when one can. Also null when the GL or X library cannot be asked at all:
    /// the window's own start then says what is wrong.</summary>
    internal static unsafe string? Missing(IntPtr display)
    {
        if (display == IntPtr.Zero) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)) return "no OpenGL library (libGL.so.1) is installed";
        if (!NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var defaultScreen)
            || !NativeLibrary.TryGetExport(x11, "XSetErrorHandler", out var setErrorHandler)
            || !NativeLibrary.TryGetExport(x11, "XSync", out var sync)
            || !NativeLibrary.TryGetExport(x11, "XFree", out var free)
            || !NativeLibrary.TryGetExport(gl, "glXChooseFBConfig", out var chooseConfig)
            || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProc)
            || !NativeLibrary.TryGetExport(gl, "glXDestroyContext", out var destroyContext))
            return null;

        int screen = ((delegate* unmanaged<IntPtr, int>)defaultScreen)(display);
        int* configAttributes = stackalloc int[]
        {
            GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1, 0,
        };
        int count = 0;
        var configs = ((delegate* unmanaged<IntPtr, int, int*, int*, IntPtr*>)chooseConfig)(display, screen, configAttributes, &count);
        if (configs == null || count == 0)
        {
            if (configs != null) ((delegate* unmanaged<void*, int>)free)(configs);
            return "the display offers no OpenGL window configuration (GLX)";
        }
        try
        {
            IntPtr createContext;
            fixed (byte* name = "glXCreateContextAttribsARB"u8)
                createContext = ((delegate* unmanaged<byte*, IntPtr>)getProc)(name);
            if (createContext == IntPtr.Zero) return "the display's OpenGL cannot make a versioned context (GLX_ARB_create_context)";

            int* contextAttributes = stackalloc int[]
            {
                GlxContextMajorVersion, 3, GlxContextMinorVersion, 3, GlxContextProfileMask, GlxContextCoreProfileBit, 0,
            };
            // a refused context arrives as an X error, which by default ends the process: it is counted instead
            _xErrors = 0;
            var previous = ((delegate* unmanaged<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr>)setErrorHandler)(&OnXError);
            IntPtr context;
            try
            {
                context = ((delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)createContext)(display, configs[0], IntPtr.Zero, 1, contextAttributes);
                ((delegate* unmanaged<IntPtr, int, int>)sync)(display, 0);
            }
            finally
            {
                ((delegate* unmanaged<IntPtr, IntPtr>)setErrorHandler)(previous);
            }
            if (context != IntPtr.Zero) ((delegate* unmanaged<IntPtr, IntPtr, void>)destroyContext)(display, context);
            return context != IntPtr.Zero && _xErrors == 0 ? null : "the display's OpenGL cannot make an OpenGL 3.3 core context";
        }
        finally
        {
            ((delegate* unmanaged<void*, int>)free)(configs);
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnXError(IntPtr display, IntPtr error)
    {
        _xErrors++;
        return 0;
    }
}
