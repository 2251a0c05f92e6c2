using System.Numerics;

namespace ArHunt.Engine;

/// <summary>
/// A perspective camera at its object's placement, looking along its forward (z) axis. Screen points
/// are pixels from the bottom-left corner of the screen (or of its render texture), with z the depth
/// in front of the camera in world units.
/// </summary>
public sealed class Camera : Component
{
    private float _depth;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.1f;
    public float FarClip = 1000f;
    /// <summary>Part of the screen (or render texture) drawn into, in 0..1 from the bottom left.</summary>
    public Rect Viewport = new(0, 0, 1, 1);
    public CameraClear Clear = CameraClear.SolidColor;
    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f, 1f);
    /// <summary>When set, the camera draws into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture;
    /// <summary>The object layers this camera draws: bit n set draws objects with <see cref="SceneObject.Layer"/> n.</summary>
    public int CullingMask = -1;

    /// <summary>Whether this camera draws objects of a layer.</summary>
    public bool DrawsLayer(int layer) => (uint)layer < 32u && (CullingMask & (1 << layer)) != 0;

    /// <summary>Cameras are drawn from the lowest depth up.</summary>
    public float Depth
    {
        get => _depth;
        set { _depth = value; RenderWorld.CamerasChanged(); }
    }

    /// <summary>The enabled camera tagged "MainCamera" (or else the first enabled camera).</summary>
    public static Camera? Main
    {
        get
        {
            var list = RenderWorld.CameraList;
            for (int i = 0; i < list.Count; i++)
                if (list[i].SceneObject.Tag == "MainCamera") return list[i];
            for (int i = 0; i < list.Count; i++)
                if (list[i].TargetTexture == null) return list[i];
            return null;
        }
    }

    protected internal override void OnEnable() { RenderWorld.Add(RenderWorld.CameraList, this); RenderWorld.CamerasChanged(); }
    protected internal override void OnDisable() { RenderWorld.CameraList.Remove(this); RenderWorld.CamerasChanged(); }

    /// <summary>The pixel rectangle drawn into.</summary>
    public Rect PixelRect
    {
        get
        {
            float w = TargetTexture?.Width ?? Screen.Width, h = TargetTexture?.Height ?? Screen.Height;
            return new Rect(Viewport.X * w, Viewport.Y * h, Math.Max(1f, Viewport.Width * w), Math.Max(1f, Viewport.Height * h));
        }
    }

    public int PixelWidth => (int)PixelRect.Width;
    public int PixelHeight => (int)PixelRect.Height;
    public float Aspect { get { var r = PixelRect; return r.Width / r.Height; } }

    /// <summary>World to camera space (x right, y up, z forward), row vectors.</summary>
    public Matrix4x4 WorldToCamera
    {
        get
        {
            var t = Transform;
            var m = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            return Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>Camera space to clip space (OpenGL depth range -1..1), row vectors.</summary>
    public Matrix4x4 Projection => Perspective(FieldOfView, Aspect, NearClip, FarClip);

    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * MathUtil.Deg2Rad * 0.5f);
        // clip = (x f / aspect, y f, z (f+n)/(f-n) - 2fn/(f-n), z): w is the depth in front of the camera
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>The screen point of a world position: pixels from the bottom left, z the depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = Vector3.Transform(world, WorldToCamera);
        var r = PixelRect;
        float f = 1f / MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        float z = c.Z;
        float w = MathF.Abs(z) < 1e-12f ? 1e-12f : z;
        float nx = c.X * f / Aspect / w, ny = c.Y * f / w;
        return new Vector3(r.X + (nx + 1f) * 0.5f * r.Width, r.Y + (ny + 1f) * 0.5f * r.Height, z);
    }

    /// <summary>The viewport point (0..1 from the bottom left) of a world position, z the depth.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        var r = PixelRect;
        return new Vector3((s.X - r.X) / r.Width, (s.Y - r.Y) / r.Height, s.Z);
    }

    /// <summary>The world position at a screen point (z: depth in front of the camera).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var dir = CameraSpaceDirection(screen.X, screen.Y);
        var cam = dir / dir.Z * screen.Z;
        return Transform.Position + Vector3.Transform(cam, Transform.Rotation);
    }

    /// <summary>The ray from the camera's near plane through a screen point.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var dir = CameraSpaceDirection(screen.X, screen.Y);
        var rot = Transform.Rotation;
        var origin = Transform.Position + Vector3.Transform(dir / dir.Z * NearClip, rot);
        return new Ray(origin, Vector3.Transform(dir, rot));
    }

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0));

    private Vector3 CameraSpaceDirection(float sx, float sy)
    {
        var r = PixelRect;
        float nx = (sx - r.X) / r.Width * 2f - 1f, ny = (sy - r.Y) / r.Height * 2f - 1f;
        float t = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        return new Vector3(nx * t * Aspect, ny * t, 1f);
    }

    /// <summary>Whether a world point lies inside the camera's view (in front, within the picture).</summary>
    public bool IsInView(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return v.Z > NearClip && v.Z < FarClip && v.X >= 0 && v.X <= 1 && v.Y >= 0 && v.Y <= 1;
    }
}
