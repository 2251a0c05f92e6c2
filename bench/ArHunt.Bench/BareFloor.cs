using System.Numerics;
using ArHunt.Desktop;
using Raylib_cs;

namespace ArHunt.Bench;

/// <summary>
/// The floor of what the window can do for a frame of the hunt: a bare Raylib-cs loop that draws
/// the very mesh parts the hunt's last frame drew (the same uploaded meshes, matrices and face
/// culling, so the same triangles and the same pixels) with raylib's default material, and nothing
/// else: no engine, no room, no interface, no game.
/// </summary>
internal static class BareFloor
{
    private static readonly List<(Mesh Part, Matrix4x4 Model, Matrix4x4 View, Matrix4x4 Projection, bool Culled)> Parts = new(512);
    private static Material _material;
    private static bool _loaded;

    public static int Meshes => Parts.Count;

    public static int Triangles
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Parts.Count; i++) n += Parts[i].Part.TriangleCount;
            return n;
        }
    }

    /// <summary>Runs one frame of the hunt and keeps what it drew as the floor's frame.</summary>
    public static void CaptureFrom(Action huntFrame)
    {
        Parts.Clear();
        WorldRenderer.Recording = Parts;
        try { huntFrame(); }
        finally { WorldRenderer.Recording = null; }
    }

    /// <summary>One bare frame: clear, the parts, swap.</summary>
    public static void Frame()
    {
        if (!_loaded) { _material = Raylib.LoadMaterialDefault(); _loaded = true; }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(DesktopHost.ClearColor);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        bool culled = true;
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        var view = new Matrix4x4(float.NaN, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        var projection = view;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        for (int i = 0; i < Parts.Count; i++)
        {
            var p = Parts[i];
            if (p.Projection != projection)
            {
                projection = p.Projection;
                Rlgl.MatrixMode(MatrixMode.Projection);
                Rlgl.SetMatrixProjection(projection);
                Rlgl.MatrixMode(MatrixMode.ModelView);
            }
            if (p.View != view) { view = p.View; Rlgl.SetMatrixModelView(view); }
            if (p.Culled != culled)
            {
                culled = p.Culled;
                if (culled) Rlgl.EnableBackfaceCulling(); else Rlgl.DisableBackfaceCulling();
            }
            Raylib.DrawMesh(p.Part, _material, p.Model);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Raylib.EndDrawing();
    }

    public static void Close()
    {
        Parts.Clear();
        if (_loaded) { Raylib.UnloadMaterial(_material); _loaded = false; }
    }
}
