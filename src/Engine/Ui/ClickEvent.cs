namespace ArHunt.Engine;

/// <summary>
/// The calls a button makes when it is clicked: calls without an argument, or with a fixed int or
/// bool set by the scene (a bar's buttons pass their index, Yes and No pass true and false).
/// Prefab copies call their own copies of the components.
/// </summary>
public sealed class ClickEvent : ICloneRemap
{
    private readonly List<(Delegate call, int intArg, bool boolArg)> _calls = new();

    public int Count => _calls.Count;
    public void Add(Action call) => _calls.Add((call, 0, false));
    public void Add(Action<int> call, int arg) => _calls.Add((call, arg, false));
    public void Add(Action<bool> call, bool arg) => _calls.Add((call, 0, arg));
    public void Clear() => _calls.Clear();

    public void Invoke()
    {
        if (_calls.Count == 0) return;
        // a copy: calls may change the list (a handler that rebinds the button)
        var calls = _calls.ToArray();
        foreach (var (d, i, b) in calls)
        {
            try
            {
                switch (d)
                {
                    case Action a: a(); break;
                    case Action<int> ai: ai(i); break;
                    case Action<bool> ab: ab(b); break;
                }
            }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    object ICloneRemap.CloneRemapped(Func<object?, object?> remap)
    {
        var copy = new ClickEvent();
        foreach (var (d, i, b) in _calls) copy._calls.Add(((Delegate)remap(d)!, i, b));
        return copy;
    }
}
