namespace ArHunt.Engine;

/// <summary>
/// An ordered list of calls set by the scene. Raising it makes the calls in order; raising an
/// empty one does nothing. A call that throws is logged and the others still run; a call bound to
/// a destroyed component is skipped.
/// </summary>
public sealed class SceneEvent : ICloneRemap
{
    private readonly List<Action> _calls = new();

    public int Count => _calls.Count;
    public void Add(Action call) => _calls.Add(call);
    public void Remove(Action call) => _calls.Remove(call);
    public void Clear() => _calls.Clear();

    public void Invoke()
    {
        if (_calls.Count == 0) return;
        foreach (var call in _calls.ToArray())
        {
            if (SceneEventTargets.IsGone(call)) continue;
            try { call(); } catch (Exception e) { Log.Exception(e); }
        }
    }

    object ICloneRemap.CloneRemapped(Func<object?, object?> remap)
    {
        var copy = new SceneEvent();
        foreach (var c in _calls) copy._calls.Add((Action)remap(c)!);
        return copy;
    }
}

/// <summary>A scene-bound event with one argument. The game's named event types derive from it
/// and give <see cref="CreateEmpty"/>, so a cloned object keeps the field's type.</summary>
public class SceneEvent<T> : ICloneRemap
{
    private readonly List<Action<T>> _calls = new();

    public int Count => _calls.Count;
    public void Add(Action<T> call) => _calls.Add(call);
    public void Add(Action call) => _calls.Add(_ => { if (!SceneEventTargets.IsGone(call)) call(); });
    public void Remove(Action<T> call) => _calls.Remove(call);
    public void Clear() => _calls.Clear();

    public void Invoke(T value)
    {
        if (_calls.Count == 0) return;
        foreach (var call in _calls.ToArray())
        {
            if (SceneEventTargets.IsGone(call)) continue;
            try { call(value); } catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>A new event of this event's own type, with no calls.</summary>
    protected virtual SceneEvent<T> CreateEmpty() => new();

    object ICloneRemap.CloneRemapped(Func<object?, object?> remap)
    {
        var copy = CreateEmpty();
        foreach (var c in _calls) copy._calls.Add((Action<T>)remap(c)!);
        return copy;
    }
}

internal static class SceneEventTargets
{
    /// <summary>A call bound to a component or object that has been destroyed is skipped.</summary>
    internal static bool IsGone(Delegate call) => call.Target switch
    {
        Component c => !c.IsAlive,
        SceneObject o => !o.IsAlive,
        _ => false,
    };
}
