using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// After every frame's updates copies the target's rotation (optionally only its yaw) and, in the
/// hard mode, its position. <see cref="speed"/>, <see cref="startTime"/> and
/// <see cref="journeyLength"/> are kept for a smoothed follow and do not move anything.
/// </summary>
public sealed class comSkerrMoveRotateFollowTarget : Component
{
    public bool IsActive = true;
    public bool IsHardMoveWithOutSmooth;
    public bool IsMoveFollowTarget = true;
    public bool IsRotateFollowTarget = true;
    public Transform? tranTarget;
    public bool IsLookOnlyYPos;
    public float speed = 1f;
    public float startTime;
    public float journeyLength;

    private bool _warned;

    protected override void Start()
    {
        startTime = GameTime.Time;
        if (KitReference.Present(this, tranTarget, nameof(tranTarget), ref _warned))
            journeyLength = Vector3.Distance(Transform.Position, tranTarget!.Position);
    }

    protected override void LateUpdate()
    {
        if (!IsActive) return;
        bool move = IsMoveFollowTarget && IsHardMoveWithOutSmooth;
        if (!move && !IsRotateFollowTarget) return;
        if (!KitReference.Present(this, tranTarget, nameof(tranTarget), ref _warned)) return;
        if (move) Transform.Position = tranTarget!.Position;
        if (IsRotateFollowTarget)
        {
            Transform.Rotation = tranTarget!.Rotation;
            if (IsLookOnlyYPos) Transform.LocalEulerAngles = new Vector3(0f, Transform.LocalEulerAngles.Y, 0f);
        }
    }
}
