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
