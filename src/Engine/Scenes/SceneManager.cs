namespace ArHunt.Engine;

/// <summary>What a scene builder builds with. Interface and 3D helpers extend it.</summary>
public partial class SceneBuild
{
    internal SceneBuild(string sceneName) { SceneName = sceneName; }

    public string SceneName { get; }

    /// <summary>A plain object, at the scene's root or under a parent.</summary>
    public SceneObject Object(string name, SceneObject? parent = null) => new(name, parent);
}

/// <summary>Scenes registered by name; a load takes effect at the end of the frame.</summary>
public static class SceneManager
{
    private static readonly Dictionary<string, SceneBuilder> Registry = new(StringComparer.Ordinal);
    private static string? _pending;

    public static string ActiveSceneName { get; private set; } = "";
    public static int LoadCount { get; private set; }

    /// <summary>Raised after a scene has been built and its objects woken.</summary>
    public static event Action<string>? SceneLoaded;

    public static void Register(SceneBuilder builder) => Registry[builder.Name] = builder;
    public static bool IsRegistered(string name) => Registry.ContainsKey(name);
    public static IReadOnlyCollection<string> RegisteredNames => Registry.Keys;

    /// <summary>Asks for a scene; it loads at the end of the frame. An unknown name is logged and ignored.</summary>
    public static void LoadScene(string name)
    {
        if (!Registry.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered");
            return;
        }
        _pending = name;
    }

    public static bool HasPendingLoad => _pending != null;

    internal static void ProcessPending()
    {
        if (_pending == null) return;
        var name = _pending;
        _pending = null;
        LoadNow(name);
    }

    /// <summary>Ends every object that is not kept, then builds the scene: every new object gets Awake
    /// (and OnEnable when active) before any Start.</summary>
    internal static void LoadNow(string name)
    {
        if (!Registry.TryGetValue(name, out var builder))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered");
            return;
        }
        World.EndSceneObjects();
        World.Generation++;
        ActiveSceneName = name;
        LoadCount++;
        var before = new HashSet<SceneObject>(World.RootObjects, ReferenceEqualityComparer.Instance);
        World.Building = true;
        try { builder.Run(new SceneBuild(name)); }
        catch (Exception e) { Log.Exception(e); }
        finally { World.Building = false; }
        foreach (var root in World.RootObjects.ToArray())
            if (!before.Contains(root) && root.ActiveSelf && !root.Dead) root.Awaken();
        // objects built under kept roots
        foreach (var root in World.RootObjects.ToArray())
            if (before.Contains(root) && root.ActiveInHierarchy) World.AwakeObject(root);
        SceneLoaded?.Invoke(name);
    }

    internal static void Reset()
    {
        _pending = null;
        ActiveSceneName = "";
        LoadCount = 0;
        SceneLoaded = null;
    }
}
