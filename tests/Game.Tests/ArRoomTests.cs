using System.Numerics;
using ArHunt.Desktop;
using ArHunt.Engine;

namespace ArHunt.Game.Tests;

/// <summary>The desktop room's markers, headless: each can be found by walking and looking around.</summary>
public class ArRoomTests : IDisposable
{
    public ArRoomTests()
    {
        Log.EchoToStderr = false;
        EngineLoop.Reset();
        ArRoom.Markers = GameHost.Markers;
    }

    public void Dispose() => EngineLoop.Reset();

    public static TheoryData<int> Markers()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < GameHost.Markers.Names.Count; i++) d.Add(i);
        return d;
    }

    [Theory]
    [MemberData(nameof(Markers))]
    public void Every_marker_in_the_room_can_be_found_from_somewhere_the_player_can_stand(int index)
    {
        ArRoom.PlaceMarkers();
        var marker = ArWorld.Find(ArRoom.MarkerName(index));
        Assert.NotNull(marker);
        var cam = new SceneObject("cam").Add<Camera>();
        int found = 0;
        // The sweep covers 11 by 11 floor positions, 12 headings and 3 pitches, 4356 poses for
        // each marker.
        for (float x = -2.5f; x <= 2.5f; x += 0.5f)
            for (float z = -2.5f; z <= 2.5f; z += 0.5f)
                for (float yaw = 0; yaw < 360; yaw += 30)
                    foreach (float pitch in new[] { 0f, 30f, 60f })
                    {
                        cam.Transform.Position = new Vector3(x, ArRoom.EyeHeight, z);
                        cam.Transform.EulerAngles = new Vector3(pitch, yaw, 0);
                        if (ArWorld.IsTrackable(cam, marker!)) found++;
                    }
        Assert.True(found >= 10, $"marker {index} is trackable from only {found} poses");
    }

    [Fact]
    public void From_the_starting_point_the_marker_straight_ahead_is_tracked_and_the_one_behind_is_not()
    {
        ArRoom.PlaceMarkers();
        var cam = new SceneObject("cam").Add<Camera>();
        cam.Transform.Position = ArRoom.StartPosition;
        Assert.True(ArWorld.IsTrackable(cam, ArWorld.Find("Marker_0")!));
        Assert.False(ArWorld.IsTrackable(cam, ArWorld.Find("Marker_6")!)); // on the wall behind
        // Only the heading changes, so losing Marker_0 here is due to facing away and not to
        // distance.
        cam.Transform.EulerAngles = new Vector3(0, 180, 0);
        Assert.False(ArWorld.IsTrackable(cam, ArWorld.Find("Marker_0")!));
    }

    [Theory]
    [InlineData(0f, 100000f, ArView.MinPitch)]    // dragged far up: stops short of the ceiling
    [InlineData(0f, -100000f, ArView.MaxPitch)]   // dragged far down: stops short of the feet
    [InlineData(0f, 40f, -10f)]                  // within the range the drag is followed (y up looks up)
    [InlineData(720f, 0f, 0f)]                   // turning round and round keeps the yaw in -180..180
    public void Looking_around_keeps_the_pitch_in_the_range_where_markers_can_be_found(float dx, float dy, float pitch)
    {
        ArView.Reset();
        ArView.Drag(new Vector2(dx, dy));
        Assert.Equal(pitch, ArView.Pitch, 3);
        Assert.InRange(ArView.Yaw, -180f, 180f);
    }

    [Fact]
    public void The_pitch_range_reaches_every_marker_from_somewhere_in_the_room()
    {
        ArRoom.PlaceMarkers();
        var cam = new SceneObject("cam").Add<Camera>();
        for (int i = 0; i < ArRoom.MarkerCount; i++)
        {
            var marker = ArWorld.Find(ArRoom.MarkerName(i))!;
            bool found = false;
            for (float x = -2.5f; x <= 2.5f && !found; x += 0.5f)
                for (float z = -2.5f; z <= 2.5f && !found; z += 0.5f)
                {
                    cam.Transform.Position = new Vector3(x, ArRoom.EyeHeight, z);
                    var (yaw, pitch) = ArView.AnglesTowards(cam.Transform.Position, marker.Position);
                    Assert.InRange(pitch, ArView.MinPitch, ArView.MaxPitch);
                    cam.Transform.Rotation = MathUtil.FromEuler(pitch, yaw, 0f);
                    found = ArWorld.IsTrackable(cam, marker);
                }
            Assert.True(found, $"marker {i} cannot be faced from anywhere within the pitch range");
        }
    }

    public static TheoryData<float, float, float, float> LostViews() => new()
    {
        // where the player stands (x, z) and looks (yaw; the pitch is as far up as it goes)
        { 0f, -0.6f, 180f, ArView.MinPitch },   // the start, turned round towards the ceiling
        { 2.5f, 2.5f, 45f, ArView.MinPitch },   // pressed into the sofa corner, staring at the corner
        { -2.5f, -2.5f, -135f, 0f },            // behind the floor lamp, facing the corner walls
        { 2.5f, -2.5f, 90f, ArView.MaxPitch },  // by the bookshelf, looking at the floor
        { 0f, 2.5f, 0f, ArView.MinPitch },      // nose to the front wall, above its markers
    };

    [Theory]
    [MemberData(nameof(LostViews))]
    public void Facing_a_marker_turns_the_short_way_to_the_nearest_marker_that_can_be_tracked(float x, float z, float yaw, float pitch)
    {
        ArRoom.PlaceMarkers();
        var camObj = new SceneObject("ar");
        camObj.Add<ArCamera>();
        var cam = camObj.GetComponent<Camera>()!;
        camObj.Transform.Position = new Vector3(x, ArRoom.EyeHeight, z);
        ArView.Reset();
        ArView.Drag(new Vector2(yaw / ArView.DragDegreesPerPixel, -pitch / ArView.DragDegreesPerPixel));
        ArView.Apply(camObj.Transform, 0f);
        var lostSees = ArWorld.Markers.Count(m => ArWorld.IsTrackable(cam, m));

        Assert.True(ArView.FaceNearestMarker());
        float travelled = 0f, maxStep = 0f, last = ArView.Yaw;
        for (float t = 0f; t < ArView.TurnSeconds + 0.05f; t += 0.02f)
        {
            ArView.Apply(camObj.Transform, 0.02f);
            float step = MathF.Abs(((ArView.Yaw - last) % 360f + 540f) % 360f - 180f);
            travelled += step;
            maxStep = MathF.Max(maxStep, step);
            last = ArView.Yaw;
            Assert.InRange(ArView.Pitch, ArView.MinPitch, ArView.MaxPitch);
        }
        Assert.False(ArView.IsTurning);

        // the view now tracks the marker it turned to, and no trackable marker is nearer
        var target = ArView.NearestMarker(cam)!;
        Assert.True(ArWorld.IsTrackable(cam, target), $"from ({x}, {z}) the turn left {target.Name} out of tracking (lost view tracked {lostSees})");
        float d = Vector3.Distance(camObj.Transform.Position, target.Position);
        foreach (var m in ArWorld.Markers)
        {
            var saved = camObj.Transform.Rotation;
            var (my, mp) = ArView.AnglesTowards(camObj.Transform.Position, m.Position);
            camObj.Transform.Rotation = MathUtil.FromEuler(mp, my, 0f);
            if (ArWorld.IsTrackable(cam, m)) Assert.True(Vector3.Distance(camObj.Transform.Position, m.Position) >= d - 1e-4f, $"{m.Name} is nearer than {target.Name}");
            camObj.Transform.Rotation = saved;
        }
        // the short way round: never more than half a turn, in small steps (a turn, not a jump)
        Assert.InRange(travelled, 0f, 180.5f);
        Assert.True(maxStep < 60f, $"the view jumped {maxStep} degrees in one frame");
    }
}
