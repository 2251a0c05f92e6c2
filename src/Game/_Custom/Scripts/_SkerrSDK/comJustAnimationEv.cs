using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>Animation events call <see cref="OnAnimationEv"/> or <see cref="OnAnimationEv2"/> by name; each raises its event.</summary>
public sealed class comJustAnimationEv : Component
{
    [SettingLabel("call 'OnAnimationEv'")]
    public SceneEvent ev = new();
    [SettingLabel("call 'OnAnimationEv2'")]
    public SceneEvent ev2 = new();

    public void OnAnimationEv() => ev.Invoke();

    public void OnAnimationEv2() => ev2.Invoke();
}
