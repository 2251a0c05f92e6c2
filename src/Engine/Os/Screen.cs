namespace ArHunt.Engine;

/// <summary>The window's size in pixels (the host sets it; headless runs use the default portrait size).</summary>
public static class Screen
{
    public static int Width { get; set; } = 540;
    public static int Height { get; set; } = 960;
    public static float Dpi { get; set; } = 96f;
}
