/*
 * Checks the camera's mapping between world points and screen pixels, in both directions, and the
 * list of cameras with its choice of main camera. The mapping depends on the static Screen size,
 * so a test sets that before it asks the camera anything, and Dispose puts 540 by 960 back for the
 * tests that follow. MakeCamera supplies a tagged camera with a given position, angles and field
 * of view.
 */
using System.Numerics;

namespace ArHunt.Engine.Tests;

public class CameraTests : EngineTestBase
{
    /// <summary>
    /// The angles are in degrees, in the order pitch, yaw, roll.
    /// </summary>
    private static Camera MakeCamera(Vector3 at, Vector3 euler, float fov)
    {
        var o = new SceneObject("cam") { Tag = "MainCamera" };
        var c = o.Add<Camera>();
        c.FieldOfView = fov;
        o.Transform.Position = at;
        o.Transform.EulerAngles = euler;
        return c;
    }

    /// <summary>
    /// The sizes cover portrait, landscape, square and very narrow windows, so a mistake in the
    /// aspect ratio shows up in at least one of them.
    /// </summary>
    public static TheoryData<int, int, float, float, float> Setups => new()
    {
        // window width, height, field of view, camera yaw, camera pitch
        { 540, 960, 60f, 0f, 0f },
        { 1280, 720, 45f, 30f, -10f },
        { 800, 800, 90f, 200f, 25f },
        { 300, 1000, 30f, 315f, 60f },
    };

    [Theory]
    [MemberData(nameof(Setups))]
    public void Screen_point_to_ray_and_world_to_screen_point_undo_each_other(int w, int h, float fov, float yaw, float pitch)
    {
        Screen.Width = w; Screen.Height = h;
        var cam = MakeCamera(new Vector3(2, 1.5f, -4), new Vector3(pitch, yaw, 0), fov);
        // The centre, two opposite corners and two uneven points: an error in scale or a swapped
        // axis can hide at the centre but not at the others.
        var screenPoints = new[] { new Vector2(w / 2f, h / 2f), new Vector2(0, 0), new Vector2(w, h), new Vector2(w * 0.1f, h * 0.8f), new Vector2(w * 0.93f, h * 0.27f) };
        foreach (var s in screenPoints)
        {
            var ray = cam.ScreenPointToRay(s);
            foreach (float d in new[] { 1f, 7.5f, 60f })
            {
                // Any point along the ray must land on the pixel it came from, to within 0.05
                // pixel, whatever its distance.
                var back = cam.WorldToScreenPoint(ray.GetPoint(d));
                Assert.True(MathF.Abs(back.X - s.X) < 0.05f && MathF.Abs(back.Y - s.Y) < 0.05f, $"{s} came back as {back}");
                Assert.True(back.Z > 0f);
            }
        }
        // and from the world side: a point's screen point gives a ray through the point, at its depth
        var worldPoints = new[] { cam.Transform.Position + cam.Transform.Forward * 3f, cam.Transform.Position + cam.Transform.Forward * 10f + cam.Transform.Right * 2f - cam.Transform.Up };
        foreach (var p in worldPoints)
        {
            var s = cam.WorldToScreenPoint(p);
            var ray = cam.ScreenPointToRay(s);
            var along = Vector3.Dot(p - ray.Origin, ray.Direction);
            Assert.True(Vector3.Distance(ray.GetPoint(along), p) < 1e-3f, $"the ray misses {p}");
            // Screen z is depth along the camera's forward axis, not distance to the point. The
            // second world point is 10 forward, 2 right and 1 down, so its z is 10 although it
            // lies about 10.25 away.
            Assert.Equal(Vector3.Dot(p - cam.Transform.Position, cam.Transform.Forward), s.Z, 3);
            Assert.True(Vector3.Distance(cam.ScreenToWorldPoint(s), p) < 1e-3f);
        }
    }

    [Fact]
    public void Screen_points_are_pixels_from_the_bottom_left_and_right_and_up_go_the_way_they_look()
    {
        Screen.Width = 540; Screen.Height = 960;
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero, 60f);
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 5));
        Assert.Equal(new Vector3(270, 480, 5), centre);
        var right = cam.WorldToScreenPoint(new Vector3(1, 0, 5));
        var up = cam.WorldToScreenPoint(new Vector3(0, 1, 5));
        Assert.True(right.X > 270 && MathF.Abs(right.Y - 480) < 1e-3f);
        Assert.True(up.Y > 480 && MathF.Abs(up.X - 270) < 1e-3f);
        // the top edge of the picture is half the field of view up
        var top = cam.WorldToScreenPoint(new Vector3(0, MathF.Tan(30f * MathUtil.Deg2Rad) * 5f, 5));
        Assert.Equal(960f, top.Y, 2);
        // behind the camera the depth is negative
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -5)).Z < 0);
    }

    [Fact]
    public void A_camera_with_a_render_texture_measures_its_pixels_in_the_texture()
    {
        Screen.Width = 540; Screen.Height = 960;
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero, 60f);
        cam.TargetTexture = new RenderTexture(256, 128);
        Assert.Equal(new Rect(0, 0, 256, 128), cam.PixelRect);
        // The centre is half of 256 by 128, so the window size set above plays no part.
        Assert.Equal(new Vector3(128, 64, 2), cam.WorldToScreenPoint(new Vector3(0, 0, 2)));
    }

    [Fact]
    public void Cameras_come_lowest_depth_first_and_the_main_camera_is_the_tagged_one()
    {
        // Created in the order 5, -1, 2, so a list left in creation order would fail.
        var a = new SceneObject("a").Add<Camera>(); a.Depth = 5;
        var b = new SceneObject("b") { Tag = "MainCamera" }.Add<Camera>(); b.Depth = -1;
        var c = new SceneObject("c").Add<Camera>(); c.Depth = 2;
        Assert.Equal(new[] { b, c, a }, RenderWorld.Cameras);
        Assert.Same(b, Camera.Main);
        // Disabling takes effect without a frame: the camera leaves the list and stops being the
        // main one at once.
        b.Enabled = false;
        Assert.Equal(new[] { c, a }, RenderWorld.Cameras);
        Assert.NotSame(b, Camera.Main);
    }

    public override void Dispose()
    {
        Screen.Width = 540; Screen.Height = 960;
        base.Dispose();
    }
}
