using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// The permission scene: asks for the camera before the AR scene (the fine location before any
/// other target), opens the target once granted, and otherwise shows the explanation panel, whose
/// first close asks once more and whose later closes lead back to the previous scene.
/// </summary>
public sealed class Scene_Permission : Component
{
    public SceneObject? goPermissionCam;
    public SceneObject? goPermissionLocation;
    public comSkerrPermission? permission;
    public comCoreFunc? comCoreFunc;

    private static bool IsCameraTarget => GlobalVar.Sys_Var.AfterCheckPermissionScene == Database.enumSceneList.AR;

    protected override void Start()
    {
        comCoreFunc = comCoreFunc.Find(nameof(Scene_Permission));
        if (permission == null)
        {
            Log.Error("Scene_Permission: no permission requester is set; going back");
            CustomFunction._Scene.ChangeScene(GlobalVar.Sys_Var.PrevScene);
            return;
        }
        if (IsCameraTarget) permission.IsRequestCamera_Permission = true;
        else permission.IsRequestLocation_Permission = true;
        permission.StartChecking();
    }

    /// <summary>The requester has finished: on to the target, or the explanation panel.</summary>
    public void OnCompletePermission()
    {
        if (permission == null) return;
        bool granted = IsCameraTarget ? permission.IsAllow_Camera : permission.IsAllow_Location;
        if (granted)
        {
            CustomFunction._Scene.ChangeScene(GlobalVar.Sys_Var.AfterCheckPermissionScene);
            return;
        }
        comCoreFunc?.sound?.PlaySFX(comSkerrSound.enumSFXList.UI_Error);
        if (IsCameraTarget) goPermissionCam?.SetActive(true);
        else goPermissionLocation?.SetActive(true);
    }

    public void OnTap_CloseCamera()
    {
        if (GlobalVar.saveGame.IsShowCameraPermission_1st != "1")
        {
            GlobalVar.saveGame.IsShowCameraPermission_1st = "1";
            goPermissionCam?.SetActive(false);
            permission?.StartChecking();
            return;
        }
        LeavePanel(comSkerrPermission.CameraPermission);
    }

    public void OnTap_CloseLocation()
    {
        if (GlobalVar.saveGame.IsShowLocationPermission_1st != "1")
        {
            GlobalVar.saveGame.IsShowLocationPermission_1st = "1";
            goPermissionLocation?.SetActive(false);
            permission?.StartChecking();
            return;
        }
        LeavePanel(comSkerrPermission.LocationPermission);
    }

    /// <summary>A later close: granted meanwhile (in the system settings) goes on to the target,
    /// otherwise back to the previous scene.</summary>
    private void LeavePanel(string permissionName)
    {
        comCoreFunc?.sound?.PlaySFX(comSkerrSound.enumSFXList.UI_Tap);
        if (Permissions.IsGranted(permissionName))
            CustomFunction._Scene.ChangeScene(GlobalVar.Sys_Var.AfterCheckPermissionScene);
        else
            CustomFunction._Scene.ChangeScene(GlobalVar.Sys_Var.PrevScene);
    }
}
