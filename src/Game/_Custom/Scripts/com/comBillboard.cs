using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>After every frame's updates, turns its object to face along the main camera's view and
/// then half a turn about its own up axis, so that a picture drawn on its back faces the camera.</summary>
public sealed class comBillboard : Component
{
    protected override void LateUpdate()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        Transform.LookAt(Transform.Position + cam.Transform.Forward);
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y - 180f, e.Z);
    }
}
