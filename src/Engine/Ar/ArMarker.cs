using System.Numerics;

namespace ArHunt.Engine;

/// <summary>A printed marker out in the world, as the camera could see it: its image's name and its
/// pose. The image faces along the pose's up (y) axis.</summary>
public sealed class ArMarker
{
    internal ArMarker(string name, Vector3 position, Quaternion rotation, float width)
    {
        Name = name; Position = position; Rotation = rotation; Width = width;
    }

    public string Name { get; }
    public Vector3 Position { get; set; }
    public Quaternion Rotation { get; set; }
    public float Width { get; set; }
    /// <summary>The direction the printed side faces.</summary>
    public Vector3 Normal => Vector3.Transform(Vector3.UnitY, Rotation);
}
