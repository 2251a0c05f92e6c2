namespace ArHunt.Engine.Tests.Ui;

/// <summary>Which font each character of a text is drawn with: the text's own, a fallback that has
/// it (found through fontconfig), or none (a box).</summary>
public class FontFallbackTests : UiTestBase
{
    private const string Text = "A中\U0001F438\U0010FFFDb";

    private static TextElement Make(string text)
    {
        TextElement? t = null;
        Scene(b => t = b.Text("txt", b.Canvas("Canvas"), UiPlace.Center(900, 200), text, 40, align: TextAnchor.UpperLeft));
        return t!;
    }

    [Fact]
    public void Each_character_takes_the_first_font_that_has_it_and_one_no_font_has_gets_a_box()
    {
        var t = Make(Text);
        var main = t.Font;
        var g = t.Glyphs.ToArray();
        Assert.Equal(new[] { 'A', 0x4E2D, 0x1F438, 0x10FFFD, 'b' }, g.Select(x => x.Codepoint));
        Assert.Same(main, g[0].Font);
        Assert.Same(main, g[4].Font);
        Assert.True(g[1].Font != null && g[1].Font != main && g[1].Font!.HasGlyph(0x4E2D),
            "a CJK fallback font (scripts/test installs fonts-wqy-microhei)");
        Assert.True(g[2].Font != null && g[2].Font != main && (g[2].Font!.HasOutlines || g[2].Font!.HasColorBitmaps),
            "an emoji font the host can draw (scripts/test installs fonts-noto-color-emoji and fonts-symbola)");
        Assert.Null(g[3].Font);
        // widths come from the font each character is drawn with; the box has its own width
        Assert.Equal(g[1].Font!.AdvanceEm(0x4E2D) * 40, g[1].Advance, 3);
        Assert.Equal(Font.MissingGlyphAdvanceEm * 40, g[3].Advance, 3);
        Assert.Equal(g[3].X + g[3].Advance, g[4].X, 3);
    }

    [Theory]
    [InlineData(0xFE0F)]    // the emoji form of the character before it
    [InlineData(0x200D)]    // the joiner of an emoji sequence
    [InlineData(0xE0067)]   // a tag of a flag sequence
    [InlineData(0x200B)]    // a zero-width space
    public void A_character_that_only_steers_its_neighbours_takes_no_room_and_is_never_a_box(int steering)
    {
        var t = Make("\u2764" + char.ConvertFromUtf32(steering) + "b");
        var g = t.Glyphs.ToArray();
        Assert.Equal(3, g.Length);
        Assert.NotNull(g[1].Font);                  // not the box's null
        Assert.Equal(0f, g[1].Advance);
        Assert.Equal(g[1].X, g[2].X, 3);
    }

    [Fact]
    public void Without_fallback_fonts_each_missing_kind_is_logged_once_and_its_characters_are_boxes()
    {
        var locate = Font.Locator;
        try
        {
            var plain = Font.Default.FilePath;
            Font.Locator = _ => plain;              // fontconfig answers with the plain font whatever is asked
            Font.ResetFallbacks();
            var t = Make(Text);
            Assert.Null(t.Glyphs[1].Font);          // laying the text out looks for the fallbacks
            Assert.Null(t.Glyphs[2].Font);
            Assert.Null(Make("中文 \U0001F438").Glyphs[0].Font);
            Frames(1);                              // the search's log lines arrive on the main thread
            Assert.Single(LogLines, l => l.text.StartsWith("No CJK font found", StringComparison.Ordinal));
            Assert.Single(LogLines, l => l.text.StartsWith("No emoji font found", StringComparison.Ordinal));
        }
        finally
        {
            Font.Locator = locate;
            Font.ResetFallbacks();
        }
    }
}
