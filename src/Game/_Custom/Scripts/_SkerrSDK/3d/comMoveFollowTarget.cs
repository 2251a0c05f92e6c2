using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>In every physics step copies the chosen world axes of the target's position, plus an offset.</summary>
public sealed class comMoveFollowTarget : Component
{
    public Transform? targePos;
    public bool IsFollowX;
    public bool IsFollowY;
    public bool IsFollowZ;
    public Vector3 adjustXYZ;

    private bool _warned;

    protected override void Start()
    {
        if (Follows) KitReference.Present(this, targePos, nameof(targePos), ref _warned);
    }

    private bool Follows => IsFollowX || IsFollowY || IsFollowZ;

    protected override void FixedUpdate()
    {
        if (!Follows) return;   // the position would be written back unchanged
        if (!KitReference.Present(this, targePos, nameof(targePos), ref _warned)) return;
        var own = Transform.Position;
        var t = targePos!.Position;
        Transform.Position = new Vector3(
            IsFollowX ? t.X + adjustXYZ.X : own.X,
            IsFollowY ? t.Y + adjustXYZ.Y : own.Y,
            IsFollowZ ? t.Z + adjustXYZ.Z : own.Z);
    }
}
