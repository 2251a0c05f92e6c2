namespace ArHunt.Engine;

/// <summary>
/// Reading back what the host drew. <see cref="CaptureScreen"/> takes the whole screen into a new
/// texture; call it from an end-of-frame routine (<c>yield return WaitForEndOfFrame.Instance</c>),
/// when the frame is fully drawn and not yet shown:
/// <code>
/// yield return WaitForEndOfFrame.Instance;
/// var shot = ScreenCapture.CaptureScreen();   // null headless or when the pixels cannot be read
/// if (shot != null) File.WriteAllBytes(path, shot.EncodeToPNG());
/// </code>
/// Camera views for the video recorder are grabbed by the host through <see cref="GrabCameraViews"/>.
/// </summary>
public static class ScreenCapture
{
    private static readonly List<ICameraViewSink> Sinks = new();

    /// <summary>The host's reader of drawn pixels; null without a window (nothing can be captured).</summary>
    public static IScreenReader? Reader { get; set; }

    /// <summary>The whole screen as drawn so far in this frame, in a new texture of the screen's
    /// size (bottom row first); null when there is no window or the pixels cannot be read.</summary>
    public static Texture2D? CaptureScreen()
    {
        var reader = Reader;
        int w = Screen.Width, h = Screen.Height;
        if (reader == null || w <= 0 || h <= 0) return null;
        var tex = new Texture2D(w, h) { Name = "Screen" };
        var pixels = new byte[w * h * 4];
        if (!reader.ReadPixels(0, 0, w, h, pixels)) return null;
        for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255;   // the screen is opaque, whatever blending left in alpha
        tex.SetRawPixels(pixels);
        return tex;
    }

    /// <summary>Adds a taker of camera views (the recorder, while it records).</summary>
    public static void AddViewSink(ICameraViewSink sink)
    {
        if (!Sinks.Contains(sink)) Sinks.Add(sink);
    }

    public static void RemoveViewSink(ICameraViewSink sink) => Sinks.Remove(sink);

    /// <summary>Whether any taker wants its camera's view in this frame (the host reads nothing otherwise).</summary>
    public static bool AnyViewWanted
    {
        get
        {
            for (int i = 0; i < Sinks.Count; i++)
                if (Sinks[i].WantsView(out _, out _)) return true;
            return false;
        }
    }

    /// <summary>Called by the host once the world and the camera-drawn canvases are drawn and
    /// before the overlay interface: each taker gets its camera's view, read by <paramref name="reader"/>.</summary>
    public static void GrabCameraViews(IScreenReader reader)
    {
        for (int i = 0; i < Sinks.Count; i++)
        {
            var sink = Sinks[i];
            var cam = sink.ViewCamera;
            if (cam == null || !cam.IsAlive || !cam.IsActiveAndEnabled || cam.TargetTexture != null) continue;
            if (!sink.WantsView(out int w, out int h) || w <= 0 || h <= 0) continue;
            var rect = cam.PixelRect;
            var buffer = sink.ViewBuffer;
            if (buffer.Length < w * h * 4) continue;
            try
            {
                if (reader.ReadPixels((int)rect.X, (int)rect.Y, w, h, buffer[..(w * h * 4)])) sink.ViewGrabbed();
            }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    internal static void Reset() => Sinks.Clear();
}
