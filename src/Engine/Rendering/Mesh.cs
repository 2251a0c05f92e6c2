using System.Numerics;

namespace ArHunt.Engine;

/// <summary>
/// Triangles with per-vertex normals, texture coordinates and colours. The host uploads a mesh once
/// and again only when <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    private static readonly Dictionary<PrimitiveType, Mesh> Primitives = new();

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uv, Color[] colors, int[] triangles)
    {
        Name = name;
        Vertices = vertices; Normals = normals; Uv = uv; Colors = colors; Triangles = triangles;
        RecalculateBounds();
    }

    public string Name { get; set; }
    public Vector3[] Vertices { get; private set; }
    public Vector3[] Normals { get; private set; }
    public Vector2[] Uv { get; private set; }
    public Color[] Colors { get; private set; }
    /// <summary>Three vertex indices a triangle.</summary>
    public int[] Triangles { get; private set; }
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }
    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;
    public Vector3 BoundsSize => BoundsMax - BoundsMin;
    public int VertexCount => Vertices.Length;
    /// <summary>Grows by one whenever the geometry changes.</summary>
    public int Version { get; private set; }
    /// <summary>Set by the host: its GPU copy of this mesh.</summary>
    public object? HostHandle { get; set; }
    /// <summary>A coarser version drawn instead when the mesh covers less than <see cref="LowDetailBelowPixels"/> on screen
    /// (it may have a coarser one of its own, for smaller still).</summary>
    public Mesh? LowDetail { get; set; }
    /// <summary>Screen height in pixels (of the bounding sphere) below which <see cref="LowDetail"/> is drawn.</summary>
    public float LowDetailBelowPixels { get; set; } = 180f;
    /// <summary>A closed surface whose triangles all wind outwards (as <see cref="MeshBuilder"/> makes them):
    /// the host may skip the faces turned away from the camera, about half of them.</summary>
    public bool Closed { get; set; }

    /// <summary>Replaces the geometry (the host uploads it again).</summary>
    public void Set(Vector3[] vertices, Vector3[] normals, Vector2[] uv, Color[] colors, int[] triangles)
    {
        Vertices = vertices; Normals = normals; Uv = uv; Colors = colors; Triangles = triangles;
        RecalculateBounds();
        Version++;
    }

    public void RecalculateBounds()
    {
        if (Vertices.Length == 0) { BoundsMin = BoundsMax = Vector3.Zero; return; }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        BoundsMin = min; BoundsMax = max;
    }

    /// <summary>The shared mesh of a built-in shape (white vertices).</summary>
    public static Mesh Primitive(PrimitiveType type)
    {
        lock (Primitives)
        {
            if (Primitives.TryGetValue(type, out var m)) return m;
            var b = new MeshBuilder();
            b.AddPrimitive(type, Matrix4x4.Identity, Color.White);
            m = b.Build(type.ToString());
            m.Closed = type is not (PrimitiveType.Plane or PrimitiveType.Quad);
            Primitives[type] = m;
            return m;
        }
    }
}
