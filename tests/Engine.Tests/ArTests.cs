/*
 * Checks image-marker tracking against a simulated world: ArWorld.Place puts a marker in space,
 * and the tracked image manager finds or loses it as frames run. The constructor builds a session,
 * a camera at the origin and a manager with a library of two markers and a template, then records
 * added and removed notices in _events. Tests move markers, turn the camera or switch the session,
 * step some frames, and compare the manager's state with what that camera can see. MarkerContent
 * counts how often the template was brought to life.
 */
using System.Numerics;

namespace ArHunt.Engine.Tests;

public class ArTests : EngineTestBase
{
    /// <summary>Counts how many objects were made from the marker template.</summary>
    private sealed class MarkerContent : Component
    {
        /// <summary>
        /// Static, so that one number covers all copies. It outlives a test, which is why the
        /// constructor sets it back to zero.
        /// </summary>
        public static int Made;
        protected internal override void Awake() => Made++;
    }

    private readonly ArSession _session;
    private readonly Camera _camera;
    private readonly ArTrackedImageManager _manager;
    private readonly List<string> _events = new();

    /// <summary>A marker's printed side faces along its up axis: this turns it to face -z (towards a camera at the origin).</summary>
    private static readonly Quaternion FacingBack = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

    public ArTests()
    {
        MarkerContent.Made = 0;
        // The template comes from a factory. Loading it must not wake it, since the tests expect
        // Made to be 1 after a single marker is found.
        PrefabStore.Register("Tests/MarkerContent", container =>
        {
            var o = new SceneObject("MarkerContent", container);
            o.Add<MarkerContent>();
            return o;
        });
        _session = new SceneObject("AR Session").Add<ArSession>();
        var camObj = new SceneObject("AR Camera") { Tag = "MainCamera" };
        // Adding ArCamera also brings the Camera that the next line fetches, and an AudioListener.
        camObj.Add<ArCamera>();
        _camera = camObj.GetComponent<Camera>()!;
        var lib = new ArReferenceImageLibrary();
        // The order of adding sets the index a tracked image reports: Marker_0 gets 0 and Marker_1
        // gets 1.
        lib.Add("Marker_0", null);
        lib.Add("Marker_1", null);
        _manager = new SceneObject("AR Session Origin").Add<ArTrackedImageManager>();
        _manager.ReferenceLibrary = lib;
        _manager.TrackedImagePrefab = Resources.Load<SceneObject>("Tests/MarkerContent");
        _manager.TrackedImagesChanged.Add(c =>
        {
            foreach (var t in c.Added) _events.Add("added " + t.ImageName);
            foreach (var t in c.Removed) _events.Add("removed " + t.ImageName);
        });
    }

    [Fact]
    public void The_ar_camera_carries_an_audio_listener_and_a_camera()
    {
        Assert.NotNull(_camera.GetComponent<AudioListener>());
        Assert.Same(_camera, ArCamera.Current!.Camera);
    }

    [Fact]
    public void A_marker_coming_into_view_gets_its_object_once_at_its_pose_and_the_object_follows_it()
    {
        Frames(3);
        Assert.Equal(0, _manager.TrackedCount);
        var marker = ArWorld.Place("Marker_1", new Vector3(0.3f, -0.2f, 2f), FacingBack);
        Frames(5);
        var tracked = _manager.GetTracked("Marker_1");
        Assert.NotNull(tracked);
        Assert.Equal(1, MarkerContent.Made);
        Assert.Equal(1, tracked!.Index);
        Assert.Equal(ArTrackingState.Tracking, tracked.TrackingState);
        Assert.True(Vector3.Distance(marker.Position, tracked.Transform.Position) < 1e-5f);
        Assert.True(MathUtil.Angle(marker.Rotation, tracked.Transform.Rotation) < 0.01f);
        Assert.NotNull(tracked.GetComponent<MarkerContent>());

        // Placing the same name again moves the existing marker, so the earlier marker variable
        // shows the new rotation too. The spin is applied first, about the marker's own up axis,
        // so the printed side still faces the camera and tracking continues without a second
        // object.
        ArWorld.Place("Marker_1", new Vector3(-0.4f, 0.1f, 3f), FacingBack * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f));
        Frames(1);
        Assert.True(Vector3.Distance(new Vector3(-0.4f, 0.1f, 3f), tracked.Transform.Position) < 1e-5f);
        Assert.True(MathUtil.Angle(marker.Rotation, tracked.Transform.Rotation) < 0.01f);
        Assert.Equal(1, MarkerContent.Made);
        Assert.Equal(new[] { "added Marker_1" }, _events);
    }

    [Fact]
    public void Reset_forgets_the_tracked_markers_and_they_are_found_again()
    {
        ArWorld.Place("Marker_0", new Vector3(0, 0, 2f), FacingBack);
        Frames(2);
        var first = _manager.GetTracked("Marker_0")!;
        // One frame after the reset is enough for the old object to die and a fresh one to be
        // made, and the removed notice comes before the second added one.
        _session.Reset();
        Frames(1);
        Assert.False(first.SceneObject.IsAlive);
        var second = _manager.GetTracked("Marker_0");
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.Equal(2, MarkerContent.Made);
        Assert.Equal(new[] { "added Marker_0", "removed Marker_0", "added Marker_0" }, _events);
    }

    [Fact]
    public void A_disabled_session_tracks_nothing_until_it_is_enabled_again()
    {
        _session.Enabled = false;
        ArWorld.Place("Marker_0", new Vector3(0, 0, 2f), FacingBack);
        Frames(3);
        Assert.Equal(0, _manager.TrackedCount);
        _session.Enabled = true;
        Frames(1);
        Assert.Equal(1, _manager.TrackedCount);
    }

    /// <summary>
    /// Each untracked row breaks one condition and keeps the others. For example (3, 0, 1) is about
    /// 3.16 m away and faces the camera, but lies some 72 degrees off the view axis.
    /// </summary>
    public static TheoryData<string, Vector3, bool, bool> Placements => new()
    {
        // case, marker position, printed side towards the camera, tracked
        { "in front, near", new Vector3(0, 0, 2), true, true },
        { "just within 4 m", new Vector3(0, 0, 3.95f), true, true },
        { "too far", new Vector3(0, 0, 4.2f), true, false },
        { "behind the camera", new Vector3(0, 0, -2), true, false },
        { "facing away", new Vector3(0, 0, 2), false, false },
        { "beside the view", new Vector3(3, 0, 1), true, false },
        { "above the view", new Vector3(0, 2.5f, 1.5f), true, false },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_marker_is_tracked_only_in_view_within_4_m_and_facing_the_camera(string what, Vector3 at, bool facing, bool tracked)
    {
        // the printed side faces the camera (the origin) or points straight away from it
        var toCam = -at;
        var normal = facing ? toCam : -toCam;
        // Turns the marker's up axis onto the wanted normal. A marker at (0, 0, 2) that faces the
        // camera gets the normal (0, 0, -1).
        var rot = Quaternion.Normalize(RotationFromTo(Vector3.UnitY, Vector3.Normalize(normal)));
        ArWorld.Place("Marker_0", at, rot);
        Frames(3);
        Assert.True(tracked == (_manager.TrackedCount == 1), what);
        // The direct visibility test must give the same answer as the manager reached over its
        // frames.
        Assert.Equal(tracked, ArWorld.IsTrackable(_camera, ArWorld.Find("Marker_0")!));
    }

    [Fact]
    public void A_lost_marker_loses_its_object_and_a_kept_one_stays_at_its_last_pose()
    {
        ArWorld.Place("Marker_0", new Vector3(0, 0, 2), FacingBack);
        ArWorld.Place("Marker_1", new Vector3(0.5f, 0, 2), FacingBack);
        Frames(2);
        Assert.Equal(2, _manager.TrackedCount);
        // the camera turns round
        _camera.Transform.EulerAngles = new Vector3(0, 180, 0);
        // A marker out of view is kept for LostAfterSeconds, so the run has to last a little
        // longer than that before the removal shows.
        Run(_manager.LostAfterSeconds + 0.1f);
        Assert.Equal(0, _manager.TrackedCount);
        Assert.Contains("removed Marker_0", _events);

        _camera.Transform.EulerAngles = Vector3.Zero;
        // Set before the markers are found again, so the next loss leaves the object alive and
        // only lowers its state to Limited.
        _manager.RemoveWhenLost = false;
        Frames(1);
        var kept = _manager.GetTracked("Marker_0")!;
        _camera.Transform.EulerAngles = new Vector3(0, 180, 0);
        Run(1f);
        Assert.True(kept.IsAlive);
        Assert.Equal(ArTrackingState.Limited, kept.TrackingState);
    }

    /// <summary>
    /// Gives the shortest turn between two unit vectors, using their cross product as axis and the
    /// angle from their dot product.
    /// </summary>
    private static Quaternion RotationFromTo(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        float dot = Vector3.Dot(from, to);
        // Parallel vectors have no cross product to use as an axis. The same direction needs no
        // turn; the opposite one gets a half turn about X, which is right only when from is at
        // right angles to X, as UnitY is.
        if (axis.LengthSquared() < 1e-10f) return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        // Rounding can push the dot product just past 1, where Acos would return NaN, so it is
        // clamped first.
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(dot, -1f, 1f)));
    }
}
