using ArHunt.Engine;
using Raylib_cs;

namespace ArHunt.Desktop;

/// <summary>Reads the window's back buffer with glReadPixels (rows bottom first, as the engine
/// addresses pixels), after flushing what Raylib has batched.</summary>
internal sealed unsafe class HostScreenReader : IScreenReader
{
    private const uint GlRgba = 0x1908, GlUnsignedByte = 0x1401, GlPackAlignment = 0x0D05;
    private readonly delegate* unmanaged<int, int, int, int, uint, uint, void*, void> _readPixels;
    private readonly delegate* unmanaged<uint, int, void> _pixelStore;

    private HostScreenReader(IntPtr read, IntPtr store)
    {
        _readPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)read;
        _pixelStore = (delegate* unmanaged<uint, int, void>)store;
    }

    /// <summary>The reader, or null (logged) when the GL library does not offer glReadPixels.</summary>
    internal static HostScreenReader? TryCreate()
    {
        var read = GlRenderer.Export("glReadPixels");
        var store = GlRenderer.Export("glPixelStorei");
        if (read == IntPtr.Zero || store == IntPtr.Zero)
        {
            Log.Warning("The drawn screen cannot be read back (no glReadPixels): photos and videos are unavailable");
            return null;
        }
        return new HostScreenReader(read, store);
    }

    public bool ReadPixels(int x, int y, int width, int height, Span<byte> rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4) return false;
        int fbw = Raylib.GetRenderWidth(), fbh = Raylib.GetRenderHeight();
        if (x < 0 || y < 0 || x + width > fbw || y + height > fbh) return false;
        Rlgl.DrawRenderBatchActive();
        _pixelStore(GlPackAlignment, 1);
        fixed (byte* p = rgba) _readPixels(x, y, width, height, GlRgba, GlUnsignedByte, p);
        return true;
    }
}
