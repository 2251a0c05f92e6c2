namespace ArHunt.Engine;

/// <summary>A named state that plays a clip at a speed; when a clip that does not loop ends, the
/// state moves on to <see cref="Next"/> when one is named.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip) { Name = name; Clip = clip; }
    public string Name { get; }
    public AnimationClip? Clip { get; }
    public float Speed { get; set; } = 1f;
    public string? Next { get; set; }
    public int ShortNameHash => Animator.StringToHash(Name);
}
