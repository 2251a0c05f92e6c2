namespace ArHunt.Engine;

/// <summary>A named point of a parent rectangle that an element is anchored to.</summary>
public enum Anchor { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }
