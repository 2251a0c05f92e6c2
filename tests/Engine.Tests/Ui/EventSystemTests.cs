/*
 * Checks how EventSystem turns taps, presses, releases and drags into clicks. Build lays out a
 * scene in which one chosen thing covers or disables "btnUnder", and handlers append to _clicks,
 * so the list shows who reacted and how many times. The pointer tests feed one position and button
 * state per call to follow a press through to its release.
 */
using System.Numerics;

namespace ArHunt.Engine.Tests.Ui;

public class EventSystemTests : UiTestBase
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the list starts empty every time.
    /// </summary>
    private readonly List<string> _clicks = new();

    public enum Cover { Nothing, ButtonOnTop, DisabledButtonOnTop, GroupNotInteractable, BlockerCanvasAbove, InactiveBlocker, GroupNotBlocking, TextOnTop }

    /// <summary>Two buttons on the same spot, "btnUnder" first; what covers it decides who takes a tap.</summary>
    private void Build(Cover cover)
    {
        Scene(b =>
        {
            var c = b.Canvas("Canvas");
            var group = b.Group("Group", c, UiPlace.Fill);
            // Created first and inside the group, so whatever is added to the canvas afterwards
            // lies above it.
            b.Button("btnUnder", group, UiPlace.Center(400, 200), "Under").OnClick.Add(() => _clicks.Add("under"));
            if (cover is Cover.ButtonOnTop or Cover.DisabledButtonOnTop)
            {
                // Smaller than the button below but on the same centre, which is where the tap
                // lands.
                var top = b.Button("btnTop", c, UiPlace.Center(300, 100), "Top");
                top.OnClick.Add(() => _clicks.Add("top"));
                // Disabled, it still takes the tap and lets nothing through, hence the empty
                // result expected for that case.
                top.Interactable = cover == Cover.ButtonOnTop;
            }
            if (cover == Cover.GroupNotInteractable) group.Interactable = false;
            if (cover == Cover.GroupNotBlocking) group.BlocksRaycasts = false;
            // Text is larger than the button and above it, yet does not catch taps, so "under" is
            // still expected.
            if (cover == Cover.TextOnTop) b.Text("txtLabel", c, UiPlace.Center(600, 300), "a text over the button");
            if (cover is Cover.BlockerCanvasAbove or Cover.InactiveBlocker)
            {
                // The higher sort order puts the whole canvas over the first one; an active
                // blocker there swallows the tap, an inactive one does not.
                var above = b.Canvas("Popup", sortOrder: 10);
                var blocker = b.Blocker("Blocker", above, UiStyle.Dim);
                if (cover == Cover.InactiveBlocker) blocker.SceneObject.SetActive(false);
            }
        });
    }

    [Theory]
    [InlineData(Cover.Nothing, "under")]
    [InlineData(Cover.ButtonOnTop, "top")]
    [InlineData(Cover.DisabledButtonOnTop, "")]
    [InlineData(Cover.GroupNotInteractable, "")]
    [InlineData(Cover.BlockerCanvasAbove, "")]
    [InlineData(Cover.InactiveBlocker, "under")]
    [InlineData(Cover.GroupNotBlocking, "")]
    [InlineData(Cover.TextOnTop, "under")]
    public void A_tap_goes_to_the_top_most_target_under_the_finger(Cover cover, string clicked)
    {
        Build(cover);
        // Names the place to tap, not the receiver: with ButtonOnTop the click is expected on the
        // other button.
        EventSystem.Tap("btnUnder");
        // An empty string means no click, and a double click would read "under,under" and fail.
        Assert.Equal(clicked, string.Join(",", _clicks));
    }

    [Fact]
    public void A_press_and_release_of_the_pointer_on_a_button_clicks_it_once()
    {
        Build(Cover.Nothing);
        var at = Obj("btnUnder").RectTransform!.ScreenCenter;
        Pointer(at, down: true);
        Assert.Empty(_clicks);
        Assert.True(Obj("btnUnder").GetComponent<Button>()!.IsPressed);
        Pointer(at, down: false);
        // Extra frames would reveal a click that is repeated or arrives late.
        Frames(2);
        Assert.Equal(new[] { "under" }, _clicks);
    }

    [Fact]
    public void A_release_away_from_the_button_clicks_nothing()
    {
        Build(Cover.Nothing);
        var at = Obj("btnUnder").RectTransform!.ScreenCenter;
        Pointer(at, down: true);
        // The pointer leaves while still pressed. At scale 0.5 the button reaches 50 pixels above
        // its centre, so 300 pixels is far outside.
        Pointer(at + new Vector2(0, 300), down: true);
        Pointer(at + new Vector2(0, 300), down: false);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void A_drag_on_a_scroll_view_moves_its_content_and_does_not_click_the_row_under_the_finger()
    {
        Scene(b =>
        {
            var c = b.Canvas("Canvas");
            var sv = b.ScrollView("Scroll", c, UiPlace.Center(800, 1000), contentHeight: 3000);
            b.Button("btnRow", sv.Content!, UiPlace.At(Anchor.Top, 0, -100, 700, 180), "Row").OnClick.Add(() => _clicks.Add("row"));
        });
        var sr = Obj("Scroll").GetComponent<ScrollRect>()!;
        Assert.Equal(1f, sr.VerticalNormalizedPosition, 3);
        var at = Obj("btnRow").RectTransform!.ScreenCenter;
        Pointer(at, true);
        // Moves in ten steps of 20 pixels, as a finger would. The content is 3000 high in a 1000
        // high view, so 400 units are 400 / 2000 = 0.2 of the way down from 1, which gives the
        // limit of 0.8.
        for (int i = 1; i <= 10; i++) Pointer(at + new Vector2(0, 20 * i), true);
        Pointer(at + new Vector2(0, 200), false);
        Assert.Empty(_clicks);
        // 200 pixels up at scale 0.5 is 400 canvas units of a 2000 unit hidden span, and inertia carries it on
        Assert.True(sr.VerticalNormalizedPosition < 0.8f, $"position {sr.VerticalNormalizedPosition}");
        float after = sr.VerticalNormalizedPosition;
        // Inertia may carry the list further down or let it rest, but must not bring it back up or
        // run it past the bottom at 0.
        Frames(120);
        Assert.True(sr.VerticalNormalizedPosition <= after);
        Assert.True(sr.VerticalNormalizedPosition >= 0f);
    }

    [Fact]
    public void A_tap_on_an_inactive_element_does_nothing_and_says_so()
    {
        Build(Cover.Nothing);
        Obj("btnUnder").SetActive(false);
        // Passes the object itself, found with the lookup that includes inactive ones. The result
        // is null because nothing took the tap.
        Assert.Null(EventSystem.Tap(SceneObject.FindIncludingInactive("btnUnder")!));
        Assert.Empty(_clicks);
        Assert.Contains(LogLines, l => l.text.Contains("btnUnder"));
    }
}
