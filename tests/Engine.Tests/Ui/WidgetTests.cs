/*
 * Checks sliders, scroll views, text inputs, toggles and the order in which graphics are drawn.
 * Tests build widgets in a scene, subscribe lists to their events, and drive them by writing
 * properties, by tapping through EventSystem.Tap, or by scripting the pointer, keys and typed text
 * on Device. Scripted device input only takes effect when a frame runs, so each change is followed
 * by Frames or goes through Pointer, which runs one. The event lists are compared whole, so a
 * repeated or missing event fails a test as surely as a wrong value.
 */
using System.Numerics;

namespace ArHunt.Engine.Tests.Ui;

public class WidgetTests : UiTestBase
{
    /// <summary>
    /// The events arrive inside the assignment, with no frame run in between. Writing 7 is clamped
    /// to 1, and that clamped value is what gets reported and what the fill's right anchor shows.
    /// </summary>
    [Fact]
    public void A_slider_reports_a_written_value_at_once_and_only_when_it_changes()
    {
        Slider? s = null;
        var seen = new List<float>();
        Scene(b => { s = b.Slider("sld", b.Canvas("Canvas"), UiPlace.Center(600, 60), 0.25f); s.OnValueChanged.Add(seen.Add); });
        s!.Value = 0.5f;
        Assert.Equal(new[] { 0.5f }, seen);
        s.Value = 0.5f;
        s.Value = 7f;
        Assert.Equal(new[] { 0.5f, 1f }, seen);
        Assert.Equal(1f, s.FillRect!.AnchorMax.X);
        // The value does change here, from 1 to 0, so the unchanged count proves that this path
        // stays silent.
        s.SetValueWithoutNotify(0f);
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void Dragging_a_slider_sets_the_value_under_the_finger_and_dragging_the_scroll_bar_scrolls_the_view()
    {
        Slider? s = null;
        ScrollRect? sr = null;
        Scene(b =>
        {
            var c = b.Canvas("Canvas");
            s = b.Slider("sld", c, UiPlace.Center(800, 60, 0, 700));
            sr = b.ScrollView("sv", c, UiPlace.Center(800, 1000, 0, -200), 4000);
        });
        var r = s!.RectTransform!.ScreenRect;
        // Pressing on the track already sets the value; the next call moves with the button still
        // held, and the third lets go at the same place.
        Pointer(new Vector2(r.X + r.Width * 0.25f, r.Center.Y), true);
        Assert.Equal(0.25f, s.Value, 2);
        Pointer(new Vector2(r.X + r.Width * 0.75f, r.Center.Y), true);
        Pointer(new Vector2(r.X + r.Width * 0.75f, r.Center.Y), false);
        Assert.Equal(0.75f, s.Value, 2);

        var handle = sr!.VerticalScrollbar!.HandleRect!.ScreenCenter;
        var track = sr.VerticalScrollbar.RectTransform!.ScreenRect;
        Pointer(handle, true);
        // Drags down by 5% of the track a frame, half the track in all. The view shows 1000 of
        // 4000 units, so the handle takes about a quarter of the track and has three quarters to
        // travel; the position should end near 1 - 0.5 / 0.75 = 0.33.
        for (int i = 1; i <= 10; i++) Pointer(handle - new Vector2(0, track.Height * 0.05f * i), true);
        Pointer(handle - new Vector2(0, track.Height * 0.5f), false);
        Assert.True(sr.VerticalNormalizedPosition < 0.5f, $"position {sr.VerticalNormalizedPosition}");
        // Bar and view have to agree after the drag, as each can move the other.
        Assert.Equal(sr.VerticalNormalizedPosition, sr.VerticalScrollbar.Value, 3);
    }

    [Fact]
    public void A_scroll_view_runs_from_1_at_the_top_to_0_at_the_bottom_and_reports_a_move_once_a_frame()
    {
        ScrollRect? sr = null;
        var seen = new List<Vector2>();
        Scene(b => { sr = b.ScrollView("sv", b.Canvas("Canvas"), UiPlace.Center(800, 1000), 3000); sr.OnValueChanged.Add(seen.Add); });
        Frames(1);
        Assert.Equal(1f, sr!.VerticalNormalizedPosition, 4);
        Assert.Empty(seen);
        Assert.Equal(1000f / 3000f, sr.VerticalScrollbar!.Size, 3);
        // Two writes in one frame give one report, carrying the last position. Unlike the slider,
        // the view reports when the frame runs and not inside the assignment.
        sr.VerticalNormalizedPosition = 0.5f;
        sr.VerticalNormalizedPosition = 0f;
        Assert.Empty(seen);
        Frames(1);
        Assert.Single(seen);
        Assert.Equal(0f, seen[0].Y, 4);
        // the content's bottom is at the viewport's bottom
        var content = sr.Content!.ScreenRect; var view = sr.Viewport!.ScreenRect;
        Assert.Equal(view.Y, content.Y, 2);
        // Frames without movement must not repeat the report.
        Frames(3);
        Assert.Single(seen);
    }

    /// <summary>
    /// Content of 600 in a view of 1000 leaves nothing to scroll: the handle size stops at 1
    /// instead of 1000 / 600, and asking for the bottom leaves the top edges aligned.
    /// </summary>
    [Fact]
    public void A_content_that_fits_shows_a_full_handle_and_stays_at_the_top()
    {
        ScrollRect? sr = null;
        Scene(b => sr = b.ScrollView("sv", b.Canvas("Canvas"), UiPlace.Center(800, 1000), 600));
        Frames(1);
        Assert.Equal(1f, sr!.VerticalScrollbar!.Size);
        sr.VerticalNormalizedPosition = 0f;
        Frames(1);
        Assert.Equal(sr.Viewport!.ScreenRect.YMax, sr.Content!.ScreenRect.YMax, 2);
    }

    [Fact]
    public void A_text_input_takes_typing_after_a_tap_masks_a_password_and_ends_the_edit_on_enter()
    {
        InputField? f = null;
        var changes = new List<string>();
        var ends = new List<string>();
        Scene(b =>
        {
            f = b.InputField("inpPass", b.Canvas("Canvas"), UiPlace.Center(700, 120), "Password", password: true);
            f.OnValueChanged.Add(changes.Add);
            f.OnEndEdit.Add(ends.Add);
        });
        // Typing that arrives before the input has focus must be dropped and not kept for later.
        Device.Typed = "ignored";
        Frames(1);
        Assert.Equal("", f!.Text);
        EventSystem.Tap("inpPass");
        Assert.True(f.IsFocused);
        Device.Typed = "abc";
        Frames(1);
        Device.Keys.Add(KeyCode.Backspace);
        Frames(1);
        Device.Keys.Clear();
        Frames(1);
        Assert.Equal("ab", f.Text);
        // Text keeps the real characters and only the drawn component is masked, which is why
        // switching InputType below can show them again without a frame.
        Assert.Equal("**", f.TextComponent!.Text);
        Assert.False(f.Placeholder!.Enabled);
        f.InputType = InputType.Standard;
        Assert.Equal("ab", f.TextComponent.Text);
        Device.Keys.Add(KeyCode.Return);
        Frames(1);
        Assert.False(f.IsFocused);
        // Three characters typed in one frame count as one change, and neither the switch of
        // InputType nor Enter adds another.
        Assert.Equal(new[] { "abc", "ab" }, changes);
        Assert.Equal(new[] { "ab" }, ends);
    }

    /// <summary>
    /// The limit counts UTF-16 units, of which the emoji takes two. "abc" plus the emoji makes 5
    /// and exceeds 4, so the whole emoji is dropped; "ab" plus the emoji makes exactly 4 and fits.
    /// In the last case a plain cut after 4 units would leave half an emoji, so the text ends after
    /// 3, and the "d" behind it does not move up.
    /// </summary>
    [Fact]
    public void The_character_limit_never_splits_an_emoji()
    {
        InputField? f = null;
        Scene(b => { f = b.InputField("inpName", b.Canvas("Canvas"), UiPlace.Center(700, 120)); f.CharacterLimit = 4; });
        EventSystem.Tap("inpName");
        Device.Typed = "abc\U0001F438";
        Frames(1);
        Assert.Equal("abc", f!.Text);
        f.Text = "ab\U0001F438";
        Assert.Equal("ab\U0001F438", f.Text);
        f.Text = "abc\U0001F438d";
        Assert.Equal("abc", f.Text);
    }

    [Fact]
    public void A_tap_elsewhere_ends_the_edit_of_a_focused_input_and_only_a_changed_text_counts_as_a_change()
    {
        InputField? f = null;
        var ends = new List<string>();
        var changedEnds = new List<string>();
        Scene(b =>
        {
            var c = b.Canvas("Canvas");
            f = b.InputField("inpName", c, UiPlace.Center(700, 120, 0, 300));
            f.OnEndEdit.Add(ends.Add);
            f.OnEndEditChanged.Add(changedEnds.Add);
            b.Button("btnOk", c, UiPlace.Center(300, 120, 0, -300), "OK");
        });
        EventSystem.Tap("inpName");
        Device.Typed = "Kim";
        Frames(1);
        EventSystem.Tap("btnOk");
        Assert.False(f!.IsFocused);
        Assert.Equal(new[] { "Kim" }, ends);
        Assert.Equal(new[] { "Kim" }, changedEnds);

        // in and out without typing; then typing and erasing back to the same text
        Device.Typed = "";
        EventSystem.Tap("inpName");
        Frames(1);
        EventSystem.Tap("btnOk");
        EventSystem.Tap("inpName");
        Device.Typed = "o";
        Frames(1);
        // Typing is cleared first so that the next frame only erases, taking "Kimo" back to "Kim".
        Device.Typed = "";
        Device.Keys.Add(KeyCode.Backspace);
        Frames(1);
        Device.Keys.Clear();
        EventSystem.Tap("btnOk");
        // Three edits ended, but only the first left a text different from the one it started
        // with.
        Assert.Equal(new[] { "Kim", "Kim", "Kim" }, ends);
        Assert.Equal(new[] { "Kim" }, changedEnds);
    }

    [Fact]
    public void A_toggle_flips_on_a_tap_and_shows_its_check_only_while_on()
    {
        Toggle? t = null;
        var seen = new List<bool>();
        Scene(b => { t = b.Toggle("tgl", b.Canvas("Canvas"), UiPlace.Center(400, 80), "Sound"); t.OnValueChanged.Add(seen.Add); });
        Assert.False(t!.Graphic!.Enabled);
        // The tap lands on a child of the toggle, so the click has to find its way up to the
        // Toggle component.
        EventSystem.Tap(t.SceneObject.FindChild("Background")!);
        Assert.True(t.IsOn);
        Assert.True(t.Graphic.Enabled);
        EventSystem.Tap(t.SceneObject.FindChild("Background")!);
        Assert.Equal(new[] { true, false }, seen);
    }

    /// <summary>
    /// Top is created first but has the higher sort order, so its panel comes last in the list. p4
    /// sits in a group with alpha 0 and must not be listed at all.
    /// </summary>
    [Fact]
    public void Drawing_order_puts_canvases_by_sort_order_and_children_over_parents()
    {
        Scene(b =>
        {
            var top = b.Canvas("Top", 5);
            b.Panel("p3", top, UiPlace.Fill);
            var low = b.Canvas("Low", 0);
            var p1 = b.Panel("p1", low, UiPlace.Fill);
            b.Panel("p2", p1, UiPlace.Center(10, 10));
            var hidden = b.Group("g", low, UiPlace.Fill);
            hidden.Alpha = 0f;
            b.Panel("p4", hidden, UiPlace.Fill);
        });
        var list = new UiDrawList();
        list.Build();
        Assert.Equal(new[] { "p1", "p2", "p3" }, list.Items.ToArray().Select(i => i.Graphic.Name));
    }
}
