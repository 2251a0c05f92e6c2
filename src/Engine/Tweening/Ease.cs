/*
 * Turns the linear progress of a tween into eased progress and translates between curves and their
 * text names. Tween parses the name once when a job is made, then calls Evaluate on its steps and
 * blends between start and end with the result. Evaluate picks one formula per curve and leaves
 * the bounces to BounceOut. Punch stands apart because it returns to 0, so Tween adds it to a base
 * scale instead of blending with it. The name table is filled once and only read afterwards.
 */
namespace ArHunt.Engine;

/// <summary>Easing curves: progress t in 0..1 to eased progress (0 at 0, 1 at 1; back and elastic overshoot).</summary>
public static class Ease
{
    public const EaseType Default = EaseType.EaseOutExpo;
    private static readonly Dictionary<string, EaseType> ByName = BuildNames();

    private static Dictionary<string, EaseType> BuildNames()
    {
        var d = new Dictionary<string, EaseType>(StringComparer.OrdinalIgnoreCase);
        foreach (var e in Enum.GetValues<EaseType>()) d[e.ToString()] = e;
        return d;
    }

    /// <summary>The curve of a name such as "easeOutBack" or "linear" (any letter case).</summary>
    public static bool TryParse(string? name, out EaseType ease)
    {
        // A null name leaves Default here, but an unknown one ends as Linear, because a failed
        // TryGetValue overwrites the out value. Tween therefore sets Default again when this
        // returns false.
        ease = Default;
        return name != null && ByName.TryGetValue(name, out ease);
    }

    /// <summary>The curve's name as the tween tables write it ("easeOutExpo", "linear").</summary>
    public static string NameOf(EaseType e)
    {
        // Lowers only the first letter, so EaseOutExpo gives "easeOutExpo", which TryParse accepts
        // again.
        var s = e.ToString();
        return char.ToLowerInvariant(s[0]) + s[1..];
    }

    /// <summary>
    /// Both ends are answered before the formulas because some only come near them: EaseOutExpo at
    /// 1 would give 1 - 2^-10, about 0.999. The formulas can thus rely on t lying strictly between
    /// 0 and 1.
    /// </summary>
    public static float Evaluate(EaseType e, float t)
    {
        if (t <= 0f) return e == EaseType.Spring ? 0f : 0f;
        if (t >= 1f) return 1f;
        // Sets how far the back curves overshoot: EaseOutBack peaks at about 1.10 near t = 0.58.
        const float s = 1.70158f;
        switch (e)
        {
            case EaseType.Linear: return t;
            case EaseType.EaseInQuad: return t * t;
            case EaseType.EaseOutQuad: return -t * (t - 2f);
            case EaseType.EaseInOutQuad: return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;
            case EaseType.EaseInCubic: return t * t * t;
            case EaseType.EaseOutCubic: { float u = t - 1f; return u * u * u + 1f; }
            case EaseType.EaseInOutCubic: return t < 0.5f ? 4f * t * t * t : 1f + 4f * (t - 1f) * (t - 1f) * (t - 1f);
            case EaseType.EaseInQuart: return t * t * t * t;
            case EaseType.EaseOutQuart: { float u = t - 1f; return 1f - u * u * u * u; }
            case EaseType.EaseInOutQuart: return t < 0.5f ? 8f * t * t * t * t : 1f - 8f * MathF.Pow(t - 1f, 4);
            case EaseType.EaseInQuint: return t * t * t * t * t;
            case EaseType.EaseOutQuint: { float u = t - 1f; return u * u * u * u * u + 1f; }
            case EaseType.EaseInOutQuint: return t < 0.5f ? 16f * MathF.Pow(t, 5) : 1f + 16f * MathF.Pow(t - 1f, 5);
            case EaseType.EaseInSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case EaseType.EaseOutSine: return MathF.Sin(t * MathF.PI / 2f);
            case EaseType.EaseInOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case EaseType.EaseInExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case EaseType.EaseOutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case EaseType.EaseInOutExpo: return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case EaseType.EaseInCirc: return 1f - MathF.Sqrt(1f - t * t);
            case EaseType.EaseOutCirc: { float u = t - 1f; return MathF.Sqrt(1f - u * u); }
            case EaseType.EaseInOutCirc:
                return t < 0.5f ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t)) : 0.5f * (MathF.Sqrt(1f - (2f * t - 2f) * (2f * t - 2f)) + 1f);
            case EaseType.EaseInBack: return t * t * ((s + 1f) * t - s);
            case EaseType.EaseOutBack: { float u = t - 1f; return u * u * ((s + 1f) * u + s) + 1f; }
            case EaseType.EaseInOutBack:
            {
                // Each half is scaled by 0.5, so the larger factor keeps the dip and overshoot at
                // about 0.1.
                const float s2 = s * 1.525f;
                float u = t * 2f;
                if (u < 1f) return 0.5f * (u * u * ((s2 + 1f) * u - s2));
                u -= 2f;
                return 0.5f * (u * u * ((s2 + 1f) * u + s2) + 2f);
            }
            case EaseType.EaseOutBounce: return BounceOut(t);
            case EaseType.EaseInBounce: return 1f - BounceOut(1f - t);
            case EaseType.EaseInOutBounce: return t < 0.5f ? 0.5f * (1f - BounceOut(1f - 2f * t)) : 0.5f * BounceOut(2f * t - 1f) + 0.5f;
            case EaseType.EaseInElastic:
            {
                // The quarter-period shift puts the sine at -1 when u is 0, so the curve arrives
                // at exactly 1.
                const float p = 0.3f, a = p / 4f;
                float u = t - 1f;
                return -(MathF.Pow(2f, 10f * u) * MathF.Sin((u - a) * (2f * MathF.PI) / p));
            }
            case EaseType.EaseOutElastic:
            {
                const float p = 0.3f, a = p / 4f;
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t - a) * (2f * MathF.PI) / p) + 1f;
            }
            case EaseType.EaseInOutElastic:
            {
                const float p = 0.45f, a = p / 4f;
                float u = 2f * t - 1f;
                if (u < 0f) return -0.5f * MathF.Pow(2f, 10f * u) * MathF.Sin((u - a) * (2f * MathF.PI) / p);
                return MathF.Pow(2f, -10f * u) * MathF.Sin((u - a) * (2f * MathF.PI) / p) * 0.5f + 1f;
            }
            case EaseType.Spring:
                // Overshoots early: at t = 0.5 it is already about 1.05. The fractional power
                // needs 1 - t not to be negative.
                return (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f) + t) * (1f + 1.2f * (1f - t));
            default: return t;
        }
    }

    /// <summary>
    /// Four parabolas of equal steepness, each shifted to its own low point (0, 0.75, 0.9375,
    /// 0.984375) and meeting the next at 1. For t = 0.5 the second applies: 0.015625 + 0.75 =
    /// 0.765625.
    /// </summary>
    private static float BounceOut(float t)
    {
        const float n = 7.5625f;
        if (t < 1f / 2.75f) return n * t * t;
        if (t < 2f / 2.75f) { t -= 1.5f / 2.75f; return n * t * t + 0.75f; }
        if (t < 2.5f / 2.75f) { t -= 2.25f / 2.75f; return n * t * t + 0.9375f; }
        t -= 2.625f / 2.75f;
        return n * t * t + 0.984375f;
    }

    /// <summary>The punch curve: starts and ends at 0, swings out to about 1 early and dies away.</summary>
    public static float Punch(float t)
    {
        if (t <= 0f || t >= 1f) return 0f;
        const float period = 0.3f;
        // The fade is 0.81 at t = 0.1, where the sine first reaches 1. With the 0.75 factor a full
        // swing takes 0.4 of the time, so the sign turns at 0.2, 0.4 and so on.
        float decay = MathF.Pow(1f - t, 2f);
        return decay * MathF.Sin(t * 2f * MathF.PI / period * 0.75f + 0f) / 1f;
    }
}
