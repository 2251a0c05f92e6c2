/*
 * Tests goSkerrAnimationTool, which holds two sets of animation settings: the S_ set plays when
 * the object is shown, the C_ set when Start_CallStart_Animation is called. Tool builds an
 * inactive object in a known rest pose, lets the test fill in the settings and only then shows it,
 * so the tool captures that pose and starts with the right values. The tests step frames through
 * _game and read the outcome with Anchored, Alpha and Scale, often in mid-animation, where
 * interrupting, hiding and looping matter.
 */
using System.Numerics;
using ArHunt.Engine;
using static ArHunt.Game.goSkerrAnimationTool;

namespace ArHunt.Game.Tests;

/// <summary>The entry and exit animation tool on interface elements and 3D objects built by hand,
/// stepped frame by frame.</summary>
public sealed class AnimationToolTests : IDisposable
{
    private readonly TestGame _game = TestGame.Start(TestGame.BlankScene.SceneName);
    private readonly SceneObject _canvas;
    /// <summary>
    /// Screen is static and outlives the test, so its size is kept here and Dispose writes it back
    /// after a test has changed it.
    /// </summary>
    private readonly (int w, int h) _screen = (Screen.Width, Screen.Height);

    public AnimationToolTests()
    {
        _canvas = new SceneObject("Canvas", null, ui: true);
        _canvas.RectTransform!.Stretch();
        _canvas.Add<Canvas>();
    }

    public void Dispose()
    {
        (Screen.Width, Screen.Height) = _screen;
        _game.Dispose();
    }

    /// <summary>An inactive object with the tool, set as the test wants before it is shown.</summary>
    private goSkerrAnimationTool Tool(bool ui, Action<goSkerrAnimationTool> set, bool show = true)
    {
        var o = ui ? new SceneObject("panel", _canvas, ui: true) : new SceneObject("cube");
        // Inactive before the tool is added, so that enabling waits until the settings are in. On
        // an active object the entry could start with the default values.
        o.SetActive(false);
        // These rest positions are repeated in the expected values of the tests; change them
        // together.
        if (ui) o.RectTransform!.AnchoredPosition = new Vector2(50, 70);
        else o.Transform.LocalPosition = new Vector3(1, 2, 3);
        var tool = o.Add<goSkerrAnimationTool>();
        set(tool);
        if (show) o.SetActive(true);
        return tool;
    }

    private static Vector2 Anchored(goSkerrAnimationTool t) => t.SceneObject.RectTransform!.AnchoredPosition;
    /// <summary>
    /// Works on 3D objects too, because the tool brings a CanvasGroup with it.
    /// </summary>
    private static float Alpha(goSkerrAnimationTool t) => t.GetComponent<CanvasGroup>()!.Alpha;
    private static float Scale(goSkerrAnimationTool t) => t.Transform.LocalScale.X;

    private static void Near(Vector2 expected, Vector2 actual) { Assert.Equal(expected.X, actual.X, 2); Assert.Equal(expected.Y, actual.Y, 2); }
    private static void Near(Vector3 expected, Vector3 actual) { Assert.Equal(expected.X, actual.X, 2); Assert.Equal(expected.Y, actual.Y, 2); Assert.Equal(expected.Z, actual.Z, 2); }

    /// <summary>
    /// The factor is the screen width over 1080 or the height over 1920: 120 * 1440 / 1080 = 160,
    /// 30 * 720 / 1080 = 20 and 200 * 960 / 1920 = 100; with none it is 1. When pos0NotMove is
    /// true, a coordinate of 0 keeps the element's own value, so x stays 50. When it is false, 0 is
    /// a real target.
    /// </summary>
    [Theory]
    // reference, screen, pos0NotMove, position -> anchored target (the element starts at 50, 70)
    [InlineData(enumCalePositionRefList.width, 1440, 2560, true, 0f, 120f, 50f, 160f)]
    [InlineData(enumCalePositionRefList.width, 720, 1280, true, 30f, 0f, 20f, 70f)]
    [InlineData(enumCalePositionRefList.height, 1080, 960, true, 100f, 200f, 50f, 100f)]
    [InlineData(enumCalePositionRefList.none, 1440, 2560, true, 100f, 200f, 100f, 200f)]
    [InlineData(enumCalePositionRefList.width, 1440, 2560, false, 0f, 120f, 0f, 160f)]
    [InlineData(enumCalePositionRefList.width, 1440, 2560, true, 0f, 0f, 50f, 70f)]
    [InlineData(enumCalePositionRefList.none, 540, 960, false, 0f, 0f, 0f, 0f)]
    public void An_interface_position_heads_for_the_set_value_times_the_screen_factor(
        enumCalePositionRefList reference, int width, int height, bool pos0NotMove, float x, float y, float tx, float ty)
    {
        (Screen.Width, Screen.Height) = (width, height);
        var t = Tool(true, a =>
        {
            // Keeps the entry from playing when Tool shows the object, so only the called set
            // moves it.
            a.S_isStartWhenEnable = false;
            a.isPos0NotMove = pos0NotMove;
            a.RectTranfromCalePositionRef = reference;
            a.C_Position = new Vector3(x, y, 999);   // z is not used by an interface element
            a.C_Time = 0.5f;
            a.C_Ease = goSkerrAnimationTool.enumEaseList.linear;
        });
        t.Start_CallStart_Animation();
        // Runs past the 0.5 s of the set, so the end position is what gets compared.
        _game.Run(0.6f);
        Near(new Vector2(tx, ty), Anchored(t));
    }

    [Theory]
    [InlineData(true, goSkerrAnimationTool.enumTweenList.from)]
    [InlineData(true, goSkerrAnimationTool.enumTweenList.to)]
    [InlineData(false, goSkerrAnimationTool.enumTweenList.from)]
    [InlineData(false, goSkerrAnimationTool.enumTweenList.to)]
    public void From_starts_at_the_set_values_and_returns_while_to_travels_out_to_them(bool ui, goSkerrAnimationTool.enumTweenList direction)
    {
        var t = Tool(ui, a =>
        {
            a.S_isStartWhenEnable = false;
            a.C_enumTween = direction;
            a.C_Position = ui ? new Vector3(300, 500, 0) : new Vector3(4, 5, 6);
            a.C_Rotation = new Vector3(0, 0, 90);
            a.C_Scale = "1.5";
            a.C_Alpha = "0.2";
            a.C_Time = 0.4f;
            a.C_Ease = goSkerrAnimationTool.enumEaseList.linear;
        });
        // The rest pose that Tool gives the object, which the tool captures.
        Vector3 rest = ui ? new Vector3(50, 70, 0) : new Vector3(1, 2, 3);
        Vector3 set = ui ? new Vector3(300, 500, 0) : new Vector3(4, 5, 6);
        Vector3 Position() => ui ? new Vector3(Anchored(t), 0) : t.Transform.LocalPosition;
        float restAlpha = 1f, setAlpha = ui ? 0.2f : 1f;   // a 3D object has no transparency tween

        t.Start_CallStart_Animation();
        // Both directions travel the same path. From swaps the ends: it starts at the set values
        // and finishes at rest.
        var (first, last) = direction == goSkerrAnimationTool.enumTweenList.from ? (set, rest) : (rest, set);
        // No frame has been stepped yet, so the starting call itself must put the object at the
        // first pose.
        Near(first, Position());
        Assert.Equal(direction == goSkerrAnimationTool.enumTweenList.from ? 1.5f : 1f, Scale(t), 3);
        Assert.Equal(direction == goSkerrAnimationTool.enumTweenList.from ? setAlpha : restAlpha, Alpha(t), 3);

        _game.Run(0.2f);   // halfway
        Near((first + last) / 2, Position());
        // Half of the linear 0.4 s: 45 lies between 0 and 90, and 1.25 between 1 and 1.5, so the
        // direction makes no difference here.
        Assert.Equal(45f, t.Transform.LocalEulerAngles.Z, 1);
        Assert.Equal(1.25f, Scale(t), 2);

        // Brings the total to 0.5 s, past the end at 0.4 s.
        _game.Run(0.3f);
        Near(last, Position());
        Assert.Equal(direction == goSkerrAnimationTool.enumTweenList.from ? 0f : 90f, t.Transform.LocalEulerAngles.Z, 1);
        Assert.Equal(direction == goSkerrAnimationTool.enumTweenList.from ? 1f : 1.5f, Scale(t), 3);
        Assert.Equal(direction == goSkerrAnimationTool.enumTweenList.from ? restAlpha : setAlpha, Alpha(t), 3);
    }

    [Fact]
    public void An_entry_resets_hidden_until_the_frame_is_drawn_then_plays_from_its_values()
    {
        var t = Tool(true, a => { a.S_Scale = "0.5"; a.S_Alpha = "0"; a.S_Time = 0.3f; a.S_Ease = goSkerrAnimationTool.enumEaseList.linear; });
        Assert.Equal(0f, Scale(t));            // until the end of the showing frame
        _game.Frames(1);
        // A first step of the tween may already have run by now, hence ranges that begin at the
        // set values.
        Assert.InRange(Scale(t), 0.5f, 0.6f);
        Assert.InRange(Alpha(t), 0f, 0.1f);
        _game.Run(0.35f);
        Assert.Equal(1f, Scale(t), 3);
        Assert.Equal(1f, Alpha(t), 3);
    }

    [Fact]
    public void A_delay_with_hide_keeps_the_element_transparent_then_gives_its_alpha_back()
    {
        // The alpha of 0.8 differs from the usual 1, so the test can tell giving back the
        // element's own value from simply showing it in full. Hiding during the delay is left at
        // the default of the S_ set.
        var t = Tool(true, a => { a.S_Delay = 0.5f; a.S_Scale = "2"; a.S_Time = 0.2f; a.GetComponent<CanvasGroup>()!.Alpha = 0.8f; });
        _game.Run(0.4f);
        Assert.Equal(0f, Alpha(t));
        Assert.Equal(1f, Scale(t));                    // nothing has started yet
        // 0.54 s in all, just past the 0.5 s delay: the alpha is back and the scale is on its way
        // from 2 to 1.
        _game.Run(0.14f);
        Assert.Equal(0.8f, Alpha(t), 3);
        Assert.InRange(Scale(t), 1.05f, 2f);           // the set runs now, from scale 2
    }

    /// <summary>
    /// Each name selects a case in Interrupt. "deactivation" has no case of its own and takes the
    /// default branch, as would a new name added only here.
    /// </summary>
    public static TheoryData<string> Interruptions => new() { "new start", "stop", "reset and stop", "stop the routine", "deactivation" };

    private static void Interrupt(goSkerrAnimationTool t, string how)
    {
        switch (how)
        {
            // The new start hides the element again while it is still hidden, so the tool must not
            // take the temporary alpha of 0 for the element's own.
            case "new start": t.C_isHideAllBeforeStart = true; t.C_Delay = 1f; t.Start_CallStart_Animation(); break;
            case "stop": t.StopAnimation(); break;
            case "reset and stop": t.ResetAndStop(); break;
            case "stop the routine": t.ResetIEnumerator(); break;
            // Start on enable is switched off before the object is shown again; otherwise the
            // entry would play and hide it once more.
            default: t.SceneObject.SetActive(false); t.SetStartWhenEnable(false); t.SceneObject.SetActive(true); break;
        }
    }

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void An_interrupted_hiding_gives_back_the_alpha_and_the_scale_it_took(string how)
    {
        var t = Tool(true, a => { a.S_Delay = 0.5f; a.S_Time = 0.2f; });
        // Stops inside the 0.5 s delay, while the element is hidden.
        _game.Run(0.2f);
        Assert.Equal(0f, Alpha(t));
        Interrupt(t, how);
        if (how == "new start")
        {
            Assert.Equal(0f, Alpha(t));                // hidden again by the new delay, which then shows it
            // Goes past the new delay of 1 s.
            _game.Run(1.1f);
        }
        Assert.Equal(1f, Alpha(t));

        // the entry's reset sets the scale to 0 until the end of its frame
        var u = Tool(true, a => a.S_Time = 0.2f);
        Assert.Equal(0f, Scale(u));
        // Interrupted before a single frame has run, so the scale is still 0. If that were kept as
        // the element's own scale, the check at the end would find 0 and not 1.
        Interrupt(u, how);
        _game.Run(how == "new start" ? 1.1f : 0.1f);
        Assert.Equal(1f, Scale(u));
    }

    [Fact]
    public void An_exit_during_the_entry_cuts_it_and_a_deactivated_panel_enters_again_when_shown()
    {
        int entries = 0, exits = 0;
        var t = Tool(true, a =>
        {
            a.S_Position = new Vector3(0, 400, 0); a.S_Time = 1f; a.S_Ease = goSkerrAnimationTool.enumEaseList.linear;
            a.C_Alpha = "0"; a.C_Time = 0.3f; a.C_isDisableGoAfterEnd = true;
            a.S_evFinishEnd.Add(() => entries++);
            a.C_evFinishEnd.Add(() => exits++);
        });
        _game.Run(0.3f);
        var cutAt = Anchored(t);
        // About 0.3 of the way from 400 to the rest position of 70, so near 301. The range only
        // proves that the entry is in mid-course.
        Assert.InRange(cutAt.Y, 71f, 399f);
        t.Start_CallStart_Animation();
        _game.Run(0.1f);
        Assert.Equal(cutAt, Anchored(t));              // the entry's tween stopped where it was
        Assert.InRange(Alpha(t), 0.01f, 0.99f);        // and the exit fades it out
        // 0.32 s since the exit began, past its 0.3 s, so C_isDisableGoAfterEnd has switched the
        // object off.
        _game.Run(0.22f);
        Assert.False(t.SceneObject.ActiveSelf);
        Assert.Equal((0, 1), (entries, exits));
        // Longer than the whole 1 s entry: an entry that is cut must not raise its end event later
        // either.
        _game.Run(1.5f);
        Assert.Equal(0, entries);

        t.SceneObject.SetActive(true);                 // the entry plays again from the captured pose
        _game.Frames(1);
        // The exit left the alpha at 0, so the new entry has to restore it.
        Assert.Equal(1f, Alpha(t));
        Assert.InRange(Anchored(t).Y, 390f, 400f);
        _game.Run(1.1f);
        Near(new Vector2(50, 70), Anchored(t));
        Assert.Equal(1, entries);
    }

    [Theory]
    [InlineData(goSkerrAnimationTool.enumEaseList.easeOutBack, goSkerrAnimationTool.enumEaseList.easeInBack)]
    [InlineData(goSkerrAnimationTool.enumEaseList.easeInBack, goSkerrAnimationTool.enumEaseList.easeOutBack)]
    [InlineData(goSkerrAnimationTool.enumEaseList.easeOutQuint, goSkerrAnimationTool.enumEaseList.easeInQuint)]
    [InlineData(goSkerrAnimationTool.enumEaseList.easeInQuint, goSkerrAnimationTool.enumEaseList.easeOutQuint)]
    [InlineData(goSkerrAnimationTool.enumEaseList.easeOutSine, goSkerrAnimationTool.enumEaseList.easeInSine)]
    [InlineData(goSkerrAnimationTool.enumEaseList.easeInSine, goSkerrAnimationTool.enumEaseList.easeOutSine)]
    [InlineData(goSkerrAnimationTool.enumEaseList.linear, goSkerrAnimationTool.enumEaseList.linear)]
    [InlineData(goSkerrAnimationTool.enumEaseList.easeOutBounce, goSkerrAnimationTool.enumEaseList.easeInBounce)]
    [InlineData(goSkerrAnimationTool.enumEaseList.easeInBounce, goSkerrAnimationTool.enumEaseList.easeOutBounce)]
    [InlineData(goSkerrAnimationTool.enumEaseList.easeOutElastic, goSkerrAnimationTool.enumEaseList.easeInElastic)]
    [InlineData(goSkerrAnimationTool.enumEaseList.easeInElastic, goSkerrAnimationTool.enumEaseList.easeOutElastic)]
    public void A_reversing_loop_alternates_direction_and_mirrors_the_ease(goSkerrAnimationTool.enumEaseList ease, goSkerrAnimationTool.enumEaseList mirror)
    {
        // Direction, ease and height as they stand when a pass ends. The end event is raised
        // before the tool switches to the next pass, so each entry describes the pass just
        // finished.
        var passes = new List<(goSkerrAnimationTool.enumTweenList, goSkerrAnimationTool.enumEaseList, float)>();
        // Declared apart from the assignment because the event handler below refers to it. The
        // handler runs only while frames are stepped, when the variable is already set.
        goSkerrAnimationTool? tool = null;
        tool = Tool(true, a =>
        {
            a.S_IsLoop = true; a.S_IsReverse = true; a.S_Ease = ease; a.S_Time = 0.2f;
            a.S_Position = new Vector3(0, 300, 0);
            a.S_evFinishEnd.Add(() => passes.Add((tool!.S_enumTween, tool.S_Ease, Anchored(tool).Y)));
        });
        Assert.Equal(ease.ToString(), tool.GetEaseName((int)ease));
        // Room for three passes of 0.2 s.
        _game.Run(0.7f);
        Assert.True(passes.Count >= 3, $"{passes.Count} passes");
        // from the set's values back to the captured pose, then out to them again with the mirror, and so on
        Assert.Equal((goSkerrAnimationTool.enumTweenList.from, ease, 70f), passes[0]);
        Assert.Equal((goSkerrAnimationTool.enumTweenList.to, mirror, 300f), passes[1]);
        Assert.Equal((goSkerrAnimationTool.enumTweenList.from, ease, 70f), passes[2]);
    }

    [Fact]
    public void A_loop_without_reverse_repeats_its_first_pass()
    {
        var ys = new List<float>();
        goSkerrAnimationTool? tool = null;
        tool = Tool(true, a =>
        {
            a.S_IsLoop = true; a.S_Time = 0.2f; a.S_Ease = goSkerrAnimationTool.enumEaseList.linear; a.S_Position = new Vector3(0, 300, 0);
            a.S_evFinishEnd.Add(() => ys.Add(Anchored(tool!).Y));
        });
        _game.Frames(3);
        Assert.InRange(Anchored(tool).Y, 200f, 300f);   // a loop shows its scale again at once
        Assert.Equal(1f, Scale(tool));
        _game.Run(0.7f);
        // Each pass ends at the rest height of 70, so the next one must have started again from
        // the set position.
        Assert.Equal(new[] { 70f, 70f, 70f }, ys.Take(3));
        Assert.Equal(goSkerrAnimationTool.enumTweenList.from, tool.S_enumTween);
    }

    [Fact]
    public void A_repeating_set_that_its_end_event_stops_plays_once_and_again_on_each_showing()
    {
        int passes = 0;
        var t = Tool(true, a =>
        {
            a.S_IsLoop = true; a.S_Scale = "0.5"; a.S_Time = 0.2f;
            a.S_evFinishEnd.Add(() => passes++);
            // Stops the tool from inside its own end event, which must keep the loop from starting
            // its next pass.
            a.S_evFinishEnd.Add(a.StopAnimation);
        });
        Assert.Equal(0.5f, Scale(t));                  // reachable at once: no frame at scale 0
        // One second would hold several passes of 0.2 s, so a count of 1 shows that the stop took
        // effect.
        _game.Run(1f);
        Assert.Equal((1, 1f), (passes, Scale(t)));
        // Showing the object again must start the set afresh; the earlier stop does not last
        // beyond it.
        t.SceneObject.SetActive(false);
        t.SceneObject.SetActive(true);
        _game.Run(1f);
        Assert.Equal(2, passes);
    }

    [Fact]
    public void ResetAndStop_returns_to_the_captured_pose_but_keeps_the_tweened_scale()
    {
        var t = Tool(false, a =>
        {
            a.S_isStartWhenEnable = false;
            a.C_Position = new Vector3(9, 9, 9); a.C_Rotation = new Vector3(0, 60, 0); a.C_Scale = "3"; a.C_Time = 1f;
        });
        t.Start_CallStart_Animation();
        _game.Run(0.5f);
        float scale = Scale(t);
        // The ease is left at its default, so the value half-way is not fixed. The range only
        // shows that the scale has left 1, and it leaves room to go beyond 3.
        Assert.InRange(scale, 1.5f, 3.5f);
        t.ResetAndStop();
        // Together with the first 0.5 s this passes the 1 s of the set, so a tween that was still
        // alive would have moved the object by now.
        _game.Run(0.6f);
        Near(new Vector3(1, 2, 3), t.Transform.LocalPosition);
        Assert.Equal(0f, t.Transform.LocalEulerAngles.Y, 2);
        Assert.Equal(scale, Scale(t));
    }

    [Fact]
    public void The_called_set_on_an_inactive_object_only_writes_its_log_line()
    {
        int exits = 0;
        // Never shown, so the called set finds an inactive object.
        var t = Tool(true, a => { a.C_Alpha = "0"; a.C_Time = 0.1f; a.C_evFinishEnd.Add(() => exits++); }, show: false);
        t.Start_CallStart_Animation();
        Assert.True(t.IsReady);
        // The line ends with the object's name, "panel", as given by Tool.
        Assert.Contains("Do not call Start_AutoStart_Animation before ready at panel", _game.Log);
        // Three times the length of the exit: had it started, it would have raised its event and
        // left the alpha at 0.
        _game.Run(0.3f);
        Assert.Equal(0, exits);
        Assert.Equal(1f, Alpha(t));
    }

    [Fact]
    public void The_end_actions_disable_the_first_tool_and_the_object_and_raise_the_event()
    {
        bool raised = false;
        goSkerrAnimationTool? second = null;
        var t = Tool(false, a =>
        {
            a.S_Scale = "0.1"; a.S_Time = 0.2f; a.S_isDisableScriptAfterEnd = true; a.S_evFinishEnd.Add(() => raised = true);
            // A second tool on the same object shows that only the tool whose set ended is
            // disabled. Its own entry is off, so it plays nothing.
            second = a.SceneObject.Add<goSkerrAnimationTool>();
            second.S_isStartWhenEnable = false;
        });
        _game.Run(0.3f);
        Assert.True(raised);
        Assert.False(t.Enabled);
        Assert.True(second!.Enabled);
        // S_isDisableScriptAfterEnd switches off the component and leaves the object active.
        Assert.True(t.SceneObject.ActiveSelf);
        // Both tools share one CanvasGroup; the second does not bring another.
        Assert.Single(t.SceneObject.GetComponents<CanvasGroup>());
    }
}
