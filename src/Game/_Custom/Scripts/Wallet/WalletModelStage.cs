using ArHunt.Engine;

namespace ArHunt.Game.Scenes;

/// <summary>Lets the stage camera draw only while the pop-up is open (the turntable turns on its own).</summary>
public sealed class WalletModelStage : Component
{
    public Camera? cam;
    public SceneObject? popup;

    protected override void Update()
    {
        bool open = popup != null && popup.ActiveInHierarchy;
        if (cam != null && cam.Enabled != open) cam.Enabled = open;
    }
}
