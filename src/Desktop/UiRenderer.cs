namespace ArHunt.Desktop;

/// <summary>Draws the interface canvases over the 3D view.</summary>
internal static class UiRenderer
{
    /// <summary>Draws every active canvas; false when there was nothing to draw.</summary>
    internal static bool Draw() => false;
}
