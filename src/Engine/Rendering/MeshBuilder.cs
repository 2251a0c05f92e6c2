/*
 * Gathers shapes into shared lists of vertex data and indices, from which Build makes one Mesh.
 * Each shape sends its points through Vertex, which applies the placement matrix, then adds
 * triangles over them, and KeepOutwards swaps their order if the matrix mirrors. Compound shapes
 * reuse simpler ones: a capsule is a frustum and two half spheres, a cone a frustum with a tiny
 * top. Shapes add up until Clear is called, and Segments has to be set before the shapes it should
 * affect.
 */
using System.Numerics;

namespace ArHunt.Engine;

/// <summary>
/// Builds meshes from shapes placed by a matrix, each with its own colour: the way a model made of
/// many parts becomes one mesh with vertex colours (one draw for the whole model).
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// The first four lists run in parallel, entry i of each describing vertex i; only Vertex adds
    /// to them, which keeps their lengths equal. _t holds indices into them, three a triangle.
    /// </summary>
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color> _c = new();
    private readonly List<int> _t = new();

    public int VertexCount => _v.Count;
    /// <summary>
    /// Sides around a round shape, read when the shape is added. Small values are raised: 2 gives a
    /// sphere 4 sides and a torus 8.
    /// </summary>
    public int Segments { get; set; } = 20;

    /// <summary>
    /// The arrays are copies, so adding or clearing afterwards leaves the built mesh alone. The
    /// lists are kept, and Mesh.Closed stays false unless the caller sets it.
    /// </summary>
    public Mesh Build(string name = "mesh")
        => new(name, _v.ToArray(), _n.ToArray(), _uv.ToArray(), _c.ToArray(), _t.ToArray());

    public void Clear() { _v.Clear(); _n.Clear(); _uv.Clear(); _c.Clear(); _t.Clear(); }

    private int Vertex(Vector3 p, Vector3 n, Vector2 uv, Color c, in Matrix4x4 m, in Matrix4x4 nm)
    {
        _v.Add(Vector3.Transform(p, m));
        var wn = Vector3.TransformNormal(n, nm);
        // A normal too short to normalise, or NaN, becomes straight up.
        _n.Add(wn.LengthSquared() > 1e-12f ? Vector3.Normalize(wn) : Vector3.UnitY);
        _uv.Add(uv);
        _c.Add(c);
        return _v.Count - 1;
    }

    /// <summary>
    /// The inverse transpose keeps normals perpendicular under uneven scale: stretching x by 2 has
    /// to halve a normal's x, not double it. A matrix without an inverse, such as one with a zero
    /// scale, is used as it is.
    /// </summary>
    private static Matrix4x4 NormalMatrix(in Matrix4x4 m)
        => Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;

    private void Tri(int a, int b, int c) { _t.Add(a); _t.Add(b); _t.Add(c); }

    /// <summary>A placement that mirrors (a negative scale) turns the winding of the triangles it
    /// placed inside out: they are turned back, so every face still winds outwards.</summary>
    private void KeepOutwards(int firstIndex, in Matrix4x4 m)
    {
        // Scale (-1, 1, 1) has determinant -1, so triangle (4, 5, 6) becomes (4, 6, 5). Callers
        // pass the index count from before their shape, which leaves earlier shapes untouched.
        if (m.GetDeterminant() >= 0f) return;
        for (int i = firstIndex; i + 2 < _t.Count; i += 3) (_t[i + 1], _t[i + 2]) = (_t[i + 2], _t[i + 1]);
    }

    public void AddPrimitive(PrimitiveType type, Matrix4x4 m, Color c)
    {
        // A type without a case adds nothing and raises no error.
        switch (type)
        {
            case PrimitiveType.Cube: AddBox(m, c); break;
            case PrimitiveType.Sphere: AddSphere(m, c); break;
            case PrimitiveType.Capsule: AddCapsule(m, c); break;
            case PrimitiveType.Cylinder: AddCylinder(m, c); break;
            // Row vectors apply the leftmost matrix first: the quad grows to 10 x 10, a quarter
            // turn about x takes its facing from -z to +y, and only then does m place it.
            case PrimitiveType.Plane: AddQuad(Matrix4x4.CreateScale(10f) * Matrix4x4.CreateRotationX(MathF.PI / 2f) * m, c); break;
            case PrimitiveType.Quad: AddQuad(m, c); break;
            case PrimitiveType.Torus: AddTorus(m, c); break;
        }
    }

    /// <summary>Adds another mesh placed by a matrix, tinted by a colour.</summary>
    public void AddMesh(Mesh mesh, Matrix4x4 m, Color tint)
    {
        var nm = NormalMatrix(m);
        int baseIndex = _v.Count, first = _t.Count;
        // Normals must cover every vertex, while missing texture coordinates become zero and
        // missing colours white.
        for (int i = 0; i < mesh.Vertices.Length; i++)
            Vertex(mesh.Vertices[i], mesh.Normals[i], mesh.Uv.Length > i ? mesh.Uv[i] : Vector2.Zero,
                (mesh.Colors.Length > i ? mesh.Colors[i] : Color.White) * tint, m, nm);
        // The mesh counts from its own first vertex: index 2 becomes 102 when 100 vertices came
        // before.
        foreach (var t in mesh.Triangles) _t.Add(baseIndex + t);
        KeepOutwards(first, m);
    }

    /// <summary>A unit cube centred on the origin.</summary>
    public void AddBox(Matrix4x4 m, Color c)
    {
        var nm = NormalMatrix(m);
        int first = _t.Count;
        Span<Vector3> normals = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in normals)
        {
            // u must not be parallel to n, or the cross product would vanish, so the y faces take
            // x. As v = n x u, u x v gives n back, and a, b, d winds outwards on all six faces.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var o = n * 0.5f;
            int a = Vertex(o - u * 0.5f - v * 0.5f, n, new Vector2(0, 0), c, m, nm);
            int b = Vertex(o + u * 0.5f - v * 0.5f, n, new Vector2(1, 0), c, m, nm);
            int d = Vertex(o + u * 0.5f + v * 0.5f, n, new Vector2(1, 1), c, m, nm);
            int e = Vertex(o - u * 0.5f + v * 0.5f, n, new Vector2(0, 1), c, m, nm);
            Tri(a, b, d); Tri(a, d, e);
        }
        KeepOutwards(first, m);
    }

    /// <summary>A 1 x 1 quad in the x-y plane facing -z; uv (0,0) at the bottom left.</summary>
    public void AddQuad(Matrix4x4 m, Color c)
    {
        var nm = NormalMatrix(m);
        int first = _t.Count;
        var n = -Vector3.UnitZ;
        int a = Vertex(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 0), c, m, nm);
        int b = Vertex(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 0), c, m, nm);
        int d = Vertex(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 1), c, m, nm);
        int e = Vertex(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 1), c, m, nm);
        // Here x crossed with y is +z, away from the facing, so the order is a, d, b instead of
        // the box's a, b, d.
        Tri(a, d, b); Tri(a, e, d);
        KeepOutwards(first, m);
    }

    /// <summary>A sphere 1 across.</summary>
    public void AddSphere(Matrix4x4 m, Color c) => AddSphereSlice(m, c, 0f, MathF.PI, Vector3.Zero, 0.5f);

    private void AddSphereSlice(in Matrix4x4 m, Color c, float theta0, float theta1, Vector3 offset, float r)
    {
        var nm = NormalMatrix(m);
        int seg = Math.Max(4, Segments);
        // Rings follow the share of the half turn covered: at 20 segments a full sphere gets 10
        // and a capsule's half 5.
        int rings = Math.Max(3, (int)MathF.Ceiling(seg / 2f * (theta1 - theta0) / MathF.PI));
        int start = _v.Count, first = _t.Count;
        for (int i = 0; i <= rings; i++)
        {
            float th = theta0 + (theta1 - theta0) * i / rings;
            float y = MathF.Cos(th), s = MathF.Sin(th);
            // The last column repeats the first position with u = 1, so the texture does not run
            // backwards across the final strip.
            for (int j = 0; j <= seg; j++)
            {
                float ph = 2f * MathF.PI * j / seg;
                var n = new Vector3(s * MathF.Cos(ph), y, s * MathF.Sin(ph));
                Vertex(offset + n * r, n, new Vector2(j / (float)seg, 1f - i / (float)rings), c, m, nm);
            }
        }
        for (int i = 0; i < rings; i++)
            for (int j = 0; j < seg; j++)
            {
                // A row holds seg + 1 vertices: at 20 segments, i = 1 and j = 3 give a = start +
                // 24 and, one row lower, b = start + 45.
                int a = start + i * (seg + 1) + j, b = a + seg + 1;
                Tri(a, a + 1, b); Tri(a + 1, b + 1, b);
            }
        KeepOutwards(first, m);
    }

    /// <summary>A cylinder 2 high and 1 across along y, with caps.</summary>
    public void AddCylinder(Matrix4x4 m, Color c) => AddFrustum(m, c, 0.5f, 0.5f, 1f, true);

    /// <summary>A cone 1 high from a base 1 across (at y = 0) to a point (at y = 1).</summary>
    public void AddCone(Matrix4x4 m, Color c)
        => AddFrustum(Matrix4x4.CreateTranslation(0, 0.5f, 0) * m, c, 0.5f, 0.001f, 0.5f, true);

    /// <summary>A tube along y from -halfHeight (bottom radius) to +halfHeight (top radius).</summary>
    public void AddFrustum(Matrix4x4 m, Color c, float bottomRadius, float topRadius, float halfHeight, bool caps)
    {
        var nm = NormalMatrix(m);
        int seg = Math.Max(4, Segments);
        int start = _v.Count, first = _t.Count;
        // Tilts the normals square to the wall: 0 for a cylinder, (0.5 - 0.001) / 1 = 0.499 for a
        // cone. halfHeight must not be zero.
        float slope = (bottomRadius - topRadius) / (2f * halfHeight);
        for (int j = 0; j <= seg; j++)
        {
            float ph = 2f * MathF.PI * j / seg;
            float cx = MathF.Cos(ph), cz = MathF.Sin(ph);
            var n = Vector3.Normalize(new Vector3(cx, slope, cz));
            Vertex(new Vector3(cx * bottomRadius, -halfHeight, cz * bottomRadius), n, new Vector2(j / (float)seg, 0), c, m, nm);
            Vertex(new Vector3(cx * topRadius, halfHeight, cz * topRadius), n, new Vector2(j / (float)seg, 1), c, m, nm);
        }
        for (int j = 0; j < seg; j++)
        {
            // Bottom and top vertices alternate, so a + 1 is above a and a + 2 is the next bottom
            // one.
            int a = start + j * 2;
            Tri(a, a + 1, a + 2); Tri(a + 1, a + 3, a + 2);
        }
        // Caps come before KeepOutwards so that mirroring turns them too.
        if (caps) AddCaps(m, nm, c, bottomRadius, topRadius, halfHeight, seg);
        KeepOutwards(first, m);
    }

    private void AddCaps(in Matrix4x4 m, in Matrix4x4 nm, Color c, float bottomRadius, float topRadius, float halfHeight, int seg)
    {
        for (int side = 0; side < 2; side++)
        {
            float y = side == 0 ? -halfHeight : halfHeight;
            float r = side == 0 ? bottomRadius : topRadius;
            // A cone's 0.001 tip ends here, without a cap.
            if (r < 0.01f) continue;
            var n = side == 0 ? -Vector3.UnitY : Vector3.UnitY;
            // Caps have their own vertices because their flat normals differ from the wall's at
            // the same rim.
            int centre = Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f), c, m, nm);
            int ring = _v.Count;
            for (int j = 0; j <= seg; j++)
            {
                float ph = 2f * MathF.PI * j / seg;
                Vertex(new Vector3(MathF.Cos(ph) * r, y, MathF.Sin(ph) * r), n, new Vector2(0.5f + MathF.Cos(ph) / 2, 0.5f + MathF.Sin(ph) / 2), c, m, nm);
            }
            // Both rings run the same way round, but the caps face opposite ways, so one needs the
            // reverse order.
            for (int j = 0; j < seg; j++)
                if (side == 0) Tri(centre, ring + j, ring + j + 1); else Tri(centre, ring + j + 1, ring + j);
        }
    }

    /// <summary>A capsule 2 high and 1 across along y.</summary>
    public void AddCapsule(Matrix4x4 m, Color c)
    {
        // The tube spans y -0.5 to 0.5 and each half ball adds 0.5, making 2. Each piece handles
        // mirroring itself.
        AddFrustum(m, c, 0.5f, 0.5f, 0.5f, false);
        AddSphereSlice(m, c, 0f, MathF.PI / 2f, new Vector3(0, 0.5f, 0), 0.5f);
        AddSphereSlice(m, c, MathF.PI / 2f, MathF.PI, new Vector3(0, -0.5f, 0), 0.5f);
    }

    /// <summary>A ring in the x-z plane, 1 across, with a tube 0.3 thick.</summary>
    public void AddTorus(Matrix4x4 m, Color c, float major = 0.35f, float minor = 0.15f)
    {
        var nm = NormalMatrix(m);
        int seg = Math.Max(8, Segments);
        int tube = Math.Max(6, Segments / 2);
        int start = _v.Count, first = _t.Count;
        for (int i = 0; i <= seg; i++)
        {
            float u = 2f * MathF.PI * i / seg;
            var centre = new Vector3(MathF.Cos(u) * major, 0, MathF.Sin(u) * major);
            var outward = new Vector3(MathF.Cos(u), 0, MathF.Sin(u));
            for (int j = 0; j <= tube; j++)
            {
                float v = 2f * MathF.PI * j / tube;
                var n = outward * MathF.Cos(v) + Vector3.UnitY * MathF.Sin(v);
                // With the default radii the ring reaches 0.35 + 0.15 = 0.5 from the centre and
                // leaves a hole of radius 0.2.
                Vertex(centre + n * minor, n, new Vector2(i / (float)seg, j / (float)tube), c, m, nm);
            }
        }
        for (int i = 0; i < seg; i++)
            for (int j = 0; j < tube; j++)
            {
                // b is the same spot on the next tube circle, tube + 1 vertices on: 11 at 20
                // segments.
                int a = start + i * (tube + 1) + j, b = a + tube + 1;
                Tri(a, b, a + 1); Tri(a + 1, b, b + 1);
            }
        KeepOutwards(first, m);
    }
}
