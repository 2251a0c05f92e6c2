namespace ArHunt.Engine;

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
