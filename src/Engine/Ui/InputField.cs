using System.Globalization;

namespace ArHunt.Engine;

/// <summary>
/// A text input, edited as on any desktop: a click focuses it and puts the caret where it landed,
/// a drag selects; the arrow keys (Ctrl for a word at a time), Home and End move the caret, with
/// Shift they select; Ctrl+A selects all, Ctrl+C, Ctrl+X and Ctrl+V copy, cut and paste through the
/// <see cref="Clipboard"/>; typing and pasting replace the selection; Backspace and Delete remove
/// the selection or the character before or after the caret. A character as the player sees it (an
/// emoji with its skin tone or its joined parts, a flag, a letter with its accents) is one character
/// to every edit and is never split, not even by the character limit (counted in UTF-16 units). A long text scrolls
/// to keep the caret in view. The password input type shows one "*" per character and never copies
/// out. Enter (single line) or a press elsewhere ends the edit. Raises the value-change event on
/// every change and the end-edit event with the text when the edit ends; the changed-end-edit event
/// follows it only when the edit ends with a text other than the one it began with, so a field
/// tapped and left without typing does nothing through it.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, IDragHandler
{
    private string _text = "";
    private InputContentType _contentType;
    private InputType _inputType;
    private TextElement? _textComponent;
    private string _shownFor = "\0";
    private InputType _shownType;
    private int _caret, _anchor;

    public TextElement? TextComponent
    {
        get => _textComponent;
        set
        {
            if (_textComponent != null) _textComponent.CaretOwner = null;
            _textComponent = value;
            if (value != null)
            {
                value.CaretOwner = this;
                value.RichText = false;   // what the player types is shown as typed, never read as markup
            }
            _shownFor = "\0";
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
    public Color SelectionColor { get; set; } = new(0.55f, 0.75f, 1f, 0.6f);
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
            value = Limit(value ?? "");
            if (value == _text) return;
            _text = value;
            ClampCaret();
            ForceLabelUpdate();
            OnValueChanged.Invoke(_text);
        }
    }

    /// <summary>The caret's place in the text (a UTF-16 index, never inside a character).</summary>
    public int CaretPosition
    {
        get => _caret;
        set { _caret = Snap(value); _anchor = _caret; ShowCaret(); }
    }

    /// <summary>The other end of the selection; equal to the caret when nothing is selected.</summary>
    public int SelectionAnchorPosition
    {
        get => _anchor;
        set { _anchor = Snap(value); ShowCaret(); }
    }

    /// <summary>The selected part of the text; empty when nothing is selected.</summary>
    public string SelectedText => _text[SelStart..SelEnd];

    private int SelStart => Math.Min(_caret, _anchor);
    private int SelEnd => Math.Max(_caret, _anchor);

    public void SetTextWithoutNotify(string? value) { _text = value ?? ""; ClampCaret(); ForceLabelUpdate(); }

    /// <summary>Cuts a text to the character limit, never keeping part of a character (an emoji).</summary>
    private string Limit(string value)
    {
        if (CharacterLimit <= 0 || value.Length <= CharacterLimit) return value;
        return value[..BoundaryAtOrBefore(value, CharacterLimit)];
    }

    /// <summary>Shows the current text in the text component now.</summary>
    public void ForceLabelUpdate()
    {
        if (_textComponent != null && (_shownFor != _text || _shownType != _inputType))
        {
            _shownFor = _text; _shownType = _inputType;
            _textComponent.Text = _inputType == InputType.Password ? new string('*', CharCount(_text, _text.Length)) : _text;
        }
        if (Placeholder != null) Placeholder.Enabled = _text.Length == 0;
        ShowCaret();
    }

    protected internal override void Awake() => ForceLabelUpdate();

    public void OnPointerClick(in PointerEvent e) { if (IsInteractable()) ActivateInputField(); }

    public override void OnPointerDown(in PointerEvent e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable()) return;
        bool wasFocused = IsFocused;
        ActivateInputField();
        if (!IsFocused) return;
        int at = IndexAtScreen(e.Position);
        if (at < 0) return;
        _caret = at;
        if (!(wasFocused && Shift)) _anchor = at;   // Shift and a click extends the selection
        ShowCaret();
    }

    public void OnBeginDrag(in PointerEvent e) => OnDrag(e);

    public void OnDrag(in PointerEvent e)
    {
        if (!IsFocused) return;
        int at = IndexAtScreen(e.Position);
        if (at >= 0) { _caret = at; ShowCaret(); }
    }

    public void OnEndDrag(in PointerEvent e) { }

    public void ActivateInputField()
    {
        if (IsFocused || !IsInteractable()) return;
        if (EventSystem.Focused != null && EventSystem.Focused != this) EventSystem.Focused.DeactivateInputField();
        IsFocused = true;
        EventSystem.Focused = this;
        _editStartText = _text;
        _caret = _anchor = _text.Length;
        ShowCaret();
    }

    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        IsFocused = false;
        if (EventSystem.Focused == this) EventSystem.Focused = null;
        _anchor = _caret;
        ShowCaret();
        OnEndEdit.Invoke(_text);
        if (_text != _editStartText) OnEndEditChanged.Invoke(_text);
    }

    private float _focusTime;
    private string _editStartText = "";

    /// <summary>Whether the caret shows in this frame (it blinks while focused, and shows at once after it moves).</summary>
    public bool CaretVisible => IsFocused && ((GameTime.Time - _focusTime) * CaretBlinkRate % 1f) < 0.5f;

    protected internal override void OnDisable() { base.OnDisable(); if (IsFocused) DeactivateInputField(); }

    private static bool Shift => Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
    private static bool Ctrl => Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);

    protected internal override void Update()
    {
        if (!IsFocused) return;
        if (!IsInteractable()) { DeactivateInputField(); return; }
        bool shift = Shift, ctrl = Ctrl;
        if (ctrl && Input.GetKeyDown(KeyCode.A)) { _anchor = 0; _caret = _text.Length; ShowCaret(); }
        if (ctrl && Input.GetKeyDown(KeyCode.C)) Copy();
        if (ctrl && Input.GetKeyDown(KeyCode.X) && Copy()) Replace("");
        if (ctrl && Input.GetKeyDown(KeyCode.V)) Replace(Clipboard.Text);
        var typed = Input.TypedText;
        if (typed.Length > 0) Replace(typed.ToString());
        if (Input.GetKeyRepeat(KeyCode.LeftArrow)) Move(ctrl ? WordBefore(_caret) : Before(_caret), shift, -1);
        if (Input.GetKeyRepeat(KeyCode.RightArrow)) Move(ctrl ? WordAfter(_caret) : After(_caret), shift, 1);
        if (Input.GetKeyDown(KeyCode.Home)) Move(0, shift, 0);
        if (Input.GetKeyDown(KeyCode.End)) Move(_text.Length, shift, 0);
        if (Input.GetKeyRepeat(KeyCode.Backspace)) Erase(ctrl ? WordBefore(_caret) : Before(_caret));
        if (Input.GetKeyRepeat(KeyCode.Delete)) Erase(ctrl ? WordAfter(_caret) : After(_caret));
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
        {
            if (LineType == InputLineType.MultiLine) Replace("\n");
            else DeactivateInputField();
        }
    }

    protected internal override void LateUpdate() => KeepCaretInView();

    /// <summary>Copies the selection to the clipboard; false (and nothing copied) for a password or no selection.</summary>
    private bool Copy()
    {
        if (_inputType == InputType.Password || _caret == _anchor) return false;
        Clipboard.Text = SelectedText;
        return true;
    }

    /// <summary>Moves the caret; without Shift a selection collapses to its side in the direction of the move.</summary>
    private void Move(int to, bool select, int direction)
    {
        if (!select && _caret != _anchor && direction != 0) to = direction < 0 ? SelStart : SelEnd;
        _caret = Snap(to);
        if (!select) _anchor = _caret;
        ShowCaret();
    }

    /// <summary>Removes the selection, or the text between the caret and <paramref name="to"/> when nothing is selected.</summary>
    private void Erase(int to)
    {
        if (_caret == _anchor) _anchor = to;
        Replace("");
    }

    /// <summary>Puts text in place of the selection at the caret: characters the field does not accept
    /// are left out, and it stops at the character limit, never partway through a character.</summary>
    private void Replace(string insert)
    {
        int start = SelStart, end = SelEnd;
        string before = _text[..start], after = _text[end..];
        var sb = new System.Text.StringBuilder(before.Length + insert.Length + after.Length);
        sb.Append(before);
        for (int i = 0; i < insert.Length;)
        {
            int len = StringInfo.GetNextTextElementLength(insert, i);
            var character = insert.AsSpan(i, len);
            i += len;
            char c = character[0];
            if (char.IsSurrogate(c) && !(len > 1 && char.IsSurrogatePair(c, character[1]))) continue;   // half of a pair without its other half
            if (LineType == InputLineType.MultiLine && character.Contains('\n')) character = "\n";   // a line break, "\r\n" too
            else if (!Accepts(c, sb, after)) continue;
            if (CharacterLimit > 0 && sb.Length + character.Length + after.Length > CharacterLimit) break;
            sb.Append(character);
        }
        int caret = sb.Length;
        sb.Append(after);
        string t = sb.ToString();
        _caret = _anchor = caret;
        if (t != _text) Text = t;
        else ShowCaret();
    }

    private bool Accepts(char c, System.Text.StringBuilder before, string after)
    {
        if (char.IsControl(c)) return false;
        switch (_contentType)
        {
            case InputContentType.IntegerNumber:
                return char.IsAsciiDigit(c) || (c == '-' && before.Length == 0 && !after.StartsWith('-'));
            case InputContentType.DecimalNumber:
                return char.IsAsciiDigit(c) || (c == '-' && before.Length == 0 && !after.StartsWith('-'))
                    || (c == '.' && !Contains(before, '.') && !after.Contains('.'));
            case InputContentType.Alphanumeric:
                return char.IsAsciiLetterOrDigit(c);
            case InputContentType.EmailAddress:
                return char.IsAsciiLetterOrDigit(c) || "@._-+!#$%&'*/=?^`{|}~".Contains(c);
            default:
                return true;
        }
    }

    private static bool Contains(System.Text.StringBuilder sb, char c)
    {
        for (int i = 0; i < sb.Length; i++) if (sb[i] == c) return true;
        return false;
    }

    // ---- caret places ---------------------------------------------------------------------------

    // A character as the player sees it is a grapheme cluster: one or more code points, each one or two UTF-16 units.
    private int Before(int i) => i <= 0 ? 0 : BoundaryAtOrBefore(_text, Math.Min(i, _text.Length) - 1);
    private int After(int i)
    {
        if (i >= _text.Length) return _text.Length;
        int b = BoundaryAtOrBefore(_text, i);
        return b + StringInfo.GetNextTextElementLength(_text, b);
    }

    /// <summary>The start of the character that <paramref name="i"/> is in (<paramref name="i"/> itself when a character starts there).</summary>
    private static int BoundaryAtOrBefore(string s, int i)
    {
        if (i <= 0) return 0;
        if (i >= s.Length) return s.Length;
        int b = 0;
        while (true)
        {
            int next = b + StringInfo.GetNextTextElementLength(s, b);
            if (next > i) return b;
            b = next;
        }
    }

    private int WordBefore(int i)
    {
        while (i > 0 && char.IsWhiteSpace(_text[i - 1])) i--;
        while (i > 0 && !char.IsWhiteSpace(_text[i - 1])) i--;
        return i;
    }

    private int WordAfter(int i)
    {
        while (i < _text.Length && !char.IsWhiteSpace(_text[i])) i++;
        while (i < _text.Length && char.IsWhiteSpace(_text[i])) i++;
        return i;
    }

    /// <summary>An index into the text, moved off the middle of a character to its start.</summary>
    private int Snap(int i) => BoundaryAtOrBefore(_text, i);

    private void ClampCaret() { _caret = Snap(_caret); _anchor = Snap(_anchor); }

    /// <summary>Characters as the player sees them in the first <paramref name="units"/> UTF-16 units of a text.</summary>
    private static int CharCount(string s, int units)
    {
        int n = 0;
        for (int i = 0; i < units && i < s.Length; n++) i += StringInfo.GetNextTextElementLength(s, i);
        return n;
    }

    /// <summary>A text index as an index into the shown text (the password mask has one "*" per character).</summary>
    private int ShownIndex(int i) => _inputType == InputType.Password ? CharCount(_text, i) : i;

    /// <summary>A shown-text index as an index into the text.</summary>
    private int TextIndex(int shown)
    {
        if (_inputType != InputType.Password) return Snap(shown);
        int i = 0;
        for (int n = 0; n < shown && i < _text.Length; n++) i = After(i);
        return i;
    }

    /// <summary>Hands the caret and the selection to the text component, and restarts the caret's blink.</summary>
    private void ShowCaret()
    {
        _focusTime = GameTime.Time;
        if (_textComponent == null) return;
        _textComponent.CaretIndex = IsFocused ? ShownIndex(_caret) : -1;
        _textComponent.SelectionStart = IsFocused ? ShownIndex(SelStart) : 0;
        _textComponent.SelectionEnd = IsFocused ? ShownIndex(SelEnd) : 0;
        KeepCaretInView();
    }

    /// <summary>Scrolls a text wider than its box so the caret stays in view; back to the start when not editing.</summary>
    private void KeepCaretInView()
    {
        var t = _textComponent;
        if (t == null || t.RectTransform == null || LineType == InputLineType.MultiLine) return;
        float width = t.RectTransform.Rect.Width;
        float scroll = t.ScrollX;
        float textWidth = t.RenderedWidth;
        if (!IsFocused || textWidth <= width) { t.ScrollX = 0f; return; }
        float caretX = t.CaretPosition.X + scroll;   // where the caret stands in the unscrolled text
        float room = width - MathF.Max(3f, t.FontSize / 14f) - 2f;
        if (caretX - scroll > room) scroll = caretX - room;
        if (caretX - scroll < 0f) scroll = caretX;
        t.ScrollX = Math.Clamp(scroll, 0f, textWidth - room);
    }

    /// <summary>The caret index nearest a screen point (pixels, y up), or -1 without a text component.</summary>
    private int IndexAtScreen(System.Numerics.Vector2 screen)
    {
        var t = _textComponent;
        if (t?.RectTransform == null) return -1;
        t.RectTransform.GetScreenPlacement(out var m, out var r);
        if (!System.Numerics.Matrix3x2.Invert(m, out var inv)) return -1;
        var local = System.Numerics.Vector2.Transform(screen, inv) - new System.Numerics.Vector2(r.X, r.Y);
        return TextIndex(t.IndexAt(local));
    }
}
