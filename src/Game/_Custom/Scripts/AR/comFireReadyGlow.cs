using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>The glow ring around the fire button: it pulses while the button's "ready" effect plays.</summary>
public sealed class comFireReadyGlow : Component
{
    public ParticleEffect? effect;
    public Image? glow;
    public float pulsePerSecond = 1.6f;
    private float _t;

    protected override void LateUpdate()
    {
        if (glow == null) return;
        bool on = effect != null && effect.IsAlive && effect.IsPlaying;
        _t = on ? _t + GameTime.DeltaTime : 0f;
        float a = on ? 0.55f + 0.45f * MathF.Sin(_t * pulsePerSecond * MathF.PI * 2f) : 0f;
        glow.Color = glow.Color.WithAlpha(a);
    }
}
