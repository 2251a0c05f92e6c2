using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// Every frame watches the distance between two objects and raises one event at each crossing of
/// <see cref="range"/>: <see cref="evOutRange"/> on leaving it, <see cref="evInRange"/> on coming
/// back (exactly at the range counts as within). <see cref="IsDistanceOutOfRange"/> set means it
/// waits for the distance to exceed the range.
/// </summary>
public sealed class comJustDistanceEv : Component
{
    public Transform? tranPlayer;
    public Transform? tranTarget;
    public float range = 10f;
    public bool IsDistanceOutOfRange = true;
    public SceneEvent evInRange = new();
    public SceneEvent evOutRange = new();

    private bool _warned;

    protected override void Update()
    {
        if (!KitReference.Present(this, tranPlayer, nameof(tranPlayer), ref _warned)) return;
        if (!KitReference.Present(this, tranTarget, nameof(tranTarget), ref _warned)) return;
        float d = Vector3.Distance(tranPlayer!.Position, tranTarget!.Position);
        if (d > range && IsDistanceOutOfRange)
        {
            IsDistanceOutOfRange = false;
            evOutRange.Invoke();
        }
        else if (d <= range && !IsDistanceOutOfRange)
        {
            IsDistanceOutOfRange = true;
            evInRange.Invoke();
        }
    }
}
