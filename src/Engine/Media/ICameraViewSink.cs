namespace ArHunt.Engine;

/// <summary>Something that takes the drawn view of a camera each frame (the video recorder): the
/// host hands it the camera's pixels after the world and the canvases that camera draws, before the
/// overlay interface.</summary>
public interface ICameraViewSink
{
    /// <summary>The camera whose view is wanted; null or not drawing: nothing is grabbed.</summary>
    Camera? ViewCamera { get; }

    /// <summary>Whether a view is wanted in this frame, and its size in pixels (from the camera's bottom left).</summary>
    bool WantsView(out int width, out int height);

    /// <summary>The buffer the view is read into: width x height x 4 bytes.</summary>
    Span<byte> ViewBuffer { get; }

    /// <summary>The host has filled <see cref="ViewBuffer"/> with this frame's view.</summary>
    void ViewGrabbed();
}
