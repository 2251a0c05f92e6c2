/*
 * Builds objects with one ambient animation each (glow, floating, sprite sequence or rotation),
 * steps the engine and compares the state with values worked out from time or frame counts. Game
 * and Canvas come from the KitUiTest base. Fields are set before the first frame, because the
 * components begin to act on them there. The spin test steps the engine loop itself, as it needs
 * frames of another length.
 */
using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game.Tests.Kit;

/// <summary>The pulse, the wander, the flip-book and the spin on objects built by hand, stepped at 0.02 s.</summary>
public class AmbientAnimationTests : KitUiTest
{
    private goSkerrAnimationGlow Glow(float alpha, float time, float delay)
    {
        var o = new SceneObject("glow", Canvas, ui: true);
        var glow = o.Add<goSkerrAnimationGlow>();
        // Must be set before the first frame: the pulse takes its peak, alphaTarget, from the
        // alpha it finds then.
        o.GetComponent<CanvasGroup>()!.Alpha = alpha;   // the companion came with it
        glow.time = time;
        glow.delay = delay;
        return glow;
    }

    [Fact]
    public void A_pulse_stays_invisible_for_its_delay_then_rises_and_falls_and_an_enabling_starts_it_over()
    {
        var glow = Glow(0.8f, 0.5f, 2f);
        var group = glow.GetComponent<CanvasGroup>()!;
        // (seconds after the first frame, transparency)
        (float at, float alpha)[] expected = { (1f, 0f), (1.98f, 0f), (2.25f, 0.4f), (2.5f, 0.8f), (2.75f, 0.4f), (3.0f, 0f), (3.25f, 0.4f) };
        // Times count from the end of this frame. With delay 2 and time 0.5, the rise and the fall
        // take 0.5 s each: half-way up at 2.25, peak at 2.5, back to 0 at 3.0. At 3.25 it is
        // half-way up again, so the delay is not repeated between pulses.
        Game.Frames(1);
        float start = (float)GameTime.Time;
        foreach (var (at, alpha) in expected)
        {
            // The 0.001 s margin absorbs float rounding, which could otherwise cost one more
            // frame.
            Game.RunUntil(() => GameTime.Time - start >= at - 0.001f);
            // One 0.02 s frame of a linear rise to 0.8 in 0.5 s changes alpha by 0.032, so 0.05
            // allows an offset of one frame.
            Assert.True(Math.Abs(group.Alpha - alpha) < 0.05f, $"at {at} s: {group.Alpha}, expected {alpha}");
        }
        Assert.Equal(0.8f, glow.alphaTarget);

        glow.SceneObject.SetActive(false);
        glow.SceneObject.SetActive(true);
        Assert.Equal(0f, group.Alpha);
        // After 1.9 s the renewed 2 s delay still holds; 0.6 s more reaches 2.5 s, about the peak.
        Game.Run(1.9f);
        Assert.Equal(0f, group.Alpha);
        Game.Run(0.6f);
        Assert.True(group.Alpha > 0.7f, $"{group.Alpha}");
    }

    [Fact]
    public void A_pulse_on_an_element_transparent_on_its_first_frame_stays_invisible()
    {
        var group = Glow(0f, 0.2f, 0f).GetComponent<CanvasGroup>()!;
        for (int i = 0; i < 60; i++) { Game.Frames(1); Assert.Equal(0f, group.Alpha); }
    }

    [Fact]
    public void A_wander_draws_targets_within_its_ranges_eases_a_tiny_share_and_stops_and_resumes_where_it_is()
    {
        // A fixed seed makes the drawn targets the same on each run.
        GameRandom.Seed(19);
        var o = new SceneObject("float");
        o.Transform.LocalPosition = new Vector3(100, 50, 0);
        var wander = o.Add<goSkerrAnimationFloating>();
        wander.nXMoveRange = 2; wander.nYMoveRange = 3; wander.nZMoveRange = 4;
        Game.Frames(1);
        var first = wander.vRandomPos;
        float d0 = Vector3.Distance(new Vector3(100, 50, 0), first);
        Game.Frames(90);
        Assert.Equal(first, wander.vRandomPos);                           // one target for 91 frames
        // The share is one minus the remaining distance over the first distance. Half the fast
        // speed checked in the next test is 0.000025 a frame, and 91 such steps cover about
        // 0.0023.
        float covered = 1f - Vector3.Distance(o.Transform.LocalPosition, first) / d0;
        Assert.InRange(covered, 0.0022f, 0.0024f);                        // about 0.23 %
        Game.Frames(1);
        Assert.NotEqual(first, wander.vRandomPos);

        wander.StopAndReturnToOriginPos();
        var here = o.Transform.LocalPosition;
        var target = wander.vRandomPos;
        Game.Frames(200);
        Assert.Equal(here, o.Transform.LocalPosition);                    // stays put, not back to the centre
        wander.Resume();
        Game.Frames(1);
        Assert.True(Vector3.Distance(o.Transform.LocalPosition, target) < Vector3.Distance(here, target));

        wander.nDelayMax = 0;                                             // a new target every frame
        for (int i = 0; i < 500; i++)
        {
            Game.Frames(1);
            var off = wander.vRandomPos - wander.vOriginPos;
            Assert.True(Math.Abs(off.X) <= 2 && Math.Abs(off.Y) <= 3 && Math.Abs(off.Z) <= 4, $"target {off} out of range");
        }
    }

    [Fact]
    public void A_fast_wander_covers_twice_the_share()
    {
        var o = new SceneObject("float");
        var wander = o.Add<goSkerrAnimationFloating>();
        wander.IsFast = true;
        Game.Frames(1);
        // Eight decimals are needed because the value is so small: rounded to three, 0.00005 would
        // equal 0.
        Assert.Equal(0.00005f, wander.nSpeed, 8);
    }

    private static Sprite[] Sprites(int n)
        => Enumerable.Range(0, n).Select(i => new Sprite(new Texture2D(2, 2)) { Name = "s" + i }).ToArray();

    /// <summary>
    /// A sprite's share is duration / count, here 1 / 4 = 0.25 s: 12 frames make 0.24 s and fall
    /// short, the 13th makes 0.26 s. With duration 0, five frames show s0, s1, s2, s0, s1.
    /// </summary>
    [Theory]
    // sprites, duration, frames run, the sprite shown then ("" = the image's own), changes seen
    [InlineData(4, 1f, 12, "", 0)]       // 0.25 s a sprite is 13 frames of 0.02 s
    [InlineData(4, 1f, 13, "s0", 1)]
    [InlineData(4, 1f, 26, "s1", 2)]
    [InlineData(4, 1f, 52, "s3", 4)]
    [InlineData(4, 1f, 65, "s0", 5)]     // the cycle starts again with the first sprite
    [InlineData(3, 0f, 5, "s1", 5)]      // duration 0: a change every frame
    [InlineData(0, 1f, 100, "", 0)]      // no sprites: the image never changes
    [InlineData(0, -1f, 100, "", 0)]
    public void A_flip_book_shows_each_sprite_for_its_share_of_the_cycle(int count, float duration, int frames, string shown, int changes)
    {
        var o = new SceneObject("flip", Canvas, ui: true);
        var book = o.Add<comOldSchoolSpriteAnimationSeq>();
        var image = o.GetComponent<Image>()!;   // the companion came with it
        book.sprites = Sprites(count);
        book.duration = duration;
        int seen = 0;
        Sprite? last = null;
        for (int i = 0; i < frames; i++)
        {
            Game.Frames(1);
            // Changes are counted by reference. Since last starts as null, an image that keeps
            // having no sprite counts 0.
            if (image.Sprite != last) { seen++; last = image.Sprite; }
        }
        Assert.Equal(shown, image.Sprite?.Name ?? "");
        Assert.Equal(changes, seen);
        Assert.DoesNotContain(Game.LogEntries, l => l.Type is LogType.Error or LogType.Exception);
    }

    /// <summary>
    /// Counts the physics steps the object really received, so the angle is compared with them and
    /// not with a number computed from the frame length.
    /// </summary>
    private sealed class PhysicsSteps : Component
    {
        public int Count;
        protected internal override void FixedUpdate() => Count++;
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.05f)]   // slower frames: the same speed, since it turns by physics step
    public void A_spin_turns_its_angles_once_every_physics_step_whatever_the_frame_rate(float frame)
    {
        var o = new SceneObject("spin");
        o.Add<comSkerrAnimationRotateLoop>().vEulerAngles = new Vector3(0, 1, 0);
        var steps = o.Add<PhysicsSteps>();
        // 200 frames of 0.02 s or 80 of 0.05 s: 4 seconds either way.
        for (int i = 0; i < (int)(4f / frame); i++) EngineLoop.Step(frame);
        Assert.InRange(steps.Count, 198, 201);                 // past a half turn: the yaw reads on
        var e = o.Transform.EulerAngles;
        // One degree a step makes the yaw equal to the step count.
        Assert.Equal(steps.Count, e.Y, 1);
        // The sine is near 0 at 0, 180 and 360 degrees alike, so a tiny negative angle read as
        // 359.99 passes.
        Assert.True(Math.Abs(MathF.Sin(e.X * MathF.PI / 180f)) < 1e-3 && Math.Abs(MathF.Sin(e.Z * MathF.PI / 180f)) < 1e-3, $"{e}");
    }
}
