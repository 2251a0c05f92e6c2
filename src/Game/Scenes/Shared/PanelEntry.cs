using ArHunt.Engine;

namespace ArHunt.Game.Scenes.Shared;

/// <summary>
/// The entry animations of the scenes' panels and pop-ups: each plays whenever its object is
/// shown. The panel is there at once, placed as built, and settles into place within a fraction of
/// a second; nothing waits for it, and hiding it stays immediate.
/// <code>
/// PanelEntry.Popup(dim, window);            // the cover fades in, the window pops up
/// PanelEntry.Rise(card);                    // a card slides up into place
/// </code>
/// </summary>
public static class PanelEntry
{
    /// <summary>Seconds a window takes to pop up and a card to rise.</summary>
    public const float Time = 0.3f;
    /// <summary>Seconds a dimming cover takes to fade in.</summary>
    public const float DimTime = 0.2f;
    /// <summary>The scale a window pops up from.</summary>
    public const string PopScale = "0.85";
    /// <summary>How far below its place a card starts, in layout units.</summary>
    public const float RiseDistance = 240f;

    /// <summary>A pop-up: its cover fades in while its window pops up.</summary>
    public static void Popup(UiParent dim, UiParent window)
    {
        Fade(dim);
        Pop(window);
    }

    /// <summary>The window grows from a little smaller, with a small overshoot, and fades in.</summary>
    public static goSkerrAnimationTool Pop(UiParent window) => Add(window, PopScale, "0.3", Time, goSkerrAnimationTool.enumEaseList.easeOutBack);

    /// <summary>A cover fades in from clear.</summary>
    public static goSkerrAnimationTool Fade(UiParent cover) => Add(cover, "", "0", DimTime, goSkerrAnimationTool.enumEaseList.easeOutSine);

    /// <summary>A card slides up into its place and fades in.</summary>
    public static goSkerrAnimationTool Rise(UiParent card)
    {
        var a = Add(card, "", "0", Time, goSkerrAnimationTool.enumEaseList.easeOutQuint);
        float y = card.Object!.RectTransform!.AnchoredPosition.Y - RiseDistance;
        a.S_Position = new System.Numerics.Vector3(0f, y == 0f ? -0.1f : y, 0f);   // 0 would mean "stay"
        return a;
    }

    /// <summary>
    /// The tool set to play its entry once each time the element is shown. It resets to the pose
    /// it captured before every entry, so an entry cut short by a hide never leaves the element
    /// askew; and it is set as a repeating set that its own end event stops after the first pass,
    /// because a repeating set gives the scale back at once after that reset, where a one-off set
    /// keeps the element at scale 0 (and so out of reach of a tap) until the frame has been drawn.
    /// </summary>
    private static goSkerrAnimationTool Add(UiParent element, string scale, string alpha, float time, goSkerrAnimationTool.enumEaseList ease)
    {
        var o = element.Object ?? throw new ArgumentException("an entry animation needs an interface object", nameof(element));
        var a = o.Add<goSkerrAnimationTool>();
        a.S_Scale = scale;
        a.S_Alpha = alpha;
        a.S_Time = time;
        a.S_Ease = ease;
        a.S_IsLoop = true;
        a.S_evFinishEnd.Add(a.StopAnimation);
        return a;
    }
}
