/*
 * Holds a value between two bounds and places a fill and a handle from its normalized 0 to 1 form.
 * Presses and drags run through SetFromPointer, NormalizedValue and Value into Set, which limits,
 * stores, redraws and then notifies. The bounds, direction and rectangles are plain properties, so
 * a change to them shows at the next UpdateVisuals.
 */
using System.Numerics;

namespace ArHunt.Engine;

/// <summary>A value between a minimum and a maximum (0 to 1 by default) shown by a fill and a
/// handle and set by dragging. Writing a new value raises the value-change event at once.</summary>
public sealed class Slider : Selectable, IDragHandler, IPointerClickHandler
{
    private float _value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public SceneEvent<float> OnValueChanged { get; private set; } = new();

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        // Equal bounds would divide by zero, so they read as 0. Swapped bounds work: from 10 to 0,
        // value 4 gives -6 / -10 = 0.6.
        get => MathF.Abs(MaxValue - MinValue) < 1e-9f ? 0f : (_value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float v, bool notify)
    {
        // Ordered first because Math.Clamp throws when its minimum exceeds its maximum.
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        // An unchanged value raises no event but still redraws, which picks up changed bounds.
        if (v == _value) { UpdateVisuals(); return; }
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>Places the fill and the handle for the current value.</summary>
    public void UpdateVisuals()
    {
        float n = Math.Clamp(NormalizedValue, 0f, 1f);
        if (FillRect != null)
        {
            // Starts as the full area, then one edge moves: n = 0.3 fills 0 to 0.3, or 0.7 to 1
            // when reversed.
            var min = Vector2.Zero; var max = Vector2.One;
            if (Vertical) { if (Reversed) min.Y = 1 - n; else max.Y = n; }
            else { if (Reversed) min.X = 1 - n; else max.X = n; }
            FillRect.AnchorMin = min; FillRect.AnchorMax = max;
        }
        if (HandleRect != null)
        {
            // Both handle anchors share this point along the slide axis and span the full bar
            // across it.
            float p = Reversed ? 1 - n : n;
            HandleRect.AnchorMin = Vertical ? new Vector2(0, p) : new Vector2(p, 0);
            HandleRect.AnchorMax = Vertical ? new Vector2(1, p) : new Vector2(p, 1);
        }
    }

    protected internal override void Awake() => UpdateVisuals();

    private void SetFromPointer(Vector2 screen)
    {
        if (!IsInteractable() || RectTransform == null) return;
        RectTransform.GetScreenPlacement(out var m, out var r);
        // A placement without an inverse, such as one scaled to zero, leaves the value alone.
        if (!Matrix3x2.Invert(m, out var inv)) return;
        var p = Vector2.Transform(screen, inv);
        // The pointer's share of the rectangle: X -50, width 200 and a local point at 100 give
        // 0.75. Points outside are clamped by NormalizedValue.
        float n = Vertical ? (r.Height <= 0 ? 0 : (p.Y - r.Y) / r.Height) : (r.Width <= 0 ? 0 : (p.X - r.X) / r.Width);
        if (Reversed) n = 1 - n;
        NormalizedValue = n;
    }

    public override void OnPointerDown(in PointerEvent e) { base.OnPointerDown(e); SetFromPointer(e.Position); }
    public void OnPointerClick(in PointerEvent e) { }
    public void OnBeginDrag(in PointerEvent e) => SetFromPointer(e.Position);
    public void OnDrag(in PointerEvent e) => SetFromPointer(e.Position);
    public void OnEndDrag(in PointerEvent e) { }
}
