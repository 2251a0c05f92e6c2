using System.Numerics;

namespace ArHunt.Engine;

/// <summary>
/// A screen-space canvas: the root of an interface. Its children are laid out in a 1080x1920
/// reference layout scaled to the window so that the whole reference fits, keeping its aspect;
/// the canvas itself spans the whole window. Canvases are drawn by sort order (lower first), over
/// the 3D view. Only interface objects (made with <c>ui: true</c>, or by the builder's helpers)
/// under it are laid out and drawn.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);
    private static readonly List<Canvas> Live = new();
    private static readonly List<Canvas> Sorted = new();
    private static bool _sortDirty;
    private static int _enableCounter;
    private int _sortOrder;
    private int _enableOrder;

    /// <summary>Drawing order among canvases: higher draws later, over lower ones.</summary>
    public int SortOrder { get => _sortOrder; set { _sortOrder = value; _sortDirty = true; } }

    /// <summary>A canvas under another canvas normally draws as part of it; with this set it is
    /// drawn on its own by its sort order.</summary>
    public bool OverrideSorting { get; set; }

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>The camera that draws this canvas as part of its view: the canvas is laid out over
    /// the window as ever, but drawn right after that camera's world, so it is in what the camera
    /// records. Null: an overlay drawn over every camera.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Drawn as part of its camera's view (its camera is set and drawing).</summary>
    public bool IsCameraDrawn => WorldCamera != null && WorldCamera.IsAlive && WorldCamera.IsActiveAndEnabled;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            float s = MathF.Min(Screen.Width / ReferenceResolution.X, Screen.Height / ReferenceResolution.Y);
            return s > 0 ? s : 1f;
        }
    }

    /// <summary>The canvas's size in canvas units (the window divided by the scale factor).</summary>
    public Vector2 CanvasSize => new(Screen.Width / ScaleFactor, Screen.Height / ScaleFactor);

    /// <summary>True when no ancestor has a canvas: this one spans the window.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var p = Transform.Parent; p != null; p = p.Parent)
                if (p.SceneObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    /// <summary>Drawn as its own layer: a root canvas or one that overrides sorting.</summary>
    internal bool IsLayer => OverrideSorting || IsRootCanvas;

    internal void GetRootPlacement(out Matrix3x2 localToScreen, out Rect rect)
    {
        float s = ScaleFactor;
        localToScreen = Matrix3x2.CreateScale(s);
        rect = new Rect(0, 0, Screen.Width / s, Screen.Height / s);
    }

    protected internal override void OnEnable()
    {
        if (!Live.Contains(this)) { Live.Add(this); _enableOrder = ++_enableCounter; _sortDirty = true; }
    }

    protected internal override void OnDisable() { Live.Remove(this); _sortDirty = true; }
    protected internal override void OnDestroy() { Live.Remove(this); _sortDirty = true; }

    /// <summary>The enabled canvases drawn as layers, by sort order then by the order they were enabled.</summary>
    public static List<Canvas> Layers
    {
        get
        {
            if (_sortDirty)
            {
                _sortDirty = false;
                Sorted.Clear();
                for (int i = 0; i < Live.Count; i++) Sorted.Add(Live[i]);
                // insertion sort: no allocation, lists are short
                for (int i = 1; i < Sorted.Count; i++)
                {
                    var c = Sorted[i];
                    int j = i - 1;
                    while (j >= 0 && Before(c, Sorted[j])) { Sorted[j + 1] = Sorted[j]; j--; }
                    Sorted[j + 1] = c;
                }
            }
            return Sorted;
        }
    }

    private static bool Before(Canvas a, Canvas b)
        => a._sortOrder != b._sortOrder ? a._sortOrder < b._sortOrder : a._enableOrder < b._enableOrder;

    internal static void ResetAll() { Live.Clear(); Sorted.Clear(); _sortDirty = false; }
}

/// <summary>Fades a part of the interface and switches its input off: alpha, interactable and
/// blocks-raycasts apply to the object and everything under it.</summary>
public sealed class CanvasGroup : Component, IAnimatedAlpha
{
    private float _alpha = 1f;
    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>When set, groups above this one do not apply.</summary>
    public bool IgnoreParentGroups { get; set; }
}

/// <summary>Clips everything under its object to its rectangle (scroll view viewports).</summary>
public sealed class RectMask : Component
{
}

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

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts: for horizontal fills 0 left, 1 right; vertical 0 bottom, 1 top;
/// radial 0 bottom, 1 right, 2 top, 3 left.</summary>
public static class FillOrigin
{
    public const int Left = 0, Right = 1, Bottom = 0, Top = 1;
    public const int RadialBottom = 0, RadialRight = 1, RadialTop = 2, RadialLeft = 3;
}

/// <summary>
/// A sprite or a plain colour over the element's rectangle. Sliced sprites keep their corners;
/// <see cref="CornerRadius"/> rounds a plain panel with a soft code-made nine-slice sprite;
/// filled images show a share (<see cref="FillAmount"/>) horizontally, vertically or as a clock sweep.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }
    public bool PreserveAspect { get; set; }

    /// <summary>Rounds the corners of a panel by this many canvas units (0: square). Used when
    /// the image has no sprite of its own.</summary>
    public float CornerRadius { get; set; }

    /// <summary>A soft drop shadow under the panel: offset in canvas units (y up) and colour; none when the colour is clear.</summary>
    public Vector2 ShadowOffset { get; set; } = new(0, -8);
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>Scale of a sliced sprite's border in canvas units per sprite pixel.</summary>
    public float BorderScale { get; set; } = 1f;

    /// <summary>Sets the sprite's natural size as the element's size.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null || RectTransform == null) return;
        RectTransform.SizeDelta = new Vector2(Sprite.Rect.Width, Sprite.Rect.Height);
    }
}

/// <summary>A texture drawn over the element's rectangle (downloaded images, photos), or what a
/// camera draws into a render texture (a live 3D model inside a panel).</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }
    /// <summary>When set, shown instead of <see cref="Texture"/> (nothing until a camera drew into it).</summary>
    public RenderTexture? RenderTexture { get; set; }
    /// <summary>The part of the texture shown, in 0..1 texture coordinates.</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);
}
