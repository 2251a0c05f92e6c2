using System.Collections;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>Each time it is enabled, waits <see cref="time"/> game seconds and destroys its whole object.</summary>
public sealed class comJustDestoryAtTimeOut : Component
{
    public float time = 1f;

    protected override void OnEnable() => StartRoutine(WaitThenDestroy());

    private IEnumerator WaitThenDestroy()
    {
        yield return new WaitForSeconds(time);
        SceneObject.Destroy(SceneObject);
    }
}
