using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// After every frame's updates holds the local position inside fixed limits (absolute local
/// values): x (or, in the up-down 2D mode, z with x pinned to its first-frame value) and y.
/// </summary>
public sealed class comSkerrLimitedMovePos : Component
{
    [SettingLabel("Hard local pos - not calc from origin")]
    public bool IsMoveUpDown2D;
    public float nLimitedLeft;
    public float nLimitedRight;
    public float nLimitedUp;
    public float nLimitedDown;
    public Vector3 vOrigin;

    protected override void Start() => vOrigin = Transform.LocalPosition;

    protected override void LateUpdate()
    {
        var p = Transform.LocalPosition;
        float x, z;
        if (IsMoveUpDown2D)
        {
            x = vOrigin.X;
            z = Limit(p.Z, nLimitedLeft, nLimitedRight);
        }
        else
        {
            x = Limit(p.X, nLimitedLeft, nLimitedRight);
            z = p.Z;
        }
        float y = Limit(p.Y, nLimitedDown, nLimitedUp);
        Transform.LocalPosition = new Vector3(x, y, z);
    }

    /// <summary>Above the upper limit gives the upper limit, otherwise below the lower gives the lower.</summary>
    private static float Limit(float v, float lower, float upper)
    {
        if (v > upper) return upper;
        if (v < lower) return lower;
        return v;
    }
}
