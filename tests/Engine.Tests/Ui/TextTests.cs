/*
 * Checks how a text element measures, wraps, aligns and colours its characters. Make builds a
 * scene with one text in a box of known size, and the tests then change properties and read the
 * measurements or the glyph list straight away, without running another frame. Widths, heights and
 * glyph positions are in the element's own units, with y running up from the bottom of the box.
 * Font figures are per em, so they are multiplied by the font size of 40 that Make uses by
 * default.
 */
namespace ArHunt.Engine.Tests.Ui;

public class TextTests : UiTestBase
{
    /// <summary>
    /// Scene runs the builder before it returns, so t is set by the time it is handed back.
    /// </summary>
    private TextElement Make(string text, float size = 40, float width = 600, float height = 400)
    {
        TextElement? t = null;
        Scene(b =>
        {
            var c = b.Canvas("Canvas");
            t = b.Text("txt", c, UiPlace.Center(width, height), text, size, align: TextAnchor.UpperLeft);
        });
        return t!;
    }

    [Fact]
    public void The_font_comes_from_a_real_font_file_whose_letters_differ_in_width()
    {
        var t = Make("");
        Assert.NotNull(t.Font.FilePath);
        // In a fixed-width font both strings would measure the same, so the factor of two shows
        // that real letter widths are in use.
        Assert.True(t.GetPreferredWidth("WWWW") > 2 * t.GetPreferredWidth("iiii"));
    }

    [Theory]
    [InlineData("Hunt", "Hunt monsters", 40f, 40f)]
    [InlineData("Hunt", "Hunt", 40f, 80f)]
    [InlineData("a", "ab", 20f, 20f)]
    public void The_preferred_width_grows_with_the_text_and_the_font_size(string shorter, string longer, float size1, float size2)
    {
        var t = Make(shorter, size1);
        float w1 = t.PreferredWidth;
        t.FontSize = size2;
        t.Text = longer;
        Assert.True(t.PreferredWidth > w1, $"{w1} -> {t.PreferredWidth}");
        // Only the row with equal texts isolates the font size: going from 40 to 80 has to double
        // the width.
        if (shorter == longer) Assert.Equal(w1 * size2 / size1, t.PreferredWidth, 2);
    }

    [Fact]
    public void Colour_markup_is_not_measured_and_colours_only_its_own_characters()
    {
        var t = Make("Catch <color=#FF0000>this</color> one");
        var plain = t.GetPreferredWidth("Catch this one");
        Assert.Equal(plain, t.PreferredWidth, 3);
        var glyphs = t.Glyphs.ToArray();
        Assert.Equal("Catch this one".Length, glyphs.Length);
        // "Catch " fills glyphs 0 to 5 and "this" 6 to 9. Glyph 10 is the space after the closing
        // tag, which shows that the colour stops there.
        Assert.Equal(new[] { false, false, false, false, false, false, true, true, true, true, false }, glyphs.Take(11).Select(g => g.HasColor));
        Assert.Equal(Color.Red, glyphs[6].Color);
    }

    [Fact]
    public void A_long_text_wraps_at_spaces_inside_the_element_and_its_rendered_height_counts_the_lines()
    {
        var t = Make("one two three four five six seven eight nine ten", 40, width: 300, height: 1000);
        float oneLine = t.Font.LineHeightEm * 40;
        Assert.True(t.LineCount >= 3, $"{t.LineCount} lines");
        Assert.Equal(t.LineCount * oneLine, t.RenderedHeight, 1);
        // Spaces are exempt because one at a line break may hang over the edge. The extra half
        // unit allows for rounding.
        foreach (var g in t.Glyphs)
            if (g.Codepoint != ' ') Assert.True(g.X + t.Font.AdvanceEm(g.Codepoint) * 40 <= 300.5f, $"'{(char)g.Codepoint}' ends past the edge");
        t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(1, t.LineCount);
    }

    /// <summary>
    /// fx is the share of the spare width left of the text, fy the share of the spare height below
    /// it. For LowerRight the left edge is 600 - w and the top is 400 - (400 - h) = h, so the block
    /// rests on the bottom of the box.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 1f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 0f)]
    public void Alignment_puts_the_text_block_at_its_corner_or_centre(TextAnchor align, float fx, float fy)
    {
        var t = Make("Hi");
        t.Alignment = align;
        var g = t.Glyphs.ToArray();
        float w = t.PreferredWidth, h = t.RenderedHeight;
        // A glyph stores its baseline, so the ascent is added to reach the top of the first line.
        float left = g[0].X, top = g[0].Baseline + t.Font.AscentEm * 40;
        Assert.Equal((600 - w) * fx, left, 1);
        Assert.Equal(400 - (400 - h) * (1 - fy), top, 1);
    }

    [Fact]
    public void A_subclass_can_keep_a_full_text_apart_from_what_it_draws()
    {
        Short? t = null;
        Scene(b => t = b.Text<Short>("txt", b.Canvas("Canvas"), UiPlace.Center(100, 100), "a long name"));
        Assert.Equal("a long name", t!.Text);
        Assert.Equal("a l...", new string(t.Glyphs.ToArray().Select(g => (char)g.Codepoint).ToArray()));
    }

    /// <summary>
    /// Text returns the full string while SetDisplayText receives the shortened one. Above three
    /// characters the first three are kept and dots added, so "a long name" is drawn as "a l..."; a
    /// null becomes an empty string.
    /// </summary>
    private sealed class Short : TextElement
    {
        private string _full = "";
        public override string Text
        {
            get => _full;
            set { _full = value ?? ""; SetDisplayText(_full.Length > 3 ? _full[..3] + "..." : _full); }
        }
    }
}
