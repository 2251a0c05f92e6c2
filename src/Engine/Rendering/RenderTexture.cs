namespace ArHunt.Engine;

/// <summary>
/// An image a camera draws into instead of the screen (a 3D model shown inside an interface panel).
/// Interface images show it; the host keeps its GPU copy in <see cref="HostHandle"/>.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a render texture needs a positive size");
        Width = width; Height = height;
    }

    public string Name { get; set; } = "render texture";
    public int Width { get; private set; }
    public int Height { get; private set; }
    /// <summary>Grows by one when the size changes (the host makes a new GPU copy).</summary>
    public int Version { get; private set; }
    /// <summary>Frame number of the last time a camera drew into it.</summary>
    public int LastDrawnFrame { get; set; } = -1;
    /// <summary>Set by the host: its GPU copy.</summary>
    public object? HostHandle { get; set; }

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0 || (width == Width && height == Height)) return;
        Width = width; Height = height; Version++;
    }
}
