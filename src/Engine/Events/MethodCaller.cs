using System.Reflection;

namespace ArHunt.Engine;

/// <summary>
/// Calls a public instance method by name on the components of an object (tween and animation
/// callbacks). Lookups are cached per component type, method name and argument type.
/// </summary>
public static class MethodCaller
{
    private static readonly Dictionary<(Type, string, Type?), MethodInfo?> Cache = new();

    /// <summary>Calls the method on every component of <paramref name="target"/> that has it. Returns whether any had it.</summary>
    public static bool Call(SceneObject? target, string? method, object? arg, bool hasArg = true)
    {
        if (target == null || target.Dead || string.IsNullOrEmpty(method)) return false;
        bool any = false;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (CallOn(comps[i], method, arg, hasArg)) any = true;
            if (target.Dead) break;
        }
        return any;
    }

    /// <summary>Calls the method on the object of <paramref name="component"/>.</summary>
    public static bool Call(Component? component, string? method, object? arg, bool hasArg = true)
        => component != null && Call(component.IsAlive ? component.SceneObject : null, method, arg, hasArg);

    private static bool CallOn(Component c, string method, object? arg, bool hasArg)
    {
        if (c.Dead) return false;
        var m = Lookup(c.GetType(), method, hasArg ? arg?.GetType() ?? typeof(object) : null);
        if (m == null && hasArg) m = Lookup(c.GetType(), method, null); // a method without parameters still answers
        if (m == null) return false;
        try
        {
            var ps = m.GetParameters();
            if (ps.Length == 0) m.Invoke(c, null);
            else m.Invoke(c, new[] { Convert(arg, ps[0].ParameterType) });
        }
        catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e); }
        catch (Exception e) { Log.Exception(e); }
        return true;
    }

    private static object? Convert(object? arg, Type to)
    {
        if (arg == null || to.IsInstanceOfType(arg)) return arg;
        try { return System.Convert.ChangeType(arg, to, System.Globalization.CultureInfo.InvariantCulture); }
        catch { return to.IsValueType ? Activator.CreateInstance(to) : null; }
    }

    private static MethodInfo? Lookup(Type type, string name, Type? argType)
    {
        var key = (type, name, argType);
        if (Cache.TryGetValue(key, out var m)) return m;
        m = null;
        foreach (var cand in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (cand.Name != name) continue;
            var ps = cand.GetParameters();
            if (argType == null && ps.Length == 0) { m = cand; break; }
            if (argType != null && ps.Length == 1 &&
                (ps[0].ParameterType.IsAssignableFrom(argType) || IsNumeric(ps[0].ParameterType) && IsNumeric(argType)))
            { m = cand; break; }
        }
        Cache[key] = m;
        return m;
    }

    private static bool IsNumeric(Type t) => t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long);
}
