using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>The answer event of a yes/no/ok pop-up: carries true for Yes (or what the scene gives Ok), false for No.</summary>
public sealed class CustomEv_OnTapYesNoOk
{
    private readonly List<Action<bool>> _calls = new();

    public void AddListener(Action<bool> call) => _calls.Add(call);
    public void RemoveAllListeners() => _calls.Clear();
    public int Count => _calls.Count;

    /// <summary>Makes the calls in order; a call that throws is logged and the others still run.</summary>
    public void Invoke(bool answer)
    {
        foreach (var call in _calls.ToArray())
        {
            try { call(answer); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
