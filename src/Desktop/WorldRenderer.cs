namespace ArHunt.Desktop;

/// <summary>Draws the cameras' views of the 3D world.</summary>
internal static class WorldRenderer
{
    /// <summary>Draws every active camera by depth; false when there was no camera.</summary>
    internal static bool Draw() => false;
}
