namespace ArHunt.Desktop;

/// <summary>
/// The window's size on the screen it opens on: a window that the screen cannot show whole (a
/// portrait window on a 768 or 900 pixel high laptop screen) is made smaller, keeping its shape,
/// so that its top and bottom bars stay in view.
/// </summary>
internal static class WindowFit
{
    /// <summary>Room left for the desktop's own bars (a panel, the window's title bar).</summary>
    public const int DesktopBars = 64;

    /// <summary>The smallest height the window is made.</summary>
    public const int MinHeight = 360;

    /// <summary>The size to open at: the wanted size when it fits the screen with room for the
    /// desktop's bars, else the largest size of the same shape that does. An unknown screen size
    /// (0) leaves the wanted size.</summary>
    public static (int Width, int Height) Within(int width, int height, int screenWidth, int screenHeight)
    {
        if (width <= 0 || height <= 0 || screenWidth <= 0 || screenHeight <= 0) return (width, height);
        float scale = MathF.Min(1f, MathF.Min((screenHeight - DesktopBars) / (float)height, (screenWidth - DesktopBars) / (float)width));
        scale = MathF.Max(scale, MathF.Min(1f, MinHeight / (float)height));
        if (scale >= 1f) return (width, height);
        return ((int)MathF.Round(width * scale), (int)MathF.Round(height * scale));
    }
}
