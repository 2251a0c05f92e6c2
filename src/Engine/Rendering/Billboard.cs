namespace ArHunt.Engine;

/// <summary>Turns its object to face the main camera after every update, as a flat sign would.</summary>
public sealed class Billboard : Component
{
    /// <summary>Keep the object upright, turning only about the vertical axis.</summary>
    public bool Upright;

    protected internal override void LateUpdate()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        if (Upright)
        {
            var d = cam.Transform.Position - Transform.Position;
            d.Y = 0;
            if (d.LengthSquared() > 1e-8f) Transform.Rotation = MathUtil.LookRotation(-d, System.Numerics.Vector3.UnitY);
        }
        else Transform.Rotation = cam.Transform.Rotation;
    }
}
