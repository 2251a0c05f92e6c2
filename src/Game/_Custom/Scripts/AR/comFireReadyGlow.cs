using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>The glow ring around the fire button: shown while the button's "ready" effect plays
/// (its pulse is the ring's own <see cref="goSkerrAnimationGlow"/>).</summary>
public sealed class comFireReadyGlow : Component
{
    public ParticleEffect? effect;
    public SceneObject? glow;

    protected override void LateUpdate()
    {
        if (glow == null || !glow.IsAlive) return;
        bool on = effect != null && effect.IsAlive && effect.IsPlaying;
        if (glow.ActiveSelf != on) glow.SetActive(on);
    }
}
