using System.Collections;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// An endless linear transparency pulse of an interface element: fully transparent for
/// <see cref="delay"/> seconds, then up to the transparency it had on its first frame and back
/// down, <see cref="time"/> seconds each way. Every enabling after the first frame starts it over.
/// Adding it to an object adds a canvas group when there is none.
/// </summary>
[RequireComponent(typeof(CanvasGroup))]
public sealed class goSkerrAnimationGlow : Component
{
    public float alphaTarget;
    public float time = 1f;
    public float delay;
    public CanvasGroup? canvasgroup;

    protected override void Start()
    {
        canvasgroup = GetComponent<CanvasGroup>();
        alphaTarget = canvasgroup?.Alpha ?? 0f;
        StartRoutine(DelayStart());
    }

    protected override void OnEnable()
    {
        if (canvasgroup == null) return;   // the first enabling: the first frame starts the pulse
        Tween.Stop(SceneObject);
        StartRoutine(DelayStart());
    }

    private IEnumerator DelayStart()
    {
        UpdateAlpha(0f);
        yield return new WaitForSeconds(delay);
        AnimationAlpha();
    }

    /// <summary>The rising half; its end starts the falling half.</summary>
    public void AnimationAlpha()
    {
        Tween.ValueTo(SceneObject, Tween.Hash("from", Current, "to", alphaTarget, "time", time,
            "onupdate", nameof(UpdateAlpha), "oncomplete", nameof(AnimationAlphaReverse), "easetype", "linear"));
    }

    /// <summary>The falling half; its end starts the rising half.</summary>
    public void AnimationAlphaReverse()
    {
        Tween.ValueTo(SceneObject, Tween.Hash("from", Current, "to", 0, "time", time,
            "onupdate", nameof(UpdateAlpha), "oncomplete", nameof(AnimationAlpha), "easetype", "linear"));
    }

    public void UpdateAlpha(float n)
    {
        if (canvasgroup != null) canvasgroup.Alpha = n;
    }

    private float Current => canvasgroup?.Alpha ?? 0f;
}
