/*
 * Runs the moving components frame by frame on a simulated clock and compares the positions and
 * angles they leave behind with worked values. A test builds its objects by hand, sets the
 * component's fields, then lets a first frame pass so that the component starts from them; only
 * after that does it move, stop or inspect anything. Times in the comments are game time at 0.02 s
 * a frame, so tolerances are chosen around what one frame can add. Several objects hang under a
 * displaced or turned parent, which makes a mix-up of local and world values show as a wrong
 * number.
 */
using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game.Tests.Kit;

/// <summary>The movers: the loop, the limits, the car driver, the floating object and drag rotation.</summary>
public class MoverTests : KitTestBase
{
    /// <summary>
    /// The parent stands at x 10, so local and world positions differ by 10. The fields are set
    /// between Add and the first frame, because the pause and the leg are timed from that frame;
    /// the clock stands at 0.02 s on return.
    /// </summary>
    private comSkerrMovingLoop Loop(Vector3 home, Vector3 far, float nDelay = 1f, float nTime = 1f)
    {
        var parent = Obj("parent", new Vector3(10, 0, 0));
        var o = new SceneObject("platform", parent);
        o.Transform.LocalPosition = home;
        var loop = o.Add<comSkerrMovingLoop>();
        loop.vPositionMoveTo = far;
        loop.nDelay = nDelay;
        loop.nTime = nTime;
        Game.Frames(1);
        return loop;
    }

    /// <summary>
    /// Takes a point on the clock, not a duration: at 0.02 s, RunTo(1.0) runs 0.98 s. Successive
    /// targets in a test must therefore rise.
    /// </summary>
    private void RunTo(float gameTime) => Game.Run(gameTime - GameTime.Time);

    [Fact]
    public void The_loop_pauses_before_every_leg_and_travels_at_constant_speed_between_its_ends()
    {
        // With the default pause and leg of 1 s, a full cycle lasts 4 s. The last sample, 5.52 s,
        // is the middle of the third leg (5.02 to 6.02), outward again, so x is 1.
        var loop = Loop(Vector3.Zero, new Vector3(2, 0, 0));
        var at = loop.Transform;
        // started at 0.02 s: legs from 1.02 to 2.02 out and from 3.02 to 4.02 back
        (float time, float x)[] samples = { (1.0f, 0f), (1.52f, 1f), (2.1f, 2f), (2.9f, 2f), (3.52f, 1f), (4.1f, 0f), (5.52f, 1f) };
        foreach (var (time, x) in samples)
        {
            RunTo(time);
            // The object covers 2 units a second, or 0.04 a frame, so 0.05 forgives one frame of
            // slip and no more.
            Assert.True(MathF.Abs(at.LocalPosition.X - x) < 0.05f, $"at {time} s: x {at.LocalPosition.X}, expected {x}");
        }
    }

    [Fact]
    public void A_far_end_left_at_zero_is_the_parents_origin()
    {
        // Home is local x 3, world x 13. The checks at 2.1 and 4.1 s fall in the pauses just after
        // the outward leg ends (2.02 s) and the return ends (4.02 s), when the object rests on an
        // end.
        var loop = Loop(new Vector3(3, 0, 0), Vector3.Zero);
        RunTo(2.1f);
        Near(new Vector3(10, 0, 0), loop.Transform.Position);
        RunTo(4.1f);
        Near(new Vector3(13, 0, 0), loop.Transform.Position);
    }

    [Fact]
    public void Run_in_the_middle_of_a_leg_lets_that_leg_finish_on_time_and_keeps_its_direction()
    {
        var loop = Loop(Vector3.Zero, new Vector3(2, 0, 0), nDelay: 0.2f);
        var at = loop.Transform;
        RunTo(0.72f);                    // half-way through the first leg (0.22 to 1.22 s)
        Assert.True(MathF.Abs(at.LocalPosition.X - 1f) < 0.05f);
        // Called at 0.72 s, this starts a new pause of 0.2 s, so the repeated leg is due at 0.92
        // s, while the first is still travelling.
        loop.Run();
        Assert.False(loop.IsReverse);
        RunTo(1.24f);
        // Had the repeated leg taken over at 0.92 s from x 1.4, it would need until 1.92 s and
        // stand near 1.6 here.
        Assert.Equal(2f, at.LocalPosition.X, 3);     // not cut by the repeated leg at 0.92 s
        RunTo(2.0f);
        Assert.Equal(2f, at.LocalPosition.X, 3);
        // The repeated leg's time ends at 1.92 s, the pause at 2.12 s and the way home at 3.12 s,
        // so 3.2 s finds the object at rest.
        RunTo(3.2f);                     // then home, after the leg's time and a pause
        Assert.Equal(0f, at.LocalPosition.X, 3);
    }

    [Fact]
    public void ForceStop_leaves_the_object_where_it_is_until_Run()
    {
        var loop = Loop(Vector3.Zero, new Vector3(2, 0, 0));
        RunTo(1.52f);
        loop.ForceStop();
        var held = loop.Transform.LocalPosition;
        // Five seconds is longer than a whole 4 s cycle, so a loop that was still alive would have
        // moved the object in that time.
        Game.Run(5f);
        Assert.Equal(held, loop.Transform.LocalPosition);
        loop.Run();
        // Run() waits the 1 s pause again before its 1 s leg; 2.1 s covers both and ends before
        // the next pause does. Reaching x 2 also shows that the outward direction was kept.
        Game.Run(2.1f);
        Assert.Equal(2f, loop.Transform.LocalPosition.X, 3);
    }

    /// <summary>
    /// With the flag off, left/right bound x, down/up bound y, and z is free. With it on,
    /// left/right bound z, down/up bound y, and x goes back to its starting 3: in the fourth row
    /// (5, 5, -7) becomes (3, 2, -1). Four zeros are real limits that pin both axes to 0, not a
    /// sign for "no limit".
    /// </summary>
    public static TheoryData<bool, float[], Vector3, Vector3> LimitCases => new()
    {
        // 2D mode, limits (left, right, down, up), position moved to, position after the frame
        { false, new[] { 0f, 0f, 0f, 0f }, new Vector3(5, -5, 7), new Vector3(0, 0, 7) },
        { true, new[] { 0f, 0f, 0f, 0f }, new Vector3(5, -5, 7), new Vector3(3, 0, 0) },
        { false, new[] { -1f, 1f, -2f, 2f }, new Vector3(5, -5, 7), new Vector3(1, -2, 7) },
        { true, new[] { -1f, 1f, -2f, 2f }, new Vector3(5, 5, -7), new Vector3(3, 2, -1) },
        { false, new[] { -1f, 1f, -2f, 2f }, new Vector3(0.5f, 1, 9), new Vector3(0.5f, 1, 9) },
    };

    [Theory]
    [MemberData(nameof(LimitCases))]
    public void Limits_hold_the_local_position_after_the_frames_updates(bool upDown2D, float[] limits, Vector3 movedTo, Vector3 held)
    {
        // Far from the origin on all axes, so clamping the world position instead of the local one
        // would miss the expected values widely.
        var parent = Obj("parent", new Vector3(100, 100, 100));
        var o = new SceneObject("o", parent);
        o.Transform.LocalPosition = new Vector3(3, 0.5f, 0.5f);
        var lim = o.Add<comSkerrLimitedMovePos>();
        lim.IsMoveUpDown2D = upDown2D;
        (lim.nLimitedLeft, lim.nLimitedRight, lim.nLimitedDown, lim.nLimitedUp) = (limits[0], limits[1], limits[2], limits[3]);
        // The component meets the object at x 3 in this frame, before the move; that is the x the
        // 2D rows expect to get back.
        Game.Frames(1);
        o.Transform.LocalPosition = movedTo;
        Game.Frames(1);
        Near(held, o.Transform.LocalPosition);
    }

    [Fact]
    public void The_car_driver_snaps_from_above_then_shuttles_between_its_ends_turning_at_each()
    {
        var car = Obj("car");
        car.Transform.LocalPosition = new Vector3(1, 2, 5);
        var driver = car.Add<comSkerrMovingCarDriver_custom>();
        Game.Frames(1);
        // The car was placed at z 5, far above the upper end, and one frame puts it exactly on
        // that end.
        Assert.Equal(0.00007f, car.Transform.LocalPosition.Z);
        Assert.False(driver.IsReverse);
        // A turn is counted when IsReverse differs from the value last seen. A leg of 0.00007
        // units takes 7 frames, 0.00001 each, so 100 frames hold about 14 turns.
        int turns = 0;
        bool rising = false;
        for (int i = 0; i < 100; i++)
        {
            Game.Frames(1);
            float z = car.Transform.LocalPosition.Z;
            Assert.InRange(z, 0f, 0.00007f);
            if (driver.IsReverse != rising) { turns++; rising = driver.IsReverse; }
        }
        // 0.14 s a leg at 0.02 s a frame: about 14 turns in 2 s
        Assert.InRange(turns, 12, 16);
        Assert.Equal(new Vector2(1, 2), new Vector2(car.Transform.LocalPosition.X, car.Transform.LocalPosition.Y));
    }

    [Fact]
    public void The_car_driver_placed_below_its_start_creeps_up_and_never_snaps()
    {
        var car = Obj("car");
        car.Transform.LocalPosition = new Vector3(0, 0, -1);
        car.Add<comSkerrMovingCarDriver_custom>();
        Game.Run(1f);
        // One second of creeping adds 0.0005, the same pace as 0.00007 in 0.14 s. Five decimals
        // are needed to tell this from a car that never moved.
        Assert.Equal(-1f + 0.0005f, car.Transform.LocalPosition.Z, 5);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(12345)]
    public void A_floating_object_draws_its_motion_once_and_stays_within_its_ranges(int seed)
    {
        // Seeding must precede the first frame, in which the component draws its values, or the
        // case would not repeat.
        GameRandom.Seed(seed);
        var o = Obj("float", new Vector3(1, 2, 3));
        var f = o.Add<FloatingRandomObject>();
        Game.Frames(1);
        Assert.InRange(f.floatSpeed, 0.1f, 0.3f);
        Assert.InRange(f.floatRange, 0.3f, 1f);
        Assert.InRange(f.moveSpeed, 0.05f, 0.2f);
        Assert.InRange(f.moveRange, 0.3f, 1f);
        Assert.InRange(f.offsetTime, 0f, 6.2831855f);
        // Length 1 and a component sum of 1 fit a positive unit axis such as (0, 1, 0); its
        // negative would sum to -1.
        Assert.Equal(1f, f.floatAxis.Length());
        Assert.Equal(1f, f.floatAxis.X + f.floatAxis.Y + f.floatAxis.Z);
        Assert.Equal(1f, f.moveAxis.X + f.moveAxis.Y + f.moveAxis.Z);
        Assert.Equal(new Vector3(1, 2, 3), f.startPos);
        // Covers 20 s of game time. The position is expected to be a pure function of the clock
        // and the drawn fields, built from startPos and not added up frame by frame, so the tight
        // tolerance holds to the end. The two swings can at most add, which gives the distance
        // bound.
        for (int i = 0; i < 200; i++)
        {
            Game.Frames(5);
            float t = GameTime.Time;
            var expected = f.startPos + f.floatAxis * f.floatRange * MathF.Sin(t * f.floatSpeed + f.offsetTime)
                + f.moveAxis * f.moveRange * MathF.Cos(t * f.moveSpeed + f.offsetTime);
            Near(expected, o.Transform.Position, 1e-4f);
            Assert.True(Vector3.Distance(f.startPos, o.Transform.Position) <= f.floatRange + f.moveRange + 1e-4f);
        }
    }

    [Fact]
    public void A_floating_object_whose_axes_coincide_moves_along_one_line()
    {
        var o = Obj("float", new Vector3(1, 2, 3));
        var f = o.Add<FloatingRandomObject>();
        Game.Frames(1);
        // Set after the first frame so that the drawn axes are overwritten. Any sideways offset
        // from that frame must vanish, since the position is rebuilt from startPos; x and z then
        // equal 1 and 3 exactly.
        f.floatAxis = f.moveAxis = Vector3.UnitY;
        for (int i = 0; i < 50; i++)
        {
            Game.Frames(10);
            Assert.Equal(new Vector2(1, 3), new Vector2(o.Transform.Position.X, o.Transform.Position.Z));
        }
    }

    // ---- drag rotation ---------------------------------------------------------------------------

    private static readonly Vector2 OnTheBox = new(270, 480);

    /// <summary>A box straight ahead of the camera that turns a model under a parent turned 90°.</summary>
    private static Transform DragRig()
    {
        // The camera sits at the origin and the box 5 units ahead, so the middle of the 540 by 960
        // screen, (270, 480), points at the box. The model's yaw is 30° locally but 120° in the
        // world, so confusing the two would make it jump by 90°.
        MainCamera();
        var parent = Obj("stand");
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var model = new SceneObject("model", parent).Transform;
        model.LocalEulerAngles = new Vector3(0, 30, 0);
        var box = Obj("hitbox", new Vector3(0, 0, 5));
        box.Add<BoxCollider>();
        box.Add<comSkerrClickRotate>().transTargetObject = model;
        return model;
    }

    /// <summary>
    /// One call is one frame. A press is therefore a call with the button up followed by one with
    /// it down, and a drag's length is the distance between two successive calls.
    /// </summary>
    private void Drag(Vector2 at, bool down)
    {
        Pointer.SetPointer(at);
        Pointer.Buttons = down ? 1 : 0;
        Game.Frames(1);
    }

    [Fact]
    public void A_drag_after_a_press_on_the_object_turns_the_model_about_its_local_vertical_axis()
    {
        var model = DragRig();
        Drag(OnTheBox, false);
        Drag(OnTheBox, true);
        NearAngle(30f, model.LocalEulerAngles.Y);                 // no jump at the press under a turned parent
        Drag(OnTheBox + new Vector2(10, 0), true);
        NearAngle(25f, model.LocalEulerAngles.Y);                  // half a degree a pixel, right lowers the yaw
        NearAngle(115f, model.EulerAngles.Y);
        // The pointer goes from x 280 to 10, 270 pixels to the left, which adds 135° to the 25°
        // and gives 160°.
        Drag(new Vector2(10, 10), true);                          // off the collider: still turning
        NearAngle(25f + 0.5f * 270f, model.LocalEulerAngles.Y);
        Drag(new Vector2(10, 10), false);
        // Moves 290 pixels with the button up; had the drag survived the release, the yaw would
        // have changed by 145°.
        Drag(new Vector2(300, 10), false);                        // released: the pointer turns nothing
        NearAngle(160f, model.LocalEulerAngles.Y);
    }

    [Fact]
    public void A_press_that_begins_off_the_object_turns_nothing()
    {
        var model = DragRig();
        Drag(new Vector2(10, 10), false);
        Drag(new Vector2(10, 10), true);
        // The button stays down while the pointer slides onto the box, so no new press happens
        // there. The next 50 pixels would otherwise turn the model by 25°.
        Drag(OnTheBox, true);
        Drag(OnTheBox + new Vector2(50, 0), true);
        NearAngle(30f, model.LocalEulerAngles.Y);
    }

    [Fact]
    public void Drag_rotation_without_a_model_does_nothing_and_warns_once()
    {
        MainCamera();
        var box = Obj("hitbox", new Vector3(0, 0, 5));
        box.Add<BoxCollider>();
        box.Add<comSkerrClickRotate>();
        Drag(OnTheBox, false);
        Drag(OnTheBox, true);
        Drag(OnTheBox + new Vector2(10, 0), true);
        Drag(OnTheBox, false);
        // The press and drag would need the model over several frames, yet only one warning may be
        // logged.
        Assert.Equal(1, Warnings("transTargetObject is not set"));
    }
}
