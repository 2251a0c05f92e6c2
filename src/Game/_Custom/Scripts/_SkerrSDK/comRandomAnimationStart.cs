using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>On its first frame restarts the state its animation controller plays at a random point of its cycle.</summary>
public sealed class comRandomAnimationStart : Component
{
    public Animator? animator;

    private bool _warned;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        if (!KitReference.Present(this, animator, "its animation controller", ref _warned)) return;
        var playing = animator!.GetCurrentAnimatorStateInfo(0);
        if (playing.State == null)
        {
            Log.Warning($"comRandomAnimationStart on '{Name}': its animation controller plays no state");
            return;
        }
        animator.Play(playing.Name, -1, GameRandom.Value);
    }
}
