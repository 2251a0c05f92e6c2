/*
 * Keeps a value from 0 to 1, shows it by anchoring a handle inside the bar, and turns drag
 * movement back into a value. OnDrag writes through the Value setter, which redraws, calls Link
 * and then raises OnValueChanged; SetValueWithoutNotify only stores and redraws.
 */
using System.Numerics;

namespace ArHunt.Engine;

/// <summary>A scroll bar: a value from 0 to 1 and a handle whose size is the visible share of the content.</summary>
public sealed class Scrollbar : Selectable, IDragHandler, IPointerClickHandler
{
    private float _value, _size = 0.2f;

    public RectTransform? HandleRect { get; set; }
    public ScrollbarDirection Direction { get; set; } = ScrollbarDirection.BottomToTop;
    public SceneEvent<float> OnValueChanged { get; private set; } = new();
    internal Action<float>? Link;   // the scroll view this bar moves

    public float Value
    {
        get => _value;
        set
        {
            value = Math.Clamp(value, 0f, 1f);
            // The field is stored before the callbacks run, so a callback that writes the same
            // value back stops here instead of looping.
            if (value == _value) return;
            _value = value;
            UpdateVisuals();
            Link?.Invoke(value);
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Handle size as a share of the bar, 0 to 1.</summary>
    public float Size { get => _size; set { _size = Math.Clamp(value, 0f, 1f); UpdateVisuals(); } }

    internal void SetValueWithoutNotify(float v) { _value = Math.Clamp(v, 0f, 1f); UpdateVisuals(); }

    private bool Vertical => Direction is ScrollbarDirection.BottomToTop or ScrollbarDirection.TopToBottom;

    public void UpdateVisuals()
    {
        if (HandleRect == null) return;
        float v = Direction is ScrollbarDirection.TopToBottom or ScrollbarDirection.RightToLeft ? 1 - _value : _value;
        // The handle moves only over the share it does not fill: value 0.5 and size 0.2 give 0.5 *
        // 0.8 = 0.4, so it spans 0.4 to 0.6.
        float start = v * (1 - _size);
        HandleRect.AnchorMin = Vertical ? new Vector2(0, start) : new Vector2(start, 0);
        HandleRect.AnchorMax = Vertical ? new Vector2(1, start + _size) : new Vector2(start + _size, 1);
        HandleRect.SizeDelta = Vector2.Zero;
        HandleRect.AnchoredPosition = Vector2.Zero;
    }

    protected internal override void Awake() => UpdateVisuals();

    public void OnPointerClick(in PointerEvent e) { }
    public void OnBeginDrag(in PointerEvent e) { }
    public void OnDrag(in PointerEvent e)
    {
        if (!IsInteractable() || RectTransform == null) return;
        RectTransform.GetScreenPlacement(out var m, out var r);
        float scale = Vertical ? UiMath.ScaleY(m) : UiMath.ScaleX(m);
        // Scaled to screen pixels to match Delta: height 200, size 0.2 and scale 2 give 320, so a
        // 32 pixel drag changes the value by 0.1.
        float track = (Vertical ? r.Height : r.Width) * (1 - _size) * scale;
        // A handle of size 1 leaves no track, and the division below needs a positive one.
        if (track <= 0) return;
        float d = (Vertical ? e.Delta.Y : e.Delta.X) / track;
        if (Direction is ScrollbarDirection.TopToBottom or ScrollbarDirection.RightToLeft) d = -d;
        Value = _value + d;
    }
    public void OnEndDrag(in PointerEvent e) { }
}
