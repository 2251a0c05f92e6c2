using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>Every frame sets the local position of <see cref="tranTarget"/> to <see cref="vPos"/>.</summary>
public sealed class comJustFixedPosOverTime : Component
{
    public Vector3 vPos;
    public Transform? tranTarget;

    private bool _warned;

    protected override void Update()
    {
        if (KitReference.Present(this, tranTarget, nameof(tranTarget), ref _warned)) tranTarget!.LocalPosition = vPos;
    }
}
