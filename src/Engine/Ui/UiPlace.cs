using System.Numerics;

namespace ArHunt.Engine;

/// <summary>
/// Where an element sits in its parent, in canvas units (the 1080x1920 reference layout, y up).
/// Build one with the static helpers: <see cref="At"/> (a point of the parent and a size),
/// <see cref="Fill"/> (the whole parent), <see cref="Inset(float)"/> (the parent less margins),
/// <see cref="TopBar"/> and <see cref="BottomBar"/> (full-width strips).
/// </summary>
public readonly struct UiPlace
{
    public readonly Vector2 AnchorMin, AnchorMax, Pivot, Position, Size;

    public UiPlace(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
    {
        AnchorMin = anchorMin; AnchorMax = anchorMax; Pivot = pivot; Position = position; Size = sizeDelta;
    }

    public static Vector2 PointOf(Anchor a) => a switch
    {
        Anchor.TopLeft => new(0, 1),
        Anchor.Top => new(0.5f, 1),
        Anchor.TopRight => new(1, 1),
        Anchor.Left => new(0, 0.5f),
        Anchor.Center => new(0.5f, 0.5f),
        Anchor.Right => new(1, 0.5f),
        Anchor.BottomLeft => new(0, 0),
        Anchor.Bottom => new(0.5f, 0),
        _ => new(1, 0),
    };

    /// <summary>A w x h element whose <paramref name="anchor"/> point (also its pivot) sits at x, y
    /// from the same point of its parent: At(Anchor.TopLeft, 40, -40, 200, 100) is 40 in from the
    /// left and 40 down from the top.</summary>
    public static UiPlace At(Anchor anchor, float x, float y, float w, float h)
    {
        var p = PointOf(anchor);
        return new UiPlace(p, p, p, new Vector2(x, y), new Vector2(w, h));
    }

    /// <summary>A w x h element centred on its parent, moved by x, y.</summary>
    public static UiPlace Center(float w, float h, float x = 0, float y = 0) => At(Anchor.Center, x, y, w, h);

    /// <summary>The whole of the parent.</summary>
    public static UiPlace Fill => new(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

    /// <summary>The parent less margins on each side.</summary>
    public static UiPlace Inset(float left, float bottom, float right, float top)
        => new(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f),
            new Vector2((left - right) / 2f, (bottom - top) / 2f), new Vector2(-(left + right), -(bottom + top)));

    public static UiPlace Inset(float all) => Inset(all, all, all, all);

    /// <summary>A full-width strip of height h at the top of the parent, y below the top.</summary>
    public static UiPlace TopBar(float h, float y = 0) => new(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -y), new Vector2(0, h));

    /// <summary>A full-width strip of height h at the bottom of the parent, y above the bottom.</summary>
    public static UiPlace BottomBar(float h, float y = 0) => new(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(0, h));

    /// <summary>A full-height strip of width w at the left of the parent.</summary>
    public static UiPlace LeftBar(float w, float x = 0) => new(Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(w, 0));

    public void ApplyTo(RectTransform rt)
    {
        rt.AnchorMin = AnchorMin; rt.AnchorMax = AnchorMax; rt.Pivot = Pivot;
        rt.AnchoredPosition = Position; rt.SizeDelta = Size;
    }
}
