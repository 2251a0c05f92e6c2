/*
 * Scrolls by changing the content's anchored position; no scroll offset is stored, so the
 * normalized position is worked out afresh from the two boxes whenever it is read. Drags, the
 * wheel and coasting go through MoveBy, which drops disabled axes and clamps, while scroll bars
 * and the position setters go through SetNormalized. Drags also feed the velocity that LateUpdate
 * spends once the drag ends. LateUpdate then refreshes the bars and raises the change event, so it
 * must run after the frame's input to report that frame's movement.
 */
using System.Numerics;

namespace ArHunt.Engine;

/// <summary>
/// A scroll view: a content rectangle moved inside a clipping viewport by dragging (with inertia)
/// or the mouse wheel. The vertical normalized position runs from 1 (top) to 0 (bottom). The
/// value-change event is raised at most once a frame, in the frame the content moved. Linked
/// scroll bars follow the view and show the visible share as their handle size.
/// The content must be a direct child of the viewport.
/// </summary>
public sealed class ScrollRect : Component, IDragHandler, IScrollHandler
{
    /// <summary>
    /// Content speed in viewport units per second.
    /// </summary>
    private Vector2 _velocity;
    private bool _dragging;
    /// <summary>
    /// NaN marks that nothing was reported yet: the first LateUpdate only records the position, so
    /// no event is raised for the starting place.
    /// </summary>
    private Vector2 _lastReported = new(float.NaN, float.NaN);
    private Scrollbar? _vBar, _hBar;

    public RectTransform? Content { get; set; }
    /// <summary>The clipping rectangle; the view's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public ScrollMovement MovementType { get; set; } = ScrollMovement.Clamped;
    public bool Inertia { get; set; } = true;
    /// <summary>Share of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 90f;
    public SceneEvent<Vector2> OnValueChanged { get; private set; } = new();

    public Vector2 Velocity { get => _velocity; set => _velocity = value; }

    public Scrollbar? VerticalScrollbar
    {
        get => _vBar;
        set
        {
            // The old bar is unlinked first, or it would go on moving this view after being
            // replaced.
            if (_vBar != null) _vBar.Link = null;
            _vBar = value;
            if (value != null) value.Link = v => SetNormalized(1, v, fromBar: true);
        }
    }

    public Scrollbar? HorizontalScrollbar
    {
        get => _hBar;
        set
        {
            if (_hBar != null) _hBar.Link = null;
            _hBar = value;
            if (value != null) value.Link = v => SetNormalized(0, v, fromBar: true);
        }
    }

    private RectTransform? View => Viewport ?? RectTransform;

    /// <summary>Content and viewport boxes in the viewport's units.</summary>
    private bool GetBounds(out Rect content, out Rect view)
    {
        content = default; view = default;
        var vp = View;
        if (Content == null || vp == null) return false;
        view = vp.Rect;
        // The viewport's rectangle is passed as the parent rectangle, so the result is right only
        // for a direct child. Bounds then takes in the content's scale and rotation.
        Content.Place(view, out var cr, out var m);
        content = UiMath.Bounds(m, cr);
        return true;
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value, fromBar: false);
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value, fromBar: false);
    }

    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set { SetNormalized(0, value.X, false); SetNormalized(1, value.Y, false); }
    }

    private float GetNormalized(int axis)
    {
        if (!GetBounds(out var c, out var v)) return 0f;
        float cMin = axis == 0 ? c.X : c.Y, vMin = axis == 0 ? v.X : v.Y;
        float hidden = (axis == 0 ? c.Width - v.Width : c.Height - v.Height);
        // Content that fits has nothing to scroll and reports its resting place, left (0) or top
        // (1); this also avoids dividing by zero.
        if (hidden <= 0.001f) return axis == 0 ? 0f : 1f;
        // With a view from 0 to 400 and content 1000 high, 600 is hidden: content starting at -600
        // shows its top and gives 600 / 600 = 1, content starting at 0 gives 0.
        return (vMin - cMin) / hidden;
    }

    private void SetNormalized(int axis, float value, bool fromBar)
    {
        if (!GetBounds(out var c, out var v) || Content == null) return;
        value = Math.Clamp(value, 0f, 1f);
        float cMin = axis == 0 ? c.X : c.Y, vMin = axis == 0 ? v.X : v.Y;
        float hidden = (axis == 0 ? c.Width - v.Width : c.Height - v.Height);
        if (hidden <= 0f) return;
        // The inverse of GetNormalized: with 600 hidden and the view starting at 0, a value of
        // 0.25 puts the content's lower edge at -150.
        float target = vMin - hidden * value;
        float delta = target - cMin;
        var p = Content.AnchoredPosition;
        if (axis == 0) p.X += delta; else p.Y += delta;
        Content.AnchoredPosition = p;
        // A position set directly ends any coasting, which would otherwise carry the content away
        // from it.
        _velocity = Vector2.Zero;
        // A bar that is driving the view is not written back to here; LateUpdate brings it up to
        // date.
        if (!fromBar) UpdateBars();
    }

    /// <summary>Moves the content by a distance in viewport units, honouring the movement type.</summary>
    private void MoveBy(Vector2 d)
    {
        if (Content == null) return;
        if (!Horizontal) d.X = 0;
        if (!Vertical) d.Y = 0;
        Content.AnchoredPosition += d;
        if (MovementType == ScrollMovement.Clamped) Clamp();
    }

    /// <summary>Keeps the content covering the viewport (or at its top and left when it is smaller).</summary>
    private bool Clamp()
    {
        if (!GetBounds(out var c, out var v) || Content == null) return false;
        var p = Content.AnchoredPosition;
        float dx = 0, dy = 0;
        // The fitting case comes first because small content cannot cover both edges; it is held
        // at the left, and below at the top. For larger content, only a gap at one edge is closed:
        // a view from 0 to 400 with content from 50 to 1050 gives dy = -50.
        if (c.Width <= v.Width) dx = v.X - c.X;
        else if (c.X > v.X) dx = v.X - c.X;
        else if (c.XMax < v.XMax) dx = v.XMax - c.XMax;
        if (c.Height <= v.Height) dy = v.YMax - c.YMax;
        else if (c.YMax < v.YMax) dy = v.YMax - c.YMax;
        else if (c.Y > v.Y) dy = v.Y - c.Y;
        if (!Horizontal) dx = 0;
        if (!Vertical) dy = 0;
        if (dx == 0 && dy == 0) return false;
        Content.AnchoredPosition = p + new Vector2(dx, dy);
        return true;
    }

    /// <summary>
    /// Turns screen pixels into viewport units: at a scale of 2 pixels per unit, a 10 pixel drag
    /// moves 5 units. A missing viewport or a scale near zero falls back to 1.
    /// </summary>
    private float UnitsPerPixel()
    {
        var vp = View;
        if (vp == null) return 1f;
        vp.GetScreenPlacement(out var m, out _);
        float s = UiMath.ScaleY(m);
        return s > 1e-6f ? 1f / s : 1f;
    }

    public void OnBeginDrag(in PointerEvent e) { _dragging = true; _velocity = Vector2.Zero; }

    public void OnDrag(in PointerEvent e)
    {
        var d = e.Delta * UnitsPerPixel();
        MoveBy(d);
        float dt = GameTime.UnscaledDeltaTime;
        if (dt > 0)
        {
            var v = d / dt;
            // Blending 60% of the newest sample smooths uneven pointer events: from rest, 10 units
            // in 0.02 s is 500 units per second and gives 300.
            _velocity = Vector2.Lerp(_velocity, v, 0.6f);
        }
    }

    public void OnEndDrag(in PointerEvent e) { _dragging = false; if (!Inertia) _velocity = Vector2.Zero; }

    public void OnScroll(in PointerEvent e)
    {
        // Y points up, so a notch away from the user moves the content down and reveals what is
        // above. The wheel moves the content sideways only when Vertical is off.
        var d = Vertical ? new Vector2(0, -e.Scroll * ScrollSensitivity) : new Vector2(e.Scroll * ScrollSensitivity, 0);
        MoveBy(d);
        _velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        float dt = GameTime.UnscaledDeltaTime;
        if (!_dragging && _velocity != Vector2.Zero && dt > 0)
        {
            // Raising the rate to the frame time makes the slowdown independent of frame rate: two
            // half-second frames keep the same share as one full second.
            _velocity *= MathF.Pow(DecelerationRate, dt);
            if (_velocity.LengthSquared() < 1f) _velocity = Vector2.Zero;
            MoveBy(_velocity * dt);
            if (MovementType == ScrollMovement.Clamped && AtEdge()) _velocity = Vector2.Zero;
        }
        else if (!_dragging && MovementType == ScrollMovement.Clamped) Clamp();
        UpdateBars();
        var n = NormalizedPosition;
        if (float.IsNaN(_lastReported.X)) { _lastReported = n; return; }
        // Comparing once here merges a frame's moves into one event; a resize that changes the
        // normalized position raises it too.
        if (n != _lastReported)
        {
            _lastReported = n;
            OnValueChanged.Invoke(n);
        }
    }

    private bool AtEdge()
    {
        if (!GetBounds(out var c, out var v)) return true;
        // The 0.01 margin absorbs rounding left by Clamp, so coasting does not go on against an
        // edge.
        bool vEdge = Vertical && (c.YMax <= v.YMax + 0.01f || c.Y >= v.Y - 0.01f);
        bool hEdge = Horizontal && (c.X >= v.X - 0.01f || c.XMax <= v.XMax + 0.01f);
        return vEdge || hEdge;
    }

    private void UpdateBars()
    {
        if (!GetBounds(out var c, out var v)) return;
        if (_vBar != null)
        {
            // The handle size is the visible share: 400 of 1000 units gives 0.4, and content
            // without height gives a full handle.
            _vBar.Size = c.Height > 0 ? Math.Clamp(v.Height / c.Height, 0f, 1f) : 1f;
            // Set without notifying, so that the bar does not call back through Link and stop the
            // coasting.
            _vBar.SetValueWithoutNotify(GetNormalized(1));
        }
        if (_hBar != null)
        {
            _hBar.Size = c.Width > 0 ? Math.Clamp(v.Width / c.Width, 0f, 1f) : 1f;
            _hBar.SetValueWithoutNotify(GetNormalized(0));
        }
    }

    /// <summary>Stops any coasting.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;
}
