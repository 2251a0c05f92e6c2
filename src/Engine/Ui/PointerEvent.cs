using System.Numerics;

namespace ArHunt.Engine;

/// <summary>What a pointer press hands to the interface element under it.</summary>
public struct PointerEvent
{
    /// <summary>Pointer position in screen pixels, y up.</summary>
    public Vector2 Position;
    /// <summary>Movement since the last event, in screen pixels.</summary>
    public Vector2 Delta;
    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition;
    /// <summary>Wheel notches (scroll events), positive away from the user.</summary>
    public float Scroll;
}
