using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>A compass: sits on <see cref="player"/>, turns smoothly toward <see cref="target"/>
/// on the ground plane, and turns the on-screen arrow against its yaw.</summary>
public sealed class comRotateToTarget : Component
{
    public Transform? player;
    public Transform? target;
    /// <summary>Turn-rate factor (per second).</summary>
    public float rotSpeed;
    public RectTransform? ArrowOnUICanvas;

    protected override void Update()
    {
        if (player != null) Transform.Position = player.Position;
        if (target != null)
        {
            var dir = target.Position - Transform.Position;
            dir.Y = 0f;
            if (dir.LengthSquared() > 1e-12f)
            {
                var look = MathUtil.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
                Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, Math.Clamp(GameTime.DeltaTime * rotSpeed, 0f, 1f));
            }
        }
        if (ArrowOnUICanvas != null) ArrowOnUICanvas.LocalEulerAngles = new Vector3(0f, 0f, -Transform.LocalEulerAngles.Y);
    }
}
