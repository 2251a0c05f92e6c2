using System.Collections;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>Tells, at every change of a scroll view, whether it is at its bottom (a vertical position of 0.05 or less).</summary>
public sealed class comSkerrScrollToEnd : Component
{
    /// <summary>Seconds after the start before changes are reported.</summary>
    public const float StartDelay = 0.01f;
    /// <summary>A vertical position at or below this is the end.</summary>
    public const float EndPosition = 0.05f;

    public ScrollRect? scrollrect;
    public bool IsReady;
    public SceneEvent evToEnd = new();
    public SceneEvent evNotToEndYet = new();

    protected override void Start() => StartRoutine(Ready());

    private IEnumerator Ready()
    {
        yield return new WaitForSeconds(StartDelay);
        IsReady = true;
    }

    public void OnScrollRect()
    {
        if (!IsReady || scrollrect == null) return;
        if (scrollrect.VerticalNormalizedPosition <= EndPosition) evToEnd?.Invoke();
        else evNotToEndYet?.Invoke();
    }
}
