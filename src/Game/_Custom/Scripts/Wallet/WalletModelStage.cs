using System.Numerics;
using ArHunt.Engine;

namespace ArHunt.Game.Scenes;

/// <summary>Turns the shown model slowly and lets the stage camera draw only while the pop-up is open.</summary>
public sealed class WalletModelStage : Component
{
    public Transform? turntable;
    public Camera? cam;
    public SceneObject? popup;
    public float degreesPerSecond = 35f;
    private float _angle;

    protected override void Update()
    {
        bool open = popup != null && popup.ActiveInHierarchy;
        if (cam != null && cam.Enabled != open) cam.Enabled = open;
        if (!open || turntable == null) return;
        _angle = (_angle + degreesPerSecond * GameTime.DeltaTime) % 360f;
        turntable.LocalEulerAngles = new Vector3(0, _angle, 0);
    }
}
