/*
 * Drives an InputField with simulated keys, typed text and pointer input, and checks its caret,
 * selection, clipboard and scrolling. Field builds and focuses the input with the caret at the
 * end, Play turns a string of steps into frames of device input, and State renders the outcome as
 * one string to compare. The tables keep most cases to a single row. Clipboard and Device are
 * static, so tests put a known text on the clipboard before they rely on it.
 */
using System.Numerics;

namespace ArHunt.Engine.Tests.Ui;

/// <summary>Editing a text input as on a desktop: the caret, the selection, the clipboard, the limit.
/// A state reads as the text with "|" at the caret and "[" "]" around the selection.</summary>
public class InputEditingTests : UiTestBase
{
    /// <summary>
    /// Lengths in UTF-16 units matter to the limit cases: Frog and Heart are 2, Flag and Thumb 4,
    /// Family 5.
    /// </summary>
    private const string Frog = "\U0001F438";
    private const string Flag = "\U0001F1EF\U0001F1F5";                  // two regional indicators: one flag
    private const string Thumb = "\U0001F44D\U0001F3FD";                 // an emoji and its skin tone
    private const string Heart = "\u2764\uFE0F";                         // a character and its emoji form
    private const string Family = "\U0001F469\u200D\U0001F467";           // two emoji joined into one

    /// <summary>
    /// The limit counts UTF-16 units but drops whole characters. "a" plus Thumb is 5 and fits a
    /// limit of 6, while adding Family would make 10, so it is left out. An empty last column means
    /// the clipboard must be untouched.
    /// </summary>
    public static TheoryData<string, string, int, string, string> Edits => new()
    {
        // start text, steps (space separated; "'text" types it), character limit, end state, clipboard after
        { "hello", "Left Left", 0, "hel|lo", "" },
        { "hello", "Left Home", 0, "|hello", "" },
        { "hello", "Home End", 0, "hello|", "" },
        { "hello", "Shift+Left Shift+Left", 0, "hel[|lo]", "" },
        { "hello", "Left Left Shift+Home", 0, "[|hel]lo", "" },
        { "hello", "Shift+Left Left", 0, "hell|o", "" },                 // a move without Shift collapses the selection
        { "hello", "Shift+Home Right", 0, "hello|", "" },
        { "hello", "Ctrl+A", 0, "[hello|]", "" },
        { "hello", "Ctrl+A 'x", 0, "x|", "" },                           // typing replaces the selection
        { "hello", "Left Left Backspace", 0, "he|lo", "" },
        { "hello", "Left Left Delete", 0, "hel|o", "" },
        { "hello", "Home Backspace End Delete", 0, "hello|", "" },
        { "hello", "Shift+Left Shift+Left Backspace", 0, "hel|", "" },
        { "hello", "Home 'ab", 0, "ab|hello", "" },
        { "one two", "Ctrl+Left", 0, "one |two", "" },
        { "one two", "Home Ctrl+Right Ctrl+Shift+Right", 0, "one [two|]", "" },
        { "a" + Frog + "b", "Left Left", 0, "a|" + Frog + "b", "" },       // an emoji is one step
        { "a" + Frog + "b", "Left Backspace", 0, "a|b", "" },
        { "a" + Frog + "b", "Home Right Delete", 0, "a|b", "" },
        { "a" + Frog + "b", "Left Shift+Left", 0, "a[|" + Frog + "]b", "" },
        // the clipboard
        { "hello", "Shift+Left Shift+Left Ctrl+C End Ctrl+V", 0, "hellolo|", "lo" },
        { "hello", "Ctrl+A Ctrl+X", 0, "|", "hello" },
        { "hello", "Ctrl+A Ctrl+X Ctrl+V Ctrl+V", 0, "hellohello|", "hello" },
        { "hello", "Ctrl+C", 0, "hello|", "before" },                     // nothing selected copies nothing
        // the character limit never splits an emoji
        { "ab", "Home '" + Frog + Frog, 4, Frog + "|ab", "" },
        { "abc", "'" + Frog, 4, "abc|", "" },
        { "abc", "Home 'xyz", 4, "x|abc", "" },
        { "abcd", "Ctrl+A '" + Frog + Frog + Frog, 4, Frog + Frog + "|", "" },
        // an emoji of several code points is one character to the caret, the erasers and the limit
        { "a" + Thumb + "b", "Left Left", 0, "a|" + Thumb + "b", "" },
        { "a" + Family + "b", "Home Right Shift+Right", 0, "a[" + Family + "|]b", "" },
        { "a" + Flag, "Backspace", 0, "a|", "" },
        { "a" + Heart + "b", "Home Right Delete", 0, "a|b", "" },
        { "a", "'" + Flag, 4, "a|", "" },
        { "ab", "'" + Heart, 3, "ab|", "" },
        { "a", "'" + Thumb + Family, 6, "a" + Thumb + "|", "" },
        { "ab" + Flag, "", 4, "ab|", "" },                                 // a text set over the limit keeps whole characters
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Keys_move_the_caret_select_and_edit_at_the_caret(string start, string steps, int limit, string expected, string clipboard)
    {
        var f = Field(start, limit);
        // A known text that is not in the field, so a copy that should not have happened is
        // noticed.
        Clipboard.Text = "before";
        Play(steps);
        Assert.Equal(expected, State(f));
        Assert.Equal(clipboard.Length == 0 ? "before" : clipboard, Clipboard.Text);
    }

    /// <summary>
    /// A minus is accepted at the start of an integer but skipped at its end while the 3 typed with
    /// it goes in, giving 123. A second decimal point is refused.
    /// </summary>
    public static TheoryData<InputContentType, string, string, string> Filters => new()
    {
        // content type, start, steps, end state
        { InputContentType.IntegerNumber, "12", "Home '-", "-|12" },
        { InputContentType.IntegerNumber, "12", "'-3", "123|" },
        { InputContentType.DecimalNumber, "1.5", "Home '.", "|1.5" },
        { InputContentType.Standard, "", "Ctrl+V", "ab|" },                // a pasted line break is left out of a one-line field
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void Pasted_and_typed_text_keeps_to_the_fields_content_type(InputContentType type, string start, string steps, string expected)
    {
        var f = Field(start, 0);
        // Set after the start text, so the type is tested on the editing steps and not on the
        // initial value.
        f.ContentType = type;
        Clipboard.Text = "a\nb";
        Play(steps);
        Assert.Equal(expected, State(f));
    }

    [Fact]
    public void A_password_field_never_copies_or_cuts_out_and_masks_each_character_once()
    {
        var f = Field("se" + Frog + "cret", 0);
        f.ContentType = InputContentType.Password;
        // Seven stars for a string of eight units: the emoji counts as one character, so the mask
        // does not reveal its encoding.
        Assert.Equal("*******", f.TextComponent!.Text);
        Clipboard.Text = "before";
        Play("Ctrl+A Ctrl+C Ctrl+X");
        Assert.Equal("before", Clipboard.Text);
        Assert.Equal("se" + Frog + "cret", f.Text);
        // Ctrl+A's selection is still in place because the refused cut removed nothing, so the
        // paste replaces the whole text.
        Play("Ctrl+V");                                                   // pasting in is fine
        Assert.Equal("before", f.Text);
    }

    [Fact]
    public void A_click_puts_the_caret_between_characters_a_drag_and_a_shift_click_select()
    {
        var f = Field("hello world", 0);
        var t = f.TextComponent!;
        // Gives the screen point for a gap between characters: the caret position inside the text,
        // offset by the text's rectangle, then carried to the screen by its matrix. The small
        // offsets put the point inside the line and clearly on one side of the gap.
        Vector2 At(int index)
        {
            t.RectTransform!.GetScreenPlacement(out var m, out var r);
            var p = t.PositionOfIndex(index);
            return Vector2.Transform(new Vector2(r.X + p.X + 1f, r.Y + p.Y + 8f), m);   // just right of the gap
        }
        Pointer(At(3), true);
        Pointer(At(3), false);
        Assert.Equal("hel|lo world", State(f));
        // The press fixes the anchor at 1, and the caret follows the pointer through 4 to 8.
        Pointer(At(1), true);
        Pointer(At(4), true);
        Pointer(At(8), true);
        Pointer(At(8), false);
        Assert.Equal("h[ello wo|]rld", State(f));
        // With Shift held a click keeps the anchor at 1 and moves only the caret, to 10. The key
        // is released afterwards so that the next click starts afresh.
        Device.Keys.Add(KeyCode.LeftShift);
        Pointer(At(10), true);
        Pointer(At(10), false);
        Device.Keys.Clear();
        Assert.Equal("h[ello worl|]d", State(f));
        Pointer(At(0) - new Vector2(10f, 0f), true);                      // left of the text: the start
        Pointer(At(0) - new Vector2(10f, 0f), false);
        Assert.Equal("|hello world", State(f));
    }

    [Fact]
    public void A_long_text_scrolls_to_keep_the_caret_in_view_and_back_to_its_start_when_the_edit_ends()
    {
        var f = Field("", 0);
        var t = f.TextComponent!;
        float width = t.RectTransform!.Rect.Width;
        Play("'" + new string('m', 60));
        // Confirms that the text really overflows; without that the scrolling checks would pass
        // trivially.
        Assert.True(t.RenderedWidth > width * 2);
        // CaretPosition is measured after scrolling, so it must lie within the visible width, near
        // its right edge.
        Assert.InRange(t.CaretPosition.X, width * 0.8f, width);
        Play("Home");
        Assert.Equal(0f, t.ScrollX);
        Assert.InRange(t.CaretPosition.X, 0f, 1f);
        Play("End Left Left");
        Assert.InRange(t.CaretPosition.X, width * 0.6f, width);
        // The caret is still near the end here, so the return to 0 must come from ending the edit
        // and not from a caret move.
        f.DeactivateInputField();
        Frames(1);
        Assert.Equal(0f, t.ScrollX);
    }

    // ---- helpers -------------------------------------------------------------------------------

    private InputField Field(string text, int limit)
    {
        InputField? f = null;
        // The limit is set before the text, so the assignment itself has to shorten a text that is
        // too long.
        Scene(b => { f = b.InputField("inpName", b.Canvas("Canvas"), UiPlace.Center(700, 120)); f.CharacterLimit = limit; f.Text = text; });
        EventSystem.Tap("inpName");
        // The tap left the caret wherever it landed. For a shortened text this index lies past the
        // end, as with 6 for "ab", and the expected "ab|" needs it held to the end.
        f!.CaretPosition = text.Length;
        Assert.True(f.IsFocused);
        return f;
    }

    private static void Play(string steps)
    {
        // Spaces separate steps, so typed text cannot contain one. An empty string plays no
        // frames.
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The text after the quote arrives as one input in a single frame, with no key held.
            if (step[0] == '\'') { Device.Typed = step[1..]; Frames(1); continue; }
            // Parts joined by "+" are held in the same frame. Names not listed, such as Home or A,
            // must match a KeyCode name or Enum.Parse throws.
            foreach (var key in step.Split('+'))
                Device.Keys.Add(key switch
                {
                    "Ctrl" => KeyCode.LeftControl,
                    "Shift" => KeyCode.LeftShift,
                    "Left" => KeyCode.LeftArrow,
                    "Right" => KeyCode.RightArrow,
                    _ => Enum.Parse<KeyCode>(key),
                });
            Frames(1);
            // A frame with the keys released follows, so that "Left Left" counts as two presses
            // and not one long one.
            Device.Keys.Clear();
            Frames(1);
        }
    }

    private static string State(InputField f)
    {
        string s = f.Text;
        // The caret may lie on either side of the anchor, so the ends are sorted. Equal ends mean
        // no selection and no brackets.
        int a = Math.Min(f.CaretPosition, f.SelectionAnchorPosition), b = Math.Max(f.CaretPosition, f.SelectionAnchorPosition);
        var sb = new System.Text.StringBuilder();
        // Runs one past the last character, so marks at the end of the text are written too.
        for (int i = 0; i <= s.Length; i++)
        {
            // The order of these checks keeps the caret inside the brackets: caret 3 and anchor 5
            // in "hello" give "hel[|lo]", the reverse gives "hel[lo|]".
            if (i == a && a < b) sb.Append('[');
            if (i == f.CaretPosition) sb.Append('|');
            if (i == b && a < b) sb.Append(']');
            if (i < s.Length) sb.Append(s[i]);
        }
        return sb.ToString();
    }
}
