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
