using System.Numerics;

namespace ArHunt.Engine;

/// <summary>
/// A named object of the scene: it has a transform, an ordered list of components, an active flag
/// and a place in the hierarchy. Objects are created into the current scene; kept objects
/// (<see cref="DontDestroyOnLoad"/>) survive scene loads.
/// </summary>
public sealed partial class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    internal bool Awoken;              // Awake has been run for the components present
    internal bool DestroyPending;      // Destroy was asked for; takes effect at the end of the frame
    internal bool Dead;                // destroyed: calls do nothing
    internal bool Kept;                // survives scene loads (root objects only)
    internal int SceneGeneration;      // the scene load this object belongs to

    public SceneObject(string name, SceneObject? parent = null, bool ui = false)
    {
        Name = name;
        Transform = ui ? new RectTransform() : new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        World.Register(this);
        if (parent != null) Transform.SetParent(parent.Transform, false);
        else World.AddRoot(this);
        if (!World.Building && ActiveInHierarchy) Awaken();
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>False once the object is destroyed (after the end of the frame Destroy was called in).</summary>
    public bool IsAlive => !Dead;

    /// <summary>False from the moment Destroy is called.</summary>
    public bool IsAliveAndNotPending => !Dead && !DestroyPending;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => !Dead && _activeSelf && (Transform.Parent == null || Transform.Parent.SceneObject.ActiveInHierarchy);

    public SceneObject? Parent => Transform.Parent?.SceneObject;
    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (Dead || _activeSelf == value) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        bool nowActive = ActiveInHierarchy;
        if (wasActive != nowActive) World.ActiveChanged(this, nowActive);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        if (Dead) return c;
        AddCompanions(c.GetType());
        c.Attach(this);
        _components.Add(c);
        World.ComponentAdded(c);
        if (Awoken && !World.Building && ActiveInHierarchy) World.AwakeComponent(c);
        return c;
    }

    private static readonly Dictionary<Type, Type[]> CompanionCache = new();

    /// <summary>Adds, ahead of a component of <paramref name="type"/>, each companion that its
    /// <see cref="RequireComponentAttribute"/>s name and that the object does not carry yet.</summary>
    private void AddCompanions(Type type)
    {
        if (!CompanionCache.TryGetValue(type, out var companions))
        {
            var found = new List<Type>();
            foreach (RequireComponentAttribute a in type.GetCustomAttributes(typeof(RequireComponentAttribute), inherit: true))
            {
                if (typeof(Component).IsAssignableFrom(a.Type) && !a.Type.IsAbstract && a.Type.GetConstructor(Type.EmptyTypes) != null) found.Add(a.Type);
                else Log.Warning($"{type.Name} requires {a.Type.Name}, which cannot be added as a component");
            }
            CompanionCache[type] = companions = found.ToArray();
        }
        foreach (var t in companions)
        {
            bool present = false;
            foreach (var c in _components)
                if (!c.Dead && t.IsInstanceOfType(c)) { present = true; break; }
            if (!present) AddComponent((Component)Activator.CreateInstance(t)!);
        }
    }

    /// <summary>The builder-friendly form: adds the component and returns it.</summary>
    public T Add<T>() where T : Component, new() => AddComponent<T>();

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Dead) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.Dead) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.Dead) list.Add(t);
        foreach (var child in Transform.Children)
            child.SceneObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Finds a direct or deeper child by name, or by a "a/b/c" path.</summary>
    public SceneObject? FindChild(string nameOrPath) => Transform.Find(nameOrPath)?.SceneObject;

    internal void RemoveComponent(Component c) => _components.Remove(c);

    internal void Awaken()
    {
        Awoken = true;
        World.AwakeObject(this);
    }

    public override string ToString() => $"SceneObject({Name})";

    // ---- static services -------------------------------------------------------------------

    /// <summary>First active object with this name in the loaded scene or among the kept objects,
    /// skipping objects that are destroyed or marked for destruction.</summary>
    public static SceneObject? Find(string name) => World.Find(name, includeInactive: false);

    /// <summary>As <see cref="Find"/>, inactive objects included.</summary>
    public static SceneObject? FindIncludingInactive(string name) => World.Find(name, includeInactive: true);

    public static List<SceneObject> FindWithTag(string tag) => World.FindWithTag(tag);

    public static T? FindFirst<T>() where T : class => World.FindFirst<T>();

    /// <summary>Marks an object (or its root) to survive scene loads. Harmless on a destroyed object.</summary>
    public static void DontDestroyOnLoad(SceneObject? obj)
    {
        if (obj == null || obj.Dead) return;
        if (obj.Transform.Parent != null) obj.Transform.SetParent(null, true);
        obj.Kept = true;
    }

    /// <summary>Destroys an object (with its children) at the end of the frame, or after a delay in game seconds.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || obj.Dead) return;
        if (delay > 0f) { World.DestroyLater(obj, delay); return; }
        World.MarkDestroy(obj);
    }

    public static void Destroy(Component? c)
    {
        if (c == null || c.Dead) return;
        if (c is Transform) { Destroy(c.SceneObject); return; }
        World.MarkDestroy(c);
    }

    /// <summary>Deep-clones an object tree: fields are copied, references into the cloned tree are
    /// remapped, references outside it are kept.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null, bool worldPositionStays = false)
        => Cloner.Clone(original, parent, worldPositionStays, null, null);

    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
        => Cloner.Clone(original, parent, false, position, rotation);

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var clone = Instantiate(original.SceneObject, parent);
        int index = original.SceneObject.Components.ToList().IndexOf(original);
        return (T)clone.Components[index];
    }
}
