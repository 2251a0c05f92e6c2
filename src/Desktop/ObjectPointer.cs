/*
 * Polls the left mouse button at the start of each frame, between Install and Uninstall, and
 * passes presses and releases to Physics.
 */
using ArHunt.Engine;
using Raylib_cs;

namespace ArHunt.Desktop;

/// <summary>Presses of the primary mouse button on objects' colliders, through the main camera.</summary>
internal static class ObjectPointer
{
    internal static void Install() => EngineLoop.AddHook(FramePhase.FrameStart, Poll);
    internal static void Uninstall() => EngineLoop.RemoveHook(FramePhase.FrameStart, Poll);

    private static void Poll()
    {
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            var p = Raylib.GetMousePosition();
            // Raylib counts y downwards, so it is flipped: y 100 on a 720-high screen becomes 620.
            Physics.PointerDown(new System.Numerics.Vector2(p.X, Engine.Screen.Height - p.Y));
        }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) Physics.PointerUp();
    }
}
