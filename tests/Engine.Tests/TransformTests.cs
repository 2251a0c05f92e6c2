/*
 * Checks the transform's conventions and its parent and child arithmetic: the order of Euler
 * turns, the axis directions, the range of angles read back, LookAt, and conversion between world
 * and local values. Results are floats, so tests compare through Near and SameRotation with a
 * tolerance. MakeParent supplies one moved, turned and scaled parent, and the numbers expected in
 * the hierarchy tests follow from its mapping.
 */
using System.Numerics;

namespace ArHunt.Engine.Tests;

public class TransformTests : EngineTestBase
{
    internal static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares by angle, in degrees, because a quaternion and its negation stand for the same
    /// rotation and a component check could reject equal ones.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual)
        => Assert.True(MathUtil.Angle(expected, actual) < 0.05f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Turns by a plain quaternion, independent of the transform under test; the axis must have
    /// unit length.
    /// </summary>
    private static Vector3 AboutAxis(Vector3 v, Vector3 axis, float degrees)
        => Vector3.Transform(v, Quaternion.CreateFromAxisAngle(axis, degrees * MathUtil.Deg2Rad));

    [Theory]
    [InlineData(30, 40, 50)]
    [InlineData(-20, 200, 10)]
    [InlineData(80, -45, 170)]
    [InlineData(10, 0, 90)]
    public void Euler_angles_turn_about_z_then_x_then_y(float x, float y, float z)
    {
        var t = new SceneObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        foreach (var v in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(1, 2, 3) })
        {
            // The innermost call is applied first: z, then x, then y, each about a fixed world
            // axis. The order matters, so any other one misses the expected vector.
            var stepwise = AboutAxis(AboutAxis(AboutAxis(v, Vector3.UnitZ, z), Vector3.UnitX, x), Vector3.UnitY, y);
            Near(stepwise, t.TransformDirection(v));
        }
    }

    public static TheoryData<Vector3, string, Vector3> Directions => new()
    {
        // left-handed, y up, z forward: a quarter turn about y faces right, about x faces down
        { new Vector3(0, 90, 0), "forward", Vector3.UnitX },
        { new Vector3(90, 0, 0), "forward", -Vector3.UnitY },
        { new Vector3(0, 0, 90), "right", Vector3.UnitY },
        { new Vector3(0, 0, 90), "up", -Vector3.UnitX },
        { new Vector3(0, 180, 0), "right", -Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void Axes_follow_the_games_convention(Vector3 euler, string axis, Vector3 expected)
    {
        var t = new SceneObject("t").Transform;
        t.EulerAngles = euler;
        Near(expected, axis switch { "forward" => t.Forward, "right" => t.Right, _ => t.Up });
    }

    /// <summary>
    /// Each component is wrapped by whole turns: -30 becomes 330, 370 becomes 10 and 720 becomes 0.
    /// The x values stay between -90 and 90, so wrapping is the only change expected.
    /// </summary>
    public static TheoryData<Vector3, Vector3> ReadBacks => new()
    {
        { new Vector3(-30, 370, -45), new Vector3(330, 10, 315) },
        { new Vector3(0, -90, 0), new Vector3(0, 270, 0) },
        { new Vector3(45, 720, 360), new Vector3(45, 0, 0) },
        { new Vector3(10, 20, 30), new Vector3(10, 20, 30) },
    };

    [Theory]
    [MemberData(nameof(ReadBacks))]
    public void Euler_angles_read_back_in_0_to_360(Vector3 set, Vector3 read)
    {
        var t = new SceneObject("t").Transform;
        t.LocalEulerAngles = set;
        // Near compares plain numbers, so 359.999 in place of 0 would fail here although it is
        // nearly the same angle.
        Near(read, t.LocalEulerAngles, 0.01f);
        t.EulerAngles = set;
        Near(read, t.EulerAngles, 0.01f);
    }

    /// <summary>
    /// With x at 90 or -90 the y and z turns share one axis, and their separate values cannot be
    /// recovered. So only x is compared, and then the rotation that the angles read back produce.
    /// </summary>
    [Theory]
    [InlineData(90, 30, 20)]
    [InlineData(-90, 30, 20)]
    [InlineData(270, 200, 0)]
    public void Straight_up_or_down_reads_back_as_the_same_rotation(float x, float y, float z)
    {
        var t = new SceneObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        var q = t.Rotation;
        var e = t.EulerAngles;
        // DeltaAngle measures around the circle, so 270 read back for -90 counts as equal.
        Assert.InRange(Math.Abs(MathUtil.DeltaAngle(e.X, x)), 0f, 0.1f);
        t.EulerAngles = e;
        SameRotation(q, t.Rotation);
    }

    /// <summary>
    /// The directions are the targets minus the position (1, 2, 3) set in the test: (1, 2, 10)
    /// gives (0, 0, 7), which is forward, and (-2, -1, 0) gives (-3, -3, -3). The third looks
    /// straight up.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Looks => new()
    {
        { new Vector3(1, 2, 10), Vector3.UnitZ },
        { new Vector3(4, 2, 3), Vector3.UnitX },
        { new Vector3(1, 5, 3), Vector3.UnitY },
        { new Vector3(-2, -1, 0), Vector3.Normalize(new Vector3(-1, -1, -1)) },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void LookAt_turns_forward_to_the_point_and_keeps_up_upward(Vector3 target, Vector3 forward)
    {
        var t = new SceneObject("t").Transform;
        t.Position = new Vector3(1, 2, 3);
        t.LookAt(target);
        Near(forward, t.Forward);
        Assert.True(Math.Abs(Vector3.Dot(t.Up, t.Forward)) < 1e-3f);
        // Looking straight up or down leaves no single level direction for right, so these two
        // checks are skipped there.
        if (Math.Abs(forward.Y) < 0.99f)
        {
            Assert.True(Math.Abs(t.Right.Y) < 1e-3f, "right stays level");
            Assert.True(t.Up.Y > 0, "up stays upward");
        }
    }

    /// <summary>
    /// Maps a local point (x, y, z) to the world point (10 + 2z, 2y, -2x): the quarter turn about y
    /// sends forward to +X and right to -Z, and the scale doubles each length.
    /// </summary>
    private static Transform MakeParent()
    {
        var p = new SceneObject("parent").Transform;
        p.Position = new Vector3(10, 0, 0);
        p.EulerAngles = new Vector3(0, 90, 0);
        p.LocalScale = new Vector3(2, 2, 2);
        return p;
    }

    [Fact]
    public void SetParent_keeping_the_world_placement_changes_the_local_values()
    {
        var p = MakeParent();
        var c = new SceneObject("child").Transform;
        c.Position = new Vector3(0, 1, 5);
        c.EulerAngles = new Vector3(0, 30, 0);
        c.SetParent(p, worldPositionStays: true);
        Near(new Vector3(0, 1, 5), c.Position);
        // The local values undo the parent: 30 - 90 = -60, read as 300; scale 1 / 2 = 0.5; and for
        // position z = (0 - 10) / 2 = -5, y = 1 / 2 = 0.5, x = -5 / 2 = -2.5.
        Near(new Vector3(0, 300, 0), c.LocalEulerAngles, 0.01f);
        Near(new Vector3(0.5f, 0.5f, 0.5f), c.LocalScale);
        Near(new Vector3(-2.5f, 0.5f, -5f), c.LocalPosition);
        Assert.Same(p, c.Parent);
        Assert.Equal(0, c.GetSiblingIndex());
    }

    [Fact]
    public void SetParent_not_keeping_the_world_placement_keeps_the_local_values()
    {
        var p = MakeParent();
        var c = new SceneObject("child").Transform;
        c.Position = new Vector3(0, 1, 5);
        c.SetParent(p, worldPositionStays: false);
        Near(new Vector3(0, 1, 5), c.LocalPosition);
        // The unchanged local (0, 1, 5) now lands at (10 + 2 * 5, 2 * 1, 0).
        Near(new Vector3(20, 2, 0), c.Position);
        // Detaching while keeping the world placement moves the parent's effect into the child, so
        // its own scale becomes 2.
        c.SetParent(null, worldPositionStays: true);
        Near(new Vector3(20, 2, 0), c.Position);
        Near(new Vector3(2, 2, 2), c.LocalScale);
    }

    [Fact]
    public void World_and_local_values_round_trip_through_a_turned_and_scaled_hierarchy()
    {
        var a = MakeParent();
        var b = new SceneObject("b", a.SceneObject).Transform;
        b.LocalPosition = new Vector3(1, 2, 3);
        b.LocalEulerAngles = new Vector3(20, 0, 45);
        // Unequal scale under a turned parent is the hard case: positions must pass through it and
        // back, while rotations and directions must come out undisturbed by it.
        b.LocalScale = new Vector3(1, 3, 1);
        var c = new SceneObject("c", b.SceneObject).Transform;

        var p = new Vector3(-4, 7, 2.5f);
        c.Position = p;
        Near(p, c.Position);
        // The local position is expressed in the space of the direct parent b, so b alone has to
        // lead from it to the world point and back.
        Near(p, b.TransformPoint(c.LocalPosition));
        Near(c.LocalPosition, b.InverseTransformPoint(p));

        var q = MathUtil.FromEuler(10, 250, 35);
        c.Rotation = q;
        SameRotation(q, c.Rotation);
        Near(new Vector3(10, 250, 35), c.EulerAngles, 0.05f);

        var d = Vector3.Normalize(new Vector3(1, -2, 0.5f));
        Near(d, c.TransformDirection(c.InverseTransformDirection(d)));
    }
}
