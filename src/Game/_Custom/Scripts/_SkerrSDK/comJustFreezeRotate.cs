using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>After every frame's updates puts the world Euler angles back on the frozen axes to what they were when the component was created.</summary>
public sealed class comJustFreezeRotate : Component
{
    public bool IsFreezeX = true;
    public bool IsFreezeY = true;
    public bool IsFreezeZ = true;
    public Vector3 vOrigin;

    protected override void Awake() => vOrigin = Transform.EulerAngles;

    protected override void LateUpdate() => Transform.EulerAngles = comJustFreezePos.Frozen(Transform.EulerAngles, vOrigin, IsFreezeX, IsFreezeY, IsFreezeZ);
}
