/*
 * Plays lists of timed steps through the tool and checks poses, fades and end callbacks at chosen
 * moments. Tool builds the component on a disabled object, Step fills in one entry, and enabling
 * the object starts the list. Game time then advances in 0.02 s frames, and the steps are linear,
 * so a pose at any moment can be worked out by hand. Callbacks must be added before the object is
 * enabled, since an end may come as early as the next frame.
 */
using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game.Tests.Kit;

/// <summary>The step-sequence tool on 3D objects and interface elements built by hand.</summary>
public class StepSequenceTests : KitUiTest
{
    /// <summary>As a scene sets it up: the steps are in place before the object is enabled.</summary>
    private static comSkerrAnimationTool2025 Tool(SceneObject o, bool loop, params animation_data[] steps)
    {
        // Disabled before the component is added, so nothing plays while the list is being filled.
        // The caller must enable the object itself, and can still set further options until then.
        o.SetActive(false);
        var tool = o.Add<comSkerrAnimationTool2025>();
        tool.IsLoopAfterEnded = loop;
        tool.animation_data.AddRange(steps);
        return tool;
    }

    /// <summary>
    /// Made with ui set and under the canvas, so it has a RectTransform and is placed by anchored
    /// position instead of local position.
    /// </summary>
    private SceneObject Element(Vector2 at)
    {
        var o = new SceneObject("element", Canvas, ui: true);
        o.RectTransform!.AnchoredPosition = at;
        o.RectTransform.SizeDelta = new Vector2(100, 100);
        return o;
    }

    /// <summary>
    /// Values are texts because an empty one means "leave this axis alone", which is different from
    /// "0". The defaults thus make a step that only waits.
    /// </summary>
    private static animation_data Step(float time, enumTweenList tween = enumTweenList.to, string posX = "", string posY = "",
        string scaleX = "", string alpha = "")
        => new() { time = time, ease = enumEaseList.linear, tween = tween, posX = posX, posY = posY, scaleX = scaleX, alpha = alpha };

    [Fact]
    public void Steps_play_in_order_once_each_axis_alone_and_an_empty_step_still_lasts_its_time()
    {
        var o = new SceneObject("cube");
        // x and z start away from 0, so a step for y that also wrote the other axes would be
        // noticed.
        o.Transform.LocalPosition = new Vector3(1, 0, 3);
        var tool = Tool(o, loop: false, Step(0.5f, posY: "2"), Step(0.5f), Step(0.5f, tween: enumTweenList.from, scaleX: "3"));
        int ends = 0;
        tool.evFinishEnd.Add(() => ends++);
        o.SetActive(true);

        Game.Run(0.5f);
        Assert.Equal(new Vector3(1, 2, 3), o.Transform.LocalPosition);   // only y moved
        // 24 frames reach 0.98 s, still inside the empty step (0.5 to 1.0 s); the next two cross
        // into the third.
        Game.Frames(24);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);                // the empty step: nothing yet
        Game.Frames(2);
        // Running from 3 back to 1 in 0.5 s loses 0.08 a frame, so one or two frames in, the scale
        // is 2.92 or 2.84.
        Assert.InRange(o.Transform.LocalScale.X, 2.8f, 3f);               // the "from" step jumps to 3, runs back
        Assert.Equal(0, ends);
        Game.Run(0.5f);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        Assert.Equal(1, ends);
        Game.Run(2f);
        Assert.Equal(1, ends);                                            // no loop: once
        Assert.Equal(new Vector3(1, 2, 3), o.Transform.LocalPosition);
    }

    [Fact]
    public void A_looping_list_ends_about_every_one_and_a_half_seconds_and_snaps_back_to_the_captured_pose()
    {
        var o = new SceneObject("cube");
        var tool = Tool(o, loop: true, Step(0.5f, posX: "4"), Step(0.5f, posY: "4"), Step(0.5f, scaleX: "2"));
        var ends = new List<float>();
        tool.evFinishEnd.Add(() => ends.Add((float)GameTime.Time));
        o.SetActive(true);
        float start = (float)GameTime.Time;

        Game.Run(1.5f);
        Assert.Single(ends);
        Assert.InRange(ends[0] - start, 1.48f, 1.52f);
        // the frame after the end: back at the pose and the first step under way again
        Game.Frames(1);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        Assert.InRange(o.Transform.LocalPosition.Y, -0.01f, 0.01f);
        // The first step covers 4 units in 0.5 s, 0.16 a frame. A value above 0 but far below 4
        // shows both the snap back and the new start.
        Assert.InRange(o.Transform.LocalPosition.X, 0.01f, 0.5f);
        Game.Run(1.5f);
        Assert.Equal(2, ends.Count);
        // The upper bound leaves three frames beyond 1.5 s for the changeover between rounds.
        Assert.InRange(ends[1] - ends[0], 1.48f, 1.56f);
    }

    [Fact]
    public void An_empty_looping_list_ends_once_every_frame_while_the_object_is_enabled()
    {
        var o = new SceneObject("empty");
        var tool = Tool(o, loop: true);
        int ends = 0;
        tool.evFinishEnd.Add(() => ends++);
        o.SetActive(true);
        // Without steps there is no time to wait for, so the restart must be put off to the next
        // frame; the count also proves that one frame does not loop on itself.
        Game.Frames(10);
        Assert.Equal(10, ends);
        o.SetActive(false);
        Game.Frames(5);
        Assert.Equal(10, ends);
    }

    [Fact]
    public void A_restart_mid_step_plays_from_the_first_step_while_the_interrupted_tweens_run_to_their_end()
    {
        var o = new SceneObject("cube");
        var tool = Tool(o, loop: false, Step(1f, posX: "10"), Step(1f, posY: "5"));
        int ends = 0;
        tool.evFinishEnd.Add(() => ends++);
        o.SetActive(true);
        Game.Run(0.5f);
        tool.Start_Animation();
        Game.Run(0.25f);
        // The first move, 10 units a second from 0 s, stands at 7.5 after 0.75 s. A fresh
        // one-second move from x 5 would only be at 6.25.
        Assert.InRange(o.Transform.LocalPosition.X, 7.5f, 7.7f);   // the interrupted move keeps its own pace
        Game.Run(0.25f);
        Assert.Equal(10f, o.Transform.LocalPosition.X, 3);    // and ends on its own time
        // The repeated step would run until 1.5 s, so a count of 0 at 1.0 s means that it has no
        // tween of its own on the object.
        Assert.Equal(0, Tween.CountOn(o));
        // 23 frames reach 1.46 s, just short of the repeated step's end at 1.5 s, so y must not
        // have begun. The second step then runs to 2.5 s.
        Game.Frames(23);
        Assert.Equal(0f, o.Transform.LocalPosition.Y, 3);     // the first step again lasts its full time
        Game.Run(1.05f);
        Assert.Equal(5f, o.Transform.LocalPosition.Y, 3);
        // The interrupted round raises no end; only the completed one does.
        Assert.Equal(1, ends);
    }

    [Fact]
    public void An_element_moves_by_its_anchored_position_from_the_step_value_and_fades_from_transparent()
    {
        var o = Element(new Vector2(10, 20));
        var tool = Tool(o, loop: false, Step(0.5f, tween: enumTweenList.from, posX: "300", alpha: "1"));
        tool.IsCanvasGroupAlpha0_atInit = true;
        o.SetActive(true);
        var rt = o.RectTransform!;
        // The test adds no CanvasGroup itself and expects to find one once the object is enabled.
        var group = o.GetComponent<CanvasGroup>()!;
        Assert.Equal(new Vector2(10, 20), rt.AnchoredPosition);   // not moved before the tween's first step
        Assert.Equal(0f, group.Alpha);

        Game.Frames(1);
        // 290 units in 0.5 s are 11.6 a frame, so the first frame leaves x near 288.
        Assert.InRange(rt.AnchoredPosition.X, 250f, 300f);         // from (300, its y) ...
        Assert.Equal(20f, rt.AnchoredPosition.Y);
        Game.Run(0.5f);
        Assert.Equal(new Vector2(10, 20), rt.AnchoredPosition);   // ... back to where it was
        Assert.Equal(0f, group.Alpha);                             // "from" 1 back to the captured 0

        // Edits the same entry in place and replays it: with the position text empty, only the
        // fade from 0 to 1 is left.
        tool.animation_data[0].tween = enumTweenList.to;
        tool.animation_data[0].posX = "";
        tool.Start_Animation();
        Game.Run(0.5f);
        Assert.Equal(1f, group.Alpha, 3);
        o.SetActive(false);                                       // disabling returns to the captured pose
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(new Vector2(10, 20), rt.AnchoredPosition);
    }

    [Theory]
    [InlineData("2.5", 2.5f)]
    [InlineData("0,5", 5f)]      // the lenient reading drops the comma
    [InlineData("abc", 0f)]
    [InlineData("-1", -1f)]
    public void Step_texts_are_read_leniently(string text, float x)
    {
        var o = new SceneObject("cube");
        // Starts at 7, so the unreadable "abc" is seen to move the object to 0 rather than being
        // skipped like an empty text.
        o.Transform.LocalPosition = new Vector3(7, 0, 0);
        Tool(o, loop: false, Step(0.2f, posX: text));
        o.SetActive(true);
        Game.Run(0.3f);
        Assert.Equal(x, o.Transform.LocalPosition.X, 4);
    }
}
