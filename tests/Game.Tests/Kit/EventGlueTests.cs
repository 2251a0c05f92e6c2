/*
 * Tests small event and placement components by building a scene object, binding counters to its
 * events, stepping the simulated game and comparing the counts. Calls does the counting, Zone and
 * PassThrough stage the trigger crossings, and Animated builds an animator with one state.
 * App.UrlOpener is static, so the constructor swaps in a recorder and Dispose puts the earlier
 * opener back for the tests that follow. Components that act on being enabled need their settings
 * first, which is why some tests deactivate the object before adding them.
 */
using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game.Tests.Kit;

/// <summary>The event glue: each component fires on its happening and calls its scene action once.</summary>
public class EventGlueTests : KitTestBase
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the opener that was in
    /// place before the recorder replaced it.
    /// </summary>
    private readonly Action<string> _savedOpener = App.UrlOpener;
    private readonly List<string> _opened = new();

    public EventGlueTests() => App.UrlOpener = _opened.Add;

    public override void Dispose()
    {
        App.UrlOpener = _savedOpener;
        base.Dispose();
    }

    /// <summary>Counts the calls bound to an event.</summary>
    private sealed class Calls
    {
        public int Count;
        public Calls(SceneEvent ev) => ev.Add(() => Count++);
    }

    // ---- timers ----------------------------------------------------------------------------------

    [Theory]
    [InlineData(1f)]
    [InlineData(0.3f)]
    public void A_delay_raises_its_event_once_its_time_after_being_enabled(float time)
    {
        var o = Obj("delay");
        // Enabling starts the wait, so the object is off while the component gets its time and its
        // counter; on an active object the wait would begin before time is set.
        o.SetActive(false);
        var d = o.Add<comJustDelayEv>();
        d.time = time;
        var calls = new Calls(d.ev);
        o.SetActive(true);
        // Stops 0.04 s short and then goes 0.02 s past: for a time of 1 that is 0.96 s with no
        // call and 1.02 s with one.
        Game.Run(time - 0.04f);
        Assert.Equal(0, calls.Count);
        Game.Run(0.06f);
        Assert.Equal(1, calls.Count);
        Game.Run(3f);
        Assert.Equal(1, calls.Count);
    }

    [Fact]
    public void Every_enabling_starts_its_own_wait_and_a_deactivation_ends_the_waits()
    {
        var o = Obj("delay");
        var d = o.Add<comJustDelayEv>();
        var calls = new Calls(d.ev);
        Game.Run(0.5f);
        d.Enabled = false;               // the component alone: its wait goes on
        d.Enabled = true;                // and a second one starts
        // The clock reaches 1.02 s: the wait begun at 0 has ended, the one begun at 0.5 has not.
        // The next run reaches 1.52 s and ends that too.
        Game.Run(0.52f);
        Assert.Equal(1, calls.Count);
        Game.Run(0.5f);
        Assert.Equal(2, calls.Count);
        o.SetActive(false);
        // This wait is due at 2.52 s, but the object goes inactive at 2.02 s. The last run passes
        // the due time, so a wait that survived would raise the count to 3.
        o.SetActive(true);
        Game.Run(0.5f);
        o.SetActive(false);              // before its second elapsed
        Game.Run(2f);
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void A_time_out_destroys_its_whole_object_at_its_time()
    {
        var o = Obj("smoke");
        var child = new SceneObject("puff", o);
        o.SetActive(false);              // as a scene sets it: the time before the first enabling
        o.Add<comJustDestoryAtTimeOut>().time = 0.5f;
        o.SetActive(true);
        // Just short of the 0.5 s set above; the next run brings the clock to 0.52 s. The child
        // has no timer of its own and goes with its parent.
        Game.Run(0.46f);
        Assert.True(o.IsAlive);
        Game.Run(0.06f);
        Assert.False(o.IsAlive);
        Assert.False(child.IsAlive);
    }

    // ---- distance ----------------------------------------------------------------------------------

    [Theory]
    [InlineData(5f, true, 0, 0)]      // starts within: nothing until the player leaves
    [InlineData(15f, true, 0, 1)]     // starts farther: out of range in the first frame
    [InlineData(10f, true, 0, 0)]     // exactly at the range counts as within
    [InlineData(5f, false, 1, 0)]     // preset to wait for the return, starting within
    public void The_distance_watcher_raises_one_event_per_crossing(float start, bool presetOut, int inRange, int outRange)
    {
        var player = Obj("player", new Vector3(start, 0, 0));
        var w = Obj("watcher").Add<comJustDistanceEv>();
        w.tranPlayer = player.Transform;
        w.tranTarget = Obj("spot").Transform;
        // The flag picks the crossing awaited next: true waits for the player to leave, false for
        // the return. So a start at 5 raises nothing with true but one in-range event with false.
        w.IsDistanceOutOfRange = presetOut;
        var ins = new Calls(w.evInRange);
        var outs = new Calls(w.evOutRange);
        Game.Frames(1);
        Assert.Equal((inRange, outRange), (ins.Count, outs.Count));
        Game.Frames(5);                   // staying on one side raises nothing more
        Assert.Equal((inRange, outRange), (ins.Count, outs.Count));
        player.Transform.Position = new Vector3(start > 10f ? 3f : 30f, 0, 0);
        Game.Frames(3);
        // Subtracting the earlier counts leaves the events of the last move alone. For the start
        // at 15 that is 1 + 1 - 0 - 1 = 1.
        Assert.Equal(1, ins.Count + outs.Count - inRange - outRange);
    }

    [Fact]
    public void The_distance_watcher_without_its_objects_does_nothing_and_warns_once()
    {
        var w = Obj("watcher").Add<comJustDistanceEv>();
        w.tranTarget = Obj("spot").Transform;
        var outs = new Calls(w.evOutRange);
        Game.Frames(5);
        Assert.Equal(0, outs.Count);
        Assert.Equal(1, Warnings("tranPlayer is not set"));
    }

    // ---- triggers and presses ------------------------------------------------------------------------

    /// <summary>A trigger zone at the origin and a ball that passes through it along x.</summary>
    private void PassThrough(string ballTag)
    {
        // Forty moves of 0.1 carry the ball from x = -2 to x = 2, clear of the zone at both ends,
        // so it can both enter and leave.
        var ball = Obj("ball", new Vector3(-2, 0, 0));
        ball.Tag = ballTag;
        ball.Add<SphereCollider>().Radius = 0.25f;
        for (int i = 0; i < 40; i++)
        {
            Game.Frames(1);
            ball.Transform.Position += new Vector3(0.1f, 0, 0);
        }
    }

    private static SceneObject Zone()
    {
        var zone = Obj("zone");
        zone.Add<BoxCollider>().IsTrigger = true;
        return zone;
    }

    [Theory]
    [InlineData("Player", "Player", true)]
    [InlineData("Player", "player", false)]     // tags compare exactly
    [InlineData("", "Untagged", false)]         // an empty tag matches nothing
    public void A_trigger_raises_enter_once_stay_each_physics_step_and_exit_once_for_its_tag(string sTag, string ballTag, bool raised)
    {
        var zone = Zone();
        var t = zone.Add<comJustColliderTrigger>();
        t.sTag = sTag;
        var enter = new Calls(t.evTriggerEnter);
        var stay = new Calls(t.evTriggerStay);
        var exit = new Calls(t.evTriggerExit);
        PassThrough(ballTag);
        if (!raised)
        {
            Assert.Equal((0, 0, 0), (enter.Count, stay.Count, exit.Count));
            return;
        }
        Assert.Equal((1, 1), (enter.Count, exit.Count));
        // Adding 0.1 over and over gathers rounding error, so the first and last contact can shift
        // by a step; hence a range and not an exact count.
        Assert.InRange(stay.Count, 12, 16);         // about 15 steps inside, the first being the entry
    }

    [Theory]
    [InlineData("Player", 1)]
    [InlineData("Enemy", 0)]
    public void A_platform_reports_the_player_stepping_on_and_off(string tag, int times)
    {
        var zone = Zone();
        var p = zone.Add<comSkerr3dGameMovingPlatform>();
        var on = new Calls(p.evEnterPlatform);
        var off = new Calls(p.evExitPlatform);
        PassThrough(tag);
        Assert.Equal((times, times), (on.Count, off.Count));
        Assert.Equal(times, Game.Log.Count(l => l == "Player on Platform"));
        Assert.Equal(times, Game.Log.Count(l => l == "Player exit Platform"));
    }

    [Theory]
    [InlineData(270f, 480f, 1)]       // a press on the object, released off it
    [InlineData(10f, 10f, 0)]         // a press that began elsewhere
    public void A_click_is_raised_when_a_press_that_began_on_the_object_is_released(float x, float y, int clicks)
    {
        MainCamera();
        var button = Obj("button", new Vector3(0, 0, 5));
        button.Add<BoxCollider>();
        var c = new Calls(button.Add<comJustClickMe>().evClick);
        Pointer.SetPointer(new Vector2(x, y));
        Game.Frames(1);
        Pointer.Buttons = 1;
        Game.Frames(1);
        // The pointer leaves the object with the button still down. No click may come yet, and the
        // release out here still counts, because the start of the press decides.
        Pointer.SetPointer(new Vector2(500, 900));
        Game.Frames(2);
        Assert.Equal(0, c.Count);
        Pointer.Buttons = 0;
        Game.Frames(2);
        Assert.Equal(clicks, c.Count);
    }

    // ---- animation ---------------------------------------------------------------------------------

    private static Animator Animated(AnimationClip clip, string state = "Wave")
    {
        var o = Obj("animated");
        var controller = new AnimatorController();
        controller.AddState(state, clip);
        controller.Layers[0].DefaultState = state;
        var a = o.Add<Animator>();
        a.Controller = controller;
        return a;
    }

    [Fact]
    public void Animation_events_call_each_event_by_name_once()
    {
        var clip = new AnimationClip("wave", 1f).Event(0.3f, "OnAnimationEv").Event(0.6f, "OnAnimationEv2");
        var a = Animated(clip);
        var glue = a.SceneObject.Add<comJustAnimationEv>();
        var first = new Calls(glue.ev);
        var second = new Calls(glue.ev2);
        // At 0.4 s only the event at 0.3 s has been passed. The second run ends at 1.4 s, where a
        // looping clip would have passed 0.3 s again and counted 2.
        Game.Run(0.4f);
        Assert.Equal((1, 0), (first.Count, second.Count));
        Game.Run(1f);
        Assert.Equal((1, 1), (first.Count, second.Count));
    }

    [Fact]
    public void A_random_start_plays_the_same_state_from_a_drawn_point_of_its_cycle()
    {
        // Draws the number once to know it, then seeds again so that the component's own draw
        // gives the same one. A further draw in between would break the match.
        GameRandom.Seed(42);
        float drawn = GameRandom.Value;
        GameRandom.Seed(42);
        var a = Animated(new AnimationClip("wave", 2f, loop: true));
        a.SceneObject.Add<comRandomAnimationStart>();
        Game.Frames(1);
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.Equal("Wave", info.Name);
        // One frame can already have advanced the 2 s clip by about 0.01 of its cycle, so the
        // match needs some tolerance.
        Assert.True(MathF.Abs(info.NormalizedTime - drawn) < 0.03f, $"at {info.NormalizedTime}, drawn {drawn}");
    }

    [Fact]
    public void A_random_start_without_an_animation_controller_warns_once()
    {
        Obj("still").Add<comRandomAnimationStart>();
        Game.Frames(3);
        Assert.Equal(1, Warnings("its animation controller is not set"));
    }

    // ---- placement holds -------------------------------------------------------------------------------

    [Fact]
    public void A_fixed_position_is_set_on_its_target_every_frame()
    {
        // The parent is off the origin so that local and world positions differ: local (1, 2, 3)
        // is world (6, 7, 8), and the final check reads the local one.
        var target = new SceneObject("t", Obj("parent", new Vector3(5, 5, 5)));
        var f = Obj("fix").Add<comJustFixedPosOverTime>();
        f.tranTarget = target.Transform;
        f.vPos = new Vector3(1, 2, 3);
        Game.Frames(1);
        // Undoing the position after the first frame shows that it is written again; a component
        // that set it once would leave zero.
        target.Transform.LocalPosition = Vector3.Zero;
        Game.Frames(1);
        Assert.Equal(new Vector3(1, 2, 3), target.Transform.LocalPosition);
    }

    /// <summary>Moves and turns its object in Update, as other behaviour would.</summary>
    private sealed class Drifts : Component
    {
        protected internal override void Update()
        {
            Transform.Position += new Vector3(1, 1, 1);
            Transform.EulerAngles += new Vector3(5, 5, 0);
        }
    }

    [Fact]
    public void A_position_freeze_on_one_axis_holds_that_axis_and_lets_the_others_move()
    {
        var o = Obj("o", new Vector3(1, 2, 3));
        var freeze = o.Add<comJustFreezePos>();
        freeze.IsFreezeX = false; freeze.IsFreezeZ = false;
        // The drift is in Update, so the held value must be written after it, or Y would read 3 at
        // the end of a frame. X and Z gain 10 in ten frames.
        o.Add<Drifts>();
        Game.Frames(10);
        Near(new Vector3(11, 2, 13), o.Transform.Position);
    }

    [Fact]
    public void A_rotation_freeze_holds_the_world_angles_it_was_created_with()
    {
        var o = Obj("o");
        o.Transform.EulerAngles = new Vector3(10, 20, 30);
        o.Add<comJustFreezeRotate>();
        o.Add<Drifts>();
        Game.Frames(10);
        Near(new Vector3(10, 20, 30), o.Transform.EulerAngles, 0.01f);
    }

    // ---- addresses -------------------------------------------------------------------------------------

    [Fact]
    public void A_call_hands_the_number_to_the_dialler_untouched()
    {
        // The plus sign, the inner space and the trailing space all have to survive: nothing may
        // trim or escape the number.
        Obj("caller").Add<comJustMakeACall>().MakeACall("+1 555-0100 ");
        Assert.Equal(new[] { "tel://+1 555-0100 " }, _opened);
    }

    [Theory]
    [InlineData("https://example.org/page?a=1", true)]
    [InlineData("http://example.org", true)]
    [InlineData("mailto:hello@example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    public void A_web_page_opens_only_for_the_addresses_the_opener_takes(string url, bool opened)
    {
        Obj("web").Add<comJustOpenWebpage>().OpenUrl(url);
        // The recorder takes the place of the opener itself, so an empty list shows that an
        // address is refused before the opener is called.
        Assert.Equal(opened ? new[] { url } : Array.Empty<string>(), _opened);
        if (!opened) Assert.Equal(1, Warnings("OpenURL refused"));
    }
}
