using System.Numerics;

namespace ArHunt.Engine;

/// <summary>A finger on the screen: id, position in pixels (y up), movement since the last frame, phase.</summary>
public struct Touch
{
    public int FingerId;
    public Vector2 Position;
    public Vector2 DeltaPosition;
    public TouchPhase Phase;
    public float DeltaTime;
    public int TapCount;
}
