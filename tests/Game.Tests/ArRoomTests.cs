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
        cam.Transform.EulerAngles = new Vector3(0, 180, 0);
        Assert.False(ArWorld.IsTrackable(cam, ArWorld.Find("Marker_0")!));
    }
}
