namespace ArHunt.Engine;

/// <summary>
/// Prefab templates registered by resource path. A template is built once, on first use, under a
/// hidden container that is never active and never found by name; instantiating it clones it.
/// </summary>
public static class PrefabStore
{
    private static readonly Dictionary<string, Func<SceneObject, SceneObject>> Builders = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, SceneObject> Templates = new(StringComparer.Ordinal);
    private static SceneObject? _container;

    /// <summary>Registers a template builder. The builder gets the container and returns the template root made under it.</summary>
    public static void Register(string path, Func<SceneObject, SceneObject> build) => Builders[path] = build;

    public static bool IsRegistered(string path) => Builders.ContainsKey(path);

    /// <summary>The template for a path, or null when none is registered.</summary>
    public static SceneObject? Get(string path)
    {
        if (Templates.TryGetValue(path, out var t) && !t.Dead) return t;
        if (!Builders.TryGetValue(path, out var build)) return null;
        var container = Container();
        bool wasBuilding = World.Building;
        World.Building = true;
        try { t = build(container); }
        finally { World.Building = wasBuilding; }
        if (t.Parent != container) t.Transform.SetParent(container.Transform, false);
        Templates[path] = t;
        return t;
    }

    internal static bool IsTemplate(SceneObject o) => _container != null && (o == _container || o.Transform.IsChildOf(_container.Transform));

    private static SceneObject Container()
    {
        if (_container != null && !_container.Dead) return _container;
        bool wasBuilding = World.Building;
        World.Building = true;
        try
        {
            _container = new SceneObject("[prefabs]");
            _container.SetActive(false);
        }
        finally { World.Building = wasBuilding; }
        SceneObject.DontDestroyOnLoad(_container);
        return _container;
    }

    internal static void Reset()
    {
        Templates.Clear();
        _container = null;
    }
}
