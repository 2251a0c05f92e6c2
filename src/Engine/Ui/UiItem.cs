using System.Numerics;

namespace ArHunt.Engine;

/// <summary>One thing to draw (or to hit): a graphic placed on the screen, with the alpha of the
/// canvas groups above it and the clipping of the masks above it.</summary>
public struct UiItem
{
    public Graphic Graphic;
    public UiItemKind Kind;
    /// <summary>From the element's units (relative to its pivot) to screen pixels, y up.</summary>
    public Matrix3x2 Matrix;
    /// <summary>The element's rectangle relative to its pivot.</summary>
    public Rect Rect;
    /// <summary>Product of the canvas-group alphas above and on the element.</summary>
    public float GroupAlpha;
    /// <summary>Screen rectangle everything is clipped to, when <see cref="HasClip"/>.</summary>
    public Rect Clip;
    public bool HasClip;
    /// <summary>No canvas group above turned raycasts off.</summary>
    public bool BlocksRaycasts;
    /// <summary>The colour to draw with: graphic colour x state tint x group alpha.</summary>
    public Color DrawColor;
}
