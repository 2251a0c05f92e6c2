using System.Runtime.CompilerServices;
using Raylib_cs;
using Mesh = ArHunt.Engine.Mesh;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace ArHunt.Desktop;

/// <summary>An engine mesh as uploaded to the GPU: one or more parts (a part holds at most 65535 vertices).</summary>
internal sealed class HostMesh
{
    public RlMesh[] Parts = Array.Empty<RlMesh>();
    public int Version = -1;
    public int Generation = -1;
}

/// <summary>Uploads meshes and textures once, and again only when they change.</summary>
internal static class HostMeshes
{
    private sealed class HostTexture { public RlTexture Texture; public int Version = -1; public int Generation = -1; }

    /// <summary>Grows when the window (and its GPU context) is opened or closed: every GPU copy made
    /// before belongs to a context that is gone, so each is made again on its next use.</summary>
    internal static int Generation { get; private set; }

    internal static void NewContext()
    {
        Generation++;
        _white = default;
        WorldShader.Invalidate();
    }

    private static readonly ConditionalWeakTable<Engine.Texture2D, HostTexture> Textures = new();
    private static RlTexture _white;

    /// <summary>The GPU copy of a mesh, uploading it the first time (and after it changed).</summary>
    internal static HostMesh Get(Mesh mesh)
    {
        if (mesh.HostHandle is HostMesh h && h.Version == mesh.Version && h.Generation == Generation) return h;
        if (mesh.HostHandle is HostMesh old && old.Generation == Generation) Unload(old);
        h = Upload(mesh);
        mesh.HostHandle = h;
        return h;
    }

    private static void Unload(HostMesh h)
    {
        foreach (var p in h.Parts) Raylib.UnloadMesh(p);
        h.Parts = Array.Empty<RlMesh>();
    }

    private static HostMesh Upload(Mesh mesh)
    {
        var parts = new List<RlMesh>();
        var tris = mesh.Triangles;
        int start = 0;
        while (start < tris.Length)
        {
            // take whole triangles until the part would need more than 65535 vertices
            var remap = new Dictionary<int, int>();
            var order = new List<int>();
            int end = start;
            while (end + 2 < tris.Length)
            {
                int need = 0;
                for (int k = 0; k < 3; k++) if (!remap.ContainsKey(tris[end + k])) need++;
                if (order.Count + need > 65535) break;
                for (int k = 0; k < 3; k++)
                {
                    int v = tris[end + k];
                    if (!remap.ContainsKey(v)) { remap[v] = order.Count; order.Add(v); }
                }
                end += 3;
            }
            if (end == start) break;
            parts.Add(UploadPart(mesh, order, remap, start, end));
            start = end;
        }
        return new HostMesh { Parts = parts.ToArray(), Version = mesh.Version, Generation = Generation };
    }

    private static RlMesh UploadPart(Mesh mesh, List<int> order, Dictionary<int, int> remap, int start, int end)
    {
        var m = new RlMesh(order.Count, (end - start) / 3);
        m.AllocVertices(); m.AllocNormals(); m.AllocTexCoords(); m.AllocColors(); m.AllocIndices();
        var pos = m.VerticesAs<float>();
        var nor = m.NormalsAs<float>();
        var uv = m.TexCoordsAs<float>();
        var col = m.ColorsAs<byte>();
        var idx = m.IndicesAs<ushort>();
        for (int i = 0; i < order.Count; i++)
        {
            int s = order[i];
            var p = mesh.Vertices[s];
            pos[i * 3] = p.X; pos[i * 3 + 1] = p.Y; pos[i * 3 + 2] = p.Z;
            var n = s < mesh.Normals.Length ? mesh.Normals[s] : System.Numerics.Vector3.UnitY;
            nor[i * 3] = n.X; nor[i * 3 + 1] = n.Y; nor[i * 3 + 2] = n.Z;
            var t = s < mesh.Uv.Length ? mesh.Uv[s] : System.Numerics.Vector2.Zero;
            uv[i * 2] = t.X; uv[i * 2 + 1] = t.Y;
            var c = s < mesh.Colors.Length ? mesh.Colors[s] : Engine.Color.White;
            var (r, g, b, a) = c.ToBytes();
            col[i * 4] = r; col[i * 4 + 1] = g; col[i * 4 + 2] = b; col[i * 4 + 3] = a;
        }
        for (int i = start; i < end; i++) idx[i - start] = (ushort)remap[mesh.Triangles[i]];
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    /// <summary>A 1 x 1 white texture for surfaces without one.</summary>
    internal static RlTexture White
    {
        get
        {
            if (_white.Id == 0)
                _white = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return _white;
        }
    }

    /// <summary>The GPU copy of a texture (rows bottom first, so v = 0 is its bottom).</summary>
    internal static unsafe RlTexture Get(Engine.Texture2D tex)
    {
        if (!Textures.TryGetValue(tex, out var h))
        {
            h = new HostTexture();
            Textures.Add(tex, h);
        }
        if (h.Generation != Generation) { h.Texture = default; h.Generation = Generation; }
        if (h.Version == tex.Version && h.Texture.Id != 0) return h.Texture;
        if (h.Texture.Id != 0 && (h.Texture.Width != tex.Width || h.Texture.Height != tex.Height))
        {
            Raylib.UnloadTexture(h.Texture);
            h.Texture = default;
        }
        fixed (byte* p = tex.Pixels)
        {
            if (h.Texture.Id == 0)
            {
                uint id = Rlgl.LoadTexture(p, tex.Width, tex.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                h.Texture = new RlTexture { Id = id, Width = tex.Width, Height = tex.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                Raylib.SetTextureFilter(h.Texture, TextureFilter.Bilinear);
                Raylib.SetTextureWrap(h.Texture, TextureWrap.Clamp);
            }
            else Raylib.UpdateTexture(h.Texture, p);
        }
        h.Version = tex.Version;
        return h.Texture;
    }
}
