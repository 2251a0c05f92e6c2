namespace ArHunt.Engine;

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
