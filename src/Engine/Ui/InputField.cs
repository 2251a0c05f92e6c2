namespace ArHunt.Engine;

public enum InputContentType { Standard, Password, IntegerNumber, DecimalNumber, EmailAddress, Alphanumeric }
public enum InputType { Standard, Password }
public enum InputLineType { SingleLine, MultiLine }

/// <summary>
/// A text input: a click focuses it and shows a blinking caret; typed characters go in at the end,
/// Backspace removes the last one, Enter (single line) or a press elsewhere ends the edit. The
/// password input type shows "*" for every character. Raises the value-change event on every
/// change and the end-edit event with the text when the edit ends; the changed-end-edit event
/// follows it only when the edit ends with a text other than the one it began with, so a field
/// tapped and left without typing does nothing through it.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private string _text = "";
    private InputContentType _contentType;
    private InputType _inputType;
    private TextElement? _textComponent;
    private string _shownFor = "\0";
    private InputType _shownType;

    public TextElement? TextComponent
    {
        get => _textComponent;
        set
        {
            if (_textComponent != null) _textComponent.CaretOwner = null;
            _textComponent = value;
            if (value != null) value.CaretOwner = this;
            ForceLabelUpdate();
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }
    public int CharacterLimit { get; set; }
    public InputLineType LineType { get; set; } = InputLineType.SingleLine;
    public SceneEvent<string> OnValueChanged { get; private set; } = new();
    public SceneEvent<string> OnEndEdit { get; private set; } = new();
    public SceneEvent<string> OnEndEditChanged { get; private set; } = new();
    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.3f, 1f);
    public float CaretBlinkRate { get; set; } = 1.7f;

    public bool IsFocused { get; private set; }

    /// <summary>What characters are accepted; Password also sets the password input type.</summary>
    public InputContentType ContentType
    {
        get => _contentType;
        set { _contentType = value; _inputType = value == InputContentType.Password ? InputType.Password : InputType.Standard; ForceLabelUpdate(); }
    }

    /// <summary>Standard shows the text, Password masks it.</summary>
    public InputType InputType
    {
        get => _inputType;
        set { _inputType = value; ForceLabelUpdate(); }
    }

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (CharacterLimit > 0 && value.Length > CharacterLimit)
            {
                // never keep half of a character pair (an emoji)
                int keep = CharacterLimit;
                if (char.IsHighSurrogate(value[keep - 1]) && char.IsLowSurrogate(value[keep])) keep--;
                value = value[..keep];
            }
            if (value == _text) return;
            _text = value;
            ForceLabelUpdate();
            OnValueChanged.Invoke(_text);
        }
    }

    public void SetTextWithoutNotify(string? value) { _text = value ?? ""; ForceLabelUpdate(); }

    /// <summary>Shows the current text in the text component now.</summary>
    public void ForceLabelUpdate()
    {
        if (_textComponent != null && (_shownFor != _text || _shownType != _inputType))
        {
            _shownFor = _text; _shownType = _inputType;
            _textComponent.Text = _inputType == InputType.Password ? new string('*', _text.Length) : _text;
        }
        if (Placeholder != null) Placeholder.Enabled = _text.Length == 0;
    }

    protected internal override void Awake() => ForceLabelUpdate();

    public void OnPointerClick(in PointerEvent e) { if (IsInteractable()) ActivateInputField(); }

    public void ActivateInputField()
    {
        if (IsFocused || !IsInteractable()) return;
        if (EventSystem.Focused != null && EventSystem.Focused != this) EventSystem.Focused.DeactivateInputField();
        IsFocused = true;
        EventSystem.Focused = this;
        _focusTime = GameTime.Time;
        _editStartText = _text;
    }

    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        IsFocused = false;
        if (EventSystem.Focused == this) EventSystem.Focused = null;
        OnEndEdit.Invoke(_text);
        if (_text != _editStartText) OnEndEditChanged.Invoke(_text);
    }

    private float _focusTime;
    private string _editStartText = "";

    /// <summary>Whether the caret shows in this frame (it blinks while focused).</summary>
    public bool CaretVisible => IsFocused && ((GameTime.Time - _focusTime) * CaretBlinkRate % 1f) < 0.5f;

    protected internal override void OnDisable() { base.OnDisable(); if (IsFocused) DeactivateInputField(); }

    protected internal override void Update()
    {
        if (!IsFocused) return;
        if (!IsInteractable()) { DeactivateInputField(); return; }
        var typed = Input.TypedText;
        string t = _text;
        bool changed = false;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (!Accepts(c, t)) continue;
            // a character pair (an emoji) goes in whole or not at all
            bool pair = char.IsHighSurrogate(c) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]);
            if (CharacterLimit > 0 && t.Length + (pair ? 2 : 1) > CharacterLimit) break;
            if (pair) { t += c.ToString() + typed[++i]; changed = true; continue; }
            if (char.IsSurrogate(c)) continue; // half of a pair without its other half
            t += c; changed = true;
        }
        if (Input.GetKeyRepeat(KeyCode.Backspace) && t.Length > 0)
        {
            int cut = t.Length >= 2 && char.IsLowSurrogate(t[^1]) ? 2 : 1;
            t = t[..^cut]; changed = true;
        }
        if (changed) Text = t;
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
        {
            if (LineType == InputLineType.MultiLine) Text = _text + "\n";
            else DeactivateInputField();
        }
    }

    private bool Accepts(char c, string current)
    {
        if (char.IsControl(c)) return false;
        switch (_contentType)
        {
            case InputContentType.IntegerNumber:
                return char.IsAsciiDigit(c) || (c == '-' && current.Length == 0);
            case InputContentType.DecimalNumber:
                return char.IsAsciiDigit(c) || (c == '-' && current.Length == 0) || (c == '.' && !current.Contains('.'));
            case InputContentType.Alphanumeric:
                return char.IsAsciiLetterOrDigit(c);
            case InputContentType.EmailAddress:
                return char.IsAsciiLetterOrDigit(c) || "@._-+!#$%&'*/=?^`{|}~".Contains(c);
            default:
                return true;
        }
    }
}
