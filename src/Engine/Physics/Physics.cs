using System.Numerics;

namespace ArHunt.Engine;

/// <summary>
/// Ray casts against the enabled colliders, trigger contacts every fixed step, and presses on
/// objects through the main camera.
/// </summary>
public static class Physics
{
    private static readonly List<Collider> All = new();
    private static readonly HashSet<(Collider, Collider)> Contacts = new();
    private static readonly HashSet<(Collider, Collider)> NowContacts = new();
    private static readonly List<(Collider, Collider)> Scratch = new();
    private static readonly List<Component> CallScratch = new();
    private static Collider? _pressed;

    public static IReadOnlyList<Collider> Colliders => All;

    internal static void Add(Collider c)
    {
        if (!All.Contains(c)) All.Add(c);
    }

    internal static void Remove(Collider c)
    {
        All.Remove(c);
    }

    internal static void Install()
    {
        EngineLoop.AddHook(FramePhase.FixedStep, StepTriggers);
        EngineLoop.AddHook(FramePhase.FrameStart, PollPointer);
        EngineLoop.AddHook(FramePhase.Reset, Reset);
    }

    private static void Reset()
    {
        All.Clear(); Contacts.Clear(); NowContacts.Clear(); _pressed = null;
    }

    // a collider whose destroy is pending stays a target until the frame ends, like the rest of its object
    private static bool Usable(Collider c) => !c.Dead && c.IsActiveAndEnabled;

    /// <summary>The first collider (triggers ignored) along a ray within maxDistance.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
        => Raycast(new Ray(origin, direction), out hit, maxDistance, includeTriggers: false);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
        => Raycast(ray, out hit, maxDistance, includeTriggers: false);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity)
        => Raycast(new Ray(origin, direction), out _, maxDistance, includeTriggers: false);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, bool includeTriggers)
    {
        hit = default;
        bool found = false;
        float best = maxDistance;
        for (int i = 0; i < All.Count; i++)
        {
            var c = All[i];
            if (c.IsTrigger && !includeTriggers) continue;
            if (!Usable(c)) continue;
            if (c.Raycast(ray, out var h, best) && (!found || h.Distance < best))
            {
                hit = h; best = h.Distance; found = true;
            }
        }
        return found;
    }

    /// <summary>Every collider along a ray within maxDistance, nearest first (triggers ignored).</summary>
    public static List<RaycastHit> RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity)
    {
        var list = new List<RaycastHit>();
        for (int i = 0; i < All.Count; i++)
        {
            var c = All[i];
            if (c.IsTrigger || !Usable(c)) continue;
            if (c.Raycast(ray, out var h, maxDistance)) list.Add(h);
        }
        list.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return list;
    }

    // ---- triggers ----------------------------------------------------------------------------

    private static void StepTriggers()
    {
        NowContacts.Clear();
        for (int i = 0; i < All.Count; i++)
        {
            var t = All[i];
            if (!t.IsTrigger || !Usable(t)) continue;
            var ts = t.ToWorld();
            for (int j = 0; j < All.Count; j++)
            {
                var o = All[j];
                if (o == t || !Usable(o) || o.SceneObject == t.SceneObject) continue;
                // a pair of triggers is one contact, keyed by the older collider first
                if (o.IsTrigger && o.Order < t.Order) continue;
                var os = o.ToWorld();
                if (WorldShape.Overlap(ts, os)) NowContacts.Add((t, o));
            }
        }
        Scratch.Clear();
        foreach (var pair in NowContacts) Scratch.Add(pair);
        Scratch.Sort(static (a, b) => a.Item1.Order != b.Item1.Order ? a.Item1.Order.CompareTo(b.Item1.Order) : a.Item2.Order.CompareTo(b.Item2.Order));
        for (int i = 0; i < Scratch.Count; i++)
        {
            var (a, b) = Scratch[i];
            bool stay = Contacts.Contains((a, b));
            Send(a, b, stay ? 1 : 0);
            Send(b, a, stay ? 1 : 0);
        }
        Scratch.Clear();
        foreach (var pair in Contacts) if (!NowContacts.Contains(pair)) Scratch.Add(pair);
        for (int i = 0; i < Scratch.Count; i++)
        {
            var (a, b) = Scratch[i];
            Send(a, b, 2);
            Send(b, a, 2);
        }
        Contacts.Clear();
        foreach (var pair in NowContacts) Contacts.Add(pair);
    }

    /// <summary>Calls the trigger callbacks (0 enter, 1 stay, 2 exit) on the components of <paramref name="to"/>'s object.</summary>
    private static void Send(Collider to, Collider other, int kind)
    {
        if (to.Dead || to.SceneObject.Dead) return;
        CallScratch.Clear();
        CallScratch.AddRange(to.SceneObject.Components);
        for (int i = 0; i < CallScratch.Count; i++)
        {
            var c = CallScratch[i];
            if (c.Dead || c is Transform) continue;
            try
            {
                if (kind == 0) c.OnTriggerEnter(other);
                else if (kind == 1) c.OnTriggerStay(other);
                else c.OnTriggerExit(other);
            }
            catch (Exception e) { Log.Exception(e); }
        }
        CallScratch.Clear();
    }

    // ---- presses on objects ------------------------------------------------------------------

    /// <summary>The primary button's press and release this frame, as objects hear of them.</summary>
    private static void PollPointer()
    {
        if (Input.GetMouseButtonDown(0)) PointerDown(Input.MousePosition);
        if (Input.GetMouseButtonUp(0)) PointerUp();
    }

    /// <summary>A pointer press began at a screen point (pixels, y up): the collider under it through
    /// the main camera gets OnMouseDown. Returns the collider pressed, or null.</summary>
    public static Collider? PointerDown(Vector2 screenPoint)
    {
        _pressed = null;
        var cam = Camera.Main;
        if (cam == null) return null;
        if (!Raycast(cam.ScreenPointToRay(screenPoint), out var hit, cam.FarClip, includeTriggers: true)) return null;
        _pressed = hit.Collider;
        CallMouse(_pressed, down: true);
        return _pressed;
    }

    /// <summary>The pointer was released, wherever it is: the collider the press began on gets OnMouseUp.</summary>
    public static void PointerUp()
    {
        var c = _pressed;
        _pressed = null;
        if (c != null) CallMouse(c, down: false);
    }

    /// <summary>The collider the held press began on, or null.</summary>
    public static Collider? PressedCollider => _pressed;

    private static void CallMouse(Collider col, bool down)
    {
        if (col.Dead || col.SceneObject.Dead) return;
        CallScratch.Clear();
        CallScratch.AddRange(col.SceneObject.Components);
        for (int i = 0; i < CallScratch.Count; i++)
        {
            var c = CallScratch[i];
            if (c.Dead || c is Transform || !c.IsActiveAndEnabled) continue;
            try { if (down) c.OnMouseDown(); else c.OnMouseUp(); }
            catch (Exception e) { Log.Exception(e); }
        }
        CallScratch.Clear();
    }
}
