using System.Collections;

namespace ArHunt.Engine;

/// <summary>
/// A piece of behaviour on a scene object. The engine calls Awake once (when the object is first
/// active after its scene is built), OnEnable/OnDisable as the component or its object is switched
/// on and off (synchronously, inside SetActive and the Enabled setter), Start once before its first
/// Update, then Update, LateUpdate and FixedUpdate every frame while enabled and active, and
/// OnDestroy when it ends.
/// </summary>
public abstract partial class Component
{
    private bool _enabled = true;
    private SceneObject? _owner;
    internal bool AwakeDone;
    internal bool StartDone;
    internal bool EnabledCalled;   // OnEnable ran and OnDisable has not yet
    internal bool Dead;
    internal bool DestroyPending;
    internal int Order;            // creation order, for deterministic update order

    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException("component not attached");
    public Transform Transform => SceneObject.Transform;
    public RectTransform? RectTransform => SceneObject.Transform as RectTransform;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;
    public bool IsAlive => !Dead && _owner != null && !_owner.Dead;

    /// <summary>Enabled flag. Switching it runs OnEnable/OnDisable at once when the object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Dead || _owner == null || !_owner.Awoken || World.Building) return;
            if (!_owner.ActiveInHierarchy) return;
            if (value) World.EnableComponent(this);
            else World.DisableComponent(this);
        }
    }

    /// <summary>True when enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => !Dead && _enabled && _owner != null && _owner.ActiveInHierarchy;

    internal void Attach(SceneObject owner) => _owner = owner;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    // ---- routines --------------------------------------------------------------------------

    /// <summary>Starts a routine owned by this component and its object. It runs at once up to its
    /// first wait. On an inactive object nothing starts and a warning is logged.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle? handle) => Routines.Stop(handle);

    public void StopAllRoutines() => Routines.StopAll(this);

    // ---- calls by name ---------------------------------------------------------------------

    /// <summary>Calls a public method of this component's object by name after a delay in game seconds.</summary>
    public void Invoke(string methodName, float delay) => StartRoutine(InvokeLater(methodName, delay));

    private IEnumerator InvokeLater(string methodName, float delay)
    {
        yield return new WaitForSeconds(delay);
        MethodCaller.Call(this, methodName, null, hasArg: false);
    }

    // ---- conveniences that mirror the object's ---------------------------------------------

    public T? GetComponent<T>() where T : class => _owner?.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => _owner?.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => _owner?.GetComponentsInChildren<T>(includeInactive) ?? new List<T>();
    public T? GetComponentInParent<T>() where T : class => _owner?.GetComponentInParent<T>();
    public bool CompareTag(string tag) => _owner?.Tag == tag;

    public override string ToString() => $"{GetType().Name}({_owner?.Name})";
}
