namespace ArHunt.Engine;

/// <summary>The states of an animator, by layer. Shared by every copy of an object.</summary>
public sealed class AnimatorController
{
    public List<AnimatorLayer> Layers { get; } = new() { new AnimatorLayer("Base Layer") };

    /// <summary>Adds a state to a layer (layer 0 by default).</summary>
    public AnimatorState AddState(string name, AnimationClip? clip, int layer = 0)
    {
        while (Layers.Count <= layer) Layers.Add(new AnimatorLayer("Layer " + Layers.Count));
        var s = new AnimatorState(name, clip);
        Layers[layer].States.Add(s);
        return s;
    }
}
