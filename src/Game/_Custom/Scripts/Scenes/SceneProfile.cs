using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// The profile scene: the player's name, e-mail and phone as editable fields, the version that
/// last wrote the record, the player id in its display form, the Google binding through the
/// sign-in panel and account deletion.
/// </summary>
public sealed class SceneProfile : Component
{
    public const string DeleteFailedMessage = "Could not delete the account. Please try again later.";

    public InputField? inputField_Name;
    public InputField? inputField_Email;
    public InputField? inputField_Phone;
    public comHeaderUI? comHeaderUI;
    public TextElement? txtPlayerUUID;
    public TextElement? txtGameVer;
    /// <summary>The privacy policy panel; the scene shows and hides it.</summary>
    public SceneObject? goPrivacyPolicy;
    public Button? btnDeleteSaveData;
    public comCoreFunc? comCoreFunc;
    public comRestful? comRestful;

    protected override void Start()
    {
        comCoreFunc = comCoreFunc.Find(nameof(SceneProfile));
        if (GlobalVar.Sys_Var.IsStartFromInitScene)
        {
            comRestful = SceneObject.FindIncludingInactive(Database.API_GoName)?.GetComponent<comRestful>();
            if (comRestful == null) Log.Warning("SceneProfile: no server link on \"" + Database.API_GoName + "\"; the account cannot be deleted");
        }
        var s = GlobalVar.saveGame;
        inputField_Name?.SetTextWithoutNotify(s.player_name);
        inputField_Email?.SetTextWithoutNotify(s.player_email);
        inputField_Phone?.SetTextWithoutNotify(s.player_phone);
        if (txtGameVer != null) txtGameVer.Text = s.gameVer ?? "";
        if (txtPlayerUUID != null) txtPlayerUUID.Text = DisplayId(s.player_uuid);
    }

    /// <summary>The player id as shown: the first two characters dropped, "_" read as ".", a "."
    /// after the fourth character, and "Id: " in front; an absent id or one shorter than 6
    /// characters is shown as it is.</summary>
    public static string DisplayId(string? id)
    {
        if (id == null || id.Length < 6) return id ?? "";
        var rest = id.Substring(2).Replace('_', '.');
        return "Id: " + rest.Insert(4, ".");
    }

    public void OnNameChange()
    {
        GlobalVar.saveGame.player_name = inputField_Name?.Text ?? "";
        comHeaderUI?.UpdateState();
        comCoreFunc?.UpLoadOnlineSave();
        PlaySFX(comSkerrSound.enumSFXList.UI_Success);
    }

    public void OnEmailChange()
    {
        var text = inputField_Email?.Text ?? "";
        if (text.Length >= 4 && text.Contains('@'))
        {
            GlobalVar.saveGame.player_email = text;
            comCoreFunc?.UpLoadOnlineSave();
            PlaySFX(comSkerrSound.enumSFXList.UI_Success);
        }
        else
        {
            inputField_Email?.SetTextWithoutNotify("");
            PlaySFX(comSkerrSound.enumSFXList.UI_Error);
        }
    }

    public void OnPhoneChange()
    {
        GlobalVar.saveGame.player_phone = inputField_Phone?.Text ?? "";
        comHeaderUI?.UpdateState();
        comCoreFunc?.UpLoadOnlineSave();
        PlaySFX(comSkerrSound.enumSFXList.UI_Success);
    }

    /// <summary>The sign-in panel has bound the account: show the name and e-mail it brought.</summary>
    public void OnSigninCompleted()
    {
        inputField_Name?.SetTextWithoutNotify(GlobalVar.saveGame.player_name);
        inputField_Email?.SetTextWithoutNotify(GlobalVar.saveGame.player_email);
        PlaySFX(comSkerrSound.enumSFXList.UI_Success);
        comHeaderUI?.UpdateState();
    }

    /// <summary>Deletes the account on the server; the local data goes only once the server has.</summary>
    public void Tap_DeleteAccount()
    {
        if (btnDeleteSaveData != null) btnDeleteSaveData.Interactable = false;
        PlaySFX(comSkerrSound.enumSFXList.UI_Tap);
        if (!GlobalVar.Sys_Var.IsStartFromInitScene) return;
        GlobalVar.Sys_Var.ToDelete_Player_UUID = GlobalVar.saveGame.player_uuid;
        if (comRestful == null || !comRestful.IsAlive)
        {
            Log.Warning("SceneProfile: no server link; the account cannot be deleted now");
            OnApiDelete_Result(-1);
            return;
        }
        comRestful.API(comRestful.enumRestfulFuncList.deleteaccount, OnApiDelete_Result);
    }

    /// <summary>The server's answer to the deletion: only 1 wipes the local data and opens Login;
    /// anything else keeps everything, says so and lets the player try again.</summary>
    public void OnApiDelete_Result(int n)
    {
        if (n != 1)
        {
            comCoreFunc?.InAppNotification_Manager?.FireNotificationInApp(DeleteFailedMessage);
            PlaySFX(comSkerrSound.enumSFXList.UI_Error);
            if (btnDeleteSaveData != null) btnDeleteSaveData.Interactable = true;
            return;
        }
        comCoreFunc?.sound?.StopBGM();
        CustomFunction._Save.DeleteAllSaveData(true);
        CustomFunction._Save.CreateNewSaveGame();
        CustomFunction._Scene.ChangeScene(Database.enumSceneList.Login);
    }

    private void PlaySFX(comSkerrSound.enumSFXList sfx) => comCoreFunc?.sound?.PlaySFX(sfx);
}
