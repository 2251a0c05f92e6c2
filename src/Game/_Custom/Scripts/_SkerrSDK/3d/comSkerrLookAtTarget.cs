using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// After every frame's updates: copies the position of <see cref="tranFollow"/> when set, turns
/// smoothly towards <see cref="tranTarget"/> when set, and with <see cref="IsLookOnlyYPos"/> keeps
/// only the yaw. Both references are optional.
/// </summary>
public sealed class comSkerrLookAtTarget : Component
{
    public Transform? tranTarget;
    public Transform? tranFollow;
    public float speed = 8f;
    public bool IsLookOnlyYPos;
    public Transform? transThis;

    private const float NearEnough = 0.001f;

    protected override void Start() => transThis = Transform;

    protected override void LateUpdate()
    {
        var me = transThis ?? Transform;
        if (KitReference.IsThere(tranFollow)) me.Position = tranFollow!.Position;
        if (!KitReference.IsThere(tranTarget)) return;
        var d = tranTarget!.Position - me.Position;
        if (d.Length() > NearEnough)
            me.Rotation = Quaternion.Slerp(me.Rotation, MathUtil.LookRotation(d, Vector3.UnitY), MathUtil.Clamp01(speed * GameTime.DeltaTime));
        if (IsLookOnlyYPos) me.LocalEulerAngles = new Vector3(0f, me.LocalEulerAngles.Y, 0f);
    }
}
