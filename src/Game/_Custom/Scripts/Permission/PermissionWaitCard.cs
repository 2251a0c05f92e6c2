using ArHunt.Engine;
using ArHunt.Game.Scenes.Shared;

namespace ArHunt.Game.Scenes;

/// <summary>The waiting card names what is asked for: the camera before the hunt, the location
/// before any other scene.</summary>
public sealed class PermissionWaitCard : Component
{
    public const string CameraBody = "The hunt uses your camera to show monsters around you.";
    public const string LocationBody = "The hunt uses your location to find monsters near you.";

    public Image? imgIcon;
    public TextElement? txtBody;

    protected override void Start()
    {
        if (GlobalVar.Sys_Var.AfterCheckPermissionScene == Database.enumSceneList.AR) return;
        if (imgIcon != null) imgIcon.Sprite = Theme.Sprite(Theme.IconLocation);
        if (txtBody != null) txtBody.Text = LocationBody;
    }
}
