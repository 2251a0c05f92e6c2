/*
 * Checks how anchors, pivot, offset, size, scale and rotation turn into screen pixels. A test
 * builds its elements through Scene, which loads them and runs one frame, then finds an element by
 * name and compares its screen placement or its size with figures worked out by hand. The base
 * class starts from a 540x960 window, and tests that need another size write Screen.Width and
 * Screen.Height themselves. Placements are in canvas units and screen rectangles in pixels, so in
 * the small window one unit is half a pixel.
 */
using System.Numerics;

namespace ArHunt.Engine.Tests.Ui;

public class RectLayoutTests : UiTestBase
{
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta; expected screen rect (x, y, w, h, pixels, y up)
    // in a 540x960 window (scale 0.5, canvas 1080x1920) and a 1280x1024 one (scale 8/15, canvas 2400x1920)
    public static TheoryData<string, float[], float[], float[]> Cases => new()
    {
        { "centred 200x100", new float[] { .5f, .5f, .5f, .5f, .5f, .5f, 0, 0, 200, 100 }, new float[] { 220, 455, 100, 50 }, new[] { 586.667f, 485.333f, 106.667f, 53.333f } },
        { "top left, 40 in and 40 down", new float[] { 0, 1, 0, 1, 0, 1, 40, -40, 200, 100 }, new float[] { 20, 890, 100, 50 }, new[] { 21.333f, 949.333f, 106.667f, 53.333f } },
        { "stretched less 10 20 30 40", new float[] { 0, 0, 1, 1, .5f, .5f, -10, -10, -40, -60 }, new float[] { 5, 10, 520, 930 }, new[] { 5.333f, 10.667f, 1258.667f, 992f } },
        { "bottom right corner", new float[] { 1, 0, 1, 0, 1, 0, -50, 60, 300, 200 }, new float[] { 365, 30, 150, 100 }, new[] { 1093.333f, 32f, 160f, 106.667f } },
        { "pivot at its lower left", new float[] { .5f, .5f, .5f, .5f, 0, 0, 0, 0, 100, 100 }, new float[] { 270, 480, 50, 50 }, new[] { 640f, 512f, 53.333f, 53.333f } },
        { "full width strip", new float[] { 0, .5f, 1, .5f, .5f, .5f, 0, 0, -100, 80 }, new float[] { 25, 460, 490, 40 }, new[] { 26.667f, 490.667f, 1226.667f, 42.667f } },
    };

    /// <summary>
    /// Worked through for the stretched case in the small window: the width is 1080 - 40 = 1040
    /// units, or 520 pixels. The centre lies at 540 - 10 = 530 units, so the left edge is at 530 -
    /// 520 = 10 units, or 5 pixels.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void An_element_lands_on_the_screen_rectangle_its_placement_gives_at_two_window_sizes(string name, float[] p, float[] small, float[] wide)
    {
        Scene(b =>
        {
            var c = b.Canvas("Canvas");
            var rt = b.UiObject("E", c, UiPlace.Fill);
            // p holds five x,y pairs that replace what UiPlace.Fill set, so the case alone decides
            // the placement.
            rt.AnchorMin = new(p[0], p[1]); rt.AnchorMax = new(p[2], p[3]); rt.Pivot = new(p[4], p[5]);
            rt.AnchoredPosition = new(p[6], p[7]); rt.SizeDelta = new(p[8], p[9]);
        });
        var e = Obj("E").RectTransform!;
        AssertRect(small, e.ScreenRect, name);
        // No frame runs between the resize and the next read, so ScreenRect has to follow the
        // window size at once.
        Screen.Width = 1280; Screen.Height = 1024;
        AssertRect(wide, e.ScreenRect, name);
    }

    /// <summary>
    /// The child is 400 - 2 x 50 = 300 units wide and its scale halves that to 150, which is 75
    /// pixels at scale 0.5 and 80 at 8/15. Its centre stays at the window's centre, hence the left
    /// edges 270 - 37.5 = 232.5 and 640 - 40 = 600.
    /// </summary>
    [Fact]
    public void A_child_is_placed_in_its_parent_and_scaled_about_its_pivot()
    {
        Scene(b =>
        {
            var c = b.Canvas("Canvas");
            var parent = b.UiObject("P", c, UiPlace.Center(400, 400));
            var child = b.UiObject("C", parent, UiPlace.Inset(50));
            child.LocalScale = new Vector3(0.5f, 0.5f, 1);
        });
        AssertRect(new float[] { 232.5f, 442.5f, 75, 75 }, Obj("C").RectTransform!.ScreenRect, "small");
        Screen.Width = 1280; Screen.Height = 1024;
        AssertRect(new float[] { 600, 472, 80, 80 }, Obj("C").RectTransform!.ScreenRect, "wide");
    }

    [Theory]
    [InlineData(540, 960, 100f, 200f)]
    [InlineData(1280, 1024, 1000f, 30f)]
    public void An_element_placed_at_a_screen_pixel_puts_its_pivot_there_under_a_scaled_and_turned_parent(int w, int h, float x, float y)
    {
        Screen.Width = w; Screen.Height = h;
        Scene(b =>
        {
            var c = b.Canvas("Canvas");
            var parent = b.UiObject("P", c, UiPlace.Center(400, 400));
            // Scale and turn on the parent mean that a screen position can only be written
            // correctly by undoing both, not by subtracting an offset.
            parent.LocalScale = new Vector3(2f, 2f, 1);
            parent.LocalEulerAngles = new Vector3(0, 0, 30);
            var e = b.UiObject("E", parent, UiPlace.Center(60, 60));
            e.Pivot = new Vector2(0, 1);
        });
        var rt = Obj("E").RectTransform!;
        // The depth of 3 is expected back unchanged, while x and y may be off by a rounding error.
        rt.ScreenPosition = new Vector3(x, y, 3f);
        var at = rt.ScreenPosition;
        Assert.True(MathF.Abs(at.X - x) < 0.01f && MathF.Abs(at.Y - y) < 0.01f, $"{at}");
        Assert.Equal(3f, at.Z);
        // the pivot is the element's top left corner
        Assert.True(Vector2.Distance(new Vector2(x, y), Corner(rt)) < 0.05f);
    }

    /// <summary>
    /// Takes the top left corner of the untransformed rectangle through the placement matrix.
    /// ScreenRect would not do here, because for a turned element it is the upright box around it.
    /// </summary>
    private static Vector2 Corner(RectTransform rt)
    {
        rt.GetScreenPlacement(out var m, out var r);
        return Vector2.Transform(new Vector2(r.X, r.YMax), m);
    }

    /// <summary>
    /// 400x100 units are 200x50 pixels. Turned about the centre at (270, 480) they cover 50x200, so
    /// the box starts at 270 - 25 = 245 and 480 - 100 = 380.
    /// </summary>
    [Fact]
    public void A_quarter_turn_about_the_pivot_swaps_the_boxes_sides()
    {
        Scene(b =>
        {
            var c = b.Canvas("Canvas");
            var e = b.UiObject("E", c, UiPlace.Center(400, 100));
            e.LocalEulerAngles = new Vector3(0, 0, 90);
        });
        AssertRect(new float[] { 245, 380, 50, 200 }, Obj("E").RectTransform!.ScreenRect, "turned");
    }

    [Fact]
    public void Setting_the_size_along_one_axis_keeps_the_anchors_and_the_other_axis()
    {
        Scene(b =>
        {
            var c = b.Canvas("Canvas");
            b.UiObject("E", c, UiPlace.TopBar(120));
        });
        var e = Obj("E").RectTransform!;
        e.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 500);
        Assert.Equal(500, e.Rect.Width, 3);
        Assert.Equal(120, e.Rect.Height, 3);
        Assert.Equal(new Vector2(0, 1), e.AnchorMin);
        Assert.Equal(new Vector2(1, 1), e.AnchorMax);
        // The anchors span the canvas width of 1080, and SizeDelta is the difference from that
        // span: 500 - 1080 = -580.
        Assert.Equal(-580, e.SizeDelta.X, 3);
    }

    /// <summary>
    /// Compares x, y, width and height in that order. The tolerance of 0.05 pixel covers expected
    /// values rounded to three decimals.
    /// </summary>
    private static void AssertRect(float[] expected, Rect actual, string name)
    {
        var msg = $"{name}: {actual}";
        Assert.True(MathF.Abs(expected[0] - actual.X) < 0.05f, msg);
        Assert.True(MathF.Abs(expected[1] - actual.Y) < 0.05f, msg);
        Assert.True(MathF.Abs(expected[2] - actual.Width) < 0.05f, msg);
        Assert.True(MathF.Abs(expected[3] - actual.Height) < 0.05f, msg);
    }
}
