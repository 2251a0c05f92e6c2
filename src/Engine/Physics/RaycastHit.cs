/*
 * Carries one ray strike's result; after a miss it is default, so Transform and SceneObject throw
 * on the null Collider.
 */
using System.Numerics;

namespace ArHunt.Engine;

/// <summary>Where a ray struck a collider.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;
    public readonly Transform Transform => Collider.Transform;
    public readonly SceneObject SceneObject => Collider.SceneObject;
}
