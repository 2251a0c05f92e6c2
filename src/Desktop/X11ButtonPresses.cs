using System.Runtime.InteropServices;

namespace ArHunt.Desktop;

/// <summary>
/// Counts pointer button presses as the X server reports them, press by press, through a display
/// connection of our own listening to the input extension's raw button events. The window's own
/// input shows only whether a button is held when the frame polls, so a click pressed and let go
/// between two polls (a quick click, a touchpad tap) never shows there; these counts let the
/// desktop input find such clicks. Nothing is counted where there is no X11 display or no input
/// extension (the clicks the window sees still work).
/// </summary>
internal sealed unsafe class X11ButtonPresses : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15;
    private const int XIAllMasterDevices = 1;
    // XGenericEventCookie: type, serial, send_event, display, extension (32), evtype (36), cookie, data
    private const int CookieExtension = 32, CookieEvtype = 36, CookieData = 48;
    // XIRawEvent: ..., time (40), deviceid, sourceid, detail (56)
    private const int RawDetail = 56;

    private readonly IntPtr _display;
    private readonly int _opcode;
    private readonly delegate* unmanaged<IntPtr, int> _pending;
    private readonly delegate* unmanaged<IntPtr, byte*, int> _nextEvent;
    private readonly delegate* unmanaged<IntPtr, byte*, int> _getEventData;
    private readonly delegate* unmanaged<IntPtr, byte*, void> _freeEventData;
    private readonly delegate* unmanaged<IntPtr, int> _close;
    private readonly byte* _event = (byte*)NativeMemory.AllocZeroed(256);   // an XEvent is 192 bytes

    private X11ButtonPresses(IntPtr display, int opcode, IntPtr x11)
    {
        _display = display;
        _opcode = opcode;
        _pending = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XPending");
        _nextEvent = (delegate* unmanaged<IntPtr, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        _getEventData = (delegate* unmanaged<IntPtr, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        _freeEventData = (delegate* unmanaged<IntPtr, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        _close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
    }

    /// <summary>Listens on the display named by DISPLAY; null where that cannot be done.</summary>
    internal static X11ButtonPresses? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryLoad("libXi.so.6", out var xi)) return null;
            var open = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var queryExtension = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
            var root = (delegate* unmanaged<IntPtr, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
            var flush = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XFlush");
            var queryVersion = (delegate* unmanaged<IntPtr, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
            var selectEvents = (delegate* unmanaged<IntPtr, nuint, XIEventMask*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");

            var display = open(null);
            if (display == IntPtr.Zero) return null;
            int opcode, firstEvent, firstError;
            int major = 2, minor = 2;
            fixed (byte* name = "XInputExtension\0"u8)
            {
                if (queryExtension(display, name, &opcode, &firstEvent, &firstError) == 0 || queryVersion(display, &major, &minor) != 0 || major < 2)
                {
                    close(display);
                    return null;
                }
            }
            byte* bits = stackalloc byte[4];
            bits[XIRawButtonPress >> 3] = (byte)(1 << (XIRawButtonPress & 7));
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
            selectEvents(display, root(display), &mask, 1);
            flush(display);
            return new X11ButtonPresses(display, opcode, x11);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>Reads the presses reported since the last call and adds them to <paramref name="presses"/>
    /// (index 0 primary, 1 secondary, 2 middle) when <paramref name="count"/> says they are ours.</summary>
    internal void Drain(int[] presses, bool count)
    {
        while (_pending(_display) > 0)
        {
            _nextEvent(_display, _event);
            if (*(int*)_event != GenericEvent || *(int*)(_event + CookieExtension) != _opcode || *(int*)(_event + CookieEvtype) != XIRawButtonPress) continue;
            if (_getEventData(_display, _event) == 0) continue;
            var data = *(byte**)(_event + CookieData);
            int button = data == null ? 0 : *(int*)(data + RawDetail);
            _freeEventData(_display, _event);
            if (!count) continue;
            // X numbers the buttons 1 left, 2 middle, 3 right (4 and up are wheel notches)
            if (button == 1) presses[0]++;
            else if (button == 3) presses[1]++;
            else if (button == 2) presses[2]++;
        }
    }

    public void Dispose()
    {
        _close(_display);
        NativeMemory.Free(_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }
}
