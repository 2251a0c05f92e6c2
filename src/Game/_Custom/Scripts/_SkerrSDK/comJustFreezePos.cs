using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>After every frame's updates puts the world position back on the frozen axes to where it was when the component was created.</summary>
public sealed class comJustFreezePos : Component
{
    public bool IsFreezeX = true;
    public bool IsFreezeY = true;
    public bool IsFreezeZ = true;
    public Vector3 vOrigin;

    protected override void Awake() => vOrigin = Transform.Position;

    protected override void LateUpdate() => Transform.Position = Frozen(Transform.Position, vOrigin, IsFreezeX, IsFreezeY, IsFreezeZ);

    /// <summary>The value with the frozen axes taken from the origin.</summary>
    public static Vector3 Frozen(Vector3 now, Vector3 origin, bool x, bool y, bool z)
        => new(x ? origin.X : now.X, y ? origin.Y : now.Y, z ? origin.Z : now.Z);
}
