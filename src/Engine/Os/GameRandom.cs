using System.Numerics;

namespace ArHunt.Engine;

/// <summary>The game's random numbers; seedable so tests are repeatable.</summary>
public static class GameRandom
{
    private static Random _rng = new();

    public static void Seed(int seed) => _rng = new Random(seed);

    /// <summary>Test seam: the source of the draws.</summary>
    internal static Random Source { get => _rng; set => _rng = value; }

    /// <summary>An integer from min to max, max excluded; min when max is not above min.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _rng.Next(min, maxExclusive);

    /// <summary>A float from min to max, both ends included.</summary>
    public static float Range(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        float t = Value;
        // written so that t = 0 gives min and t = 1 gives max exactly
        return Math.Clamp(min * (1f - t) + max * t, min, max);
    }

    /// <summary>A float from 0 to 1, both ends included.</summary>
    public static float Value => (float)(_rng.Next(0, (1 << 24) + 1) / (double)(1 << 24));

    public static Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
}
