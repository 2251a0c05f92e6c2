namespace ArHunt.Game;

/// <summary>The run's global state: the run-time flags and the player's save record.</summary>
public static class GlobalVar
{
    /// <summary>Run-time flags and navigation state; one object for the whole run.</summary>
    public static Sys_Var Sys_Var = new();

    /// <summary>The save record; replaced as a whole by a load, a reset or a download, so read it each time.</summary>
    public static SaveGame saveGame = new();

    /// <summary>A fresh state as at program start (a new run in the same process: tests, tools).</summary>
    internal static void ResetToProgramStart()
    {
        Sys_Var = new Sys_Var();
        saveGame = new SaveGame();
    }
}

/// <summary>Run-time flags and navigation state. Never serialised.</summary>
public sealed class Sys_Var
{
    public bool IsStartFromInitScene;
    public bool IsSetupDataBase;
    public bool IsProductionServer;
    public bool IsUpdateVer;
    public int saveVer;
    public bool IsNotAllowTouchScreenInput;
    public string bind_Player_UUID = "";
    public string ToDelete_Player_UUID = "";
    public int selectBtnSeries;
    public bool IsShowToRewardScenePopup;
    public Database.enumSceneList CurrentScene = Database.enumSceneList.Login;
    public Database.enumSceneList PrevScene = Database.enumSceneList.Login;
    public Database.enumSceneList AfterCheckPermissionScene = Database.enumSceneList.Login;
    public List<string> inAppQuestNotification_message = new();
}

/// <summary>
/// The player's save record. Every field is text (flags "1" or "", counters decimal text) or an
/// array of texts; its JSON form has the 16 members in this order, keys equal to the field names.
/// </summary>
[Serializable]
public sealed class SaveGame
{
    public string gameVer = "";
    public string player_uuid = "";
    public string player_social_uuid = "";
    public string player_email = "";
    public string player_phone = "";
    public string player_name = "";
    public string player_allowtracking = "";
    public string item_coin = "";
    public string[] item_obtained_monsters = Enumerable.Repeat("", 50).ToArray();
    public string[] item_obtained_redeems = Enumerable.Repeat("", 10).ToArray();
    public string IsMute = "";
    public string IsShowCameraPermission_1st = "";
    public string IsShowLocationPermission_1st = "";
    public string IsWelcomeBg = "";
    public string argame_playtime = "";
    public string argame_delaytimenewround = "";
}
