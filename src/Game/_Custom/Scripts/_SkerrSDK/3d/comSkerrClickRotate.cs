using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// Turns a model about its vertical axis while the pointer drags sideways after a press on this
/// object's collider, until that press is released. The model's local angles are read and written,
/// so a model under a turned parent does not jump when the drag begins.
/// </summary>
public sealed class comSkerrClickRotate : Component
{
    [SettingLabel("This on tap and hold on model to drag")]
    public Transform? transTargetObject;
    /// <summary>Degrees per pixel of sideways pointer movement.</summary>
    public float nRotateSpeed = 0.5f;
    public float nLatestX;
    public bool bRotate;

    private bool _warned;

    protected override void Start() => KitReference.Present(this, transTargetObject, nameof(transTargetObject), ref _warned);

    protected override void OnMouseDown()
    {
        if (!KitReference.Present(this, transTargetObject, nameof(transTargetObject), ref _warned)) return;
        bRotate = true;
        nLatestX = Input.MousePosition.X;
    }

    protected override void Update()
    {
        if (!bRotate || !KitReference.IsThere(transTargetObject)) return;
        float px = Input.MousePosition.X;
        float dx = px - nLatestX;
        nLatestX = px;
        var e = transTargetObject!.LocalEulerAngles;
        transTargetObject.LocalEulerAngles = new Vector3(e.X, e.Y - dx * nRotateSpeed, e.Z);
    }

    protected override void OnMouseUp() => bRotate = false;
}
