/*
 * Builds a scene object by adding a mesh renderer and then a collider picked to approximate the
 * drawn shape.
 */
using System.Numerics;

namespace ArHunt.Engine;

/// <summary>Objects made of one built-in shape with its collider.</summary>
public static class Primitives
{
    public static SceneObject Create(string name, PrimitiveType shape, Color color, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        MeshRenderer.AddTo(o, shape, color);
        switch (shape)
        {
            case PrimitiveType.Sphere: o.Add<SphereCollider>(); break;
            case PrimitiveType.Capsule: o.Add<CapsuleCollider>(); break;
            // A capsule 1 across and 2 high stands in for the cylinder, so its ends are rounded
            // where the mesh is flat.
            case PrimitiveType.Cylinder: var c = o.Add<CapsuleCollider>(); c.Radius = 0.5f; c.Height = 2f; break;
            case PrimitiveType.Plane: o.Add<BoxCollider>().Size = new Vector3(10f, 0.01f, 10f); break;
            case PrimitiveType.Quad: o.Add<BoxCollider>().Size = new Vector3(1f, 1f, 0.01f); break;
            // Radius 0.5 spans the torus's full width of 1, so the collider fills the hole too.
            case PrimitiveType.Torus: o.Add<SphereCollider>().Radius = 0.5f; break;
            // Cube lands here, as would a new shape without its own case.
            default: o.Add<BoxCollider>(); break;
        }
        return o;
    }
}
