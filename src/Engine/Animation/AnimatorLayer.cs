namespace ArHunt.Engine;

/// <summary>A layer of states; the first state is where the layer starts.</summary>
public sealed class AnimatorLayer
{
    public AnimatorLayer(string name) { Name = name; }
    public string Name { get; }
    public List<AnimatorState> States { get; } = new();
    public string? DefaultState { get; set; }

    public AnimatorState? Find(string name)
    {
        foreach (var s in States) if (s.Name == name) return s;
        return null;
    }
}
