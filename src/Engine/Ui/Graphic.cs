namespace ArHunt.Engine;

/// <summary>Something an interface element draws: a colour (with alpha) and whether presses hit it.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Presses on this element's rectangle are taken by it (and its handlers above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The selectable whose state tints this graphic (set through <see cref="Selectable.TargetGraphic"/>).</summary>
    internal Selectable? TintSource;

    public float Alpha
    {
        get => Color.A;
        set { var c = Color; c.A = value; Color = c; }
    }

    /// <summary>The canvas this element is drawn in.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>Kept for the text components that mark their geometry for rebuilding; the host
    /// rebuilds what changed each frame.</summary>
    public virtual void SetVerticesDirty() { }
    public virtual void SetLayoutDirty() { }
}
