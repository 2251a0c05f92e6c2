using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>Shuttles its object along local z between two fixed values at a fixed speed.</summary>
public sealed class comSkerrMovingCarDriver_custom : Component
{
    public float zMoveStart;
    public float zMoveTo = 0.00007f;
    /// <summary>True: z rises towards zMoveTo; false: it falls towards zMoveStart.</summary>
    public bool IsReverse = true;
    /// <summary>Local units per second.</summary>
    public float speed = 0.0005f;

    protected override void Update()
    {
        var p = Transform.LocalPosition;
        float z = p.Z;
        if (IsReverse)
        {
            z += speed * GameTime.DeltaTime;
            if (z >= zMoveTo) { z = zMoveTo; IsReverse = false; }
        }
        else
        {
            z -= speed * GameTime.DeltaTime;
            if (z <= zMoveStart) { z = zMoveStart; IsReverse = true; }
        }
        Transform.LocalPosition = new Vector3(p.X, p.Y, z);
    }
}
