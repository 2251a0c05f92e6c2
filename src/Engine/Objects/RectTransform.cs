using System.Numerics;

namespace ArHunt.Engine;

/// <summary>
/// Placement of an interface element inside its canvas: anchors (fractions of the parent's
/// rectangle), pivot (fraction of its own), anchored position and size delta in reference pixels.
/// </summary>
public partial class RectTransform : Transform
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100f, 100f);
}
