namespace ArHunt.Engine;

/// <summary>
/// What the host draws: the enabled cameras, renderers, lights, particle effects and lines, kept in
/// lists as they are switched on and off, so drawing walks plain lists without searching the scene.
/// </summary>
public static class RenderWorld
{
    internal static readonly List<Camera> CameraList = new();
    internal static readonly List<MeshRenderer> RendererList = new();
    internal static readonly List<Light> LightList = new();
    internal static readonly List<ParticleEffect> ParticleList = new();
    internal static readonly List<LineRenderer> LineList = new();
    private static readonly List<Camera> Sorted = new();
    private static bool _camerasDirty = true;

    /// <summary>The ambient light every lit surface gets.</summary>
    public static Color AmbientLight { get; set; } = new(0.55f, 0.55f, 0.6f, 1f);

    public static IReadOnlyList<MeshRenderer> Renderers => RendererList;
    public static IReadOnlyList<Light> Lights => LightList;
    public static IReadOnlyList<ParticleEffect> Particles => ParticleList;
    public static IReadOnlyList<LineRenderer> Lines => LineList;

    /// <summary>The enabled cameras, lowest depth first (drawn first).</summary>
    public static IReadOnlyList<Camera> Cameras
    {
        get
        {
            if (_camerasDirty)
            {
                Sorted.Clear();
                Sorted.AddRange(CameraList);
                // insertion sort: stable, allocation free, few cameras
                for (int i = 1; i < Sorted.Count; i++)
                {
                    var c = Sorted[i]; int j = i - 1;
                    while (j >= 0 && Sorted[j].Depth > c.Depth) { Sorted[j + 1] = Sorted[j]; j--; }
                    Sorted[j + 1] = c;
                }
                _camerasDirty = false;
            }
            return Sorted;
        }
    }

    internal static void CamerasChanged() => _camerasDirty = true;

    /// <summary>The first enabled directional light, or null.</summary>
    public static Light? MainLight
    {
        get
        {
            for (int i = 0; i < LightList.Count; i++)
                if (LightList[i].Type == LightType.Directional) return LightList[i];
            return null;
        }
    }

    internal static void Add<T>(List<T> list, T item) where T : class { if (!list.Contains(item)) list.Add(item); }

    internal static void Install()
    {
        EngineLoop.AddHook(FramePhase.AfterUpdate, ParticleEffect.StepAll);
        EngineLoop.AddHook(FramePhase.Reset, Reset);
    }

    private static void Reset()
    {
        CameraList.Clear(); RendererList.Clear(); LightList.Clear(); ParticleList.Clear(); LineList.Clear();
        Sorted.Clear(); _camerasDirty = true;
        AmbientLight = new(0.55f, 0.55f, 0.6f, 1f);
    }
}

/// <summary>Draws a mesh with a material at its object's placement.</summary>
public class MeshRenderer : Component, IAnimatedAlpha
{
    public Mesh? Mesh;
    public Material Material = Material.Default;
    /// <summary>Multiplies the material's colour for this renderer only (its alpha fades it).</summary>
    public Color Tint = Color.White;

    /// <summary>Transparency of this renderer, 0 to 1 (an animated value).</summary>
    public float Alpha { get => Tint.A; set => Tint = Tint.WithAlpha(value); }

    protected internal override void OnEnable() => RenderWorld.Add(RenderWorld.RendererList, this);
    protected internal override void OnDisable() => RenderWorld.RendererList.Remove(this);

    /// <summary>Adds a renderer of a built-in shape to an object.</summary>
    public static MeshRenderer AddTo(SceneObject o, PrimitiveType shape, Color color)
    {
        var r = o.Add<MeshRenderer>();
        r.Mesh = Mesh.Primitive(shape);
        r.Material = new Material(color);
        return r;
    }
}

public enum LightType { Directional, Point }

/// <summary>A light. A directional light shines along its object's forward axis.</summary>
public sealed class Light : Component
{
    public LightType Type = LightType.Directional;
    public Color Color = Color.White;
    public float Intensity = 1f;
    public float Range = 10f;

    protected internal override void OnEnable() => RenderWorld.Add(RenderWorld.LightList, this);
    protected internal override void OnDisable() => RenderWorld.LightList.Remove(this);
}

/// <summary>Turns its object to face the main camera after every update, as a flat sign would.</summary>
public sealed class Billboard : Component
{
    /// <summary>Keep the object upright, turning only about the vertical axis.</summary>
    public bool Upright;

    protected internal override void LateUpdate()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        if (Upright)
        {
            var d = cam.Transform.Position - Transform.Position;
            d.Y = 0;
            if (d.LengthSquared() > 1e-8f) Transform.Rotation = MathUtil.LookRotation(-d, System.Numerics.Vector3.UnitY);
        }
        else Transform.Rotation = cam.Transform.Rotation;
    }
}
