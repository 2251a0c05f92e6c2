using System.Collections;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>Each time it is enabled, waits <see cref="time"/> game seconds and raises <see cref="ev"/>; every enabling starts its own wait.</summary>
public sealed class comJustDelayEv : Component
{
    [SettingLabel("Useful com to delay do something")]
    public float time = 1f;
    public SceneEvent ev = new();

    protected override void OnEnable() => StartRoutine(WaitThenRaise());

    private IEnumerator WaitThenRaise()
    {
        yield return new WaitForSeconds(time);
        ev.Invoke();
    }
}
