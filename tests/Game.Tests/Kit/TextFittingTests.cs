/*
 * Measures text and boxes in a small canvas scene and checks what the components make of them. For
 * shortened text, Text keeps what was written while ShownText holds what is drawn, and the cut is
 * made when Text is written, so the width must be right beforehand. The expected cut comes from
 * LongestFit, which uses the component's own width measurement. The other tests let frames pass,
 * because the width cap works per frame, or tap the password switch directly.
 */
using ArHunt.Engine;

namespace ArHunt.Game.Tests;

/// <summary>The shortened text, the width cap and the password switch, measured with the real font.</summary>
public sealed class TextFittingTests : IDisposable
{
    /// <summary>
    /// Null until a test builds its scene; xUnit creates a new instance for each case, so Dispose
    /// ends just that case's game.
    /// </summary>
    private TestGame? _game;

    public void Dispose() => _game?.Dispose();

    /// <summary>
    /// Relies on TestGame.Built running the callback before it returns, since that is where t is
    /// filled. Call it once per test: _game holds a single game.
    /// </summary>
    private comTextEllipsis Ellipsis(float width)
    {
        comTextEllipsis? t = null;
        _game = TestGame.Built(b => t = b.Text<comTextEllipsis>("txt", b.Canvas("Canvas"), UiPlace.Center(width, 100), "", 40f));
        return t!;
    }

    /// <summary>The widest start of <paramref name="text"/> (whole characters) that fits <paramref name="width"/>.</summary>
    private static string LongestFit(comTextEllipsis t, string text, float width)
    {
        // Gives the index at which each visible character begins, so a cut never splits a
        // surrogate pair or a letter from its accent. For "A🐲B" the starts are 0, 1 and 3, and the
        // cuts tried are "A🐲", then "A".
        var starts = System.Globalization.StringInfo.ParseCombiningCharacters(text);
        // Goes from long to short, so the first fit is the longest. The whole text is not tried,
        // as the caller has already found it too wide; i = 0 would be the empty start, which is
        // the fallback below.
        for (int i = starts.Length - 1; i > 0; i--)
            if (t.GetPreferredWidth(text[..starts[i]]) <= width) return text[..starts[i]];
        return "";
    }

    [Theory]
    [InlineData("Hello", 400f)]
    [InlineData("A very long monster name that cannot fit", 400f)]
    [InlineData("Monsters 🐲🐉🦖 in a row", 300f)]
    [InlineData("Café crème brûlée au lait", 250f)]
    [InlineData("Nothing fits", 0f)]
    public void A_text_is_shown_whole_when_it_fits_else_its_longest_fitting_start_and_dots(string text, float width)
    {
        var t = Ellipsis(width);
        t.Text = text;

        Assert.Equal(text, t.Text);
        string shown = t.ShownText;
        // Holds at width 0 too, where the dots are still drawn.
        Assert.NotEqual(0, t.Glyphs.Length);
        if (t.GetPreferredWidth(text) <= width) Assert.Equal(text, shown);
        else
        {
            // The start is measured without its dots, so the shown text may be wider than the
            // element.
            Assert.Equal(LongestFit(t, text, width) + "...", shown);
            // whole characters only: no half a surrogate pair (which UTF-8 would turn into a replacement character)
            Assert.Equal(shown, System.Text.Encoding.UTF8.GetString(System.Text.Encoding.UTF8.GetBytes(shown)));
        }
    }

    [Theory]
    [InlineData("Nothing fits")]
    [InlineData("<b></b>")]          // markup only: measures nothing
    [InlineData("\u200B")]           // a zero-width character
    [InlineData("<b>Hi</b>")]        // its start "<b>" measures nothing
    public void An_element_of_width_0_shows_only_the_dots_whatever_the_text(string text)
    {
        // Width 0 needs its own rule: markup such as "<b>" measures 0 and would count as fitting a
        // width of 0, so the general rule would keep it in front of the dots.
        var t = Ellipsis(0f);
        t.Text = text;
        Assert.Equal("...", t.ShownText);
        Assert.Equal(text, t.Text);
    }

    [Fact]
    public void A_text_one_character_too_long_loses_it_and_the_dots_may_overhang()
    {
        var t = Ellipsis(100);
        float w = t.GetPreferredWidth("Monster");
        // The box becomes exactly as wide as "Monster", which also checks that an equal width
        // counts as fitting. It must be resized before Text is written.
        t.RectTransform!.SetSizeWithCurrentAnchors(RectAxis.Horizontal, w);
        t.Text = "Monsters";
        Assert.Equal("Monster...", t.ShownText);
        Assert.True(t.GetPreferredWidth(t.ShownText) > w);
    }

    [Fact]
    public void Writing_the_same_or_an_empty_text_again_changes_nothing()
    {
        var t = Ellipsis(200);
        t.Text = "Hello";
        _game!.Frames(1);
        var before = t.Glyphs.Length;
        t.Text = "Hello";
        Assert.Equal(before, t.Glyphs.Length);
        t.Text = "";
        Assert.Equal("", t.Text);
        Assert.Equal(0, t.Glyphs.Length);
        // Null is taken as an empty text, and the cached copy holds "" rather than null.
        t.Text = null!;
        Assert.Equal("", t.cachedText);
        // a later size change does not shorten it again
        t.Text = "A long text for a narrow box";
        string shown = t.ShownText;
        t.RectTransform!.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 1000);
        Assert.Equal(shown, t.ShownText);
    }

    /// <summary>
    /// The cap is 800: the rows lie just above it, exactly on it and well below, where the width
    /// must be left alone.
    /// </summary>
    [Theory]
    [InlineData(801f, 800f)]
    [InlineData(800f, 800f)]
    [InlineData(300f, 300f)]
    public void An_element_wider_than_the_cap_is_cut_to_it_every_frame(float width, float after)
    {
        RectTransform? rt = null;
        _game = TestGame.Built(b => { rt = b.UiObject("box", b.Canvas("Canvas"), UiPlace.Center(width, 100)); rt.SceneObject.Add<comUILimitMaxWidth>(); });
        _game.Frames(1);
        Assert.Equal(after, rt!.Rect.Width, 3);
        // Widened again after a frame has passed, so a cap applied only at the start would fail
        // here, including for the 300 row.
        rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 1200);
        _game.Frames(1);
        Assert.Equal(800f, rt.Rect.Width, 3);
    }

    [Fact]
    public void A_width_cap_on_an_object_without_a_rectangle_does_nothing_and_says_so_once()
    {
        // Built without the ui option, so it has no RectTransform. Three frames pass to show that
        // the warning is not repeated and the object is not destroyed.
        SceneObject? plain = null;
        _game = TestGame.Built(b => { plain = new SceneObject("plain"); plain.Add<comUILimitMaxWidth>(); });
        _game.Frames(3);
        Assert.True(plain!.IsAlive);
        Assert.Single(_game.LogEntries, e => e.Type == LogType.Warning && e.Text.Contains("comUILimitMaxWidth on 'plain'", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_taps_on_the_password_switch_show_then_mask_it_and_the_text_and_caret_stay()
    {
        InputField? field = null;
        _game = TestGame.Built(b => field = b.InputField("inpPass", b.Canvas("Canvas"), UiPlace.Center(700, 120), "Password", password: true));
        var show = field!.SceneObject.Add<comShocomSkerrShowHidePasswPass>();
        _game.Frames(1);
        field.Text = "s3cr3t";
        // Neither the start nor the end of the six characters, so a caret reset by the switch
        // would be noticed.
        field.CaretPosition = 2;

        show.Tap_ShowPass();
        Assert.Equal(("s3cr3t", InputType.Standard, 2), (field.TextComponent!.Text, field.InputType, field.CaretPosition));
        show.Tap_ShowPass();
        // The mask has one asterisk per character and lives only in the text component; the
        // field's own Text keeps the real value, as the last check shows.
        Assert.Equal(("******", InputType.Password, 2), (field.TextComponent.Text, field.InputType, field.CaretPosition));
        Assert.Equal("s3cr3t", field.Text);
    }
}
