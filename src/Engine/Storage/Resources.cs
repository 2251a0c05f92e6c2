namespace ArHunt.Engine;

/// <summary>
/// Assets loaded by path (without extension) from the resources folder, and prefab templates
/// registered by path. Each service registers a loader for its asset type and the file endings it
/// reads. Loaded assets are cached by path and type.
/// </summary>
public static class Resources
{
    private sealed record Loader(Type Type, string[] Extensions, Func<string, object?> Load);

    private static readonly List<Loader> Loaders = new();
    private static readonly Dictionary<(string, Type), object?> Cache = new();

    static Resources()
    {
        RegisterLoader<TextAsset>(new[] { ".txt", ".json", ".bytes", ".csv", ".xml" },
            file => new TextAsset(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file)));
    }

    /// <summary>Registers how files with the given endings become assets of type T.</summary>
    public static void RegisterLoader<T>(string[] extensions, Func<string, T?> load) where T : class
        => Loaders.Insert(0, new Loader(typeof(T), extensions, f => load(f)));

    /// <summary>The asset at <paramref name="path"/> (relative to the resources folder, no ending) when it
    /// exists and is of type T; otherwise null. Prefab paths give the prefab's template object.</summary>
    public static T? Load<T>(string path) where T : class
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (typeof(T) == typeof(SceneObject) || typeof(T) == typeof(object))
        {
            var prefab = PrefabStore.Get(path);
            if (prefab != null) return prefab as T;
            if (typeof(T) == typeof(SceneObject)) return null;
        }
        var key = (path, typeof(T));
        if (Cache.TryGetValue(key, out var cached)) return cached as T;
        object? result = null;
        if (IsSafeRelative(path))
        {
            foreach (var loader in Loaders)
            {
                if (!typeof(T).IsAssignableFrom(loader.Type)) continue;
                foreach (var ext in loader.Extensions)
                {
                    var file = Path.Combine(EnginePaths.ResourcesDir, path + ext);
                    if (!File.Exists(file)) continue;
                    try { result = loader.Load(file); }
                    catch (Exception e) { Log.Warning($"Resource '{path}' could not be loaded: {e.Message}"); result = null; }
                    if (result != null) break;
                }
                if (result != null) break;
            }
        }
        Cache[key] = result;
        return result as T;
    }

    /// <summary>Whether a resource file exists for the path, whatever its type.</summary>
    public static bool Exists(string path)
    {
        if (PrefabStore.IsRegistered(path)) return true;
        if (!IsSafeRelative(path)) return false;
        var dir = Path.GetDirectoryName(Path.Combine(EnginePaths.ResourcesDir, path))!;
        var name = Path.GetFileName(path);
        return Directory.Exists(dir) && Directory.EnumerateFiles(dir, name + ".*").Any();
    }

    private static bool IsSafeRelative(string path)
        => !Path.IsPathRooted(path) && !path.Split('/', '\\').Contains("..");

    public static void ClearCache() => Cache.Clear();
}
