using System.Numerics;
using ArHunt.Engine;
using Raylib_cs;
using Camera = ArHunt.Engine.Camera;
using Color = ArHunt.Engine.Color;
using Mesh = ArHunt.Engine.Mesh;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace ArHunt.Desktop;

/// <summary>
/// Draws the cameras' views of the 3D world, lowest depth first: render-texture cameras into their
/// textures, the others into their part of the window. The engine's coordinates are left-handed
/// (z forward); the projection here maps camera-space z straight to the depth, so meshes and
/// matrices go to the GPU unchanged (raylib takes matrices transposed). Back faces are drawn too,
/// since the mirror from left- to right-handed turns the winding round. Drawing allocates nothing.
/// </summary>
internal static class WorldRenderer
{
    private static readonly List<MeshRenderer> Transparent = new(64);

    /// <summary>Frames drawn, draw calls of the last frame (diagnostics and the benchmark).</summary>
    internal static int DrawCalls { get; private set; }

    /// <summary>Vertices and triangles sent by the draws of the last frame (diagnostics and the benchmark).</summary>
    internal static int Vertices { get; private set; }
    internal static int TrianglesDrawn { get; private set; }

    /// <summary>When set, every mesh part drawn is added to it with the matrices it was drawn at
    /// (as raylib takes them) and whether its back faces were skipped: the benchmark draws the same
    /// parts again in a bare loop, to measure what the window itself costs for them.</summary>
    internal static List<(RlMesh Part, Matrix4x4 Model, Matrix4x4 View, Matrix4x4 Projection, bool Culled)>? Recording;

    private static Matrix4x4 _view, _projection;

    /// <summary>Draws every active camera by depth; false when there was no camera.</summary>
    internal static bool Draw()
    {
        var cams = RenderWorld.Cameras;
        if (cams.Count == 0) return false;
        WorldShader.EnsureLoaded();
        DrawCalls = 0; Vertices = 0; TrianglesDrawn = 0;
        bool any = false;
        int fbw = Raylib.GetRenderWidth(), fbh = Raylib.GetRenderHeight();
        for (int i = 0; i < cams.Count; i++)
        {
            var cam = cams[i];
            if (!cam.IsActiveAndEnabled) continue;
            if (cam.TargetTexture != null)
            {
                var rt = RenderTextureHost.Get(cam.TargetTexture);
                Raylib.BeginTextureMode(rt);
                DrawCamera(cam, cam.TargetTexture.Width, cam.TargetTexture.Height);
                Raylib.EndTextureMode();
                cam.TargetTexture.LastDrawnFrame = GameTime.FrameCount;
            }
            else
            {
                DrawCamera(cam, fbw, fbh);
                any = true;
            }
        }
        Rlgl.Viewport(0, 0, fbw, fbh);
        return any;
    }

    private static void DrawCamera(Camera cam, int targetW, int targetH)
    {
        var pr = cam.PixelRect;
        // the engine's screen is Screen.Width x Screen.Height; the framebuffer may differ (high-DPI)
        float sx = cam.TargetTexture != null ? 1f : targetW / (float)Math.Max(1, Engine.Screen.Width);
        float sy = cam.TargetTexture != null ? 1f : targetH / (float)Math.Max(1, Engine.Screen.Height);
        int vx = (int)(pr.X * sx), vy = (int)(pr.Y * sy), vw = Math.Max(1, (int)(pr.Width * sx)), vh = Math.Max(1, (int)(pr.Height * sy));

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(vx, vy, vw, vh);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(vx, vy, vw, vh);
        if (cam.Clear == CameraClear.SolidColor)
        {
            var (r, g, b, a) = cam.BackgroundColor.ToBytes();
            Rlgl.ClearColor(r, g, b, a);
            Rlgl.ClearScreenBuffers();
        }
        else if (cam.Clear == CameraClear.DepthOnly) ClearDepth();

        var view = cam.WorldToCamera;
        Begin3D(cam.Projection, view);
        SetLights();

        var ar = cam.GetComponent<ArCamera>();
        if (ar != null && ar.ShowsCameraFeed && ArRoom.Enabled)
        {
            // the room is the camera feed: a picture behind the scene, so the scene is always in front of it
            ArRoom.Draw();
            Rlgl.DrawRenderBatchActive();
            ClearDepth();
        }

        DrawRenderers(cam, view);
        DrawParticles(cam);
        DrawLines(cam);
        End3D();
        Rlgl.DisableScissorTest();
    }

    private static void ClearDepth()
    {
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    private static void Begin3D(Matrix4x4 projection, Matrix4x4 view)
    {
        _projection = Matrix4x4.Transpose(projection);
        _view = Matrix4x4.Transpose(view);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(_projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(_view);
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    private static void SetLights()
    {
        var light = RenderWorld.MainLight;
        Vector3 dir, col;
        if (light != null)
        {
            dir = light.Transform.Forward;
            col = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
        }
        else
        {
            dir = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));
            col = new Vector3(0.75f);
        }
        var amb = RenderWorld.AmbientLight;
        WorldShader.SetLight(dir, col, new Vector3(amb.R, amb.G, amb.B));
    }

    private static RlColor ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    private struct Solid
    {
        public MeshRenderer Renderer;
        public Mesh Mesh;
        public Matrix4x4 Model;
    }

    // the solid surfaces of a frame, nearest first: what is hidden behind them fails the depth test
    // before it is shaded (the arrays grow with the scene and are kept)
    private static Solid[] _solids = new Solid[256];
    private static float[] _solidDepth = new float[256];

    private static void DrawRenderers(Camera cam, Matrix4x4 view)
    {
        Transparent.Clear();
        var list = RenderWorld.RendererList;
        float tanY = MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        float tanX = tanY * cam.Aspect;
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.Mesh == null || !r.IsActiveAndEnabled || !cam.DrawsLayer(r.SceneObject.Layer)) continue;
            var model = r.Transform.LocalToWorld;
            float pixels = OnScreenPixels(r.Mesh, model, view, cam, tanX, tanY, out float depth);
            if (pixels <= 0f) continue;
            if (r.Material.Transparent || r.Tint.A < 0.999f || r.Material.Color.A < 0.999f) { Transparent.Add(r); continue; }
            var mesh = r.Mesh;
            while (mesh.LowDetail != null && pixels < mesh.LowDetailBelowPixels) mesh = mesh.LowDetail;
            if (n == _solids.Length) { Array.Resize(ref _solids, n * 2); Array.Resize(ref _solidDepth, n * 2); }
            _solids[n] = new Solid { Renderer = r, Mesh = mesh, Model = model };
            _solidDepth[n] = depth;
            n++;
        }
        Array.Sort(_solidDepth, _solids, 0, n);
        for (int i = 0; i < n; i++)
        {
            ref var s = ref _solids[i];
            Cull(s.Mesh.Closed);
            DrawOne(s.Renderer, s.Mesh, s.Model);
            s.Renderer = null!; s.Mesh = null!;
        }
        Cull(false);
        if (Transparent.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < Transparent.Count; i++) DrawOne(Transparent[i], Transparent[i].Mesh!, Transparent[i].Transform.LocalToWorld);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Transparent.Clear();
    }

    private static bool _culling;

    /// <summary>Skips the faces a closed mesh turns away from the camera (half its triangles never
    /// reach the rasteriser). The mirror to right-handed coordinates turns the winding round, so
    /// what GL calls the front faces are the ones turned away.</summary>
    private static void Cull(bool on)
    {
        if (on == _culling) return;
        _culling = on;
        if (on) { Rlgl.EnableBackfaceCulling(); Rlgl.SetCullFace(0); }
        else { Rlgl.SetCullFace(1); Rlgl.DisableBackfaceCulling(); }
    }

    /// <summary>A bounding-sphere test against the view: 0 for what is wholly behind or beside the
    /// camera, otherwise about how many pixels high the mesh's bounding sphere is on screen.</summary>
    private static float OnScreenPixels(Mesh mesh, in Matrix4x4 model, in Matrix4x4 view, Camera cam, float tanX, float tanY, out float depth)
    {
        var centre = Vector3.Transform(mesh.BoundsCenter, model);
        float scale = MathF.Max(new Vector3(model.M11, model.M12, model.M13).Length(),
            MathF.Max(new Vector3(model.M21, model.M22, model.M23).Length(), new Vector3(model.M31, model.M32, model.M33).Length()));
        float radius = mesh.BoundsSize.Length() * 0.5f * scale;
        var c = Vector3.Transform(centre, view);
        depth = c.Z;
        if (c.Z + radius < cam.NearClip || c.Z - radius > cam.FarClip) return 0f;
        float z = MathF.Max(c.Z, 0f);
        // distance to the side planes grows with depth; the radius is measured across the slanted plane
        if (MathF.Abs(c.X) - radius * MathF.Sqrt(1 + tanX * tanX) > z * tanX) return 0f;
        if (MathF.Abs(c.Y) - radius * MathF.Sqrt(1 + tanY * tanY) > z * tanY) return 0f;
        if (z <= radius) return float.MaxValue;
        return 2f * radius / (z * tanY * 2f) * cam.PixelRect.Height;
    }

    private static void DrawOne(MeshRenderer r, Mesh mesh, in Matrix4x4 model)
    {
        var mat = r.Material;
        var host = HostMeshes.Get(mesh);
        var tex = mat.Texture != null ? HostMeshes.Get(mat.Texture) : HostMeshes.White;
        var e = mat.Emission;
        WorldShader.SetSurface(ToRl(mat.Color * r.Tint), tex, mat.Texture != null, new Vector3(e.R, e.G, e.B), mat.Unlit);
        var m = Matrix4x4.Transpose(model);
        var parts = host.Parts;
        for (int p = 0; p < parts.Length; p++)
        {
            Raylib.DrawMesh(parts[p], WorldShader.Material, m);
            Recording?.Add((parts[p], m, _view, _projection, _culling));
            DrawCalls++; Vertices += parts[p].VertexCount; TrianglesDrawn += parts[p].TriangleCount;
        }
    }

    /// <summary>Draws a mesh at a matrix with a plain surface (the room and the markers use this).</summary>
    internal static void DrawMesh(Mesh mesh, in Matrix4x4 model, Color color, Engine.Texture2D? texture, bool unlit)
    {
        var host = HostMeshes.Get(mesh);
        var tex = texture != null ? HostMeshes.Get(texture) : HostMeshes.White;
        WorldShader.SetSurface(ToRl(color), tex, texture != null, Vector3.Zero, unlit);
        var m = Matrix4x4.Transpose(model);
        for (int p = 0; p < host.Parts.Length; p++)
        {
            Raylib.DrawMesh(host.Parts[p], WorldShader.Material, m);
            Recording?.Add((host.Parts[p], m, _view, _projection, _culling));
            DrawCalls++; Vertices += host.Parts[p].VertexCount; TrianglesDrawn += host.Parts[p].TriangleCount;
        }
    }

    /// <summary>Particles as small quads facing the camera, all in one batch (a few hundred cost one draw).</summary>
    private static void DrawParticles(Camera cam)
    {
        var list = RenderWorld.ParticleList;
        if (list.Count == 0) return;
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < list.Count; i++)
        {
            var fx = list[i];
            if (!fx.IsActiveAndEnabled || !cam.DrawsLayer(fx.SceneObject.Layer)) continue;
            var ps = fx.LiveParticles;
            for (int k = 0; k < ps.Length; k++)
            {
                ref readonly var p = ref ps[k];
                var (r, g, b, a) = fx.ColorOf(p).ToBytes();
                Rlgl.Color4ub(r, g, b, a);
                var h = p.Size * 0.5f;
                var dx = right * h; var dy = up * h;
                Vertex(p.Position - dx - dy); Vertex(p.Position + dx - dy);
                Vertex(p.Position + dx + dy); Vertex(p.Position - dx + dy);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    private static void DrawLines(Camera cam)
    {
        var list = RenderWorld.LineList;
        for (int i = 0; i < list.Count; i++)
        {
            var line = list[i];
            if (!line.IsActiveAndEnabled || line.PositionCount < 2 || !cam.DrawsLayer(line.SceneObject.Layer)) continue;
            int n = line.PositionCount;
            for (int k = 0; k + 1 < n; k++)
            {
                var c = Color.Lerp(line.StartColor, line.EndColor, n > 1 ? k / (float)(n - 1) : 0f);
                Raylib.DrawLine3D(line.WorldPoint(k), line.WorldPoint(k + 1), ToRl(c));
            }
        }
        Rlgl.DrawRenderBatchActive();
    }
}
