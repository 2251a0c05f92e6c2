using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// The catch icon's pop while it flies to the strip: it shows big when it appears and shrinks to its
/// size. The flight itself is the hunt controller's tween.
/// </summary>
public sealed class comCatchIconPop : Component
{
    public float popFrom = 2.2f;
    public float popTime = 0.6f;

    // from the moment it is made: it shows big in the frame of the catch and settles to its size
    protected override void Awake()
        => Tween.ScaleFrom(SceneObject, Tween.Hash("x", popFrom, "y", popFrom, "z", popFrom, "time", popTime, "easetype", "easeOutQuint"));
}
