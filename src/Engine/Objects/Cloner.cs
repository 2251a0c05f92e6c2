/*
 * Copies a scene object with its components and children in two passes. CloneTree first makes the
 * new instances and records every original and its copy in a map; the field passes then send each
 * value through Remap, which looks it up there. The map must be complete before fields are copied,
 * since a field may point at an object that is visited later. World.Building stays true meanwhile,
 * so no copy awakens half filled. RemapDelegate and RemapClosure do the same lookup for callbacks
 * and the variables they capture.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace ArHunt.Engine;

/// <summary>
/// Deep clone of an object tree: new objects and components, fields copied, references that point
/// into the cloned tree remapped to their copies, references outside it kept.
/// </summary>
internal static class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    /// <summary>
    /// Found by the name in the string, so renaming Component's _enabled field means changing it
    /// here too, or CloneTree fails when it uses the null result.
    /// </summary>
    private static readonly FieldInfo EnabledField = typeof(Component).GetField("_enabled", BindingFlags.Instance | BindingFlags.NonPublic)!;

    internal static SceneObject Clone(SceneObject original, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation)
    {
        // Compares keys by reference, so two distinct objects that count as equal through an
        // Equals override still get separate entries.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        // The earlier value is restored at the end, so a clone made while something else is being
        // built does not switch building off for it.
        bool wasBuilding = World.Building;
        World.Building = true;
        SceneObject root;
        try
        {
            root = CloneTree(original, parent, map, isRoot: true);
            foreach (var (src, dst) in map.ToArray())
                if (src is Component sc && dst is Component dc && sc is not Transform)
                    CopyFields(sc, dc, map);
            // A RectTransform gets just the fields it declares itself. The base Transform fields
            // are left out because SetParent and CopyPlacementFrom have already set up the copy's
            // own place in the hierarchy.
            foreach (var (src, dst) in map.ToArray())
                if (src is RectTransform sr && dst is RectTransform dr)
                    CopyDeclaredFields(sr, dr, typeof(RectTransform), map);
            if (parent == null)
            {
                // A clone at the root stands where the original stands in the world.
                root.Transform.Position = original.Transform.Position;
                root.Transform.Rotation = original.Transform.Rotation;
            }
            else if (worldPositionStays)
            {
                root.Transform.Position = original.Transform.Position;
                root.Transform.Rotation = original.Transform.Rotation;
            }
            // Explicit values come last, so they win over any world placement taken from the
            // original above.
            if (position.HasValue) root.Transform.Position = position.Value;
            if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
        }
        finally { World.Building = wasBuilding; }
        // Runs after the flag is restored. Inside an outer build, or under an inactive parent, the
        // clone is returned without being awakened here.
        if (!World.Building && root.ActiveInHierarchy) root.Awaken();
        return root;
    }

    private static SceneObject CloneTree(SceneObject src, Transform? parent, Dictionary<object, object> map, bool isRoot)
    {
        // Only the root is renamed, "Box" to "Box(Clone)"; children keep their names, so lookups
        // by child path still work. The last argument gives the copy the same kind of transform as
        // the source.
        var dst = new SceneObject(isRoot ? src.Name + "(Clone)" : src.Name, null, src.Transform is RectTransform)
        {
            Tag = src.Tag,
            Layer = src.Layer,
        };
        if (!src.ActiveSelf) dst.SetActive(false);
        if (parent != null) dst.Transform.SetParent(parent, false);
        dst.Transform.CopyPlacementFrom(src.Transform);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var c in src.Components)
        {
            // The constructor has already made the transform, so adding it again would duplicate
            // it. Components marked only as DestroyPending are still copied.
            if (c is Transform || c.Dead) continue;
            // Needs a parameterless constructor, public or not; without one this throws.
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            // CopyFields stops below Component, so the enabled flag has to be carried over here.
            EnabledField.SetValue(copy, c.Enabled);
            dst.AddComponent(copy);
            map[c] = copy;
        }
        foreach (var child in src.Transform.Children)
        {
            if (child.SceneObject.Dead) continue;
            CloneTree(child.SceneObject, dst.Transform, map, isRoot: false);
        }
        return dst;
    }

    /// <summary>
    /// Climbs the base types one at a time, because GetFields on a derived type does not return the
    /// private fields of its bases. The cache key is the type alone, so every caller must pass the
    /// same stopAt.
    /// </summary>
    private static FieldInfo[] FieldsOf(Type t, Type stopAt)
    {
        if (FieldCache.TryGetValue(t, out var f)) return f;
        var list = new List<FieldInfo>();
        for (var cur = t; cur != null && cur != stopAt && cur != typeof(object); cur = cur.BaseType)
            list.AddRange(cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        f = list.Where(x => !x.IsInitOnly || true).ToArray();
        FieldCache[t] = f;
        return f;
    }

    /// <summary>
    /// Stopping at Component keeps the copy's own owner, creation order and lifecycle flags, so a
    /// clone of a started component still gets its own Awake and Start.
    /// </summary>
    private static void CopyFields(Component src, Component dst, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(src.GetType(), typeof(Component)))
            f.SetValue(dst, Remap(f.GetValue(src), map, 0));
    }

    private static void CopyDeclaredFields(object src, object dst, Type declaring, Dictionary<object, object> map)
    {
        foreach (var f in declaring.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            f.SetValue(dst, Remap(f.GetValue(src), map, 0));
    }

    /// <summary>
    /// Returns what the clone should hold in place of value. The checks run in order: the map comes
    /// before the test that keeps outside objects. Containers are copied but not added to the map,
    /// so two fields sharing one list end up with two lists.
    /// </summary>
    private static object? Remap(object? value, Dictionary<object, object> map, int depth)
    {
        if (value == null) return null;
        var t = value.GetType();
        if (t.IsPrimitive || t.IsEnum || value is string || value is decimal) return value;
        if (map.TryGetValue(value, out var mapped)) return mapped;
        if (value is SceneObject || value is Component) return value; // outside the tree: keep
        // Depth starts at 0, so a value nested 17 levels down is shared, not copied. This also
        // ends the recursion when data objects refer to each other in a circle.
        if (depth > 16) return value;
        switch (value)
        {
            case Delegate d:
                return RemapDelegate(d, map);
            case ICloneRemap cr:
                return cr.CloneRemapped(v => Remap(v, map, depth + 1));
            case Array a:
            {
                var copy = Array.CreateInstance(t.GetElementType()!, a.Length);
                for (int i = 0; i < a.Length; i++) copy.SetValue(Remap(a.GetValue(i), map, depth + 1), i);
                return copy;
            }
            case IList list when t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(t)!;
                foreach (var item in list) copy.Add(Remap(item, map, depth + 1));
                return copy;
            }
            case IDictionary dict when t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>):
            {
                // each object keeps its own table (a shared one would let the clone change the original)
                var comparer = t.GetProperty("Comparer")!.GetValue(value);
                // The comparer is passed on so the copy matches keys as the source does, for
                // example ignoring case. Keys are remapped too, so a table keyed by components
                // finds the clone's.
                var copy = (IDictionary)Activator.CreateInstance(t, comparer)!;
                foreach (DictionaryEntry e in dict) copy[Remap(e.Key, map, depth + 1)!] = Remap(e.Value, map, depth + 1);
                return copy;
            }
        }
        if (t.IsValueType)
        {
            // structs: copy, remapping reference fields inside
            var fields = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            bool hasRefs = false;
            // A struct with only primitive, enum, string or struct fields, such as a Vector3, is
            // returned as it is, which skips the field-by-field work.
            foreach (var f in fields) if (!f.FieldType.IsPrimitive && !f.FieldType.IsEnum && f.FieldType != typeof(string) && !f.FieldType.IsValueType) { hasRefs = true; break; }
            if (!hasRefs) return value;
            object boxed = value;
            foreach (var f in fields) f.SetValue(boxed, Remap(f.GetValue(boxed), map, depth + 1));
            return boxed;
        }
        // The attribute must be on the type itself; a subclass without it is shared. The copy is
        // made without running a constructor, so every field comes from the source.
        if (t.IsDefined(typeof(SerializableAttribute), false))
        {
            // plain data classes are copied, as a scene file would hold their values
            var copy = System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(t);
            for (var cur = t; cur != null && cur != typeof(object); cur = cur.BaseType)
                foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    f.SetValue(copy, Remap(f.GetValue(value), map, depth + 1));
            return copy;
        }
        return value; // shared (textures, clips, meshes, services)
    }

    /// <summary>
    /// Splits a multicast delegate and remaps each call on its own, since the targets may differ,
    /// then combines them in the same order.
    /// </summary>
    private static Delegate RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
        var calls = d.GetInvocationList();
        if (calls.Length > 1)
        {
            Delegate? combined = null;
            foreach (var c in calls) combined = Delegate.Combine(combined, RemapDelegate(c, map));
            return combined!;
        }
        if (d.Target == null || d.Method.IsStatic) return d;
        // Covers methods of a cloned component, including lambdas that capture only "this", which
        // are compiled to instance methods.
        if (map.TryGetValue(d.Target, out var newTarget))
            return Delegate.CreateDelegate(d.GetType(), newTarget, d.Method);
        var closure = RemapClosure(d.Target, map);
        return closure != null ? Delegate.CreateDelegate(d.GetType(), closure, d.Method) : d;
    }

    /// <summary>A lambda's captured variables that point into the cloned tree get a copy of their own,
    /// so that a binding such as <c>() => panel.Show(2)</c> calls the clone's panel.</summary>
    private static object? RemapClosure(object target, Dictionary<object, object> map)
    {
        var t = target.GetType();
        // Only closure classes made by the compiler are copied; for any other target the caller
        // keeps the delegate as it is.
        if (!t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false)) return null;
        var fields = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        var values = new object?[fields.Length];
        bool changed = false;
        for (int i = 0; i < fields.Length; i++)
        {
            var v = fields[i].GetValue(target);
            values[i] = v switch
            {
                SceneObject or Component => map.TryGetValue(v, out var m) ? m : v,
                Delegate inner => RemapDelegate(inner, map),
                _ => v,
            };
            changed |= !ReferenceEquals(values[i], v);
        }
        if (!changed) return null;
        // Captured values that need no remapping are carried over, but the variables are now
        // separate: a counter raised in the clone's lambda leaves the original's alone.
        var copy = System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(t);
        for (int i = 0; i < fields.Length; i++) fields[i].SetValue(copy, values[i]);
        return copy;
    }
}
