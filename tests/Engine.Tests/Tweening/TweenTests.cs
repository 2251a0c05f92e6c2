/*
 * Checks Tween and the Ease curves by playing simulated time and reading the result off a
 * SceneObject. A typical test creates an object, starts a tween from a Tween.Hash of name and
 * value pairs, advances with Frames (a count and a step length) or Run (seconds), and compares the
 * transform with a value worked out from the elapsed share of the duration. Callbacks are given as
 * method names and land on the Receiver component, whose lists record what was called and in what
 * order. Later tests start tweens over running ones to pin down which is replaced, ignored or run
 * side by side.
 */
using System.Numerics;

namespace ArHunt.Engine.Tests.Tweening;

public class TweenTests : EngineTestBase
{
    /// <summary>Receives the tween callbacks by name.</summary>
    public sealed class Receiver : Component
    {
        /// <summary>
        /// Tweens find the methods below through strings such as "OnFloat" in the hash, so renaming
        /// one means changing the strings in the tests too.
        /// </summary>
        public readonly List<float> Floats = new();
        public readonly List<int> Ints = new();
        public readonly List<Vector2> Vectors = new();
        /// <summary>
        /// Holds "done" when Done ran and the passed parameter when DoneWith ran, so one list shows
        /// which callback fired and how often.
        /// </summary>
        public readonly List<string> Completed = new();
        public void OnFloat(float v) => Floats.Add(v);
        public void OnInt(int v) => Ints.Add(v);
        public void OnVector(Vector2 v) => Vectors.Add(v);
        public void Done() => Completed.Add("done");
        public void DoneWith(string s) => Completed.Add(s);
    }

    /// <summary>
    /// Each row gives a curve's value at 0, 0.25, 0.5 and 1, compared to four decimals. For
    /// easeInQuad 0.25 squared is 0.0625, and for easeOutQuad 1 - 0.75 squared is 0.4375. The Back
    /// and Elastic rows leave the 0 to 1 range, so results must not be clamped. A bare 2^-10 =
    /// 0.000977 at the start of easeInExpo would fail against 0, so the ends have to be met
    /// closely.
    /// </summary>
    [Theory]
    [InlineData("linear", 0f, 0.25f, 0.5f, 1f)]
    [InlineData("easeInQuad", 0f, 0.0625f, 0.25f, 1f)]
    [InlineData("easeOutQuad", 0f, 0.4375f, 0.75f, 1f)]
    [InlineData("easeInOutQuad", 0f, 0.125f, 0.5f, 1f)]
    [InlineData("easeInCubic", 0f, 0.015625f, 0.125f, 1f)]
    [InlineData("easeOutCubic", 0f, 0.578125f, 0.875f, 1f)]
    [InlineData("easeInOutCubic", 0f, 0.0625f, 0.5f, 1f)]
    [InlineData("easeInQuart", 0f, 0.003906f, 0.0625f, 1f)]
    [InlineData("easeOutQuart", 0f, 0.683594f, 0.9375f, 1f)]
    [InlineData("easeInOutQuart", 0f, 0.03125f, 0.5f, 1f)]
    [InlineData("easeInQuint", 0f, 0.000977f, 0.03125f, 1f)]
    [InlineData("easeOutQuint", 0f, 0.762695f, 0.96875f, 1f)]
    [InlineData("easeInOutQuint", 0f, 0.015625f, 0.5f, 1f)]
    [InlineData("easeInSine", 0f, 0.076120f, 0.292893f, 1f)]
    [InlineData("easeOutSine", 0f, 0.382683f, 0.707107f, 1f)]
    [InlineData("easeInOutSine", 0f, 0.146447f, 0.5f, 1f)]
    [InlineData("easeInExpo", 0f, 0.005524f, 0.03125f, 1f)]
    [InlineData("easeOutExpo", 0f, 0.823223f, 0.96875f, 1f)]
    [InlineData("easeInOutExpo", 0f, 0.015625f, 0.5f, 1f)]
    [InlineData("easeInCirc", 0f, 0.031754f, 0.133975f, 1f)]
    [InlineData("easeOutCirc", 0f, 0.661438f, 0.866025f, 1f)]
    [InlineData("easeInOutCirc", 0f, 0.066987f, 0.5f, 1f)]
    [InlineData("easeInBack", 0f, -0.064137f, -0.087698f, 1f)]
    [InlineData("easeOutBack", 0f, 0.817410f, 1.087697f, 1f)]
    [InlineData("easeInOutBack", 0f, -0.099682f, 0.5f, 1f)]
    [InlineData("easeOutBounce", 0f, 0.472656f, 0.765625f, 1f)]
    [InlineData("easeInBounce", 0f, 0.027344f, 0.234375f, 1f)]
    [InlineData("easeInOutBounce", 0f, 0.117188f, 0.5f, 1f)]
    [InlineData("easeInElastic", 0f, -0.005524f, -0.015625f, 1f)]
    [InlineData("easeOutElastic", 0f, 0.911612f, 1.015625f, 1f)]
    [InlineData("easeInOutElastic", 0f, 0.011969f, 0.5f, 1f)]
    public void Every_named_ease_passes_through_the_known_values(string name, float at0, float at25, float at50, float at100)
    {
        // The name doubles as the failure message, which shows the curve that could not be parsed.
        Assert.True(Ease.TryParse(name, out var e), name);
        Assert.Equal(at0, Ease.Evaluate(e, 0f), 4);
        Assert.Equal(at25, Ease.Evaluate(e, 0.25f), 4);
        Assert.Equal(at50, Ease.Evaluate(e, 0.5f), 4);
        Assert.Equal(at100, Ease.Evaluate(e, 1f), 4);
    }

    /// <summary>
    /// Five frames of 0.05 s make 0.25 s, a quarter of the default second. easeOutExpo gives 0.823
    /// there, so x should be about 8.23; a different default duration or curve would miss it.
    /// </summary>
    [Fact]
    public void With_no_time_or_ease_a_tween_takes_one_second_on_easeOutExpo()
    {
        var o = new SceneObject("o");
        Tween.MoveTo(o, Tween.Hash("x", 10f));
        Frames(5, 0.05f);
        Assert.Equal(10f * Ease.Evaluate(EaseType.EaseOutExpo, 0.25f), o.Transform.Position.X, 3);
        // 0.25 + 0.76 = 1.01 s, just past the end, so x must sit on the target and the finished
        // tween must have left the count.
        Run(0.76f);
        Assert.Equal(10f, o.Transform.Position.X, 4);
        Assert.Equal(0, Tween.Count);
    }

    /// <summary>
    /// The given value is the start and the object's present value is the end. Y jumps to 12 and
    /// runs back to 2, so after 0.25 of 0.5 s it is at 12 - 10 * 0.5 = 7.
    /// </summary>
    [Fact]
    public void A_from_tween_places_the_object_at_once_and_runs_it_back_keeping_axes_it_was_not_given()
    {
        var o = new SceneObject("o");
        o.Transform.LocalPosition = new Vector3(1, 2, 3);
        Tween.MoveFrom(o, Tween.Hash("y", 12f, "time", 0.5f, "easetype", "linear", "islocal", true));
        // Read before any frame has run: the jump has to happen inside MoveFrom, or the object
        // would show for a frame at its old place.
        Assert.Equal(new Vector3(1, 12, 3), o.Transform.LocalPosition);
        Frames(5, 0.05f);
        Assert.Equal(7f, o.Transform.LocalPosition.Y, 3);
        Assert.Equal(1f, o.Transform.LocalPosition.X);
        Assert.Equal(3f, o.Transform.LocalPosition.Z);
        Run(0.3f);
        Assert.Equal(new Vector3(1, 2, 3), o.Transform.LocalPosition);
    }

    /// <summary>
    /// From 350 to 10 degrees the short way is +20 through 360, so halfway is 0. Plain
    /// interpolation between the numbers would pass 180 instead.
    /// </summary>
    [Fact]
    public void A_rotation_takes_the_shortest_way_round()
    {
        var o = new SceneObject("o");
        o.Transform.LocalEulerAngles = new Vector3(0, 350, 0);
        Tween.RotateTo(o, Tween.Hash("y", 10f, "time", 1f, "easetype", "linear", "islocal", true));
        Run(0.5f);
        // Compared as an angle difference, because 359.99 and 0.01 are nearly the same heading but
        // far apart as numbers.
        Assert.Equal(0f, MathUtil.DeltaAngle(0, o.Transform.LocalEulerAngles.Y), 2);
        Run(0.6f);
        Assert.Equal(10f, o.Transform.LocalEulerAngles.Y, 2);
    }

    /// <summary>
    /// Three value tweens share one object and differ in value type: float, int and Vector2.
    /// Without "oncompletetarget" the callback goes to the tweened object itself, which is why
    /// "done" is on r and "finished" on r2.
    /// </summary>
    [Fact]
    public void Value_tweens_call_onupdate_every_step_and_oncomplete_on_the_given_target_with_its_params()
    {
        var o = new SceneObject("o");
        var r = o.Add<Receiver>();
        var other = new SceneObject("other");
        var r2 = other.Add<Receiver>();
        Tween.ValueTo(o, Tween.Hash("from", 0f, "to", 1f, "time", 0.1f, "easetype", "linear", "onupdate", "OnFloat",
            "oncomplete", "DoneWith", "oncompletetarget", other, "oncompleteparams", "finished"));
        Tween.ValueTo(o, Tween.Hash("from", 1, "to", 4, "time", 0.1f, "easetype", "linear", "onupdate", "OnInt", "oncomplete", "Done"));
        Tween.ValueTo(o, Tween.Hash("from", Vector2.Zero, "to", new Vector2(10, -10), "time", 0.1f, "easetype", "linear", "onupdate", "OnVector"));
        // Five steps of 0.02 s cover the 0.1 s duration exactly, so each step adds 0.2 of the
        // range. The first call already carries 0.2; the start value is not reported.
        Frames(5, 0.02f);
        Assert.Equal(new[] { 0.2f, 0.4f, 0.6f, 0.8f, 1f }, r.Floats.Select(f => MathF.Round(f, 3)));
        Assert.Equal(new[] { 2, 2, 3, 3, 4 }, r.Ints);          // 1.6, 2.2, 2.8, 3.4, 4 rounded
        Assert.Equal(new Vector2(10, -10), r.Vectors[^1]);
        Assert.Equal(new[] { "done" }, r.Completed);            // the int tween's own object
        Assert.Equal(new[] { "finished" }, r2.Completed);       // the float tween's target, with its params
        // More frames after the end must add no calls.
        Frames(3, 0.02f);
        Assert.Equal(5, r.Floats.Count);
    }

    /// <summary>
    /// The scale tween takes the punch's place, while two value tweens on the same object both keep
    /// running.
    /// </summary>
    [Fact]
    public void A_new_scale_tween_replaces_a_running_punch_while_value_tweens_run_side_by_side()
    {
        var o = new SceneObject("o");
        var r = o.Add<Receiver>();
        Tween.PunchScale(o, Tween.Hash("amount", new Vector3(1, 1, 0), "time", 1f));
        Tween.ValueTo(o, Tween.Hash("from", 0f, "to", 1f, "time", 0.5f, "onupdate", "OnFloat"));
        Tween.ValueTo(o, Tween.Hash("from", 0f, "to", 1f, "time", 0.5f, "onupdate", "OnFloat"));
        Frames(5, 0.02f);
        // Shows the punch has really moved the scale before it is replaced; otherwise the rest
        // would prove nothing.
        Assert.NotEqual(Vector3.One, o.Transform.LocalScale);
        Tween.ScaleTo(o, Tween.Hash("scale", new Vector3(2, 2, 2), "time", 0.2f, "easetype", "linear"));
        Run(0.3f);
        Assert.Equal(new Vector3(2, 2, 2), o.Transform.LocalScale);
        // By now 0.1 + 0.3 + 1 = 1.4 s have passed, beyond the 1 s at which the punch would have
        // ended.
        Run(1f);
        Assert.Equal(new Vector3(2, 2, 2), o.Transform.LocalScale);   // the punch did not come back
        // 0.5 s in steps of 0.02 s is 25 calls for each value tween. Five came from Frames and 20
        // from Run, so the number relies on Run stepping by 0.02 s too.
        Assert.Equal(2 * 25, r.Floats.Count);
    }

    /// <summary>
    /// With "replace" false a new move is dropped, not queued, when a move is already running on
    /// the object.
    /// </summary>
    [Fact]
    public void A_move_started_with_replace_false_leaves_a_running_move_to_finish_its_leg()
    {
        var o = new SceneObject("o");
        var r = o.Add<Receiver>();
        Tween.MoveTo(o, Tween.Hash("x", 10f, "time", 1f, "easetype", "linear", "oncomplete", "Done"));
        Run(0.5f);
        Tween.MoveTo(o, Tween.Hash("x", -10f, "time", 1f, "easetype", "linear", "replace", false));
        // The count stays at one, so the second move was not added beside the first.
        Assert.Equal(1, Tween.CountOn(o));
        Run(0.5f);
        Assert.Equal(new[] { "done" }, r.Completed);    // the first leg ran to its end, on time
        Assert.Equal(10f, o.Transform.Position.X, 3);
        // with nothing of its kind running it starts as usual
        Tween.MoveTo(o, Tween.Hash("x", 0f, "time", 0.2f, "replace", false));
        Run(0.3f);
        Assert.Equal(0f, o.Transform.Position.X, 3);
        // an ordinary move still cuts a running one
        Tween.MoveTo(o, Tween.Hash("x", 3f, "time", 1f, "oncomplete", "Done"));
        // This cuts the move to 3, whose "oncomplete" must then stay silent: the list below still
        // holds the single "done" of the first leg.
        Tween.MoveTo(o, Tween.Hash("x", 5f, "time", 0.1f));
        Run(1.2f);
        Assert.Equal(new[] { "done" }, r.Completed);
        Assert.Equal(5f, o.Transform.Position.X, 3);
    }

    /// <summary>
    /// Tracks the highest scale over 60 frames, since a swing could be missed by looking at one
    /// moment. The final comparison is exact, so the last step must restore the starting scale
    /// itself and not merely come near it.
    /// </summary>
    [Fact]
    public void A_punch_swings_out_and_comes_back_to_where_it_started()
    {
        var o = new SceneObject("o");
        Tween.PunchScale(o, new Vector3(0.5f, 0.5f, 0), 1f);
        float peak = 0;
        for (int i = 0; i < 60; i++) { Frames(1); peak = MathF.Max(peak, o.Transform.LocalScale.X); }
        Assert.True(peak > 1.3f, $"peak {peak}");
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
    }

    /// <summary>Punches of (1, 1, 1) for 1 s at the given times (seconds from the start) on an object
    /// of rest scale 0.5, with or without a 1.5 s grow-in from nothing (as a monster appears).</summary>
    [Theory]
    [InlineData(false, new[] { 0f, 0.5f })]
    [InlineData(false, new[] { 0f, 0.06f, 0.12f })]
    [InlineData(false, new[] { 0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f })]
    [InlineData(true, new[] { 0.3f })]
    [InlineData(true, new[] { 0.3f, 0.36f, 0.42f, 1.2f, 1.26f, 1.6f, 2.1f })]
    public void Punches_over_punches_or_a_grow_in_settle_the_object_at_its_rest_scale(bool growIn, float[] hits)
    {
        var o = new SceneObject("o");
        var rest = new Vector3(0.5f);
        // The rest scale is set before any tween starts, and it must survive however many punches
        // overlap. A punch that took the shaken scale as its starting point would leave the object
        // off its rest size.
        o.Transform.LocalScale = rest;
        if (growIn) Tween.ScaleFrom(o, Tween.Hash("x", 0f, "y", 0f, "z", 0f, "time", 1.5f, "easetype", "easeOutBack", "islocal", true));
        const float dt = 0.02f;
        float peak = 0f;
        int next = 0;
        // 250 frames of 0.02 s are 5 s, well past the latest hit at 2.1 s plus its 1 s punch.
        for (int frame = 0; frame < 250; frame++)
        {
            // Starts each hit that is due, so the times in hits must be ascending. The small
            // tolerance keeps a hit at 0.06 s on frame 3 even if 3 * 0.02f rounds slightly below
            // it.
            for (; next < hits.Length && hits[next] <= frame * dt + 1e-4f; next++) Tween.PunchScale(o, Vector3.One, 1f);
            Frames(1, dt);
            peak = MathF.Max(peak, o.Transform.LocalScale.X);
        }
        Assert.Equal(rest, o.Transform.LocalScale);
        Assert.Equal(0, Tween.CountOn(o));
        // the shake stays within about one punch's reach of the rest scale
        Assert.True(peak < rest.X + 1.05f, $"peak {peak}");
    }

    /// <summary>
    /// The scale-from tween must end at the scale before the punch, 1, and not at the enlarged one
    /// it finds when it starts.
    /// </summary>
    [Fact]
    public void A_scale_from_tween_started_during_a_punch_runs_back_to_the_rest_scale()
    {
        var o = new SceneObject("o");
        Tween.PunchScale(o, Vector3.One, 1f);
        Frames(5, 0.02f);
        // Makes sure the object is well away from its rest scale at that moment, so the two
        // possible end values can be told apart.
        Assert.True(o.Transform.LocalScale.X > 1.5f);
        Tween.ScaleFrom(o, Tween.Hash("scale", Vector3.Zero, "time", 0.5f));
        Run(0.6f);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
    }

    /// <summary>
    /// Position is read right after Stop and compared exactly a second later. The range around 5
    /// shows that Stop neither jumps to the end nor returns to the start.
    /// </summary>
    [Fact]
    public void Stop_leaves_the_object_where_the_tweens_left_it_and_calls_nothing()
    {
        var o = new SceneObject("o");
        var r = o.Add<Receiver>();
        Tween.MoveTo(o, Tween.Hash("x", 10f, "time", 1f, "easetype", "linear", "oncomplete", "Done"));
        Run(0.5f);
        Tween.Stop(o);
        float x = o.Transform.Position.X;
        Run(1f);
        Assert.Equal(x, o.Transform.Position.X);
        Assert.InRange(x, 4.9f, 5.1f);
        Assert.Empty(r.Completed);
    }

    /// <summary>
    /// Time spent inactive must not count: 0.2 s gives 2, the 0.5 s pause adds nothing, and 0.2 s
    /// more gives 4. Had the clock run on, x would be about 9.
    /// </summary>
    [Fact]
    public void A_tween_pauses_while_its_object_is_inactive_and_ends_quietly_when_it_is_destroyed()
    {
        var o = new SceneObject("o");
        Tween.MoveTo(o, Tween.Hash("x", 10f, "time", 1f, "easetype", "linear"));
        Run(0.2f);
        o.SetActive(false);
        Run(0.5f);
        Assert.InRange(o.Transform.Position.X, 1.9f, 2.1f);
        o.SetActive(true);
        Run(0.2f);
        Assert.InRange(o.Transform.Position.X, 3.9f, 4.1f);
        SceneObject.Destroy(o);
        // Longer than the 0.6 s left, so a tween still holding the destroyed object would have
        // shown up in the count or as a logged error.
        Run(2f);
        Assert.Equal(0, Tween.Count);
        Assert.DoesNotContain(LogLines, l => l.type is LogType.Error or LogType.Exception);
    }

    /// <summary>
    /// The warning must name the bad ease so the scene's author can find it, and the move must
    /// still arrive within the default second.
    /// </summary>
    [Fact]
    public void An_unknown_ease_name_falls_back_to_the_default_with_a_warning()
    {
        var o = new SceneObject("o");
        Tween.MoveTo(o, Tween.Hash("x", 1f, "easetype", "easeSideways"));
        Assert.Contains(LogLines, l => l.text.Contains("easeSideways"));
        Run(1.1f);
        Assert.Equal(1f, o.Transform.Position.X, 4);
    }
}
