using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>The answer event of a yes/no/ok pop-up: carries true for Yes (or what the scene gives Ok), false for No.
/// A listener that throws is logged and the others still hear the answer.</summary>
public sealed class CustomEv_OnTapYesNoOk
{
    private readonly SceneEvent<bool> _calls = new();

    public void AddListener(Action<bool> call) => _calls.Add(call);
    public void RemoveAllListeners() => _calls.Clear();
    public int Count => _calls.Count;
    public void Invoke(bool answer) => _calls.Invoke(answer);
}
