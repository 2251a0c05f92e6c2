/*
 * Checks the camera components by simulating pointer input, running engine frames and then reading
 * transforms, log lines and tweens. The orbit tests start from Orbit(), which builds a camera and
 * target and runs one frame, and go on with Frame(), which sets the pointer state and steps once.
 * The orbit works from pointer movement between frames, so each test depends on its sequence of
 * calls. The shot tests start from Shots(), which puts a camera and two markers under one rig so
 * that a cut or a move can be compared in local space.
 */
using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game.Tests.Kit;

/// <summary>The orbit camera, the shot controller and the fly-camera stand-in.</summary>
public class CameraKitTests : KitTestBase
{
    /// <summary>
    /// Bits of Pointer.Buttons, so both can be held at once as Left | Middle.
    /// </summary>
    private const int Left = 1, Middle = 4;
    private static readonly Vector2 Centre = new(270, 480);

    /// <summary>A camera at z -5 facing +z, orbiting a target at the origin; one frame run.</summary>
    private (comSkerrMouseRotateAroundTarget orbit, SceneObject target) Orbit()
    {
        MainCamera(new Vector3(0, 0, -5));
        var target = Obj("target");
        var orbit = SceneObject.Find("Main Camera")!.Add<comSkerrMouseRotateAroundTarget>();
        orbit.target = target.Transform;
        // The pointer rests at Centre before the first frame, so a later Frame(Centre + d, ...)
        // counts as a movement of exactly d.
        Pointer.SetPointer(Centre);
        Game.Frames(1);
        return (orbit, target);
    }

    /// <summary>
    /// Sets the whole pointer state on each call: a wheel value left out goes back to 0, so a notch
    /// from one frame isn't applied again in the next.
    /// </summary>
    private void Frame(Vector2 pointer, int buttons, float wheel = 0f)
    {
        Pointer.SetPointer(pointer);
        Pointer.Buttons = buttons;
        Pointer.Wheel = wheel;
        Game.Frames(1);
    }

    [Fact]
    public void The_first_frame_stands_the_camera_two_units_back_along_its_view_and_a_zoom_keeps_that_view()
    {
        var (orbit, _) = Orbit();
        var cam = orbit.Transform;
        Near(new Vector3(0, 0, -2), cam.Position);
        Frame(Centre, 0, wheel: 1f);            // one notch: 0.1 x 4 closer
        Near(new Vector3(0, 0, -1.6f), cam.Position);
        Near(Vector3.UnitZ, cam.Forward);
    }

    /// <summary>
    /// One notch changes the starting distance of 2 by 0.4, inwards when positive: -2 notches give
    /// 2 + 0.8 = 2.8, while 100 and -100 overshoot and are held at 1 and 10.
    /// </summary>
    [Theory]
    [InlineData(100f, 1f)]      // far in: held at the nearest distance
    [InlineData(-100f, 10f)]    // far out: held at the farthest
    [InlineData(-2f, 2.8f)]
    public void The_wheel_zooms_between_fixed_distances(float notches, float distance)
    {
        var (orbit, _) = Orbit();
        Frame(Centre, 0, wheel: notches);
        Assert.Equal(distance, orbit.Distance, 4);
        Near(new Vector3(0, 0, -distance), orbit.Transform.Position);
    }

    [Fact]
    public void Wheel_movement_while_the_primary_button_is_held_is_ignored()
    {
        var (orbit, _) = Orbit();
        Frame(Centre, Left, wheel: 3f);
        Assert.Equal(2f, orbit.Distance);
    }

    /// <summary>
    /// In the last row (-20, -5) pixels are -2 and -0.5 units, so yaw is -2 x 5 = -10 and pitch is
    /// -0.5 x -2.4 = 1.2.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 5f, 0f)]         // 5 degrees a unit of horizontal movement, 0.1 unit a pixel
    [InlineData(0f, 10f, 0f, -2.4f)]      // 2.4 degrees a unit of vertical movement, against it
    [InlineData(-20f, -5f, -10f, 1.2f)]
    public void A_drag_with_the_primary_button_orbits_onto_the_far_side_of_the_target(float dx, float dy, float yaw, float pitch)
    {
        var (orbit, _) = Orbit();
        Frame(Centre + new Vector2(dx, dy), Left);
        Assert.Equal(yaw, orbit.x, 3);
        Assert.Equal(pitch, orbit.y, 3);
        // The extra 180 degrees put the camera on the +z side, opposite where the first frame
        // stood it: with yaw and pitch near 0 the offset (0, 0, -2) turns to about (0, 0, 2).
        var expected = MathUtil.FromEuler(pitch, yaw + 180f, 0f);
        Near(Vector3.Transform(new Vector3(0, 0, -2), expected), orbit.Transform.Position);
        // the camera looks at the centre from 2 units
        Near(Vector3.Normalize(-orbit.Transform.Position), orbit.Transform.Forward);
    }

    [Fact]
    public void A_long_vertical_drag_is_not_limited_and_turns_the_camera_over_the_top()
    {
        var (orbit, _) = Orbit();
        var at = Centre;
        for (int i = 0; i < 50; i++) { at.Y -= 20f; Frame(at, Left); }   // 50 x 2 units x 2.4 degrees
        Assert.Equal(240f, orbit.y, 2);
        // At a pitch of 240 degrees the height of the up vector is cos 240 = -0.5.
        Assert.True(orbit.Transform.Up.Y < 0f, "upside down");
        Assert.Equal(2f, Vector3.Distance(Vector3.Zero, orbit.Transform.Position), 3);
    }

    /// <summary>
    /// A single turn of 360 is added or taken off before the clamp: -400 becomes -40, -720 becomes
    /// -360, and 725 becomes 365, which the upper limit then cuts to 360.
    /// </summary>
    [Theory]
    [InlineData(-400f, -360f, 360f, -40f)]
    [InlineData(400f, -360f, 360f, 40f)]
    [InlineData(-720f, -360f, 360f, -360f)]
    [InlineData(725f, -360f, 360f, 360f)]
    [InlineData(10f, 0f, 5f, 5f)]
    [InlineData(-10f, 0f, 5f, 0f)]
    public void ClampAngle_wraps_once_then_clamps(float angle, float min, float max, float result)
        => Assert.Equal(result, comSkerrMouseRotateAroundTarget.ClampAngle(angle, min, max));

    [Fact]
    public void A_middle_button_drag_pans_the_target_against_the_pointer_and_the_release_moves_the_orbit_centre()
    {
        var (orbit, target) = Orbit();
        Frame(Centre, Middle);
        Assert.Contains("downOnce", Game.Log);
        Near(Vector3.Zero, target.Transform.Position);         // a press without movement moves nothing
        Frame(Centre + new Vector2(100, -50), Middle);        // 0.01 units a pixel, in the camera's plane
        Near(new Vector3(-1f, 0.5f, 0), target.Transform.Position);
        Near(new Vector3(-1f, 0.5f, -2f), orbit.Transform.Position);
        // The pointer stays where it was, so what changes in this frame comes from the release
        // alone.
        Frame(Centre + new Vector2(100, -50), 0);
        Assert.Contains("upOnce", Game.Log);
        Near(new Vector3(-1f, 0.5f, 0), orbit.CameraTargetPosition);
        Frame(Centre, 0, wheel: 1f);                          // later zooms centre on the moved target
        Near(new Vector3(-1f, 0.5f, -1.6f), orbit.Transform.Position);
    }

    /// <summary>
    /// The orbit keeps its own centre, here the origin, apart from the target's transform: a zoom
    /// uses that stored centre, and a middle press writes it back over the position the target was
    /// given.
    /// </summary>
    [Fact]
    public void A_target_that_moved_by_itself_is_not_followed_and_a_middle_press_pulls_it_back()
    {
        var (orbit, target) = Orbit();
        target.Transform.Position = new Vector3(3, 0, 0);
        Frame(Centre, 0, wheel: 1f);
        Near(new Vector3(0, 0, -1.6f), orbit.Transform.Position);
        Frame(Centre, Middle);
        Near(Vector3.Zero, target.Transform.Position);
    }

    [Fact]
    public void The_diagnostic_writes_the_orbit_centres_screen_point_with_two_decimals()
    {
        Screen.Width = 1080; Screen.Height = 1920;
        MainCamera(new Vector3(0, 0, -5));
        var target = Obj("target", new Vector3(0, 0, 4));
        var orbit = SceneObject.Find("Main Camera")!.Add<comSkerrMouseRotateAroundTarget>();
        orbit.target = target.Transform;
        Game.Frames(1);                  // the camera now stands at z 2, 2 units before the centre
        orbit.testScreenToWorldPoint();
        // The target lies on the view axis, so it projects to the middle of the screen, 1080 / 2
        // and 1920 / 2, and the third number is its depth of 2.
        Assert.Equal("ScreenPoint: (540.00, 960.00, 2.00)", Game.Log[^1]);
    }

    [Fact]
    public void Without_a_target_the_orbit_camera_does_nothing_and_warns_once()
    {
        var cam = MainCamera(new Vector3(0, 0, -5));
        cam.SceneObject.Add<comSkerrMouseRotateAroundTarget>();
        // Both buttons and a moving pointer would orbit or pan a camera that has a target; staying
        // at z -5 shows that even the first-frame placement is left out.
        for (int i = 0; i < 5; i++) Frame(Centre + new Vector2(i * 10, 0), Left | Middle);
        Near(new Vector3(0, 0, -5), cam.Transform.Position);
        Assert.Equal(1, Warnings("target is not set"));
    }

    // ---- shots -------------------------------------------------------------------------------

    /// <summary>A camera and two markers under a turned rig.</summary>
    private (comSkerrCameraSeqController seq, SceneObject cam, Transform a, Transform b) Shots()
    {
        // The rig is moved and turned so that local and world poses differ; a shot that copied
        // world values would miss the local positions the tests compare.
        var rig = Obj("rig", new Vector3(5, 0, 0));
        rig.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var cam = new SceneObject("shotCam", rig);
        var a = new SceneObject("markerA", rig).Transform;
        a.LocalPosition = new Vector3(0, 1, 0);
        a.LocalEulerAngles = new Vector3(0, 10, 0);
        var b = new SceneObject("markerB", rig).Transform;
        b.LocalPosition = new Vector3(4, 1, 2);
        b.LocalEulerAngles = new Vector3(20, 50, 0);
        var seq = Obj("seq").Add<comSkerrCameraSeqController>();
        seq.targetCam = cam;
        Game.Frames(1);
        return (seq, cam, a, b);
    }

    [Fact]
    public void A_shot_cuts_to_one_marker_then_eases_to_the_next_in_the_time_given()
    {
        var (seq, cam, a, b) = Shots();
        cam.SetActive(false);
        seq.CamSetStartPos(a);
        Assert.True(cam.ActiveSelf);
        Near(a.LocalPosition, cam.Transform.LocalPosition);
        NearAngle(10f, cam.Transform.LocalEulerAngles.Y);
        seq.CamMoveToEndPos(b, 1f);
        Game.Run(0.5f);
        // sin(45 degrees) is about 0.707, so half-way in time the yaw is already near 10 + 28.3 =
        // 38.3 degrees.
        float eased = MathF.Sin(0.5f * MathF.PI / 2f);           // easeOutSine half-way
        Near(Vector3.Lerp(a.LocalPosition, b.LocalPosition, eased), cam.Transform.LocalPosition, 0.01f);
        NearAngle(10f + 40f * eased, cam.Transform.LocalEulerAngles.Y, 0.2f);
        // Brings the total to 1.02 s, just past the end of the move, so the pose is that of the
        // marker itself.
        Game.Run(0.52f);
        Near(b.LocalPosition, cam.Transform.LocalPosition);
        NearAngle(20f, cam.Transform.LocalEulerAngles.X);
        NearAngle(50f, cam.Transform.LocalEulerAngles.Y);
    }

    [Fact]
    public void A_forced_stop_leaves_the_camera_where_it_is_and_a_cut_ends_a_running_move()
    {
        var (seq, cam, a, b) = Shots();
        seq.CamSetStartPos(a);
        seq.CamMoveToEndPos(b, 1f);
        Game.Run(0.3f);
        seq.CamForceStopCam();
        var held = cam.Transform.LocalPosition;
        Game.Run(1f);
        Near(held, cam.Transform.LocalPosition);
        seq.CamMoveToEndPos(b, 1f);
        Game.Run(0.3f);
        seq.CamSetStartPos(a);
        // Longer than the 0.7 s the move had left, so a tween that survived the cut would have
        // carried the camera on to b.
        Game.Run(1f);
        Near(a.LocalPosition, cam.Transform.LocalPosition);
    }

    [Fact]
    public void A_move_on_a_hidden_camera_starts_its_tweens_and_leaves_it_hidden()
    {
        var (seq, cam, _, b) = Shots();
        seq.CamHide();
        Assert.False(cam.ActiveSelf);
        seq.CamMoveToEndPos(b, 1f);
        Assert.False(cam.ActiveSelf);
        Assert.Equal(2, Tween.CountOn(cam));
    }

    [Fact]
    public void Without_a_camera_the_shots_do_nothing_and_warn_once()
    {
        var seq = Obj("seq").Add<comSkerrCameraSeqController>();
        var marker = Obj("marker").Transform;
        Game.Frames(2);
        seq.CamSetStartPos(marker);
        seq.CamMoveToEndPos(marker, 1f);
        seq.CamForceStopCam();
        seq.CamHide();
        Assert.Equal(1, Warnings("targetCam is not set"));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_fly_camera_removes_its_own_object_on_its_first_frame_unless_told_not_to(bool delete, bool alive)
    {
        var o = Obj("FlyCam");
        o.Add<CameraFreeMove>().IsDeleteIfNotEditor = delete;
        Game.Frames(1);
        Assert.Equal(alive, o.IsAlive);
    }
}
