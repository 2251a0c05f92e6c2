using System.Collections;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// The login scene's controller. It plays the lighting animation and one of the intros, runs the
/// server checks (configuration with the version gate, then the player's saved record) and waits
/// every frame until the intro has ended, the checks are done and the tracking consent is set. A
/// known player then goes to Home; a new player gets an id, the intro video and the sign-in panel.
/// <para>
/// Safe forms of the checks: the account is repaired ("_r", a new account) only when the server
/// answers that it does not know the account (HTTP 404); without a connection the id, the social
/// id and the local record are kept. While the last upload of the record has failed, the local
/// record is uploaded instead of being replaced by the server's older copy. A downloaded record
/// keeps the device's tracking consent and is stamped with this app's version.
/// </para>
/// </summary>
public sealed class SceneLogin : Component
{
    public const string TextUpdate = "Please update to ver: ";
    public const float IntroBarSeconds = 2f;

    public SceneObject?[] goIntros = Array.Empty<SceneObject?>();
    public comTweenBar?[] tweenBarIntros = Array.Empty<comTweenBar?>();
    public SceneObject? goLoginUI;
    public SceneObject? goVideoUI;
    public VideoPlayer? videoPlayer;
    public SceneObject? goError;
    public TextElement? goErrorTxt;

    public bool IsIntroAnimationDone;
    public bool IsAPIdone;
    public bool IsEndedCheckingDone;

    public comRestful? comRestful;
    public comCoreFunc? comCoreFunc;

    // The record that a download replaces, so that the device's own consent survives it.
    private SaveGame? recordBeforeDownload;

    protected override void Start() => StartRoutine(StartUp());

    private IEnumerator StartUp()
    {
        comCoreFunc = SceneObject.Find(Database.coreFuncName)?.GetComponent<comCoreFunc>();
        if (GlobalVar.Sys_Var.IsStartFromInitScene)
        {
            comRestful = SceneObject.Find(Database.API_GoName)?.GetComponent<comRestful>();
            CallServer(comRestful.enumRestfulFuncList.config, OnApiConfig_Result);
        }
        else
        {
            IsAPIdone = true;
            Log.Message("not start from init scene >> no api to check");
        }
        foreach (var intro in goIntros) intro?.SetActive(false);
        goLoginUI?.SetActive(false);
        goVideoUI?.SetActive(false);
        videoPlayer?.ClipEnded.Add(Tap_SkipVideo);
        yield return new WaitForSeconds(0.25f);
    }

    // ---- intro ---------------------------------------------------------------------------------

    /// <summary>The lighting animation ended: one of the first three intros is shown and its bars fill.</summary>
    public void OnLightingAnimationEnded()
    {
        int candidates = Math.Min(3, goIntros.Length);
        if (candidates > 0) goIntros[GameRandom.Range(0, candidates)]?.SetActive(true);
        foreach (var bar in tweenBarIntros)
            if (bar != null && bar.IsAlive && bar.SceneObject.ActiveInHierarchy)
            {
                // the bar shows its last fraction from its first drawn frame, not its built width
                bar.ChangeValueOnly(bar.currentValue);
                bar.ChangeValueWithTween(1f, IntroBarSeconds);
            }
    }

    public void OnIntroAnimationEnded()
    {
        IsIntroAnimationDone = true;
    }

    // ---- server checks -------------------------------------------------------------------------

    public void OnApiConfig_Result(int n)
    {
        if (GlobalVar.Sys_Var.IsUpdateVer)
        {
            ShowError(TextUpdate + Database.gameVer);
            return;
        }
        if (GlobalVar.saveGame.gameVer != Database.gameVer)
        {
            GlobalVar.saveGame.gameVer = Database.gameVer;
            Log.Message("patched save data to ver:" + Database.gameVer);
        }
        OnApiTime_Result(n);
    }

    public void OnApiTime_Result(int n)
    {
        var id = GlobalVar.saveGame.player_uuid ?? "";
        if (id.Length <= 2)
        {
            IsAPIdone = true;
            return;
        }
        if (comRestful.IsLastUploadFailed)
        {
            // The server's copy is older than this device's record: the device's record wins.
            Log.Message("upload local savedata >>> uuid: " + id);
            CallServer(comRestful.enumRestfulFuncList.uploadsavedata, OnApiUploadsavedata_LocalNewer_Result);
            return;
        }
        Log.Message("load account >>> uuid: " + id);
        recordBeforeDownload = GlobalVar.saveGame;
        CallServer(comRestful.enumRestfulFuncList.downloadsavedata, OnApiDownloadSavedata_Result);
    }

    public void OnApiDownloadSavedata_Result(int n)
    {
        if (n != -1)
        {
            Log.Message("download savedata success >>> uuid: " + GlobalVar.saveGame.player_uuid);
            if (recordBeforeDownload != null && !ReferenceEquals(recordBeforeDownload, GlobalVar.saveGame))
                GlobalVar.saveGame.player_allowtracking = recordBeforeDownload.player_allowtracking;
            GlobalVar.saveGame.gameVer = Database.gameVer;
            recordBeforeDownload = null;
            IsAPIdone = true;
            return;
        }
        recordBeforeDownload = null;
        Log.Message("download savedata failed >>> uuid: " + GlobalVar.saveGame.player_uuid);
        int status = comRestful?.nLastFailedStatus ?? 0;
        if (status != 404)
        {
            // No answer, or an answer that does not say the account is unknown: keep everything.
            Log.Message("download savedata: the server gave no record (status " + status + "); the local save data is kept");
            IsAPIdone = true;
            return;
        }
        Log.Message("CreateAccount_AfterIdNotFound");
        GlobalVar.saveGame.player_uuid += "_r";
        GlobalVar.saveGame.player_social_uuid = "";
        CallServer(comRestful.enumRestfulFuncList.createaccount, OnApiCreateAccount_AfterIdNotFound_Result);
    }

    public void OnApiCreateAccount_AfterIdNotFound_Result(int n)
    {
        if (n == -1)
        {
            IsAPIdone = true;
            Log.Message("Error: Couldn't OnApiCreateAccount_AfterIdNotFound_Result");
            return;
        }
        CallServer(comRestful.enumRestfulFuncList.uploadsavedata, OnApiUploadsavedata_AfterIdNotFound_Result);
    }

    public void OnApiUploadsavedata_AfterIdNotFound_Result(int n)
    {
        IsAPIdone = true;
        if (n == -1) Log.Message("Error: Couldn't OnApiUploadsavedata_AfterIdNotFound_Result");
        else Log.Message("CreateAccount_AfterIdNotFound >> done! " + GlobalVar.saveGame.player_uuid);
    }

    private void OnApiUploadsavedata_LocalNewer_Result(int n)
    {
        IsAPIdone = true;
        if (n == -1) Log.Message("upload local savedata failed >>> uuid: " + GlobalVar.saveGame.player_uuid + "; the local save data is kept");
        else Log.Message("upload local savedata done >>> uuid: " + GlobalVar.saveGame.player_uuid);
    }

    // ---- gate and routing ----------------------------------------------------------------------

    protected override void Update()
    {
        if (IsEndedCheckingDone || !IsIntroAnimationDone || !IsAPIdone) return;
        if (string.IsNullOrEmpty(GlobalVar.saveGame.player_allowtracking)) return;
        IsEndedCheckingDone = true;
        if (!string.IsNullOrEmpty(GlobalVar.saveGame.player_uuid))
        {
            CustomFunction._Scene.ChangeScene(Database.enumSceneList.Home);
            return;
        }
        CustomFunction._Save.GenPlayer_uuid();
        goVideoUI?.SetActive(true);
        foreach (var intro in goIntros) intro?.SetActive(false);
    }

    /// <summary>The skip button or the end of the clip: the sign-in panel replaces the video.</summary>
    public void Tap_SkipVideo()
    {
        goVideoUI?.SetActive(false);
        goLoginUI?.SetActive(true);
    }

    public void OnLoginSuccessed()
    {
        CustomFunction._Scene.ChangeScene(Database.enumSceneList.Home);
    }

    // ---- error panel ---------------------------------------------------------------------------

    public void Tap_Exit()
    {
        if (GlobalVar.Sys_Var.IsUpdateVer) App.Quit();
        else goError?.SetActive(false);
    }

    /// <summary>Opens the app's store page; its address is a deployment setting.</summary>
    public void Tap_Update()
    {
        var address = DeploymentSettings.Current?.StorePageAddress ?? "";
        if (address.Length == 0)
        {
            Log.Warning("Tap_Update: no store page address is set in the deployment settings");
            return;
        }
        App.OpenUrl(address);
    }

    private void ShowError(string text)
    {
        goError?.SetActive(true);
        if (goErrorTxt != null) goErrorTxt.Text = text;
    }

    /// <summary>A server check; without a server link it fails at once, as a call with no answer does.</summary>
    private void CallServer(comRestful.enumRestfulFuncList endpoint, Action<int> handler)
    {
        if (comRestful == null || !comRestful.IsAlive)
        {
            Log.Warning("SceneLogin: no server link on \"" + Database.API_GoName + "\" for " + endpoint);
            handler(-1);
            return;
        }
        comRestful.API(endpoint, handler);
    }
}
