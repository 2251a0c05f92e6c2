namespace ArHunt.Engine;

/// <summary>Clips everything under its object to its rectangle (scroll view viewports).</summary>
public sealed class RectMask : Component
{
}
