using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// The catch icon's own liveliness while it flies to the strip: it shows big when it appears and shrinks to its size, and
/// its sun-ray glow turns slowly behind it. The flight itself is the hunt controller's tween.
/// </summary>
public sealed class comCatchIconPop : Component
{
    public SceneObject? glow;
    public float popFrom = 2.2f;
    public float popTime = 0.6f;
    public float glowDegreesPerSecond = 60f;

    // from the moment it is made: it shows big in the frame of the catch and settles to its size
    protected override void Awake()
        => Tween.ScaleFrom(SceneObject, Tween.Hash("x", popFrom, "y", popFrom, "z", popFrom, "time", popTime, "easetype", "easeOutQuint"));

    protected override void Update()
    {
        if (glow == null || !glow.IsAlive) return;
        var e = glow.Transform.LocalEulerAngles;
        glow.Transform.LocalEulerAngles = new Vector3(e.X, e.Y, (e.Z + glowDegreesPerSecond * GameTime.DeltaTime) % 360f);
    }
}
