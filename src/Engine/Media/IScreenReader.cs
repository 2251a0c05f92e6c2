namespace ArHunt.Engine;

/// <summary>The host's access to what it has drawn so far in this frame (the back buffer before it
/// is shown). Pixels are RGBA, 4 bytes a pixel, bottom row first, in screen pixels.</summary>
public interface IScreenReader
{
    /// <summary>Copies the pixel rectangle from (<paramref name="x"/>, <paramref name="y"/>), counted
    /// from the bottom left, into <paramref name="rgba"/> (width x height x 4 bytes); false when the
    /// pixels cannot be read.</summary>
    bool ReadPixels(int x, int y, int width, int height, Span<byte> rgba);
}
