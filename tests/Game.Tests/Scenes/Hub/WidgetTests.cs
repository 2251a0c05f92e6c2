/*
 * Checks small interface and scene components one at a time in a blank scene: number and bar
 * tweens, a fitted panel, shaking, a compass, the layout switch, a frame counter and a billboard.
 * The constructor puts a stretched canvas in the scene, and Number and Bar build the two tweened
 * widgets on it. A test sets the component's fields, runs frames so that it starts and updates,
 * then reads the resulting text, size or rotation. The simulated frame is about 0.02 s long, which
 * the frame counter reads as 50 FPS.
 */
using System.Globalization;
using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game.Tests;

/// <summary>The number, bar and layout components on interface objects built by hand.</summary>
public class WidgetTests : IDisposable
{
    private readonly TestGame _game = TestGame.Start(TestGame.BlankScene.SceneName);
    private readonly SceneObject _canvas;

    public WidgetTests()
    {
        _canvas = new SceneObject("Canvas", null, ui: true);
        _canvas.RectTransform!.Stretch();
        _canvas.Add<Canvas>();
    }

    public void Dispose() => _game.Dispose();

    private comTweenTxtNum Number(string front = "")
    {
        var o = new SceneObject("txtNum", _canvas, ui: true);
        // The text element goes on first, so that it is there when the number component looks for
        // one on its own object.
        o.Add<TextElement>();
        var n = o.Add<comTweenTxtNum>();
        n.frontTxt = front;
        return n;
    }

    private comTweenBar Bar(float width)
    {
        // as a scene sets it up: the reference is set before the component is created
        var o = new SceneObject("bar", _canvas, ui: true);
        // While the object is inactive the bar's creation step is put off. On an active object it
        // would run inside Add, before rectTransBar is set, and could not read the starting width.
        o.SetActive(false);
        var rt = o.RectTransform!;
        rt.SizeDelta = new Vector2(width, 40);
        var bar = o.Add<comTweenBar>();
        bar.rectTransBar = rt;
        o.SetActive(true);
        return bar;
    }

    /// <summary>
    /// Thousands separators are accepted, and empty or unreadable text counts as 0 instead of
    /// throwing. The front text is joined on without a space, the unit follows with one.
    /// </summary>
    [Theory]
    [InlineData("abc", "", "0 P")]
    [InlineData("1,500", "", "1500 P")]
    [InlineData("-5", "", "-5 P")]
    [InlineData("42", "x", "x42 P")]
    [InlineData("", "", "0 P")]
    public void A_number_given_as_text_is_read_leniently(string given, string front, string shown)
    {
        var n = Number(front);
        _game.Frames(1);
        n.ChangeNumOnly(given);
        Assert.Equal(shown, n.txt!.Text);
    }

    [Fact]
    public void UpdateTxt_shows_negative_numbers_and_ChangeTxt_keeps_the_remembered_number()
    {
        var n = Number();
        _game.Frames(1);
        n.UpdateTxt(-5);
        Assert.Equal("-5 P", n.txt!.Text);
        n.UpdateTxt(100);
        n.ChangeTxt("---");
        Assert.Equal(("--- P", 100), (n.txt.Text, n.currentNum));

        // a tween starts from the number given last, not from the text shown
        n.ChangeNumWithTween(200, 1f);
        // One frame into a one-second tween the number has just left 100; a start from 0 would
        // still be far below 101.
        _game.Frames(1);
        int first = n.currentNum;
        Assert.InRange(first, 101, 199);
        _game.Run(1.05f);
        Assert.Equal(("200 P", 200), (n.txt.Text, n.currentNum));
    }

    [Fact]
    public void Without_a_text_element_the_number_changes_nothing()
    {
        var o = new SceneObject("noText", _canvas, ui: true);
        var n = o.Add<comTweenTxtNum>();
        _game.Frames(1);
        n.UpdateTxt(7);
        n.ChangeTxt("x");
        // UpdateTxt(7) would have left 7 here; with no text to write to, the remembered number
        // keeps its starting value of 1.
        Assert.Equal(1, n.currentNum);
    }

    /// <summary>
    /// The second tween starts at the number reached so far and runs down to 50. The 60 frames last
    /// about 1.2 s, longer than the 0.7 s the first tween had left, so if it were still running it
    /// would push the number up again and break the falling sequence.
    /// </summary>
    [Fact]
    public void A_newer_number_tween_replaces_a_running_one_so_the_newest_number_wins()
    {
        var n = Number();
        _game.Frames(1);
        n.UpdateTxt(0);
        n.ChangeNumWithTween(1000, 1f);
        _game.Run(0.3f);
        int mid = n.currentNum;
        n.ChangeNumWithTween(50, 0.5f);
        var seen = new List<int>();
        for (int i = 0; i < 60; i++) { _game.Frames(1); seen.Add(n.currentNum); }

        Assert.Equal("50 P", n.txt!.Text);
        Assert.True(mid > 50);
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] <= seen[i - 1], $"the number went back up at step {i}: {seen[i - 1]} -> {seen[i]}");
    }

    /// <summary>
    /// The fraction applies to the width at creation, not to the present one: after 0.5 has made
    /// the bar 300 wide, 1.5 gives 1.5 * 600 = 900, not 450. Values above 1 are not clamped, and
    /// the height is left alone.
    /// </summary>
    [Fact]
    public void A_bar_shows_its_fraction_of_the_width_it_had_when_created()
    {
        var bar = Bar(600);
        _game.Frames(1);
        Assert.Equal((600f, 0f), (bar.barWidth, bar.currentValue));
        Assert.Equal(600f, bar.rectTransBar!.Width, 3);   // full until the first change

        bar.ChangeValueOnly(0.5f);
        Assert.Equal((300f, 40f), (bar.rectTransBar.Width, bar.rectTransBar.Height));
        bar.ChangeValueOnly(1.5f);
        Assert.Equal(900f, bar.rectTransBar.Width, 3);
    }

    [Fact]
    public void The_first_bar_tween_starts_from_empty_and_a_newer_one_replaces_it()
    {
        var bar = Bar(600);
        _game.Frames(1);
        bar.ChangeValueWithTween(1f, 2f);
        _game.Frames(1);
        // The bar looks full but its value is 0, so the tween begins near empty; a start from the
        // drawn width would be at 600.
        Assert.InRange(bar.rectTransBar!.Width, 0.1f, 0.2f * 600);

        _game.Run(0.5f);
        bar.ChangeValueWithTween(0.25f, 0.5f);
        // The first tween had about 1.5 s to go, so 2 s is enough for it to spoil the result if it
        // were still running. The expected width is 0.25 * 600 = 150.
        _game.Run(2f);
        Assert.Equal(0.25f, bar.currentValue, 4);
        Assert.Equal(150f, bar.rectTransBar.Width, 2);
    }

    [Fact]
    public void A_fitted_panel_is_as_tall_as_its_childrens_texts_plus_200()
    {
        var panel = new SceneObject("panel", _canvas, ui: true);
        panel.RectTransform!.SizeDelta = new Vector2(800, 50);
        _ = panel.Add<comFitHeightByTextSize>();
        _game.Frames(1);
        Assert.Equal(200f, panel.RectTransform.Height, 3);   // no text children

        var a = new SceneObject("a", panel, ui: true).Add<TextElement>();
        // Ten units is far less than a line of text needs, so the sum below can match only if the
        // panel adds up rendered text heights and not the children's own sizes.
        a.RectTransform!.SizeDelta = new Vector2(800, 10);
        a.FontSize = 40; a.Text = "one line";
        var b = new SceneObject("b", panel, ui: true).Add<TextElement>();
        b.RectTransform!.SizeDelta = new Vector2(800, 10);
        b.FontSize = 40; b.Text = "first\nsecond\nthird";
        // A child without a text adds nothing to the height.
        _ = new SceneObject("plain", panel, ui: true);
        _game.Frames(1);

        Assert.True(b.RenderedHeight > a.RenderedHeight * 2);
        Assert.Equal(a.RenderedHeight + b.RenderedHeight + 200f, panel.RectTransform.Height, 2);
        Assert.Equal(800f, panel.RectTransform.Width, 3);
    }

    /// <summary>
    /// The offset is measured from the starting position, so it must not build up from frame to
    /// frame. More than 20 different positions in 30 frames show that the object really moves, with
    /// room for a few repeats.
    /// </summary>
    [Fact]
    public void A_shaking_object_stays_within_its_amount_of_where_it_started()
    {
        var o = new SceneObject("shaky");
        o.Transform.LocalPosition = new Vector3(1, 2, 3);
        var shake = o.Add<comShaking>();
        shake.shakeAmount = 0.5f;
        var seen = new HashSet<Vector3>();
        for (int i = 0; i < 30; i++)
        {
            _game.Frames(1);
            Assert.True(Vector3.Distance(o.Transform.LocalPosition, new Vector3(1, 2, 3)) <= 0.5f + 1e-5f);
            seen.Add(o.Transform.LocalPosition);
        }
        Assert.True(seen.Count > 20);
    }

    /// <summary>
    /// The target lies 10 units along +x and 0 along z, which is a yaw of 90; its extra height of
    /// 6.4 must not tilt the compass, hence the pitch of 0.
    /// </summary>
    [Fact]
    public void The_compass_follows_the_player_turns_toward_the_target_and_turns_its_arrow_against_its_yaw()
    {
        var player = new SceneObject("player");
        player.Transform.Position = new Vector3(5, 1.6f, 5);
        var target = new SceneObject("target");
        target.Transform.Position = new Vector3(15, 8, 5);   // due +x, above: the height is ignored
        var arrow = new SceneObject("arrow", _canvas, ui: true);
        var compass = new SceneObject("compass").Add<comRotateToTarget>();
        compass.player = player.Transform;
        compass.target = target.Transform;
        compass.rotSpeed = 5f;
        compass.ArrowOnUICanvas = arrow.RectTransform;

        _game.Frames(1);
        float firstYaw = compass.Transform.EulerAngles.Y;
        _game.Run(3f);

        Assert.Equal(player.Transform.Position, compass.Transform.Position);
        Assert.InRange(firstYaw, 0.5f, 89f);                   // turning smoothly, not at once
        Assert.Equal(90f, compass.Transform.EulerAngles.Y, 1);
        Assert.Equal(0f, compass.Transform.EulerAngles.X, 1);
        Assert.Equal(270f, arrow.Transform.LocalEulerAngles.Z, 1);   // -90 read back in 0..360
    }

    /// <summary>
    /// The ratio is width over height: 649/1000 is just below 0.65 and 650/1000 is not, so the
    /// limit itself belongs to the tablet layout. The phone object starts active and the tablet one
    /// inactive, so the tablet cases have to switch both.
    /// </summary>
    [Theory]
    [InlineData(540, 960, true)]
    [InlineData(649, 1000, true)]
    [InlineData(650, 1000, false)]
    [InlineData(1024, 768, false)]
    public void The_layout_switch_shows_the_phone_layout_below_a_ratio_of_065(int w, int h, bool phone)
    {
        Screen.Width = w; Screen.Height = h;
        try
        {
            var check = new SceneObject("checker").Add<comScreenTypeChecker>();
            check.goPhone = new SceneObject("phone");
            check.goTablet = new SceneObject("tablet");
            check.goTablet.SetActive(false);
            _game.Frames(1);
            Assert.Equal((phone, !phone), (check.goPhone.ActiveSelf, check.goTablet.ActiveSelf));
        }
        finally { Screen.Width = 540; Screen.Height = 960; }
    }

    /// <summary>
    /// A frame of zero length gives 0 instead of an infinite rate. The first real frame counts for
    /// a tenth of its 0.02 s, and 1 / 0.002 is 500; over the next 100 frames the reading settles at
    /// 50.
    /// </summary>
    [Fact]
    public void The_frame_counter_starts_high_settles_and_never_divides_by_zero()
    {
        var fps = new SceneObject("fps", _canvas, ui: true);
        var counter = fps.Add<Display_FPS>();
        counter.txt = fps.Add<TextElement>();

        EngineLoop.Step(0f);                            // a frame in which no time passed
        Assert.Equal("0 FPS", counter.txt.Text);
        _game.Frames(1);
        Assert.InRange(int.Parse(counter.txt.Text.Split(' ')[0], CultureInfo.InvariantCulture), 499, 500);   // ten times the real rate at first
        _game.Frames(100);
        Assert.InRange(int.Parse(counter.txt.Text.Split(' ')[0], CultureInfo.InvariantCulture), 49, 51);
        Assert.Equal("0 FPS", Display_FPS.Reading(float.NaN));
        Assert.Equal("0 FPS", Display_FPS.Reading(-1f));
    }

    /// <summary>
    /// The expected yaw is the camera's less 180, wrapped into 0..360: 0 gives 180, 90 gives 270
    /// and 135 gives 315.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 90f)]
    [InlineData(20f, 135f)]
    public void A_billboard_faces_the_main_camera_turned_half_round_after_the_updates(float pitch, float yaw)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Add<Camera>();
        cam.Transform.EulerAngles = new Vector3(pitch, yaw, 0);
        var sign = new SceneObject("sign");
        sign.Transform.Position = new Vector3(3, 1, 4);
        sign.Add<comBillboard>();
        _game.Frames(1);

        var e = sign.Transform.LocalEulerAngles;
        Assert.Equal(MathUtil.Wrap360(yaw - 180f), e.Y, 1);
        Assert.Equal(MathUtil.Wrap360(pitch), e.X, 1);
        // only the yaw is turned: the pitch of the camera's view stays
        var front = sign.Transform.Forward;
        Assert.Equal(0f, Vector3.Distance(new Vector3(-cam.Transform.Forward.X, cam.Transform.Forward.Y, -cam.Transform.Forward.Z), front), 2);
    }

    [Fact]
    public void Without_a_main_camera_a_billboard_stays_as_it_is()
    {
        var sign = new SceneObject("sign");
        sign.Transform.EulerAngles = new Vector3(0, 30, 0);
        sign.Add<comBillboard>();
        _game.Frames(2);
        Assert.Equal(30f, sign.Transform.EulerAngles.Y, 2);
    }
}
