using System.Numerics;

namespace ArHunt.Engine;

/// <summary>What a pointer press hands to the interface element under it.</summary>
public struct PointerEvent
{
    /// <summary>Pointer position in screen pixels, y up.</summary>
    public Vector2 Position;
    /// <summary>Movement since the last event, in screen pixels.</summary>
    public Vector2 Delta;
    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition;
    /// <summary>Wheel notches (scroll events), positive away from the user.</summary>
    public float Scroll;
}

public interface IPointerDownHandler { void OnPointerDown(in PointerEvent e); }
public interface IPointerUpHandler { void OnPointerUp(in PointerEvent e); }
public interface IPointerClickHandler { void OnPointerClick(in PointerEvent e); }
public interface IDragHandler
{
    void OnBeginDrag(in PointerEvent e);
    void OnDrag(in PointerEvent e);
    void OnEndDrag(in PointerEvent e);
}
public interface IScrollHandler { void OnScroll(in PointerEvent e); }

/// <summary>
/// The calls a button makes when it is clicked: calls without an argument, or with a fixed int or
/// bool set by the scene (a bar's buttons pass their index, Yes and No pass true and false).
/// Prefab copies call their own copies of the components.
/// </summary>
public sealed class ClickEvent : ICloneRemap
{
    private readonly List<(Delegate call, int intArg, bool boolArg)> _calls = new();

    public int Count => _calls.Count;
    public void Add(Action call) => _calls.Add((call, 0, false));
    public void Add(Action<int> call, int arg) => _calls.Add((call, arg, false));
    public void Add(Action<bool> call, bool arg) => _calls.Add((call, 0, arg));
    public void Clear() => _calls.Clear();

    public void Invoke()
    {
        if (_calls.Count == 0) return;
        // a copy: calls may change the list (a handler that rebinds the button)
        var calls = _calls.ToArray();
        foreach (var (d, i, b) in calls)
        {
            try
            {
                switch (d)
                {
                    case Action a: a(); break;
                    case Action<int> ai: ai(i); break;
                    case Action<bool> ab: ab(b); break;
                }
            }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    object ICloneRemap.CloneRemapped(Func<object?, object?> remap)
    {
        var copy = new ClickEvent();
        foreach (var (d, i, b) in _calls) copy._calls.Add(((Delegate)remap(d)!, i, b));
        return copy;
    }
}

/// <summary>
/// Base of the pressable elements: interactable flag and a colour tint of the target graphic for
/// the normal, pressed and disabled states. An element is interactable only when it and every
/// canvas group above it are.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private Graphic? _target;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the state (usually the element's own image).</summary>
    public Graphic? TargetGraphic
    {
        get => _target;
        set
        {
            if (_target != null && _target.TintSource == this) _target.TintSource = null;
            _target = value;
            if (value != null) value.TintSource = this;
        }
    }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.82f, 0.82f, 0.82f, 1f);
    public Color DisabledColor { get; set; } = new(0.92f, 0.92f, 0.92f, 0.5f);

    /// <summary>Drawn scale (about its centre) while pressed, so a press feels like pushing a soft button; 1 for none.</summary>
    public float PressedScale { get; set; } = 1f;

    /// <summary>True between a press on this element and its release.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Whether presses reach this element now: active, enabled, interactable, and no canvas group above says no.</summary>
    public bool IsInteractable()
    {
        if (!IsActiveAndEnabled || !Interactable) return false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g != null && g.IsActiveAndEnabled)
            {
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) break;
            }
        }
        return true;
    }

    /// <summary>The tint the target graphic is drawn with now.</summary>
    public Color CurrentTint => !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : NormalColor;

    public virtual void OnPointerDown(in PointerEvent e) { if (IsInteractable()) IsPressed = true; }
    public virtual void OnPointerUp(in PointerEvent e) => IsPressed = false;

    protected internal override void OnDisable() => IsPressed = false;
}

/// <summary>A button: a click (press and release on it) makes its calls when it is interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public Button() { PressedScale = 0.95f; }

    public ClickEvent OnClick { get; private set; } = new();

    public void OnPointerClick(in PointerEvent e) => Press();

    /// <summary>Clicks the button from code (does nothing when it is not interactable).</summary>
    public void Press()
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
    }
}

/// <summary>An on/off switch: a click flips it, shows or hides its check graphic and reports the new state.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;

    public Graphic? Graphic { get; set; }
    public SceneEvent<bool> OnValueChanged { get; private set; } = new();

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            UpdateGraphic();
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value) { _isOn = value; UpdateGraphic(); }

    private void UpdateGraphic() { if (Graphic != null) Graphic.Enabled = _isOn; }

    protected internal override void Awake() => UpdateGraphic();

    public void OnPointerClick(in PointerEvent e) { if (IsInteractable()) IsOn = !IsOn; }
}

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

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
        get => MathF.Abs(MaxValue - MinValue) < 1e-9f ? 0f : (_value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float v, bool notify)
    {
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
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
            var min = Vector2.Zero; var max = Vector2.One;
            if (Vertical) { if (Reversed) min.Y = 1 - n; else max.Y = n; }
            else { if (Reversed) min.X = 1 - n; else max.X = n; }
            FillRect.AnchorMin = min; FillRect.AnchorMax = max;
        }
        if (HandleRect != null)
        {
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
        if (!Matrix3x2.Invert(m, out var inv)) return;
        var p = Vector2.Transform(screen, inv);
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

public enum ScrollbarDirection { BottomToTop, TopToBottom, LeftToRight, RightToLeft }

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
        float track = (Vertical ? r.Height : r.Width) * (1 - _size) * scale;
        if (track <= 0) return;
        float d = (Vertical ? e.Delta.Y : e.Delta.X) / track;
        if (Direction is ScrollbarDirection.TopToBottom or ScrollbarDirection.RightToLeft) d = -d;
        Value = _value + d;
    }
    public void OnEndDrag(in PointerEvent e) { }
}
