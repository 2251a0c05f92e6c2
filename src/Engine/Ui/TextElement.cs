using System.Numerics;

namespace ArHunt.Engine;

/// <summary>
/// A text element: content, font size, colour, alignment, line spacing, wrapping and overflow, with
/// "&lt;color=#RRGGBB&gt;...&lt;/color&gt;" colour markup (and &lt;b&gt;, &lt;i&gt;, &lt;size=N&gt; tags, which are
/// stripped). Widths come from the font file's metrics; markup is never measured. Subclasses can
/// change what <see cref="Text"/> reads and writes (a shortened display text, for instance) and
/// measure candidate texts with <see cref="GetPreferredWidth(string)"/>.
/// </summary>
public class TextElement : Graphic
{
    private string _text = "";
    /// <summary>The text input whose caret is drawn after this text.</summary>
    internal InputField? CaretOwner;
    private float _fontSize = 40f;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private FontStyle _fontStyle = FontStyle.Normal;
    private Font? _font;
    private float _lineSpacing = 1f;
    private HorizontalWrapMode _hWrap = HorizontalWrapMode.Wrap;
    private VerticalWrapMode _vWrap = VerticalWrapMode.Truncate;
    private bool _richText = true;

    // layout cache
    private GlyphPlacement[] _glyphs = new GlyphPlacement[16];
    private int _glyphCount;
    private bool _dirty = true;
    private float _layoutWidth = float.NaN, _layoutHeight = float.NaN;
    private float _renderedHeight, _renderedWidth;
    private int _lineCount;
    private float _caretX, _caretBaseline;
    private float _scrollX;
    /// <summary>Where the caret of the text input editing this text stands (an index into the shown
    /// text; -1 after the end) and the shown text's selected range (start inclusive, end exclusive).</summary>
    internal int CaretIndex = -1, SelectionStart, SelectionEnd;

    /// <summary>The text shown. Virtual so that a kind of text element can keep a full text apart
    /// from the display text it stores with <see cref="SetDisplayText"/>.</summary>
    public virtual string Text
    {
        get => _text;
        set => SetDisplayText(value);
    }

    /// <summary>The text this element stores and draws.</summary>
    protected string DisplayText => _text;

    /// <summary>Stores the text that is drawn, without going through <see cref="Text"/>.</summary>
    protected void SetDisplayText(string? value)
    {
        value ??= "";
        if (ReferenceEquals(value, _text) || value == _text) return;
        _text = value;
        _dirty = true;
    }

    public float FontSize { get => _fontSize; set { if (_fontSize != value) { _fontSize = MathF.Max(0f, value); _dirty = true; } } }
    public TextAnchor Alignment { get => _alignment; set { if (_alignment != value) { _alignment = value; _dirty = true; } } }
    public FontStyle FontStyle { get => _fontStyle; set { if (_fontStyle != value) { _fontStyle = value; _dirty = true; } } }
    /// <summary>The font; by default the system's sans-serif font of the <see cref="FontStyle"/>.</summary>
    public Font Font { get => _font ?? Font.ForStyle(_fontStyle); set { _font = value; _dirty = true; } }
    public float LineSpacing { get => _lineSpacing; set { if (_lineSpacing != value) { _lineSpacing = value; _dirty = true; } } }
    public HorizontalWrapMode HorizontalOverflow { get => _hWrap; set { if (_hWrap != value) { _hWrap = value; _dirty = true; } } }
    public VerticalWrapMode VerticalOverflow { get => _vWrap; set { if (_vWrap != value) { _vWrap = value; _dirty = true; } } }
    public bool RichText { get => _richText; set { if (_richText != value) { _richText = value; _dirty = true; } } }
    /// <summary>Canvas units per text unit; measured widths are divided by it.</summary>
    public float PixelsPerUnit { get; set; } = 1f;

    public override void SetVerticesDirty() => _dirty = true;
    public override void SetLayoutDirty() => _dirty = true;

    /// <summary>The width the text needs on one line per paragraph, with no size limit.</summary>
    public float PreferredWidth => Measure(_text, float.PositiveInfinity, out _, out _) / PixelsPerUnit;

    /// <summary>The height the text needs when wrapped to the element's width.</summary>
    public float PreferredHeight
    {
        get
        {
            float w = _hWrap == HorizontalWrapMode.Wrap ? RectWidth() : float.PositiveInfinity;
            Measure(_text, w, out _, out float h);
            return h / PixelsPerUnit;
        }
    }

    /// <summary>Width a candidate text would need with this element's settings and no size limit.</summary>
    public float GetPreferredWidth(string text) => Measure(text, float.PositiveInfinity, out _, out _) / PixelsPerUnit;

    /// <summary>Height of the laid-out text (all its lines, as wrapped in the element).</summary>
    public float RenderedHeight { get { EnsureLayout(); return _renderedHeight; } }
    public float RenderedWidth { get { EnsureLayout(); return _renderedWidth; } }
    public int LineCount { get { EnsureLayout(); return _lineCount; } }

    /// <summary>Lays the text out now (after a change, before reading its sizes).</summary>
    public void ForceMeshUpdate() { _dirty = true; EnsureLayout(); }

    /// <summary>The laid-out glyphs, rebuilt when the text, its settings or the rectangle's size changed.</summary>
    public ReadOnlySpan<GlyphPlacement> Glyphs { get { EnsureLayout(); return new ReadOnlySpan<GlyphPlacement>(_glyphs, 0, _glyphCount); } }

    /// <summary>Where the caret stands (x, baseline) in the same units as the glyphs: after the last
    /// character, or where the text input editing this text put it.</summary>
    public Vector2 CaretPosition { get { EnsureLayout(); return CaretIndex < 0 ? new Vector2(_caretX, _caretBaseline) : PositionOfIndex(CaretIndex); } }

    /// <summary>Units the text is shifted left by (a text input scrolls a long text to keep its caret in view).</summary>
    public float ScrollX { get => _scrollX; set { if (_scrollX != value) { _scrollX = value; _dirty = true; } } }

    /// <summary>Where a caret before the character at <paramref name="index"/> of the shown text stands
    /// (x, baseline); after the last character for an index at or past the end.</summary>
    public Vector2 PositionOfIndex(int index)
    {
        EnsureLayout();
        for (int g = 0; g < _glyphCount; g++)
            if (_glyphs[g].Index >= index) return new Vector2(_glyphs[g].X, _glyphs[g].Baseline);
        return new Vector2(_caretX, _caretBaseline);
    }

    /// <summary>The caret index (into the shown text) nearest to a point in the glyphs' units: the line
    /// nearest the point, then the nearer side of the character under it.</summary>
    public int IndexAt(Vector2 local)
    {
        EnsureLayout();
        if (_glyphCount == 0) return _text.Length;
        float lineMid = Font.AscentEm * _fontSize * 0.35f;   // a line's middle, above its baseline
        float best = float.MaxValue, baseline = 0f;
        for (int g = 0; g < _glyphCount; g++)
        {
            float d = MathF.Abs(_glyphs[g].Baseline + lineMid - local.Y);
            if (d < best - 0.01f) { best = d; baseline = _glyphs[g].Baseline; }
        }
        if (MathF.Abs(_caretBaseline + lineMid - local.Y) < best - 0.01f) return _text.Length;   // an empty last line
        int after = _text.Length;
        for (int g = 0; g < _glyphCount; g++)
        {
            ref readonly var gp = ref _glyphs[g];
            if (gp.Baseline != baseline) continue;
            if (local.X < gp.X + gp.Advance / 2f) return gp.Index;
            after = g + 1 < _glyphCount && _glyphs[g + 1].Baseline == baseline ? _glyphs[g + 1].Index : LineEnd(g);
        }
        return after;
    }

    /// <summary>The index after the last character of the line of glyph <paramref name="g"/>: the end of the
    /// text, or the line break (or wrapping space) before the next line's first character.</summary>
    private int LineEnd(int g)
    {
        if (g + 1 >= _glyphCount) return _text.Length;
        int next = _glyphs[g + 1].Index;
        return next > 0 && (_text[next - 1] == '\n' || _text[next - 1] == ' ') ? next - 1 : next;
    }

    private float RectWidth() => RectTransform?.Rect.Width ?? float.PositiveInfinity;

    private void EnsureLayout()
    {
        var rt = RectTransform;
        float w = rt != null ? rt.Rect.Width : 1e6f, h = rt != null ? rt.Rect.Height : 1e6f;
        if (!_dirty && w == _layoutWidth && h == _layoutHeight) return;
        _dirty = false; _layoutWidth = w; _layoutHeight = h;
        Layout(w, h);
    }

    /// <summary>Lays the text into a box of the given size (lower left origin, y up).</summary>
    internal void EnsureLayoutFor(float w, float h)
    {
        if (!_dirty && w == _layoutWidth && h == _layoutHeight) return;
        _dirty = false; _layoutWidth = w; _layoutHeight = h;
        Layout(w, h);
    }

    // ---- layout --------------------------------------------------------------------------------

    private readonly struct Style
    {
        public readonly Color Color; public readonly bool HasColor; public readonly float Size;
        public Style(Color c, bool has, float size) { Color = c; HasColor = has; Size = size; }
    }

    /// <summary>Reads a markup tag at <paramref name="i"/> ('&lt;'); returns its length, or 0 when it is not a tag we know.</summary>
    private static int ReadTag(string s, int i, ref Style style, float baseSize, Span<Style> stack, ref int depth)
    {
        int close = s.IndexOf('>', i + 1);
        if (close < 0) return 0;
        var tag = s.AsSpan(i + 1, close - i - 1);
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var v = tag[6..].Trim('"');
            if (!Color.TryParseHex(v.ToString(), out var c)) return 0;
            if (depth < stack.Length) stack[depth++] = style;
            style = new Style(c, true, style.Size);
            return close - i + 1;
        }
        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            if (!float.TryParse(tag[5..], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float sz)) return 0;
            if (depth < stack.Length) stack[depth++] = style;
            style = new Style(style.Color, style.HasColor, sz);
            return close - i + 1;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase) || tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            style = depth > 0 ? stack[--depth] : new Style(default, false, baseSize);
            return close - i + 1;
        }
        if (tag is "b" or "/b" or "i" or "/i" or "B" or "/B" or "I" or "/I") return close - i + 1;
        return 0;
    }

    /// <summary>Measures a text: the widest line and the total height, wrapping at <paramref name="maxWidth"/>.</summary>
    private float Measure(string text, float maxWidth, out int lines, out float height)
        => Run(text, maxWidth, emit: false, out lines, out height);

    private void Layout(float w, float h)
    {
        float maxW = _hWrap == HorizontalWrapMode.Wrap ? w : float.PositiveInfinity;
        _glyphCount = 0;
        float width = Run(_text, maxW, emit: true, out int lines, out float height);
        _lineCount = lines;
        _renderedHeight = height;
        _renderedWidth = width;
        Align(w, h, height);
    }

    private readonly List<(int start, int end, float width)> _lineSpans = new();

    /// <summary>The one layout routine for measuring and for placing glyphs: word wrap at spaces,
    /// a word longer than the line breaks where it overflows.</summary>
    private float Run(string text, float maxWidth, bool emit, out int lines, out float totalHeight)
    {
        var font = Font;
        float baseSize = _fontSize;
        float lineH = font.LineHeightEm * baseSize * _lineSpacing;
        var style = new Style(default, false, baseSize);
        Span<Style> stack = stackalloc Style[8];
        int depth = 0;
        float pen = 0f, widest = 0f;
        int lineCount = 1;
        float baseline = -font.AscentEm * baseSize;   // first baseline, measured down from the top (0)
        bool hasSpace = false; float penAtSpace = 0f, spaceAdv = 0f; int spaceGlyph = -1;
        int lineStart = 0;
        bool rich = _richText;
        if (emit) { _lineSpans.Clear(); _glyphCount = 0; }
        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (rich && ch == '<')
            {
                int n = ReadTag(text, i, ref style, baseSize, stack, ref depth);
                if (n > 0) { i += n; continue; }
            }
            if (ch == '\r') { i++; continue; }
            if (ch == '\n')
            {
                widest = MathF.Max(widest, pen);
                if (emit) { _lineSpans.Add((lineStart, _glyphCount, pen)); lineStart = _glyphCount; }
                pen = 0f; lineCount++; baseline -= lineH; hasSpace = false;
                i++;
                continue;
            }
            int cp = ch;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { cp = char.ConvertToUtf32(ch, text[i + 1]); i++; }
            float size = style.Size;
            var glyphFont = font.FontFor(cp);
            float adv = Font.IsInvisible(cp) ? 0f : (glyphFont?.AdvanceEm(cp) ?? Font.MissingGlyphAdvanceEm) * size;
            if (ch != ' ' && pen > 0f && pen + adv > maxWidth + 0.01f)
            {
                if (hasSpace)
                {
                    float lineWidth = penAtSpace;
                    float carried = pen - penAtSpace - spaceAdv;
                    widest = MathF.Max(widest, lineWidth);
                    if (emit)
                    {
                        _lineSpans.Add((lineStart, spaceGlyph + 1, lineWidth));
                        float shift = penAtSpace + spaceAdv;
                        for (int g = spaceGlyph + 1; g < _glyphCount; g++) { _glyphs[g].X -= shift; _glyphs[g].Baseline -= lineH; }
                        lineStart = spaceGlyph + 1;
                    }
                    pen = carried;
                }
                else
                {
                    widest = MathF.Max(widest, pen);
                    if (emit) { _lineSpans.Add((lineStart, _glyphCount, pen)); lineStart = _glyphCount; }
                    pen = 0f;
                }
                lineCount++; baseline -= lineH; hasSpace = false;
            }
            if (ch == ' ') { hasSpace = true; penAtSpace = pen; spaceAdv = adv; spaceGlyph = _glyphCount; }
            if (emit)
            {
                if (_glyphCount == _glyphs.Length) Array.Resize(ref _glyphs, _glyphs.Length * 2);
                ref var gp = ref _glyphs[_glyphCount++];
                gp.Codepoint = cp; gp.Index = cp > 0xFFFF ? i - 1 : i; gp.X = pen; gp.Baseline = baseline; gp.Size = size; gp.Advance = adv;
                gp.Color = style.Color; gp.HasColor = style.HasColor; gp.Font = glyphFont;
            }
            pen += adv;
            i++;
        }
        widest = MathF.Max(widest, pen);
        if (emit)
        {
            _lineSpans.Add((lineStart, _glyphCount, pen));
            _caretX = pen; _caretBaseline = baseline;
        }
        lines = lineCount;
        totalHeight = lineH * (lineCount - 1) + font.LineHeightEm * baseSize;
        if (text.Length == 0) totalHeight = 0f;
        return widest;
    }

    /// <summary>Moves the laid-out lines into place for the alignment, inside a w x h box with its
    /// lower left corner at 0, 0.</summary>
    private void Align(float w, float h, float textHeight)
    {
        int col = (int)_alignment % 3, row = (int)_alignment / 3;
        float top = row switch { 0 => h, 1 => h / 2 + textHeight / 2, _ => textHeight };
        for (int l = 0; l < _lineSpans.Count; l++)
        {
            var (start, end, lw) = _lineSpans[l];
            float dx = col switch { 0 => 0f, 1 => (w - lw) / 2, _ => w - lw };
            dx -= _scrollX;
            for (int g = start; g < end; g++) { _glyphs[g].X += dx; _glyphs[g].Baseline += top; }
            if (l == _lineSpans.Count - 1) { _caretX += dx; }
        }
        _caretBaseline += top;
        if (_vWrap == VerticalWrapMode.Truncate)
        {
            // drop lines that fall below the box
            var font = Font;
            int keep = 0;
            for (int g = 0; g < _glyphCount; g++)
            {
                if (_glyphs[g].Baseline - font.DescentEm * _glyphs[g].Size < -0.5f && textHeight > h + 0.5f) continue;
                _glyphs[keep++] = _glyphs[g];
            }
            _glyphCount = keep;
        }
    }
}
