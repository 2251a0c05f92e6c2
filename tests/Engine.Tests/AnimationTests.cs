/*
 * Exercises clip playback through an Animator: starting part-way, holding the end, looping, firing
 * events, and driving the active flag and alpha. Build makes a small object tree whose controller
 * rests in Idle, and each test then calls Play and steps the engine by hand in 0.1 s frames, so
 * the expected values follow from simple arithmetic. EventCatcher sits beside the Animator and
 * stamps each call with game time, which lets a test check when an event fired as well as whether
 * it did.
 */
using System.Numerics;

namespace ArHunt.Engine.Tests;

public class AnimationTests : EngineTestBase
{
    public sealed class EventCatcher : Component
    {
        public readonly List<(string name, float time)> Calls = new();
        public void OnHalf() => Calls.Add(("OnHalf", GameTime.Time));
        public void OnValue(int v) => Calls.Add(($"OnValue {v}", GameTime.Time));
    }

    /// <summary>
    /// Idle is added first and has no clip, so the animator rests there until Play is called. In
    /// the clips, track path "" means the animated object itself and "part" means its child.
    /// </summary>
    private static (Animator animator, EventCatcher catcher) Build(AnimationClip clip, string state = "Move")
    {
        var o = new SceneObject("animated");
        var child = new SceneObject("part", o);
        var controller = new AnimatorController();
        controller.AddState("Idle", null);
        controller.AddState(state, clip);
        var a = o.Add<Animator>();
        a.Controller = controller;
        var catcher = o.Add<EventCatcher>();
        _ = child;
        return (a, catcher);
    }

    [Fact]
    public void A_state_played_from_half_way_starts_half_way()
    {
        var clip = new AnimationClip("move", 2f)
            .Track("", AnimatedProperty.LocalPosition, new Keyframe(0, Vector3.Zero), new Keyframe(2, new Vector3(10, 0, 0)))
            .Track("part", AnimatedProperty.LocalScale, new Keyframe(0, Vector3.One), new Keyframe(2, new Vector3(3, 3, 3)));
        var (a, _) = Build(clip);
        Assert.Equal("Idle", a.CurrentStateName);
        // Play poses the objects at once, before any frame runs. Half of the 2 s clip is 1 s,
        // which gives x = 5 and scale 2; five more frames reach 1.5 s, so x = 7.5 and normalized
        // time 0.75.
        Assert.True(a.Play("Move", 0, 0.5f));
        Assert.Equal("Move", a.CurrentStateName);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Move"));
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        Assert.Equal(5f, a.Transform.LocalPosition.X, 3);
        Assert.Equal(2f, a.Transform.Find("part")!.LocalScale.Y, 3);
        Frames(5, 0.1f);
        Assert.Equal(7.5f, a.Transform.LocalPosition.X, 3);
        Assert.Equal(0.75f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        Frames(20, 0.1f);
        Assert.Equal(10f, a.Transform.LocalPosition.X, 3); // a clip that does not loop holds its end
    }

    [Fact]
    public void An_event_fires_once_at_its_time_and_calls_the_method_by_name()
    {
        // The event naming a method that does not exist must pass without stopping playback or
        // adding a call.
        var clip = new AnimationClip("ping", 1f).Event(0.5f, "OnHalf").Event(0.8f, "OnValue", 7).Event(0.9f, "NoSuchMethod");
        var (a, catcher) = Build(clip);
        a.Play("Move");
        float start = GameTime.Time;
        Frames(30, 0.1f);
        Assert.Equal(new[] { "OnHalf", "OnValue 7" }, catcher.Calls.Select(c => c.name));
        // A frame lasts 0.1 s, so an event may be seen up to one frame after its own time; the
        // 1e-4 allows for float rounding.
        Assert.InRange(catcher.Calls[0].time - start, 0.5f - 1e-4f, 0.6f + 1e-4f);
        Assert.InRange(catcher.Calls[1].time - start, 0.8f - 1e-4f, 0.9f + 1e-4f);
    }

    [Fact]
    public void A_looping_clip_fires_its_event_once_a_cycle_and_a_late_start_skips_earlier_events()
    {
        var clip = new AnimationClip("loop", 1f, loop: true).Event(0.25f, "OnHalf");
        var (a, catcher) = Build(clip);
        a.Play("Move", -1, 0.5f);
        Frames(30, 0.1f); // from 0.5 to 3.5 cycles: events at 1.25, 2.25, 3.25
        Assert.Equal(3, catcher.Calls.Count);
        Assert.InRange(a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3.49f, 3.51f);
    }

    [Fact]
    public void Active_and_alpha_tracks_switch_objects_and_fade_renderers()
    {
        var clip = new AnimationClip("blink", 1f)
            .Track("part", AnimatedProperty.Active, new Keyframe(0, 1), new Keyframe(0.5f, 0))
            .Track("", AnimatedProperty.Alpha, new Keyframe(0, 1), new Keyframe(1, 0));
        var (a, _) = Build(clip);
        // The renderer joins the animated object before Play, and the "" alpha track fades it.
        // After 0.6 s alpha is 1 - 0.6 = 0.4, and the active track is past its 0.5 s key, so the
        // child is off.
        var r = MeshRenderer.AddTo(a.SceneObject, PrimitiveType.Cube, Color.White);
        a.Play("Move");
        Assert.True(a.Transform.Find("part")!.SceneObject.ActiveSelf);
        Frames(6, 0.1f);
        Assert.False(a.Transform.Find("part")!.SceneObject.ActiveSelf);
        Assert.Equal(0.4f, r.Alpha, 3);
    }

    [Fact]
    public void Playing_a_state_no_layer_has_logs_and_changes_nothing()
    {
        var (a, _) = Build(new AnimationClip("x", 1f));
        Assert.False(a.Play("Missing"));
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.Contains(LogLines, l => l.type == LogType.Warning && l.text.Contains("Missing"));
    }
}
