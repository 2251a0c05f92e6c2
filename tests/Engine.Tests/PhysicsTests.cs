/*
 * Tests ray casts, trigger contacts and pointer presses against small scenes built from colliders.
 * The ray tests compare the tag, distance, point and normal of a hit with values worked out from
 * the shapes' sizes. Trigger and press tests attach private components that record the callbacks
 * they receive, then step time with Frames. Frame lengths are chosen for the number of fixed steps
 * they contain: 0.02 s gives one and 0.1 s gives five. Screen size is shared state, so it is put
 * back after each test.
 */
using System.Numerics;

namespace ArHunt.Engine.Tests;

public class PhysicsTests : EngineTestBase
{
    /// <summary>
    /// The tag doubles as the object's name, so a test can look the object up with Find and
    /// recognise it in a hit by Tag.
    /// </summary>
    private static SceneObject Thing(string tag, Vector3 at)
    {
        var o = new SceneObject(tag) { Tag = tag };
        o.Transform.Position = at;
        return o;
    }

    /// <summary>A box 1 across at z 5, a ball 1 across at z 10, a trigger box at x 3, a capsule lying along z at x -3.</summary>
    private static void BuildRow()
    {
        Thing("near", new Vector3(0, 0, 5)).Add<BoxCollider>();
        Thing("far", new Vector3(0, 0, 10)).Add<SphereCollider>();
        var trigger = Thing("trigger", new Vector3(3, 0, 2)).Add<BoxCollider>();
        trigger.IsTrigger = true;
        var cap = Thing("capsule", new Vector3(-3, 0, 5)).Add<CapsuleCollider>();
        cap.Direction = 2; // 2 long along z: ends at z 4 and 6
        // The box is 4 long and centred at z 5, so once turned it spans z 3 to 7. A cast that
        // ignored the scale or the rotation would report 4.5 instead of 3.
        var scaled = Thing("scaled", new Vector3(0, 5, 5));
        scaled.Transform.LocalScale = new Vector3(4, 1, 1);
        scaled.Transform.LocalEulerAngles = new Vector3(0, 90, 0); // the 4-long side now lies along z
        scaled.Add<BoxCollider>();
    }

    /// <summary>
    /// Distances follow from the sizes. The ball has radius 0.5, so from z 7 its front at 9.5 is
    /// 2.5 away, and from z 20 its back at 10.5 is 9.5 away, whatever the length of the direction.
    /// The capsule ray at height 0.45 meets the rounded end, centred at z 4.5, at 4.5 - sqrt(0.25 -
    /// 0.2025), about 4.28.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, string?, float> Rays => new()
    {
        // origin, direction, max distance, tag of the first hit (null: none), distance
        { Vector3.Zero, Vector3.UnitZ, 100f, "near", 4.5f },
        { Vector3.Zero, Vector3.UnitZ, 4.4f, null, 0f },          // stops short of the box
        { Vector3.Zero, Vector3.UnitZ, 4.5f, "near", 4.5f },      // reaches its face exactly
        { new(0, 0, 7), Vector3.UnitZ, 100f, "far", 2.5f },
        { new(0, 0, 20), -Vector3.UnitZ * 3f, 100f, "far", 9.5f }, // direction need not be unit
        { new(3, 0, 0), Vector3.UnitZ, 100f, null, 0f },           // only a trigger on the way
        { new(-3, 0, 0), Vector3.UnitZ, 100f, "capsule", 4f },
        { new(-3, 0.45f, 0), Vector3.UnitZ, 100f, "capsule", 4.0f + 0.5f - MathF.Sqrt(0.25f - 0.45f * 0.45f) },
        { new(0, 5, 0), Vector3.UnitZ, 100f, "scaled", 3f },       // scaled and turned box: z from 3 to 7
        { new(0, 0, 5), Vector3.UnitZ, 100f, "far", 4.5f },        // starting inside the box: it is not struck
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void A_ray_reports_the_nearest_non_trigger_collider_within_its_length(Vector3 origin, Vector3 dir, float max, string? tag, float distance)
    {
        BuildRow();
        bool hit = Physics.Raycast(origin, dir, out var h, max);
        Assert.Equal(tag != null, hit);
        // After a miss there is no collider to look at, so the remaining checks apply to hits
        // alone.
        if (tag == null) return;
        Assert.Equal(tag, h.Collider.Tag);
        Assert.True(h.Collider.CompareTag(tag));
        Assert.Equal(distance, h.Distance, 3);
        // Distance is in world units along the normalised direction. Without Normalize, the row
        // with a direction of length 3 would expect a point three times too far away.
        var expectedPoint = origin + Vector3.Normalize(dir) * distance;
        Assert.True(Vector3.Distance(expectedPoint, h.Point) < 1e-3f, $"point {h.Point}");
        Assert.True(Vector3.Dot(h.Normal, dir) < 0f, "the normal faces back along the ray");
        Assert.Equal(1f, h.Normal.Length(), 3);
    }

    [Fact]
    public void Disabled_inactive_and_destroyed_colliders_are_not_struck_once_the_destroy_takes_effect()
    {
        BuildRow();
        var near = SceneObject.Find("near")!;
        // Disabling a collider or deactivating its object counts at once. Both are undone before
        // the destroy, so that the last miss can come from the destroy alone.
        near.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.Equal("far", Hit(Vector3.Zero, Vector3.UnitZ));
        near.GetComponent<BoxCollider>()!.Enabled = true;
        Assert.Equal("near", Hit(Vector3.Zero, Vector3.UnitZ));
        near.SetActive(false);
        Assert.Equal("far", Hit(Vector3.Zero, Vector3.UnitZ));
        near.SetActive(true);
        SceneObject.Destroy(near);
        Assert.Equal("near", Hit(Vector3.Zero, Vector3.UnitZ)); // gone only when the frame ends
        Frames(1);
        Assert.Equal("far", Hit(Vector3.Zero, Vector3.UnitZ));
    }

    private static string? Hit(Vector3 o, Vector3 d) => Physics.Raycast(o, d, out var h, 100f) ? h.Collider.Tag : null;

    [Theory]
    [InlineData(540, 960, 0f, 0f, 0f)]
    [InlineData(1280, 720, 10f, 35f, 0f)]
    [InlineData(333, 500, -20f, 200f, 15f)]
    public void A_ray_from_the_screen_centre_of_a_camera_looking_at_a_ball_hits_it(int w, int h, float pitch, float yaw, float roll)
    {
        // An odd width such as 333 is halved with integer division, giving 166, so the ray passes
        // half a pixel off the true centre and must still hit.
        Screen.Width = w; Screen.Height = h;
        var camObj = new SceneObject("cam") { Tag = "MainCamera" };
        var cam = camObj.Add<Camera>();
        camObj.Transform.Position = new Vector3(1, 2, -3);
        // Places the ball 6 units from the camera in the direction given by the angles. The camera
        // is then turned by LookAt, so the test covers LookAt together with the screen ray.
        var target = camObj.Transform.Position + Vector3.Transform(Vector3.UnitZ, MathUtil.FromEuler(pitch, yaw, roll)) * 6f;
        var ball = Thing("monster", target).Add<SphereCollider>();
        ball.Radius = 0.3f;
        camObj.Transform.LookAt(target);
        Assert.Same(cam, Camera.Main);
        var ray = cam.ScreenPointToRay(new Vector2(Screen.Width / 2, Screen.Height / 2));
        Assert.True(Physics.Raycast(ray, out var hit, 100f));
        Assert.Equal("monster", hit.Collider.Tag);
        // The ball's surface is 6 - 0.3 = 5.7 from the camera, and the ray's start on the near
        // plane takes off up to 0.2.
        Assert.InRange(hit.Distance, 5.5f, 5.7f); // from the near plane to the ball's surface
    }

    private sealed class ContactLog : Component
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Enter and exit carry the frame number, so comparing two logs also checks that both sides
        /// were told in the same frame.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) => Calls.Add($"enter {other.Name} {GameTime.FrameCount}");
        protected internal override void OnTriggerStay(Collider other) => Calls.Add($"stay {other.Name}");
        protected internal override void OnTriggerExit(Collider other) => Calls.Add($"exit {other.Name} {GameTime.FrameCount}");
    }

    [Fact]
    public void A_collider_passing_through_a_trigger_enters_once_stays_every_fixed_step_and_exits_once()
    {
        var zone = new SceneObject("zone");
        zone.Add<BoxCollider>().IsTrigger = true; // x from -0.5 to 0.5
        var zoneLog = zone.Add<ContactLog>();
        var ball = new SceneObject("ball");
        ball.Add<SphereCollider>().Radius = 0.25f;
        var ballLog = ball.Add<ContactLog>();
        ball.Transform.Position = new Vector3(-2, 0, 0);

        // one fixed step a frame; the ball moves 0.1 a frame and touches while |x| <= 0.75
        int inside = 0;
        // The frame runs before the position is read and the ball moved, so inside counts exactly
        // the positions that a fixed step tested. Contact lasts from x -0.7 to 0.7, about 15
        // steps, and the small tolerance absorbs the rounding of repeated 0.1 additions. The last
        // step is at x 1.9, well outside, so the exit has been sent by then.
        for (int i = 0; i < 40; i++)
        {
            Frames(1, 0.02f);
            if (MathF.Abs(ball.Transform.Position.X) <= 0.75f + 1e-4f) inside++;
            ball.Transform.Position += new Vector3(0.1f, 0, 0);
        }
        Assert.Equal(1, zoneLog.Calls.Count(c => c.StartsWith("enter ball", StringComparison.Ordinal)));
        Assert.Equal(1, zoneLog.Calls.Count(c => c.StartsWith("exit ball", StringComparison.Ordinal)));
        // The step that sends enter sends no stay, which leaves one stay fewer than the steps in
        // contact.
        Assert.Equal(inside - 1, zoneLog.Calls.Count(c => c == "stay ball"));
        Assert.True(inside >= 14, $"inside for {inside} steps");
        // the moving collider hears of the trigger the same way
        Assert.Equal(zoneLog.Calls.Select(c => c.Replace("ball", "x")), ballLog.Calls.Select(c => c.Replace("zone", "x")));
        // enter comes first, exit last
        Assert.StartsWith("enter", zoneLog.Calls[0]);
        Assert.StartsWith("exit", zoneLog.Calls[^1]);
    }

    [Fact]
    public void Triggers_are_tested_in_every_fixed_step_not_once_a_frame()
    {
        var zone = new SceneObject("zone");
        zone.Add<SphereCollider>().IsTrigger = true;
        var log = zone.Add<ContactLog>();
        var other = new SceneObject("other");
        other.Add<BoxCollider>();
        // Both objects stand at the origin and overlap from the first step, which gives the enter.
        // The other four steps give a stay each, all within one frame.
        Frames(1, 0.1f); // five fixed steps
        Assert.Equal(new[] { $"enter other {GameTime.FrameCount}", "stay other", "stay other", "stay other", "stay other" }, log.Calls);
    }

    private sealed class PressLog : Component
    {
        public int Down, Up;
        protected internal override void OnMouseDown() => Down++;
        protected internal override void OnMouseUp() => Up++;
    }

    [Fact]
    public void A_press_on_an_objects_collider_and_its_release_anywhere_reach_that_object()
    {
        var camObj = new SceneObject("cam") { Tag = "MainCamera" };
        // The camera stays at the origin looking along z, so the button at z 5 lies under the
        // centre of the screen.
        camObj.Add<Camera>();
        var button = Thing("button", new Vector3(0, 0, 5));
        button.Add<BoxCollider>();
        var log = button.Add<PressLog>();
        Assert.Null(Physics.PointerDown(new Vector2(5, 5)));   // a corner: nothing there
        // A release after a press that struck nothing must not reach any object.
        Physics.PointerUp();
        Assert.Equal((0, 0), (log.Down, log.Up));
        Assert.NotNull(Physics.PointerDown(new Vector2(Screen.Width / 2f, Screen.Height / 2f)));
        Assert.Equal((1, 0), (log.Down, log.Up));
        // PointerUp takes no position: the release goes to the object that took the press.
        Physics.PointerUp();
        Assert.Equal((1, 1), (log.Down, log.Up));
    }

    [Fact]
    public void The_primary_buttons_press_and_release_reach_the_object_under_the_pointer_frame_by_frame()
    {
        var camObj = new SceneObject("cam") { Tag = "MainCamera" };
        camObj.Add<Camera>();
        var button = Thing("button", new Vector3(0, 0, 5));
        button.Add<BoxCollider>();
        var log = button.Add<PressLog>();
        var input = Input.Simulated!;
        input.SetPointer(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        // One frame with the pointer in place and no button held, so that the next frame sees the
        // button change from up to down.
        Frames(1);
        input.Buttons = 1;
        Frames(1);
        Assert.Equal((1, 0), (log.Down, log.Up));
        input.SetPointer(new Vector2(3, 3)); // dragged off the object: the release still reaches it
        // Holding the button for further frames must not count as new presses, so Down stays at 1.
        Frames(2);
        Assert.Equal((1, 0), (log.Down, log.Up));
        input.Buttons = 0;
        Frames(1);
        Assert.Equal((1, 1), (log.Down, log.Up));
    }

    /// <summary>
    /// The camera test changes the static screen size, which would otherwise carry over into later
    /// tests.
    /// </summary>
    public override void Dispose()
    {
        Screen.Width = 540; Screen.Height = 960;
        base.Dispose();
    }
}
