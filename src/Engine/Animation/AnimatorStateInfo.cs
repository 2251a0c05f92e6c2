namespace ArHunt.Engine;

/// <summary>The state a layer is in: its name, where in its clip it is (0 start, 1 one cycle), its length.</summary>
public readonly struct AnimatorStateInfo
{
    public AnimatorStateInfo(AnimatorState? state, float normalizedTime)
    {
        State = state; NormalizedTime = normalizedTime;
    }

    public AnimatorState? State { get; }
    public string Name => State?.Name ?? "";
    public int ShortNameHash => State?.ShortNameHash ?? 0;
    /// <summary>Cycles played: the integer part counts loops, the fraction is the place in the cycle.</summary>
    public float NormalizedTime { get; }
    public float Length => State?.Clip?.Length ?? 0f;
    public bool Loop => State?.Clip?.Loop ?? false;
    public bool IsName(string name) => State != null && State.Name == name;
}
