/*
 * Drives gesture and scroll components in a real game instance and checks the events and values
 * they produce. Each test first calls Build, directly or through Swipe, Pinch or ScrollBar, which
 * creates the game and returns what the test works on; after that, input or values are changed and
 * frames are run. The order matters because _game is null until Build has run. Events append words
 * to a list, so both the number and the order of reports can be compared.
 */
using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game.Tests;

/// <summary>Swipes, pinch zoom, the custom scroll bar and the scroll view watchers, on scripted touches and real scroll views.</summary>
public sealed class GestureAndScrollTests : IDisposable
{
    private TestGame? _game;
    private static SimulatedInput Device => Input.Simulated!;

    public void Dispose() => _game?.Dispose();

    private T Build<T>(Func<SceneBuild, T> build) where T : class
    {
        T? made = null;
        // The callback's result is carried out through the captured variable. Built has to call it
        // before returning, or made would still be null.
        _game = TestGame.Built(b => made = build(b));
        return made!;
    }

    private void Touches(params Touch[] touches)
    {
        // The touches count for this one frame, so a call has to list all the fingers that are
        // down, resting ones as Stationary too.
        Device.Touches.AddRange(touches);
        _game!.Frames(1);
    }

    /// <summary>
    /// The delta is passed by hand and not worked out from earlier positions, so a test has to keep
    /// the two in step.
    /// </summary>
    private static Touch Finger(int id, float x, float y, TouchPhase phase, float dx = 0, float dy = 0)
        => new() { FingerId = id, Position = new Vector2(x, y), DeltaPosition = new Vector2(dx, dy), Phase = phase };

    // ---- swipes ----

    private (comSkerrSwipeGesture swipe, List<string> seen) Swipe()
    {
        var seen = new List<string>();
        var swipe = Build(b =>
        {
            var s = b.Object("swipe").Add<comSkerrSwipeGesture>();
            s.evOnSwipeUp.Add(() => seen.Add("up"));
            s.evOnSwipeDown.Add(() => seen.Add("down"));
            s.evOnSwipeLeft.Add(() => seen.Add("left"));
            s.evOnSwipeRight.Add(() => seen.Add("right"));
            return s;
        });
        return (swipe, seen);
    }

    [Theory]
    [InlineData(50, 0, "")]
    [InlineData(51, 0, "right")]
    [InlineData(-51, 0, "left")]
    [InlineData(0, 51, "up")]
    [InlineData(0, -50, "")]
    [InlineData(0, -51, "down")]
    [InlineData(60, -60, "down")]
    [InlineData(-60, 60, "up")]
    public void A_touch_that_passes_the_threshold_reports_one_direction_vertical_first(float dx, float dy, string expected)
    {
        var (_, seen) = Swipe();
        Touches(Finger(0, 500, 500, TouchPhase.Began));
        // The threshold of 50 must be exceeded: 50 gives nothing, 51 reports. At (60, -60) both
        // axes pass, and the vertical one wins with down.
        Touches(Finger(0, 500 + dx, 500 + dy, TouchPhase.Moved, dx, dy));
        Assert.Equal(expected, string.Join(",", seen));
    }

    [Fact]
    public void One_report_per_touch_other_fingers_unseen_and_a_new_touch_arms_it_again()
    {
        var (swipe, seen) = Swipe();
        Touches(Finger(0, 500, 500, TouchPhase.Began));
        Touches(Finger(0, 600, 500, TouchPhase.Moved, 100));
        // Counted from its start the touch is now 200 down, enough for a report, but it has
        // already given its one.
        Touches(Finger(0, 600, 300, TouchPhase.Moved, 0, -200));      // another direction, same touch
        Touches(Finger(0, 600, 300, TouchPhase.Stationary), Finger(1, 100, 100, TouchPhase.Began));
        Touches(Finger(0, 600, 300, TouchPhase.Stationary), Finger(1, 100, 900, TouchPhase.Moved, 0, 800));
        Assert.Equal("right", string.Join(",", seen));

        Touches(Finger(0, 600, 300, TouchPhase.Ended));
        Touches(Finger(0, 500, 500, TouchPhase.Began));
        Touches(Finger(0, 500, 400, TouchPhase.Moved, 0, -100));
        Assert.Equal("right,down", string.Join(",", seen));

        // an empty event still counts as the touch's report
        swipe.evOnSwipeLeft.Clear();
        Touches(Finger(0, 500, 400, TouchPhase.Ended));
        Touches(Finger(0, 500, 500, TouchPhase.Began));
        Touches(Finger(0, 400, 500, TouchPhase.Moved, -100));
        // With the left event emptied, the flag is the only sign that the swipe was taken. The 200
        // pixels down that follow must then go unreported.
        Assert.True(swipe.IsSwipe);
        Touches(Finger(0, 400, 300, TouchPhase.Moved, 0, -200));
        Assert.Equal("right,down", string.Join(",", seen));
    }

    [Fact]
    public void A_mouse_drag_is_a_swipe_on_the_desktop()
    {
        var (_, seen) = Swipe();
        Device.SetPointer(new Vector2(270, 480));
        Device.Buttons = 1;
        _game!.Frames(1);
        // Four moves of 30 pixels: the second brings the drag to 60, past the threshold, and the
        // remaining two must add no second report.
        for (int i = 1; i <= 4; i++)
        {
            Device.SetPointer(new Vector2(270 - 30 * i, 480));
            _game.Frames(1);
        }
        Device.Buttons = 0;
        _game.Frames(1);
        Assert.Equal("left", string.Join(",", seen));
    }

    // ---- pinch ----

    private comSkerrPinchZoom Pinch()
        => Build(b => b.UiObject("zoomed", b.Canvas("Canvas"), UiPlace.Center(400, 400)).SceneObject.Add<comSkerrPinchZoom>());

    [Fact]
    public void Spreading_two_fingers_raises_the_target_within_its_limits_and_the_zoom_eases_a_tenth_a_frame()
    {
        var zoom = Pinch();
        // 100 pixels wider in one frame: the target rises by 1 and is held at 1.5
        Touches(Finger(0, 400, 500, TouchPhase.Moved, -50), Finger(1, 600, 500, TouchPhase.Moved, 50));
        // The deltas put the fingers 100 apart before and 200 now. At 0.01 per pixel the target
        // would go from 1 to 2 and is cut to 1.5; the zoom then covers a tenth of the 0.5 gap,
        // giving 1.05.
        Assert.Equal(1.5f, zoom.zoomTweenTarget);
        Assert.Equal(1.05f, zoom.zoom, 4);
        Assert.Equal(new Vector3(1.05f, 1.05f, 1f), zoom.rectTransform!.LocalScale);

        // three fingers change nothing, while the ease goes on
        Touches(Finger(0, 300, 500, TouchPhase.Moved, -100), Finger(1, 700, 500, TouchPhase.Moved, 100), Finger(2, 500, 800, TouchPhase.Began));
        Assert.Equal(1.5f, zoom.zoomTweenTarget);
        // A tenth of the remaining 0.45 is added: 1.05 + 0.045.
        Assert.Equal(1.095f, zoom.zoom, 4);

        // bringing them together lowers it, held at 1; lifted, the zoom stays
        Touches(Finger(0, 450, 500, TouchPhase.Moved, 150), Finger(1, 550, 500, TouchPhase.Moved, -150));
        // The fingers closed from 400 to 100 pixels, which would lower the target by 3 to -1.5; it
        // is held at 1.
        Assert.Equal(1f, zoom.zoomTweenTarget);
        _game!.Frames(200);
        Assert.Equal(1f, zoom.zoom, 3);
    }

    [Fact]
    public void Ctrl_and_the_wheel_pinch_on_the_desktop()
    {
        var zoom = Pinch();
        Device.Keys.Add(KeyCode.LeftControl);
        Device.Wheel = 1;
        _game!.Frames(1);
        Device.Wheel = 0.5f;
        _game.Frames(1);
        // Only lower bounds are checked, so the exact zoom per wheel notch is not fixed by this
        // test.
        Assert.True(zoom.zoomTweenTarget > 1.2f, $"target {zoom.zoomTweenTarget}");
        Assert.True(zoom.zoom > 1f);
    }

    // ---- scroll bar and watchers ----

    private sealed record Bar(ScrollRect View, Slider Slider, Scrollbar Dummy, comSkerrCustomScrollBar Custom);

    private Bar ScrollBar(float contentHeight, Action<comSkerrCustomScrollBar>? setup = null) => Build(b =>
    {
        var canvas = b.Canvas("Canvas");
        var view = b.ScrollView("sv", canvas, UiPlace.Center(800, 1000), contentHeight, scrollbar: true);
        var slider = b.Slider("sld", canvas, UiPlace.Center(60, 1000, 460), 1f);
        var custom = slider.SceneObject.Add<comSkerrCustomScrollBar>();
        custom.scrollrect = view;
        custom.slider = slider;
        custom.scrollbarDummyForCalcOnly = view.VerticalScrollbar;
        // Runs after the defaults above, so a test can override them, for instance by clearing the
        // dummy bar.
        setup?.Invoke(custom);
        // Bound both ways, a change on one side sets the other, which can raise its own event in
        // turn. The tests check that this echo neither swallows a later change nor leaves a stop
        // flag set.
        view.OnValueChanged.Add(custom.OnScrollRect);
        slider.OnValueChanged.Add(custom.OnSlider);
        return new Bar(view, slider, view.VerticalScrollbar!, custom);
    });

    [Fact]
    public void The_bar_and_the_view_follow_each_other_both_ways_every_time()
    {
        var bar = ScrollBar(4000);
        _game!.Frames(2);
        Assert.True(bar.Custom.IsReady);

        // The second 0.2 changes nothing; a stop flag left set by it would lose the 0.9 that comes
        // next.
        foreach (var v in new[] { 0.5f, 0.2f, 0.2f, 0.9f })
        {
            bar.Slider.Value = v;
            _game.Frames(1);
            Assert.Equal(v, bar.View.VerticalNormalizedPosition, 3);
        }
        foreach (var v in new[] { 0.3f, 0.7f, 0f })
        {
            bar.View.VerticalNormalizedPosition = v;
            _game.Frames(1);
            Assert.Equal(v, bar.Slider.Value, 3);
        }
        // a slider change right after a view change is not swallowed
        bar.View.VerticalNormalizedPosition = 0.4f;
        _game.Frames(1);
        bar.Slider.Value = 0.8f;
        _game.Frames(1);
        Assert.Equal(0.8f, bar.View.VerticalNormalizedPosition, 3);
        Assert.False(bar.Custom.IsStopScrollRectEvent);
        Assert.False(bar.Custom.IsStopSliderEvent);
    }

    [Fact]
    public void Changes_in_the_first_hundredth_of_a_second_are_ignored()
    {
        var bar = ScrollBar(4000);
        // No frame has been run since the build, so the bar is not ready and the view keeps its
        // start position 1, the top.
        bar.Slider.Value = 0.3f;
        Assert.False(bar.Custom.IsReady);
        Assert.Equal(1f, bar.View.VerticalNormalizedPosition, 3);
    }

    [Theory]
    [InlineData(900f, true, false)]   // fits: the bar goes
    [InlineData(4000f, true, true)]
    [InlineData(900f, false, true)]   // told to stay
    public void A_bar_whose_content_fits_hides_itself_after_its_start(float contentHeight, bool hide, bool stays)
    {
        var bar = ScrollBar(contentHeight, c => c.IsHideWhenContentShorterThanScreen = hide);
        // Still shown right after the build: the view is 1000 high, and content of 900 hides the
        // bar only once frames run.
        Assert.True(bar.Custom.SceneObject.ActiveSelf);
        _game!.Frames(2);
        Assert.Equal(stays, bar.Custom.SceneObject.ActiveSelf);
        Assert.Equal(stays, bar.Custom.IsReady);
    }

    [Fact]
    public void Without_a_dummy_bar_the_custom_bar_stays_and_can_start_the_view_at_its_top()
    {
        var bar = ScrollBar(4000, c => { c.scrollbarDummyForCalcOnly = null; c.IsForceScrollRectToTop = true; });
        // Moved away from the top on purpose, so that the 1 found afterwards comes from
        // IsForceScrollRectToTop and not from the start position.
        bar.View.VerticalNormalizedPosition = 0.2f;
        _game!.Frames(2);
        Assert.True(bar.Custom.SceneObject.ActiveSelf);
        Assert.Equal(1f, bar.View.VerticalNormalizedPosition, 3);
        Assert.Equal(1f, bar.Slider.Value, 3);
    }

    [Fact]
    public void The_end_watcher_reports_every_change_and_the_end_from_005_down()
    {
        var seen = new List<string>();
        var view = Build(b =>
        {
            var v = b.ScrollView("sv", b.Canvas("Canvas"), UiPlace.Center(800, 1000), 3000);
            var end = v.SceneObject.Add<comSkerrScrollToEnd>();
            end.scrollrect = v;
            end.evToEnd.Add(() => seen.Add("end"));
            end.evNotToEndYet.Add(() => seen.Add("not yet"));
            v.OnValueChanged.Add(end.OnScrollRect);
            return v;
        });
        _game!.Frames(2);
        // 0.05 itself counts as the end and 0.06 does not. Exactly four entries in the list also
        // mean that the two settling frames reported nothing.
        foreach (var p in new[] { 0.5f, 0.05f, 0.06f, 0f })
        {
            view.VerticalNormalizedPosition = p;
            _game.Frames(1);
        }
        _game.Frames(3); // no change, no report
        Assert.Equal(new[] { "not yet", "end", "not yet", "end" }, seen);
    }

    [Fact]
    public void A_view_can_start_at_its_bottom()
    {
        var view = Build(b =>
        {
            var v = b.ScrollView("sv", b.Canvas("Canvas"), UiPlace.Center(800, 1000), 3000);
            v.SceneObject.Add<comSkerrScrollViewStartAtBottom>();
            return v;
        });
        _game!.Frames(1);
        // 0 is the bottom and 1 the top; content of 3000 in a view of 1000 keeps the two ends
        // apart.
        Assert.Equal(0f, view.VerticalNormalizedPosition, 3);
    }
}
