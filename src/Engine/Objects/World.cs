/*
 * Tracks root objects and components, and drives each component through Awake, OnEnable, Start,
 * the per-frame calls, OnDisable and OnDestroy. ComponentAdded files a component under the frame
 * callbacks its type overrides; AwakeObject wakes and enables it and queues its Start; RunStarts
 * must then run before the update loops will call it. Destruction has two phases: MarkDestroy
 * flags and queues, and FlushDestroys runs the callbacks and sets Dead. Dead components stay in
 * the update lists until Compact sweeps them. Flags on the components and objects record how far
 * each has come.
 */
using System.Reflection;

namespace ArHunt.Engine;

/// <summary>
/// The registry of live objects and components, and the lifecycle bookkeeping behind
/// <see cref="SceneObject"/> and <see cref="Component"/>. Main thread only.
/// </summary>
internal static class World
{
    [Flags]
    private enum Callbacks { None = 0, Update = 1, LateUpdate = 2, FixedUpdate = 4 }

    /// <summary>
    /// Keyed by type and left alone by Reset, since the methods a type overrides do not change
    /// during a run.
    /// </summary>
    private static readonly Dictionary<Type, Callbacks> CallbackCache = new();
    private static readonly List<SceneObject> Roots = new();
    internal static readonly List<Component> Updaters = new();
    internal static readonly List<Component> LateUpdaters = new();
    internal static readonly List<Component> FixedUpdaters = new();
    private static readonly List<Component> PendingStart = new();
    private static readonly List<Component> StartBatch = new();
    private static readonly List<SceneObject> PendingDestroyObjects = new();
    private static readonly List<Component> PendingDestroyComponents = new();
    private static readonly List<(SceneObject obj, double at)> DelayedDestroys = new();
    private static int _order;
    /// <summary>
    /// Set by each kill and cleared by Compact, so the update lists are swept once per flush rather
    /// than once per dead component.
    /// </summary>
    private static bool _deadInLists;

    /// <summary>
    /// While true, ActiveChanged does nothing and Transform.SetParent does not wake objects, so a
    /// half-built tree gets no callbacks from them.
    /// </summary>
    internal static bool Building;
    internal static int Generation;

    internal static IReadOnlyList<SceneObject> RootObjects => Roots;

    /// <summary>
    /// Forgets everything without calling OnDisable or OnDestroy. The new Generation lets objects
    /// stamped by Register before the reset be told from later ones.
    /// </summary>
    internal static void Reset()
    {
        Roots.Clear(); Updaters.Clear(); LateUpdaters.Clear(); FixedUpdaters.Clear();
        PendingStart.Clear(); StartBatch.Clear(); PendingDestroyObjects.Clear(); PendingDestroyComponents.Clear();
        DelayedDestroys.Clear();
        Building = false; _deadInLists = false;
        Generation++;
    }

    internal static void Register(SceneObject o) => o.SceneGeneration = Generation;

    internal static void AddRoot(SceneObject o) { if (!Roots.Contains(o)) Roots.Add(o); }
    internal static void RemoveRoot(SceneObject o) => Roots.Remove(o);
    internal static int RootIndex(SceneObject o) => Roots.IndexOf(o);
    internal static void SetRootIndex(SceneObject o, int index)
    {
        // The index is clamped after the removal, so a value past the end means last. An object
        // that was not in the list is inserted.
        Roots.Remove(o);
        Roots.Insert(Math.Clamp(index, 0, Roots.Count), o);
    }

    // ---- lifecycle -------------------------------------------------------------------------

    private static Callbacks CallbacksOf(Type t)
    {
        if (CallbackCache.TryGetValue(t, out var cb)) return cb;
        cb = Callbacks.None;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Reflection reports the most derived declaration, so DeclaringType is Component only when
        // no subclass overrides the method. Such a type stays out of that update list and costs
        // nothing per frame.
        if (t.GetMethod("Update", flags, Type.EmptyTypes)?.DeclaringType != typeof(Component)) cb |= Callbacks.Update;
        if (t.GetMethod("LateUpdate", flags, Type.EmptyTypes)?.DeclaringType != typeof(Component)) cb |= Callbacks.LateUpdate;
        if (t.GetMethod("FixedUpdate", flags, Type.EmptyTypes)?.DeclaringType != typeof(Component)) cb |= Callbacks.FixedUpdate;
        CallbackCache[t] = cb;
        return cb;
    }

    internal static void ComponentAdded(Component c)
    {
        // Orders only grow, so sorting by them gives the order in which components were added;
        // RunStarts relies on this.
        c.Order = ++_order;
        if (c is Transform) return;
        var cb = CallbacksOf(c.GetType());
        if ((cb & Callbacks.Update) != 0) Updaters.Add(c);
        if ((cb & Callbacks.LateUpdate) != 0) LateUpdaters.Add(c);
        if ((cb & Callbacks.FixedUpdate) != 0) FixedUpdaters.Add(c);
    }

    /// <summary>Awake (and OnEnable) for every component of an object tree that is active, object by object.</summary>
    internal static void AwakeObject(SceneObject o)
    {
        if (o.Dead || !o.ActiveInHierarchy) return;
        // Set before any callback, so that a reparenting or deactivation inside Awake already
        // treats the object as woken; DisableTree would otherwise skip it.
        o.Awoken = true;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // The first branch is the first wake; the second re-enables components that woke
            // earlier and were disabled with their object.
            if (!c.AwakeDone) AwakeComponent(c);
            else if (c.Enabled && !c.EnabledCalled) EnableComponent(c);
            // A callback may have killed or deactivated the object, and then its remaining
            // components and children must not wake.
            if (o.Dead || !o.ActiveInHierarchy) return;
        }
        var children = o.Transform.Children;
        // Indexed because Awake code may change this live child list, which would make a foreach
        // throw. Count is read again each time, so a child appended meanwhile is reached too.
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveSelf) AwakeObject(child);
        }
    }

    internal static void AwakeComponent(Component c)
    {
        if (c.Dead || c.AwakeDone) return;
        // Set before the call, so an Awake that throws or leads back here is not run twice.
        c.AwakeDone = true;
        if (c is not Transform) Safe(c, static x => x.Awake());
        // Checked after Awake, which may have disabled the component or its object. In that case
        // OnEnable waits for a later EnableComponent.
        if (c.Enabled && !c.Dead && c.SceneObject.ActiveInHierarchy) EnableComponent(c);
    }

    internal static void EnableComponent(Component c)
    {
        if (c.Dead || c.EnabledCalled || !c.AwakeDone) return;
        c.EnabledCalled = true;
        if (c is Transform) return;
        Safe(c, static x => x.OnEnable());
        // A component disabled and enabled again before its Start is queued twice; the StartDone
        // test in RunStarts drops the second entry.
        if (!c.StartDone) PendingStart.Add(c);
    }

    internal static void DisableComponent(Component c)
    {
        // Pairs the callbacks: OnDisable runs only after a matching OnEnable, and once for each.
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        if (c is Transform) return;
        Safe(c, static x => x.OnDisable());
    }

    /// <summary>An object's active-in-hierarchy state changed: enable or disable its subtree.</summary>
    internal static void ActiveChanged(SceneObject o, bool nowActive)
    {
        if (Building) return;
        if (nowActive)
        {
            AwakeObject(o);
        }
        else
        {
            DisableTree(o);
        }
    }

    private static void DisableTree(SceneObject o)
    {
        if (!o.Awoken) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++) DisableComponent(comps[i]);
        Routines.StopAllOnObject(o);
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            // A child that is itself switched off was not active under this object, so there is
            // nothing to disable below it.
            if (child.ActiveSelf) DisableTree(child);
        }
    }

    // ---- per-frame calls -------------------------------------------------------------------

    internal static void RunStarts()
    {
        if (PendingStart.Count == 0) return;
        StartBatch.Clear();
        // Works on a copy, so components enabled by a Start call land in PendingStart and wait for
        // the next RunStarts.
        StartBatch.AddRange(PendingStart);
        PendingStart.Clear();
        // Components are queued in the order they were enabled, which can differ from the order
        // they were added. Orders 7, 3, 5 start as 3, 5, 7.
        StartBatch.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        for (int i = 0; i < StartBatch.Count; i++)
        {
            var c = StartBatch[i];
            if (c.StartDone || c.Dead) continue;
            if (!c.IsActiveAndEnabled) continue; // re-queued by its next OnEnable
            c.StartDone = true;
            Safe(c, static x => x.Start());
        }
        StartBatch.Clear();
    }

    internal static void RunUpdates()
    {
        // The count is fixed up front, so components added during the loop wait for the next pass.
        // Nothing may shrink the list meanwhile, so FlushDestroys and EndSceneObjects must not be
        // called from inside an Update.
        int n = Updaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = Updaters[i];
            // The lists keep disabled, unstarted and dead components, so these flags decide who is
            // called. A component only marked for destruction still updates until the flush.
            if (!c.StartDone || c.Dead || !c.EnabledCalled) continue;
            try { c.Update(); } catch (Exception e) { Log.Exception(e); }
        }
    }

    internal static void RunLateUpdates()
    {
        int n = LateUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = LateUpdaters[i];
            // Flags are read afresh, so a component disabled since RunUpdates is skipped here.
            if (!c.StartDone || c.Dead || !c.EnabledCalled) continue;
            try { c.LateUpdate(); } catch (Exception e) { Log.Exception(e); }
        }
    }

    internal static void RunFixedUpdates()
    {
        int n = FixedUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = FixedUpdaters[i];
            // Fixed updates wait for Start as well: until RunStarts has reached the component,
            // each pass skips it.
            if (!c.StartDone || c.Dead || !c.EnabledCalled) continue;
            try { c.FixedUpdate(); } catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>
    /// Logs and swallows the exception, so one failing callback does not stop the caller's loop or
    /// the steps after it. A component whose Awake threw still goes on to OnEnable.
    /// </summary>
    private static void Safe(Component c, Action<Component> call)
    {
        try { call(c); } catch (Exception e) { Log.Exception(e); }
    }

    // ---- destruction -----------------------------------------------------------------------

    internal static void MarkDestroy(SceneObject o)
    {
        // MarkTree flags descendants too, so destroying a child after its parent adds no second
        // entry; it goes with the parent.
        if (o.DestroyPending) return;
        MarkTree(o);
        PendingDestroyObjects.Add(o);
    }

    /// <summary>
    /// Flagging the whole subtree at once hides it from Find and FindWithTag straight away, though
    /// its callbacks run only at the flush.
    /// </summary>
    private static void MarkTree(SceneObject o)
    {
        o.DestroyPending = true;
        foreach (var c in o.Components) c.DestroyPending = true;
        foreach (var child in o.Transform.Children) MarkTree(child.SceneObject);
    }

    internal static void MarkDestroy(Component c)
    {
        if (c.DestroyPending) return;
        c.DestroyPending = true;
        PendingDestroyComponents.Add(c);
    }

    internal static void DestroyLater(SceneObject o, float delay)
        => DelayedDestroys.Add((o, GameTime.TimeAsDouble + delay));

    internal static void ProcessDelayedDestroys()
    {
        if (DelayedDestroys.Count == 0) return;
        double now = GameTime.TimeAsDouble;
        // Goes backwards because RemoveAt shifts later entries down. Of entries due in the same
        // call, the one added last is therefore marked first.
        for (int i = DelayedDestroys.Count - 1; i >= 0; i--)
        {
            if (DelayedDestroys[i].at <= now + 1e-9)
            {
                var o = DelayedDestroys[i].obj;
                DelayedDestroys.RemoveAt(i);
                if (!o.Dead) MarkDestroy(o);
            }
        }
    }

    /// <summary>Runs the destroys asked for during the frame.</summary>
    internal static void FlushDestroys()
    {
        // OnDisable and OnDestroy may ask for more destroys, so passes repeat until both queues
        // stay empty.
        while (PendingDestroyComponents.Count > 0 || PendingDestroyObjects.Count > 0)
        {
            if (PendingDestroyComponents.Count > 0)
            {
                // Copied and cleared before any callback, so new requests go into the emptied list
                // instead of changing the one being looped over.
                var comps = PendingDestroyComponents.ToArray();
                PendingDestroyComponents.Clear();
                foreach (var c in comps) KillComponent(c);
            }
            if (PendingDestroyObjects.Count > 0)
            {
                var objs = PendingDestroyObjects.ToArray();
                PendingDestroyObjects.Clear();
                foreach (var o in objs) KillObject(o);
            }
        }
        if (_deadInLists) Compact();
    }

    private static void KillComponent(Component c)
    {
        if (c.Dead) return;
        DisableComponent(c);
        // A component that never woke gets no OnDestroy. Dead is set only after the callbacks, so
        // they still see a live component.
        if (c.AwakeDone) Safe(c, static x => x.OnDestroy());
        Routines.StopAll(c);
        c.Dead = true;
        c.SceneObject.RemoveComponent(c);
        _deadInLists = true;
    }

    /// <summary>Ends an object and its subtree now: OnDisable, OnDestroy, routines stopped.</summary>
    internal static void KillObject(SceneObject o)
    {
        if (o.Dead) return;
        // Every OnDisable in the subtree runs before the first OnDestroy. Detaching comes last, so
        // those callbacks can still reach the parent.
        if (o.ActiveInHierarchy) DisableTree(o);
        KillTree(o);
        o.Transform.DetachForDestroy();
        Roots.Remove(o);
    }

    private static void KillTree(SceneObject o)
    {
        // Children go first: for A holding B holding C, OnDestroy runs on C, B, then A. The copy
        // guards against callbacks that change the child list.
        foreach (var child in o.Transform.Children.ToArray()) KillTree(child.SceneObject);
        foreach (var c in o.Components)
        {
            if (c.Dead) continue;
            if (c.AwakeDone && c is not Transform) Safe(c, static x => x.OnDestroy());
            Routines.StopAll(c);
            c.Dead = true;
        }
        o.Dead = true;
        // An object killed directly, as in EndSceneObjects, was never marked; setting this makes a
        // later MarkDestroy return at once.
        o.DestroyPending = true;
        _deadInLists = true;
    }

    private static void Compact()
    {
        Updaters.RemoveAll(static c => c.Dead);
        LateUpdaters.RemoveAll(static c => c.Dead);
        FixedUpdaters.RemoveAll(static c => c.Dead);
        PendingStart.RemoveAll(static c => c.Dead);
        _deadInLists = false;
    }

    /// <summary>Ends every object that is not kept (a scene load).</summary>
    internal static void EndSceneObjects()
    {
        // KillObject removes from Roots, hence the copy. Only roots are tested, so descendants
        // share their root's fate.
        foreach (var o in Roots.ToArray())
            if (!o.Kept) KillObject(o);
        // Timers of kept objects stay, so a delayed destroy still falls due after the scene load.
        DelayedDestroys.RemoveAll(static d => d.obj.Dead);
        if (_deadInLists) Compact();
    }

    // ---- lookups ---------------------------------------------------------------------------

    internal static SceneObject? Find(string name, bool includeInactive)
    {
        if (name.Contains('/'))
        {
            // Splits at the first slash only: "a/b/c" gives "a", searched for in the whole tree,
            // and "b/c", which Transform.Find follows from there.
            var parts = name.Split('/', 2);
            var root = Find(parts[0], includeInactive);
            var found = root?.Transform.Find(parts[1])?.SceneObject;
            // Transform.Find skips only dead objects, so the result is tested again for pending
            // destruction, templates and activity.
            return found != null && Usable(found, includeInactive) ? found : null;
        }
        for (int i = 0; i < Roots.Count; i++)
        {
            var r = FindIn(Roots[i], name, includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    private static bool Usable(SceneObject o, bool includeInactive)
        => !o.Dead && !o.DestroyPending && !PrefabStore.IsTemplate(o) && (includeInactive || o.ActiveInHierarchy);

    private static SceneObject? FindIn(SceneObject o, string name, bool includeInactive)
    {
        if (o.Dead || o.DestroyPending || PrefabStore.IsTemplate(o)) return null;
        // A switched-off object makes its whole subtree inactive, so the search does not go below
        // it.
        if (!includeInactive && !o.ActiveSelf) return null;
        if (o.Name == name && (includeInactive || o.ActiveInHierarchy)) return o;
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var r = FindIn(children[i].SceneObject, name, includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    internal static List<SceneObject> FindWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var r in Roots) CollectTag(r, tag, list);
        return list;
    }

    private static void CollectTag(SceneObject o, string tag, List<SceneObject> list)
    {
        // An unusable object ends the descent, so its children are not collected either.
        if (!Usable(o, false)) return;
        if (o.Tag == tag) list.Add(o);
        foreach (var c in o.Transform.Children) CollectTag(c.SceneObject, tag, list);
    }

    internal static T? FindFirst<T>() where T : class
    {
        foreach (var r in Roots)
        {
            if (!Usable(r, false)) continue;
            var c = r.GetComponentInChildren<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Every live object, depth first (roots in order), inactive included.</summary>
    internal static void ForEachObject(Action<SceneObject> visit)
    {
        // Roots and children are copied, so visit may create, move or destroy objects. Objects
        // marked but not yet dead are visited too.
        foreach (var r in Roots.ToArray()) Visit(r, visit);
    }

    private static void Visit(SceneObject o, Action<SceneObject> visit)
    {
        if (o.Dead) return;
        visit(o);
        foreach (var c in o.Transform.Children.ToArray()) Visit(c.SceneObject, visit);
    }
}
