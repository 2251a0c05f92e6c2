using System.Globalization;
using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>
/// The sign-in panel's logic, in the login scene (a new player chooses how to play) and in the
/// profile scene (a guest binds the account to Google). It asks for the privacy and then the terms
/// consent before a choice is carried out, creates the account on the game server, binds a Google
/// identity to it and settles an identity that another account holds already: that account is
/// taken over (login scene, or the load answer) or dropped in favour of the current save (the keep
/// answer). A flow that ended well raises <see cref="evSigninCompleted"/>.
/// <para>
/// Two safe forms beyond the plain chain: a Google flow that fails after the adapter stored the
/// social id puts the id back to what it was before the sign-in, so the player can try again and
/// no screen takes a guest for a signed-in player; and a take-over downloads the bound account
/// before the current account is deleted, so a failed download loses nothing.
/// </para>
/// </summary>
public sealed class comLoginAll : Component
{
    /// <summary>The choices of the panel.</summary>
    public enum enumLoginList
    {
        google = 0,
        apple = 1,
        guest = 2,
    }

    public const string TextCreateError = "Error: Couldn't create account.\nPlease try again later.";
    public const string TextUploadError = "Error: Couldn't upload save data.\nPlease try again later.";
    public const string TextBindError = "Error: Couldn't bind account.\nPlease try again later.";
    public const string TextDownloadError = "error couldn't download save data.\nPlease try again later.";

    public Button? btnGoogleLogin;
    public Button? btnAppleLogin;
    public SceneObject? goError;
    public TextElement? goErrorTxt;
    public Button? btnGuestLogin;
    public SceneObject? goAgreeTerms;
    public SceneObject? goAgreePrivacy;
    public SceneObject? goBindNote;
    public SceneObject? goBoundNote;
    public SceneObject? goBoundCheckIconGoogle;
    public SceneObject? goBoundCheckIconApple;
    public CanvasGroup? canvasGroupBoundGoogleLogin;
    public CanvasGroup? canvasGroupBoundAppleLogin;
    public SceneObject? goAskForLoadSaveData;
    public Button? btnConfirmLoadSaveData;
    public Button? btnCancelLoadSaveData;

    /// <summary>Terms accepted during this visit of the scene.</summary>
    public bool IsAgreeTerms;
    /// <summary>Privacy accepted during this visit of the scene.</summary>
    public bool IsAgreePrivacy;
    /// <summary>The choice being carried out.</summary>
    public enumLoginList enumLogin = enumLoginList.guest;

    public comSkerrAppleSignIn? appleSignIn;
    public comSkerrGoogleSignIn_Webview? googleSignIn_Webview;
    public comRestful? comRestful;

    /// <summary>Raised when a flow has ended well.</summary>
    public SceneEvent evSigninCompleted = new();

    // The social id the record had when the running Google sign-in began; null when no Google flow runs.
    private string? socialIdBeforeGoogle;
    // The player id before a take-over switched the record to the bound account.
    private string currentIdBeforeTakeOver = "";

    protected override void Start()
    {
        if (GlobalVar.Sys_Var.IsStartFromInitScene)
        {
            comRestful = SceneObject.Find(Database.API_GoName)?.GetComponent<comRestful>();
            if (comRestful == null) Log.Warning("comLoginAll: no server link on \"" + Database.API_GoName + "\"; server calls will fail");
        }
        appleSignIn = GetComponent<comSkerrAppleSignIn>();
        googleSignIn_Webview = GetComponent<comSkerrGoogleSignIn_Webview>();
        btnAppleLogin?.SceneObject.SetActive(false);
        if (goBoundCheckIconGoogle != null && goBoundCheckIconApple != null)
        {
            goBoundCheckIconGoogle.SetActive(false);
            goBoundCheckIconApple.SetActive(false);
        }
        if (goAgreeTerms != null && goAgreePrivacy != null)
        {
            goAgreeTerms.SetActive(false);
            goAgreePrivacy.SetActive(false);
        }
        CheckSigninState();
    }

    // ---- sign-in state -------------------------------------------------------------------------

    private void CheckSigninState()
    {
        SetInteractable(btnGoogleLogin, true);
        SetInteractable(btnAppleLogin, true);
        bool IsBound;
        var social = GlobalVar.saveGame.player_social_uuid ?? "";
        if (social != "")
        {
            if (canvasGroupBoundGoogleLogin != null)
            {
                if (social.Contains("google", StringComparison.Ordinal))
                {
                    canvasGroupBoundGoogleLogin.Alpha = 1f;
                    if (canvasGroupBoundAppleLogin != null) canvasGroupBoundAppleLogin.Alpha = 0.25f;
                    goBoundCheckIconGoogle?.SetActive(true);
                }
                else if (social.Contains("apple", StringComparison.Ordinal))
                {
                    canvasGroupBoundGoogleLogin.Alpha = 0.25f;
                    if (canvasGroupBoundAppleLogin != null) canvasGroupBoundAppleLogin.Alpha = 1f;
                    goBoundCheckIconApple?.SetActive(true);
                }
            }
            EnableAllBtns(false);
            SetInteractable(btnGoogleLogin, false);
            SetInteractable(btnAppleLogin, false);
            IsBound = true;
        }
        else
        {
            EnableAllBtns(true);
            IsBound = false;
            // a flow that failed after its bind answer had shown the binding leaves no check mark behind
            goBoundCheckIconGoogle?.SetActive(false);
            goBoundCheckIconApple?.SetActive(false);
        }
        if (goBindNote != null && goBoundNote != null)
        {
            goBindNote.SetActive(!IsBound);
            goBoundNote.SetActive(IsBound);
        }
    }

    private void EnableAllBtns(bool IsEnable)
    {
        SetInteractable(btnGoogleLogin, IsEnable);
        SetInteractable(btnAppleLogin, IsEnable);
        SetInteractable(btnGuestLogin, IsEnable);
    }

    private static void SetInteractable(Button? b, bool on)
    {
        if (b != null) b.Interactable = on;
    }

    // ---- choosing and consenting ---------------------------------------------------------------

    public void Tap_GoogleSignIn()
    {
        enumLogin = enumLoginList.google;
        CheckAgreeTermsAndPrivacy();
    }

    public void Tap_AppleLogin()
    {
        enumLogin = enumLoginList.apple;
        CheckAgreeTermsAndPrivacy();
    }

    public void Tap_GuestSignIn()
    {
        enumLogin = enumLoginList.guest;
        CheckAgreeTermsAndPrivacy();
    }

    public void Tap_AgreePrivacy()
    {
        IsAgreePrivacy = true;
        goAgreePrivacy?.SetActive(false);
        CheckAgreeTermsAndPrivacy();
    }

    public void Tap_AgreeTerms()
    {
        IsAgreeTerms = true;
        goAgreeTerms?.SetActive(false);
        CheckAgreeTermsAndPrivacy();
    }

    private void CheckAgreeTermsAndPrivacy()
    {
        if (!IsAgreePrivacy && goAgreePrivacy != null)
        {
            goAgreePrivacy.SetActive(true);
            return;
        }
        if (!IsAgreeTerms && goAgreeTerms != null)
        {
            goAgreeTerms.SetActive(true);
            return;
        }
        switch (enumLogin)
        {
            case enumLoginList.google: GoogleSignIn(); break;
            case enumLoginList.apple: AppleLogin(); break;
            case enumLoginList.guest: GuestSignin(); break;
        }
    }

    public void GoogleSignIn()
    {
        EnableAllBtns(false);
        socialIdBeforeGoogle = GlobalVar.saveGame.player_social_uuid ?? "";
        if (googleSignIn_Webview == null)
        {
            Log.Warning("comLoginAll: no Google sign-in on \"" + Name + "\"");
            OnSignIn_Failed();
            return;
        }
        googleSignIn_Webview.SignIn();
    }

    public void AppleLogin()
    {
        EnableAllBtns(false);
    }

    // ---- guest ---------------------------------------------------------------------------------

    private void GuestSignin()
    {
        EnableAllBtns(false);
        socialIdBeforeGoogle = null;
        GlobalVar.saveGame.player_name = "Guest_" + RandomSuffix();
        CallServer(comRestful.enumRestfulFuncList.createaccount, OnApiCreateAccount_Result);
    }

    private static string RandomSuffix() => GameRandom.Range(0, 9999).ToString(CultureInfo.InvariantCulture);

    // ---- Google --------------------------------------------------------------------------------

    /// <summary>The adapter stored the validated social id: bind it to this account.</summary>
    public void OnSignIn_Successed()
    {
        if (string.IsNullOrEmpty(GlobalVar.saveGame.player_name))
            GlobalVar.saveGame.player_name = "Player_" + RandomSuffix();
        if (!GlobalVar.Sys_Var.IsStartFromInitScene)
        {
            // no server: the binding counts as new
            GlobalVar.Sys_Var.bind_Player_UUID = "";
            OnApiBindaccount_Result(1);
            return;
        }
        CallServer(comRestful.enumRestfulFuncList.bindaccount, OnApiBindaccount_Result);
    }

    public void OnSignIn_Failed()
    {
        Log.Message("OnSignIn_Failed");
        socialIdBeforeGoogle = null;
        EnableAllBtns(true);
        // the player is told why, and the other choices (the guest one) are open again
        var why = googleSignIn_Webview != null ? googleSignIn_Webview.lastError : GoogleSignInFailure.NotSetUpError;
        Log.Message("Google sign-in did not happen: " + why);
        var toasts = SceneObject.FindIncludingInactive(Database.coreFuncName)?.GetComponent<comCoreFunc>()?.InAppNotification_Manager;
        toasts?.FireNotificationInApp(GoogleSignInFailure.MessageFor(why));
    }

    public void OnApiBindaccount_Result(int n)
    {
        if (n == -1)
        {
            ShowError(TextBindError);
            EnableAllBtns(true);
            UndoGoogleSignIn();
            return;
        }
        CheckSigninState();
        var bound = GlobalVar.Sys_Var.bind_Player_UUID ?? "";
        // An answer naming this very account is a binding made now, not another account's.
        if (bound != "" && bound != GlobalVar.saveGame.player_uuid)
        {
            if (GlobalVar.Sys_Var.CurrentScene == Database.enumSceneList.Login)
                Tap_ConfirmLoadExistsData();
            else
                AskForLoadSaveData();
            return;
        }
        if (!GlobalVar.Sys_Var.IsStartFromInitScene)
            OnApiCreateAccount_Result(1);
        else if (GlobalVar.Sys_Var.CurrentScene == Database.enumSceneList.Profile)
            CallServer(comRestful.enumRestfulFuncList.uploadsavedata, OnApiUploadsavedata_Result);
        else
            CallServer(comRestful.enumRestfulFuncList.createaccount, OnApiCreateAccount_Result);
    }

    // ---- take over the bound account -----------------------------------------------------------

    /// <summary>Loads the account that holds this Google identity. Its record is downloaded first;
    /// the current account is deleted on the server only once the download has succeeded.</summary>
    public void Tap_ConfirmLoadExistsData()
    {
        if (btnConfirmLoadSaveData != null && btnCancelLoadSaveData != null)
        {
            btnConfirmLoadSaveData.Interactable = false;
            btnCancelLoadSaveData.Interactable = false;
        }
        currentIdBeforeTakeOver = GlobalVar.saveGame.player_uuid ?? "";
        GlobalVar.saveGame.player_uuid = GlobalVar.Sys_Var.bind_Player_UUID;
        CallServer(comRestful.enumRestfulFuncList.downloadsavedata, OnApiDownloadSavedata_Result);
    }

    public void OnApiDownloadSavedata_Result(int n)
    {
        if (n == -1)
        {
            Log.Message("download savedata failed >>> uuid: " + GlobalVar.saveGame.player_uuid);
            // Nothing was taken over: the record is the current account's again, and the question
            // (whose answers are spent) makes way, so the player can sign in again.
            GlobalVar.saveGame.player_uuid = currentIdBeforeTakeOver;
            goAskForLoadSaveData?.SetActive(false);
            ShowError(TextDownloadError);
            EnableAllBtns(true);
            UndoGoogleSignIn();
            return;
        }
        // The downloaded record is now GlobalVar.saveGame; the old account is dropped on the server.
        GlobalVar.Sys_Var.ToDelete_Player_UUID = currentIdBeforeTakeOver;
        CallServer(comRestful.enumRestfulFuncList.deleteaccount, OnApiDeleteCurrentSavedata_Result);
    }

    public void OnApiDeleteCurrentSavedata_Result(int n)
    {
        // the result does not matter: the bound account's record is in place either way
        socialIdBeforeGoogle = null;
        CustomFunction._Save.SaveToKeepsake();
        if (GlobalVar.Sys_Var.CurrentScene == Database.enumSceneList.Profile)
            CustomFunction._Scene.ChangeScene(Database.enumSceneList.Login);
        else
            evSigninCompleted.Invoke();
    }

    // ---- keep the current save -----------------------------------------------------------------

    public void Tap_CancelLoadExistsData()
    {
        if (btnConfirmLoadSaveData != null && btnCancelLoadSaveData != null)
        {
            btnConfirmLoadSaveData.Interactable = false;
            btnCancelLoadSaveData.Interactable = false;
        }
        GlobalVar.Sys_Var.ToDelete_Player_UUID = GlobalVar.Sys_Var.bind_Player_UUID;
        CallServer(comRestful.enumRestfulFuncList.deleteaccount, OnApiSaveNewOne_Result);
    }

    public void OnApiSaveNewOne_Result(int n)
    {
        // the result does not matter: the current record takes the identity with its upload
        CustomFunction._Save.SaveToKeepsake();
        goAskForLoadSaveData?.SetActive(false);
        CallServer(comRestful.enumRestfulFuncList.uploadsavedata, OnApiUploadsavedata_Result);
    }

    // ---- account creation and upload -----------------------------------------------------------

    public void OnApiCreateAccount_Result(int n)
    {
        if (n == -1)
        {
            ShowError(TextCreateError);
            EnableAllBtns(true);
            UndoGoogleSignIn();
            return;
        }
        CallServer(comRestful.enumRestfulFuncList.uploadsavedata, OnApiUploadsavedata_Result);
    }

    public void OnApiUploadsavedata_Result(int n)
    {
        if (n == -1)
        {
            Log.Message("Uploadsavedata account: error");
            ShowError(TextUploadError);
            EnableAllBtns(true);
            UndoGoogleSignIn();
            return;
        }
        socialIdBeforeGoogle = null;
        evSigninCompleted.Invoke();
    }

    // ---- helpers -------------------------------------------------------------------------------

    /// <summary>Asks whether to load the account that holds this Google identity. A failed flow can be
    /// tried again, so the answers of an earlier question are made answerable again.</summary>
    private void AskForLoadSaveData()
    {
        if (btnConfirmLoadSaveData != null && btnCancelLoadSaveData != null)
        {
            btnConfirmLoadSaveData.Interactable = true;
            btnCancelLoadSaveData.Interactable = true;
        }
        goAskForLoadSaveData?.SetActive(true);
    }

    /// <summary>A Google flow failed after the adapter stored the social id: the record gets back the
    /// id it had before the sign-in, and the panel shows that state again.</summary>
    private void UndoGoogleSignIn()
    {
        if (socialIdBeforeGoogle == null) return;
        GlobalVar.saveGame.player_social_uuid = socialIdBeforeGoogle;
        socialIdBeforeGoogle = null;
        CheckSigninState();
    }

    private void ShowError(string text)
    {
        goError?.SetActive(true);
        if (goErrorTxt != null) goErrorTxt.Text = text;
    }

    /// <summary>One step of a flow: the server call, or, in a scene opened on its own, its handler at once with 1.</summary>
    private void CallServer(comRestful.enumRestfulFuncList endpoint, Action<int> handler)
    {
        if (!GlobalVar.Sys_Var.IsStartFromInitScene)
        {
            handler(1);
            return;
        }
        if (comRestful == null || !comRestful.IsAlive)
        {
            Log.Warning("comLoginAll: no server link for " + endpoint);
            handler(-1);
            return;
        }
        comRestful.API(endpoint, handler);
    }
}
