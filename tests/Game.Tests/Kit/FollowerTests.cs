/*
 * Checks the components that follow or face another object by placing both, running a few frames
 * and comparing position and angles with hand-worked values. Order within the frame matters:
 * MovedEveryUpdate moves a target during Update, which shows whether a follower copies it later in
 * the same frame or in the physics step that comes before. Label builds a canvas element tied to a
 * scene object for the screen-point tests, which call MainCamera first. Several tests also count
 * warnings, to show that a missing reference is reported once or tolerated.
 */
using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game.Tests.Kit;

/// <summary>The followers and look-at behaviours, each in its place in the frame.</summary>
public class FollowerTests : KitTestBase
{
    /// <summary>Moves an object in its Update, as a scene's own mover would.</summary>
    private sealed class MovesInUpdate : Component
    {
        public Transform? What;
        public Vector3 By;
        protected internal override void Update() => What!.Position += By;
    }

    private static void MovedEveryUpdate(Transform what, Vector3 by)
    {
        // The mover is an object of its own, apart from the follower and its target. What and By
        // must be set before the next frame, as Update dereferences What.
        var m = Obj("mover").Add<MovesInUpdate>();
        m.What = what; m.By = by;
    }

    [Theory]
    [InlineData(0.02f, 14.4f)]     // 8 x 0.02 of the remaining quarter turn
    [InlineData(0.125f, 90f)]      // a frame of 1/8 s turns fully
    [InlineData(0.5f, 90f)]
    public void LookAtTarget_turns_a_share_of_the_way_each_frame(float frame, float degrees)
    {
        var me = Obj("me");
        var look = me.Add<comSkerrLookAtTarget>();
        look.tranTarget = Obj("target", new Vector3(10, 0, 0)).Transform;
        // Steps the loop with a chosen frame length. The target lies at yaw 90 and the share is 8
        // x frame, held at 1: 0.02 gives 0.16 x 90 = 14.4, and 0.5 gives 4, which is cut to the
        // full turn.
        EngineLoop.Step(frame);
        NearAngle(degrees, me.Transform.EulerAngles.Y, 0.05f);
    }

    [Fact]
    public void LookAtTarget_copies_the_followed_position_after_the_frames_updates_and_flattens_to_yaw()
    {
        var me = Obj("me");
        me.Transform.EulerAngles = new Vector3(30, 40, 10);
        var follow = Obj("follow", new Vector3(0, 0, 0));
        var look = me.Add<comSkerrLookAtTarget>();
        look.tranFollow = follow.Transform;
        look.tranTarget = Obj("target", new Vector3(0, 0, 0.0005f)).Transform;   // within 0.001: no turn
        look.IsLookOnlyYPos = true;
        Game.Frames(1);
        // With the target too near to turn towards, the flattening still applies: pitch 30 and
        // roll 10 go to 0 and yaw 40 stays.
        Near(new Vector3(0, 40, 0), me.Transform.LocalEulerAngles, 0.01f);
        MovedEveryUpdate(follow.Transform, new Vector3(1, 0, 0));
        Game.Frames(1);
        Near(follow.Transform.Position, me.Transform.Position);   // the same frame's move
    }

    [Fact]
    public void LookAtTarget_without_a_target_copies_the_position_only()
    {
        var me = Obj("me");
        me.Transform.EulerAngles = new Vector3(30, 40, 10);
        var before = me.Transform.Rotation;
        var look = me.Add<comSkerrLookAtTarget>();
        look.tranFollow = Obj("follow", new Vector3(2, 3, 4)).Transform;
        look.IsLookOnlyYPos = true;
        Game.Frames(3);
        Near(new Vector3(2, 3, 4), me.Transform.Position);
        // Without a target the rotation is left alone, so even the flattening to yaw asked for
        // above is skipped. The missing target is allowed and gives no warning.
        Assert.Equal(before, me.Transform.Rotation);
        Assert.Equal(0, Warnings("comSkerrLookAtTarget"));
    }

    [Theory]
    [InlineData(true, true, 0f, 10f, 315f, 10f)]    // every axis faces the player up ahead, plus the offset
    [InlineData(false, true, 5f, 0f, 25f, 0f)]      // the pitch of the first frame plus the x offset
    public void LookAtPlayer_faces_the_player_on_the_axes_that_follow(bool rotateX, bool rotateY, float adjustX, float adjustY, float x, float y)
    {
        var me = Obj("me");
        // The second case keeps this pitch: 20 + 5 = 25, where an offset that piled up would give
        // 35 after three frames. In the first case the player is 45 degrees up, which reads as
        // 315, since looking up is a negative pitch.
        me.Transform.LocalEulerAngles = new Vector3(20, 0, 0);
        var look = me.Add<comSkerrLookAtPlayer>();
        look.transPlayer = Obj("player", new Vector3(0, 10, 10)).Transform;
        look.IsRotateX = rotateX; look.IsRotateY = rotateY;
        look.vAdjustEulerAngles = new Vector3(adjustX, adjustY, 0);
        Game.Frames(3);                       // recomputed each frame: the offset does not pile up
        NearAngle(x, me.Transform.LocalEulerAngles.X);
        NearAngle(y, me.Transform.LocalEulerAngles.Y);
    }

    [Fact]
    public void LookAtPlayer_keeps_its_last_facing_while_the_player_stands_on_it()
    {
        var me = Obj("me");
        var look = me.Add<comSkerrLookAtPlayer>();
        var player = Obj("player", new Vector3(10, 0, 0)).Transform;
        look.transPlayer = player;
        look.vAdjustEulerAngles = new Vector3(0, 10, 0);
        Game.Frames(2);
        // Facing +X is yaw 90, plus the offset of 10. Adding the offset again in each of the next
        // five frames would give 150.
        NearAngle(100f, me.Transform.LocalEulerAngles.Y);
        player.Position = me.Transform.Position;
        Game.Frames(5);                       // nothing to face: the offset is not added again
        NearAngle(100f, me.Transform.LocalEulerAngles.Y);
    }

    [Theory]
    [InlineData(false, false)]     // defaults: the rotation only
    [InlineData(true, false)]      // the hard mode: the position too
    [InlineData(true, true)]       // and only the yaw
    public void MoveRotateFollowTarget_copies_the_rotation_and_in_its_hard_mode_the_position(bool hard, bool onlyY)
    {
        var me = Obj("me", new Vector3(1, 1, 1));
        var target = Obj("target", new Vector3(5, 6, 7));
        target.Transform.EulerAngles = new Vector3(30, 60, 0);
        var f = me.Add<comSkerrMoveRotateFollowTarget>();
        f.tranTarget = target.Transform;
        f.IsHardMoveWithOutSmooth = hard;
        f.IsLookOnlyYPos = onlyY;
        // One frame is enough for equality, so what is followed is copied and not eased.
        Game.Frames(1);
        Near(hard ? new Vector3(5, 6, 7) : new Vector3(1, 1, 1), me.Transform.Position);
        Near(onlyY ? new Vector3(0, 60, 0) : new Vector3(30, 60, 0), me.Transform.EulerAngles, 0.01f);
    }

    [Fact]
    public void MoveRotateFollowTarget_without_a_target_does_nothing_and_warns_once()
    {
        var me = Obj("me", new Vector3(1, 1, 1));
        me.Add<comSkerrMoveRotateFollowTarget>().IsHardMoveWithOutSmooth = true;
        Game.Frames(5);
        Near(new Vector3(1, 1, 1), me.Transform.Position);
        Assert.Equal(1, Warnings("tranTarget is not set"));
    }

    [Fact]
    public void MoveFollowTarget_copies_the_chosen_axes_plus_the_offset_in_the_physics_step()
    {
        var me = Obj("me", new Vector3(1, 1, 1));
        var target = Obj("target", new Vector3(5, 6, 7));
        var f = me.Add<comMoveFollowTarget>();
        f.targePos = target.Transform;
        f.IsFollowX = true; f.IsFollowZ = true;
        // Y is not followed, so its offset of 100 must be ignored and Y stays 1. X becomes 5 + 0.5
        // and Z 7 - 1.
        f.adjustXYZ = new Vector3(0.5f, 100f, -1f);
        Game.Frames(2);                                   // the first physics step comes after its start
        Near(new Vector3(5.5f, 1, 6), me.Transform.Position);
        // the physics step comes before the frame's updates: a move made in Update shows a frame later
        MovedEveryUpdate(target.Transform, new Vector3(1, 0, 0));
        // The physics step copies X = 5 and only then does Update move the target to 6, so the
        // follower still shows 5.5; the next frame shows 6.5.
        Game.Frames(1);
        Assert.Equal(5.5f, me.Transform.Position.X, 4);
        Game.Frames(1);
        Assert.Equal(6.5f, me.Transform.Position.X, 4);
        // five physics steps in one long frame follow five times
        EngineLoop.Step(0.1f);
        // The five steps run before the frame's Update and read the same target X of 7, so the
        // result is 7 + 0.5, however many steps there are.
        Assert.Equal(7.5f, me.Transform.Position.X, 4);
    }

    [Fact]
    public void MoveFollowTarget_with_no_axis_needs_no_target_and_with_one_warns_once_without_it()
    {
        // The follow flags are off by default, so the component has no use for a target and must
        // stay quiet.
        Obj("idle", new Vector3(1, 1, 1)).Add<comMoveFollowTarget>();
        Game.Frames(3);
        Assert.Equal(0, Warnings("targePos"));
        var me = Obj("me", new Vector3(1, 1, 1));
        me.Add<comMoveFollowTarget>().IsFollowY = true;
        Game.Frames(3);
        Near(new Vector3(1, 1, 1), me.Transform.Position);
        Assert.Equal(1, Warnings("targePos is not set"));
    }

    // ---- an interface element over a 3D object -----------------------------------------------

    private static (comSkerr3dUIToScreenPos follow, RectTransform rt, SceneObject target) Label(Vector3 targetAt, Vector2 startPixel)
    {
        var canvas = new SceneObject("Canvas", null, ui: true);
        canvas.RectTransform!.Stretch();
        canvas.Add<Canvas>();
        var label = new SceneObject("label", canvas, ui: true);
        var rt = label.RectTransform!;
        rt.ScreenPosition = new Vector3(startPixel, 0);
        var target = Obj("monster", targetAt);
        var follow = label.Add<comSkerr3dUIToScreenPos>();
        follow.goTarget = target;
        return (follow, rt, target);
    }

    private static Vector2 Pixel(RectTransform rt) => new(rt.ScreenPosition.X, rt.ScreenPosition.Y);

    [Fact]
    public void An_element_eases_towards_its_objects_screen_point_parks_while_behind_and_jumps_back()
    {
        MainCamera();
        var (_, rt, target) = Label(new Vector3(0, 0, 5), new Vector2(100, 100));
        Game.Frames(1);                                   // a fifth of the way at 0.02 s a frame
        var centre = new Vector2(270, 480);
        // From (100, 100) the gap to the centre is (170, 380); a fifth of it puts the element at
        // (134, 176).
        Assert.True(Vector2.Distance(new Vector2(100, 100) + (centre - new Vector2(100, 100)) * 0.2f, Pixel(rt)) < 0.05f, $"{Pixel(rt)}");
        // Each frame leaves 0.8 of the gap, and 0.8 to the 60th is about 0.0000015, so the element
        // ends on the point within the tolerance.
        Game.Frames(60);
        Assert.Equal(5f, rt.ScreenPosition.Z, 2);         // the depth is written too
        Assert.True(Vector2.Distance(centre, Pixel(rt)) < 0.05f);

        target.Transform.Position = new Vector3(2, 0, -5);
        Game.Frames(1);
        // Behind the camera the element is parked far off screen at x = 9999. Easing back from
        // there would take many frames, so the return has to land in one.
        Assert.Equal(9999f, rt.ScreenPosition.X, 1);
        target.Transform.Position = new Vector3(1, 1, 5);
        Game.Frames(1);                                   // straight onto the point, then smoothing from there
        var s = Camera.Main!.WorldToScreenPoint(target.Transform.Position);
        Assert.True(Vector2.Distance(new Vector2(s.X, s.Y), Pixel(rt)) < 0.05f);
    }

    [Fact]
    public void An_object_in_the_cameras_side_plane_counts_as_behind()
    {
        MainCamera();
        // The object is level with the camera, at depth 0, where a perspective view has no screen
        // point, so it is parked like one behind.
        var (_, rt, _) = Label(new Vector3(5, 0, 0), new Vector2(100, 100));
        Game.Frames(1);
        Assert.Equal(9999f, rt.ScreenPosition.X, 1);
    }

    [Fact]
    public void On_a_wide_screen_an_element_right_of_1000_pixels_jumps_every_frame()
    {
        // A width of 2400 leaves room for points past 1000 pixels that are still on screen. It is
        // set before the camera and the canvas are made.
        Screen.Width = 2400; Screen.Height = 1200;
        MainCamera();
        var (follow, rt, target) = Label(new Vector3(4, 0, 5), new Vector2(1500, 600));
        Game.Frames(1);
        var s = Camera.Main!.WorldToScreenPoint(target.Transform.Position);
        // Guards the premise: the element lands on this point, and only past 1000 does the next
        // frame test a second jump.
        Assert.True(s.X > 1000f);
        Assert.Equal(s.X, rt.ScreenPosition.X, 1);
        target.Transform.Position += new Vector3(0.5f, 0, 0);
        Game.Frames(1);
        Assert.Equal(Camera.Main!.WorldToScreenPoint(target.Transform.Position).X, rt.ScreenPosition.X, 1);
        // within the band it eases instead
        follow.ChangeTarget(Obj("near", new Vector3(-0.2f, 0, 5)));
        var before = Pixel(rt);
        // Placed by hand at 900, under the limit, so the next frame covers a fifth of the way to
        // the goal instead of all of it.
        rt.ScreenPosition = new Vector3(900, 600, 0);
        Game.Frames(1);
        var goal = Camera.Main!.WorldToScreenPoint(new Vector3(-0.2f, 0, 5));
        Assert.Equal(900f + (goal.X - 900f) * 0.2f, rt.ScreenPosition.X, 1);
        Assert.NotEqual(before, Pixel(rt));
    }

    [Fact]
    public void An_element_with_no_object_to_follow_stays_put_and_warns_once()
    {
        // A camera is present, so the missing object is what the warning has to be about.
        MainCamera();
        var canvas = new SceneObject("Canvas", null, ui: true);
        canvas.Add<Canvas>();
        var label = new SceneObject("label", canvas, ui: true);
        label.Add<comSkerr3dUIToScreenPos>();
        var at = label.RectTransform!.ScreenPosition;
        Game.Frames(5);
        Assert.Equal(at, label.RectTransform!.ScreenPosition);
        Assert.Equal(1, Warnings("no target object"));
    }
}
