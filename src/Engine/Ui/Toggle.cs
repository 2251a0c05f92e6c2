namespace ArHunt.Engine;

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
