/*
 * Tests image decoding, built-in and baked meshes, particle effects and billboards through their
 * public state, without looking at drawn pixels. Mesh checks compare bounds, normals and colours
 * with values known from the shapes. The particle and billboard tests build scene objects and
 * advance time with Frames and Run, so their results depend on how much simulated time has passed
 * at each check.
 */
using System.Numerics;

namespace ArHunt.Engine.Tests;

public class RenderingTests : EngineTestBase
{
    /// <summary>
    /// A kind that is not listed becomes its own ASCII text, which is how the row "not an image at
    /// all" supplies bytes that no decoder should accept.
    /// </summary>
    private static byte[] Image(string kind)
    {
        var tex = new Texture2D(2, 1);
        tex.Fill(new Color(0, 1, 0, 1));
        return kind switch
        {
            "png" => tex.EncodeToPNG(),
            "jpeg" => tex.EncodeToJPG(),
            // a 1 by 1 bitmap, 24 bits a pixel
            "bmp" => new byte[]
            {
                0x42, 0x4D, 58, 0, 0, 0, 0, 0, 0, 0, 54, 0, 0, 0,
                40, 0, 0, 0, 1, 0, 0, 0, 1, 0, 0, 0, 1, 0, 24, 0, 0, 0, 0, 0, 4, 0, 0, 0,
                0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
                0x00, 0xFF, 0x00, 0x00,
            },
            // a 1 by 1 GIF
            "gif" => new byte[]
            {
                0x47, 0x49, 0x46, 0x38, 0x39, 0x61, 0x01, 0x00, 0x01, 0x00, 0x80, 0x00, 0x00, 0xFF, 0xFF, 0xFF,
                0x00, 0x00, 0x00, 0x21, 0xF9, 0x04, 0x01, 0x00, 0x00, 0x00, 0x00, 0x2C, 0x00, 0x00, 0x00, 0x00,
                0x01, 0x00, 0x01, 0x00, 0x00, 0x02, 0x02, 0x44, 0x01, 0x00, 0x3B,
            },
            _ => System.Text.Encoding.ASCII.GetBytes(kind),
        };
    }

    [Theory]
    [InlineData("png", true)]
    [InlineData("jpeg", true)]
    [InlineData("bmp", false)]
    [InlineData("gif", false)]
    [InlineData("not an image at all", false)]
    public void Only_png_and_jpeg_bytes_decode_into_a_texture(string kind, bool decoded)
    {
        var bytes = Image(kind);
        // Both entry points must agree: Decode signals failure with null, LoadImage with false.
        Assert.Equal(decoded, Texture2D.Decode(bytes) != null);
        Assert.Equal(decoded, new Texture2D(1, 1).LoadImage(bytes));
    }

    [Theory]
    [InlineData(PrimitiveType.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f, 10f)]
    [InlineData(PrimitiveType.Quad, 1f, 1f, 0f)]
    [InlineData(PrimitiveType.Torus, 1f, 0.3f, 1f)]
    public void Built_in_shapes_have_their_standard_sizes_around_the_origin_with_unit_normals(PrimitiveType type, float x, float y, float z)
    {
        var m = Mesh.Primitive(type);
        // The tolerance leaves room for round shapes, whose flat facets can fall slightly short of
        // the true curve.
        Assert.True(Vector3.Distance(new Vector3(x, y, z), m.BoundsSize) < 0.02f, $"{type} is {m.BoundsSize}");
        Assert.True(m.BoundsCenter.Length() < 0.01f);
        Assert.Equal(0, m.Triangles.Length % 3);
        // An index outside the vertex list would point at no vertex, so the largest one allowed is
        // VertexCount - 1.
        Assert.All(m.Triangles, t => Assert.InRange(t, 0, m.VertexCount - 1));
        Assert.All(m.Normals, n => Assert.Equal(1f, n.Length(), 3));
        // The mesh is built once per type and shared, so changing a returned primitive would
        // affect its other users.
        Assert.Same(m, Mesh.Primitive(type));
    }

    [Fact]
    public void A_plane_faces_up_and_a_quad_faces_back_towards_a_camera_looking_along_z()
    {
        Assert.All(Mesh.Primitive(PrimitiveType.Plane).Normals, n => Assert.True(n.Y > 0.99f));
        Assert.All(Mesh.Primitive(PrimitiveType.Quad).Normals, n => Assert.True(n.Z < -0.99f));
    }

    [Fact]
    public void A_baked_mesh_keeps_each_parts_colour_and_placement()
    {
        var b = new MeshBuilder();
        b.AddBox(Matrix4x4.CreateTranslation(-2, 0, 0), Color.Red);
        // The left matrix applies first, so the ball is scaled to radius 1 and then moved to x 3.
        // In the reverse order its centre would land at x 6.
        b.AddSphere(Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(3, 0, 0), Color.Blue);
        var m = b.Build();
        for (int i = 0; i < m.VertexCount; i++)
        {
            // The box spans x -2.5 to -1.5 and the ball x 2 to 4, so the sign of x tells which
            // part a vertex came from.
            var expected = m.Vertices[i].X < 0 ? Color.Red : Color.Blue;
            Assert.Equal(expected, m.Colors[i]);
        }
        // The lowest x comes from the box, while the lowest y and z come from the larger ball.
        Assert.Equal(new Vector3(-2.5f, -1f, -1f), m.BoundsMin);
        Assert.True(Vector3.Distance(new Vector3(4f, 1f, 1f), m.BoundsMax) < 0.01f);
    }

    [Fact]
    public void A_burst_plays_once_a_loop_keeps_emitting_until_stopped_and_a_timed_effect_removes_its_object()
    {
        var burstObj = new SceneObject("burst");
        var burst = burstObj.Add<ParticleEffect>();
        burst.Burst = 30; burst.Lifetime = 0.5f; burst.Duration = 0.5f;
        burst.DestroyAfter = 1f;
        var loopObj = new SceneObject("loop");
        var loop = loopObj.Add<ParticleEffect>();
        // At 20 particles a second living 0.3 s each, about six are in flight once the first five
        // have died.
        loop.Loop = true; loop.Burst = 5; loop.Rate = 20; loop.Lifetime = 0.3f;
        // they woke as they were added, with the default settings: start them afresh with these
        burst.Clear(); burst.Play();
        loop.Clear(); loop.Play();

        Frames(1);
        Assert.InRange(burst.ParticleCount, 25, 30);
        Assert.True(loop.IsPlaying);
        // 0.7 s outlasts the burst's lifetime of 0.5 s but ends before its object is due to go at
        // 1 s.
        Run(0.7f);
        Assert.Equal(0, burst.ParticleCount);        // the burst has burnt out
        Assert.False(burst.IsPlaying);
        Assert.True(loop.ParticleCount > 0);
        loop.Stop();
        // Stop ends the emission but keeps living particles, so the wait must be longer than their
        // lifetime of 0.3 s.
        Run(0.5f);
        Assert.Equal(0, loop.ParticleCount);          // what was in flight lived out its time
        // Brings the total to about 1.4 s, past the DestroyAfter of 1 s. The loop's object sets no
        // such time and must remain.
        Run(0.2f);
        Assert.False(burstObj.IsAlive);
        Assert.True(loopObj.IsAlive);
    }

    [Fact]
    public void A_billboard_turns_to_the_main_camera_after_the_updates()
    {
        var cam = new SceneObject("cam") { Tag = "MainCamera" };
        cam.Add<Camera>();
        cam.Transform.EulerAngles = new Vector3(10, 40, 0);
        var sign = new SceneObject("sign");
        sign.Add<Billboard>();
        Frames(1);
        // The sign takes over the camera's rotation and does not aim at its position: both stand
        // at the origin, where there would be no direction to aim in.
        Assert.True(MathUtil.Angle(cam.Transform.Rotation, sign.Transform.Rotation) < 0.01f);
    }
}
