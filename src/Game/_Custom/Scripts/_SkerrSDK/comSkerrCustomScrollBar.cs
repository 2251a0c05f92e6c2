using System.Collections;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// A slider that serves as the vertical scroll bar of a scroll view, and hides itself when the
/// content needs no scrolling (read from a hidden standard scroll bar of the view: its handle size
/// is the visible share of the content). The scene binds the view's change to
/// <see cref="OnScrollRect"/> and the slider's to <see cref="OnSlider"/>; each side writes the
/// other only when the value differs, and the change that write causes is ignored once.
/// </summary>
public sealed class comSkerrCustomScrollBar : Component
{
    /// <summary>Seconds the bar waits after its start before it follows changes.</summary>
    public const float StartDelay = 0.01f;
    /// <summary>A visible share at least this large counts as content that fits.</summary>
    public const float FitsShare = 0.95f;
    private const float Same = 1e-4f;

    public ScrollRect? scrollrect;
    public Slider? slider;
    public bool IsHideWhenContentShorterThanScreen = true;
    public Scrollbar? scrollbarDummyForCalcOnly;
    public bool IsReady;
    public bool IsStopScrollRectEvent;
    public bool IsStopSliderEvent;
    public bool IsForceScrollRectToTop;
    /// <summary>Kept with the bar's settings; nothing reads it.</summary>
    public bool IsSlimImgScroll;
    /// <summary>Kept with the bar's settings; nothing reads it.</summary>
    public Image? imgScroll;

    protected override void Start() => StartRoutine(Setup());

    private IEnumerator Setup()
    {
        yield return new WaitForSeconds(StartDelay);
        if (IsHideWhenContentShorterThanScreen && scrollbarDummyForCalcOnly != null && scrollbarDummyForCalcOnly.Size >= FitsShare)
            SceneObject.SetActive(false);
        else
            IsReady = true;
        if (IsForceScrollRectToTop && slider != null)
        {
            slider.Value = 1f;
            OnSlider();
        }
    }

    public void OnSlider()
    {
        if (!IsReady || slider == null || scrollrect == null) return;
        if (IsStopSliderEvent)
        {
            IsStopSliderEvent = false;
            return;
        }
        float before = scrollrect.VerticalNormalizedPosition;
        if (MathF.Abs(before - slider.Value) <= Same) return;
        scrollrect.VerticalNormalizedPosition = slider.Value;
        // the view reports its move in its late update; that report is the echo to ignore
        if (MathF.Abs(scrollrect.VerticalNormalizedPosition - before) > Same) IsStopScrollRectEvent = true;
    }

    public void OnScrollRect()
    {
        if (!IsReady || slider == null || scrollrect == null) return;
        if (IsStopScrollRectEvent)
        {
            IsStopScrollRectEvent = false;
            return;
        }
        float position = scrollrect.VerticalNormalizedPosition;
        if (MathF.Abs(slider.Value - position) <= Same) return;
        // the slider reports a change at once, inside this call: that report is the echo to ignore
        IsStopSliderEvent = true;
        slider.Value = position;
        IsStopSliderEvent = false;
    }
}
