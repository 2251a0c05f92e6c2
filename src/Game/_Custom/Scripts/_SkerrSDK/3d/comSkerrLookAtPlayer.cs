using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// Every frame faces <see cref="transPlayer"/> at once; the axes whose flag is clear keep the local
/// angles of the first frame, and <see cref="vAdjustEulerAngles"/> is added to every axis. Without a
/// player it stays idle.
/// </summary>
public sealed class comSkerrLookAtPlayer : Component
{
    public Transform? transPlayer;
    public Transform? trans;
    public Vector3 vOriginEulerAngles;
    public Vector3 vAdjustEulerAngles;
    public bool IsRotateX = true;
    public bool IsRotateY = true;
    public bool IsRotateZ = true;

    private const float NothingToFace = 1e-12f;

    protected override void Start()
    {
        trans = Transform;
        vOriginEulerAngles = trans.LocalEulerAngles;
    }

    protected override void Update()
    {
        if (!KitReference.IsThere(transPlayer)) return;
        var me = trans ?? Transform;
        // A player standing on the object gives nothing to face; adding the offset to the angles
        // left from the last frame would turn the object a little further every frame.
        if ((transPlayer!.Position - me.Position).LengthSquared() < NothingToFace) return;
        me.LookAt(transPlayer.Position, Vector3.UnitY);
        var e = me.LocalEulerAngles;
        me.LocalEulerAngles = new Vector3(
            (IsRotateX ? e.X : vOriginEulerAngles.X) + vAdjustEulerAngles.X,
            (IsRotateY ? e.Y : vOriginEulerAngles.Y) + vAdjustEulerAngles.Y,
            (IsRotateZ ? e.Z : vOriginEulerAngles.Z) + vAdjustEulerAngles.Z);
    }
}
