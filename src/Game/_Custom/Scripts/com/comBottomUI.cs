using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// The bottom navigation bar: Home, AR (through the permission scene), Wallet and Profile. The
/// current scene's button is not interactable and shows its selected icon.
/// </summary>
public sealed class comBottomUI : Component
{
    /// <summary>The buttons in the order Home, AR, Wallet, Profile.</summary>
    public Button?[] btnList = new Button?[4];
    /// <summary>The selected-state icon of each button, same order.</summary>
    public SceneObject?[] goSelectedIconList = new SceneObject?[4];
    public comCoreFunc? comCoreFunc;

    protected override void Start()
    {
        comCoreFunc = comCoreFunc.Find(nameof(comBottomUI));
        UpdateState();
    }

    /// <summary>Marks the current scene's button: not interactable, selected icon shown.</summary>
    public void UpdateState()
    {
        foreach (var icon in goSelectedIconList) icon?.SetActive(false);
        int n = GlobalVar.Sys_Var.CurrentScene switch
        {
            Database.enumSceneList.Home => 0,
            Database.enumSceneList.AR => 1,
            Database.enumSceneList.Wallet => 2,
            Database.enumSceneList.Profile => 3,
            _ => -1,
        };
        if (n < 0) return;
        if (n < btnList.Length && btnList[n] is { } btn) btn.Interactable = false;
        if (n < goSelectedIconList.Length) goSelectedIconList[n]?.SetActive(true);
    }

    /// <summary>Goes to the scene of button <paramref name="n"/> (0 Home, 1 AR, 2 Wallet, 3 Profile).</summary>
    public void Tap_Btn(int n)
    {
        Database.enumSceneList next;
        switch (n)
        {
            case 0: next = Database.enumSceneList.Home; break;
            case 1: next = Database.enumSceneList.Permission; break;
            case 2: next = Database.enumSceneList.Wallet; break;
            case 3: next = Database.enumSceneList.Profile; break;
            default: return;
        }
        comCoreFunc?.sound?.PlaySFX(comSkerrSound.enumSFXList.UI_Tap);
        if (n == 1) GlobalVar.Sys_Var.AfterCheckPermissionScene = Database.enumSceneList.AR;
        CustomFunction._Scene.ChangeScene(next);
    }
}
