/*
 * Lists the curves Ease.Evaluate can compute. Ease builds its name table from these members, so
 * renaming one changes the text that tween tables must use.
 */
namespace ArHunt.Engine;

/// <summary>The standard easing curves (Penner's equations), by name.</summary>
public enum EaseType
{
    /// <summary>
    /// Comes first, so an unset EaseType means Linear.
    /// </summary>
    Linear,
    EaseInQuad, EaseOutQuad, EaseInOutQuad,
    EaseInCubic, EaseOutCubic, EaseInOutCubic,
    EaseInQuart, EaseOutQuart, EaseInOutQuart,
    EaseInQuint, EaseOutQuint, EaseInOutQuint,
    EaseInSine, EaseOutSine, EaseInOutSine,
    EaseInExpo, EaseOutExpo, EaseInOutExpo,
    EaseInCirc, EaseOutCirc, EaseInOutCirc,
    EaseInBack, EaseOutBack, EaseInOutBack,
    EaseInBounce, EaseOutBounce, EaseInOutBounce,
    EaseInElastic, EaseOutElastic, EaseInOutElastic,
    Spring,
}
