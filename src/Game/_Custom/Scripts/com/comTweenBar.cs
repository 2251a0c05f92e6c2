using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// A bar whose width shows a fraction of the width it had when created (0 empty, 1 full, above 1
/// wider). A newer tween replaces one still running, so the newest fraction wins.
/// </summary>
public sealed class comTweenBar : Component
{
    public RectTransform? rectTransBar;
    /// <summary>The fraction shown last.</summary>
    public float currentValue;
    /// <summary>The bar's width when the component was created.</summary>
    public float barWidth;

    protected override void Awake()
    {
        if (rectTransBar == null) { Log.Warning("comTweenBar on \"" + Name + "\" has no bar rectangle"); return; }
        barWidth = rectTransBar.Width;
    }

    public void UpdateBar(float n)
    {
        currentValue = n;
        rectTransBar?.SetSizeWithCurrentAnchors(RectAxis.Horizontal, barWidth * n);
    }

    public void ChangeValueOnly(float percent) => UpdateBar(percent);

    /// <summary>Runs the bar from the fraction shown last to <paramref name="percent"/> over <paramref name="Time"/> seconds.</summary>
    public void ChangeValueWithTween(float percent, float Time)
    {
        Tween.StopValue(SceneObject, nameof(UpdateBar));
        Tween.ValueTo(SceneObject, Tween.Hash("from", currentValue, "to", percent, "time", Time, "onupdate", nameof(UpdateBar)));
    }
}
