using System.Numerics;

namespace ArHunt.Engine;

public partial class SceneBuild
{
    /// <summary>An object with a built-in shape and its matching collider (a quad and a plane get a thin box).</summary>
    public SceneObject Primitive(string name, PrimitiveType shape, Color color, SceneObject? parent = null)
        => Primitives.Create(name, shape, color, parent);

    /// <summary>A camera object (tagged "MainCamera" when it is the main one).</summary>
    public Camera Camera(string name, Vector3 position, Vector3 eulerAngles, bool main = true, SceneObject? parent = null)
    {
        var o = Object(name, parent);
        if (main) o.Tag = "MainCamera";
        o.Transform.LocalPosition = position;
        o.Transform.LocalEulerAngles = eulerAngles;
        return o.Add<Camera>();
    }

    /// <summary>A directional light shining along the direction the Euler angles turn forward to.</summary>
    public Light DirectionalLight(string name, Vector3 eulerAngles, Color color, float intensity = 1f)
    {
        var o = Object(name);
        o.Transform.LocalEulerAngles = eulerAngles;
        var l = o.Add<Light>();
        l.Color = color; l.Intensity = intensity;
        return l;
    }
}
