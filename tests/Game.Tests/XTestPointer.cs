using System.Runtime.InteropServices;

namespace ArHunt.Game.Tests;

/// <summary>Drives the X server's pointer as a device would (the XTEST extension): moves it and clicks;
/// and presses the keyboard's keys.</summary>
internal sealed class XTestPointer : IDisposable
{
    private readonly IntPtr _display;

    private XTestPointer(IntPtr display) { _display = display; }

    /// <summary>A connection to the display named by DISPLAY, or null when there is none.</summary>
    public static XTestPointer? TryOpen()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        var d = XOpenDisplay(IntPtr.Zero);
        return d == IntPtr.Zero ? null : new XTestPointer(d);
    }

    /// <summary>The middle of the screen (pixels from its top left), where a window opened centred is.</summary>
    public (int x, int y) ScreenCentre
    {
        get
        {
            int screen = XDefaultScreen(_display);
            return (XDisplayWidth(_display, screen) / 2, XDisplayHeight(_display, screen) / 2);
        }
    }

    /// <summary>Moves the pointer to a point of the screen (pixels from its top left).</summary>
    public void MoveTo(int x, int y)
    {
        Sent(XTestFakeMotionEvent(_display, -1, x, y, 0));
        _ = XFlush(_display);
    }

    /// <summary>Presses and lets go of the primary button at once, as a touchpad tap does.</summary>
    public void QuickClick()
    {
        Sent(XTestFakeButtonEvent(_display, 1, 1, 0));
        Sent(XTestFakeButtonEvent(_display, 1, 0, 0));
        _ = XFlush(_display);
    }

    /// <summary>Presses (true) or lets go of (false) the primary button.</summary>
    public void Button(bool down)
    {
        Sent(XTestFakeButtonEvent(_display, 1, down ? 1 : 0, 0));
        _ = XFlush(_display);
    }

    /// <summary>Presses (true) or lets go of (false) the key of an X keysym (0xFF51 the left arrow, 0x61 "a").</summary>
    public void Key(ulong keysym, bool down)
    {
        byte code = XKeysymToKeycode(_display, (nuint)keysym);
        if (code == 0) throw new InvalidOperationException($"the X server's keyboard has no key for keysym 0x{keysym:X}");
        Sent(XTestFakeKeyEvent(_display, code, down ? 1 : 0, 0));
        _ = XFlush(_display);
    }

    public void Dispose() => _ = XCloseDisplay(_display);

    private static void Sent(int ok)
    {
        if (ok == 0) throw new InvalidOperationException("the X server has no XTEST extension to send pointer events through");
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XDefaultScreen(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XDisplayWidth(IntPtr display, int screen);
    [DllImport("libX11.so.6")] private static extern int XDisplayHeight(IntPtr display, int screen);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, nuint delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, nuint delay);
    [DllImport("libX11.so.6")] private static extern byte XKeysymToKeycode(IntPtr display, nuint keysym);
}
