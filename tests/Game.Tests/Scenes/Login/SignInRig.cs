using ArHunt.Engine;
using ArHunt.GameServer;

namespace ArHunt.Game.Tests;

/// <summary>
/// A Google sign-in client that stands in for the browser and the provider: every sign-in
/// succeeds (or fails) on the next frame with an ID token for <see cref="Subject"/> that validates.
/// </summary>
public sealed class FakeGoogleClient : IGoogleSignInClient
{
    public GoogleSignInSettings Settings { get; } = new() { ClientId = "fake-client" };
    public bool SignInOk = true;
    public string Subject = "1234";
    public int SignIns;

    public bool ResumePendingSignIn(Action<bool, string, SignInUser?> onSignIn, Action<bool, string, SignInTokens?> onTokens) => false;

    public void SignIn(Action<bool, string, SignInUser?> onSignIn, bool useCachedUser = false)
    {
        SignIns++;
        MainThread.Post(() => onSignIn(SignInOk, SignInOk ? "" : "cancelled by the user", null));
    }

    public void CancelPendingSignIn() { }

    public void GetTokenResponse(Action<bool, string, SignInTokens?> onTokens)
        => MainThread.Post(() => onTokens(true, "", new SignInTokens { IdToken = Jwt("{\"sub\":\"" + Subject + "\"}"), AccessToken = "a", AccessTokenExpiresUtc = DateTimeOffset.UtcNow.AddHours(1) }));

    public string GetIdTokenPayload(string idToken) => new GoogleSignInClient(Settings).GetIdTokenPayload(idToken);

    public void ValidateIdToken(string idToken, string clientId, Action<bool, string> onValidated) => MainThread.Post(() => onValidated(true, ""));

    private static string Jwt(string payloadJson) =>
        "eyJhbGciOiJSUzI1NiJ9." + Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(payloadJson)).TrimEnd('=').Replace('+', '-').Replace('/', '_') + ".c2ln";
}

/// <summary>
/// The sign-in panel built by hand, as a scene wires it: buttons, consent panels, notes, check
/// marks, the question panel and the error panel, with the adapter's events bound to the panel
/// and its completion counted.
/// </summary>
public sealed class SignInPanelRig
{
    public readonly comLoginAll Login;
    public readonly comSkerrGoogleSignIn_Webview Google;
    public int Completed;

    public SignInPanelRig(bool consentPanels = true, bool guestButton = true)
    {
        var root = new SceneObject("LoginUI", null, ui: true);
        Login = root.Add<comLoginAll>();
        root.Add<comSkerrAppleSignIn>();
        Google = root.Add<comSkerrGoogleSignIn_Webview>();
        Login.btnGoogleLogin = Btn("btnGoogleLogin", root);
        Login.btnAppleLogin = Btn("btnAppleLogin", root);
        if (guestButton) Login.btnGuestLogin = Btn("btnGuestLogin", root);
        Login.goError = Obj("goError", root, false);
        Login.goErrorTxt = new SceneObject("txtError", Login.goError, ui: true).Add<TextElement>();
        if (consentPanels)
        {
            Login.goAgreePrivacy = Obj("goAgreePrivacy", root, true);
            Login.goAgreeTerms = Obj("goAgreeTerms", root, true);
        }
        Login.goBindNote = Obj("goBindNote", root, true);
        Login.goBoundNote = Obj("goBoundNote", root, true);
        Login.goBoundCheckIconGoogle = Obj("goBoundCheckIconGoogle", Login.btnGoogleLogin.SceneObject, true);
        Login.goBoundCheckIconApple = Obj("goBoundCheckIconApple", Login.btnAppleLogin.SceneObject, true);
        Login.canvasGroupBoundGoogleLogin = Login.btnGoogleLogin.SceneObject.Add<CanvasGroup>();
        Login.canvasGroupBoundAppleLogin = Login.btnAppleLogin.SceneObject.Add<CanvasGroup>();
        Login.goAskForLoadSaveData = Obj("goAskForLoadSaveData", root, false);
        Login.btnConfirmLoadSaveData = Btn("btnConfirmLoadSaveData", Login.goAskForLoadSaveData);
        Login.btnCancelLoadSaveData = Btn("btnCancelLoadSaveData", Login.goAskForLoadSaveData);
        Login.btnGoogleLogin.OnClick.Add(Login.Tap_GoogleSignIn);
        Login.btnAppleLogin.OnClick.Add(Login.Tap_AppleLogin);
        Login.btnGuestLogin?.OnClick.Add(Login.Tap_GuestSignIn);
        Login.btnConfirmLoadSaveData.OnClick.Add(Login.Tap_ConfirmLoadExistsData);
        Login.btnCancelLoadSaveData.OnClick.Add(Login.Tap_CancelLoadExistsData);
        Google.evCompleted.Add(Login.OnSignIn_Successed);
        Google.evFailed.Add(Login.OnSignIn_Failed);
        Login.evSigninCompleted.Add(() => Completed++);
    }

    private static Button Btn(string name, SceneObject parent) => new SceneObject(name, parent, ui: true).Add<Button>();

    private static SceneObject Obj(string name, SceneObject parent, bool active)
    {
        var o = new SceneObject(name, parent, ui: true);
        o.SetActive(active);
        return o;
    }

    /// <summary>The interactable state of the Google, Apple and guest buttons.</summary>
    public (bool google, bool apple, bool guest) Choices
        => (Login.btnGoogleLogin!.Interactable, Login.btnAppleLogin!.Interactable, Login.btnGuestLogin?.Interactable ?? false);

    public bool ErrorShown => Login.goError!.ActiveSelf;
    public string ErrorText => Login.goErrorTxt!.Text;
    public bool PrivacyShown => Login.goAgreePrivacy?.ActiveSelf ?? false;
    public bool TermsShown => Login.goAgreeTerms?.ActiveSelf ?? false;
    public bool QuestionShown => Login.goAskForLoadSaveData!.ActiveSelf;

    /// <summary>Taps a choice and accepts both consents.</summary>
    public void Choose(comLoginAll.enumLoginList choice)
    {
        switch (choice)
        {
            case comLoginAll.enumLoginList.google: Login.btnGoogleLogin!.Press(); break;
            case comLoginAll.enumLoginList.apple: Login.Tap_AppleLogin(); break;
            default: Login.btnGuestLogin!.Press(); break;
        }
        if (PrivacyShown) Login.Tap_AgreePrivacy();
        if (TermsShown) Login.Tap_AgreeTerms();
    }
}

/// <summary>
/// A game run as if it began in the start-up scene, with the real game server on loopback, the
/// server-link object "_Scripts API" and a fake Google client. Frames step at the fixed step; while
/// a request is on its way, pumping waits on the wall clock for the loopback answer.
/// </summary>
public abstract class SignInServerHarness : IAsyncLifetime
{
    public const string Key = "K3yForTests_0123";
    public const string Iv = "IvForTests_45678";

    protected TestGame Game = null!;
    protected GameServerHost Server = null!;
    protected comRestful Rest = null!;
    protected readonly FakeGoogleClient GoogleClient = new();

    public virtual async Task InitializeAsync()
    {
        Game = TestGame.Prepare();
        Server = await GameServerHost.StartAsync(new GameServerOptions { RecordRequests = true, AesKey = Key, AesIv = Iv, StorePath = Path.Combine(Game.TempDir, "store.db") });
        DeploymentSettings.Current = new DeploymentSettings
        {
            ProductionBaseAddress = Server.BaseAddress.ToString(),
            StagingBaseAddress = Server.BaseAddress.ToString(),
            AesKey = Key,
            AesIv = Iv,
        };
        GoogleSignIn.CreateClient = () => GoogleClient;
    }

    /// <summary>Opens the blank scene with the server-link object, as after the start-up scene.</summary>
    protected void OpenBlankAsStartedFromInit()
    {
        Game.Open(TestGame.BlankScene.SceneName);
        GlobalVar.Sys_Var.IsStartFromInitScene = true;
        Database.SetDefaultValue();
        var api = new SceneObject(Database.API_GoName);
        api.Add<comJsonDataConverter>();
        api.Add<comAesEncryption>();
        Rest = api.Add<comRestful>();
    }

    public virtual async Task DisposeAsync()
    {
        Game.Dispose();
        DeploymentSettings.Current = null;
        await Server.DisposeAsync();
    }

    /// <summary>Steps for <paramref name="seconds"/> of game time, waiting for loopback answers while requests are on their way.</summary>
    protected void Pump(float seconds)
    {
        int n = (int)Math.Ceiling(seconds / TestGame.Step - 1e-6);
        for (int i = 0; i < n; i++) PumpFrame();
    }

    /// <summary>Steps until the condition holds; fails after <paramref name="maxSeconds"/> of game time.</summary>
    protected void PumpUntil(Func<bool> condition, float maxSeconds = 6f)
    {
        int max = (int)Math.Ceiling(maxSeconds / TestGame.Step);
        for (int i = 0; i < max && !condition(); i++) PumpFrame();
        Assert.True(condition(), $"not reached within {maxSeconds} s of game time");
    }

    /// <summary>Steps until nothing has waited, been on its way or been queued for the main thread for
    /// 0.6 s of game time (longer than the server link's debounce), so a chain of calls has ended.</summary>
    protected void PumpUntilQuiet(float maxSeconds = 10f)
    {
        int max = (int)Math.Ceiling(maxSeconds / TestGame.Step), quiet = 0;
        for (int i = 0; i < max && quiet < 30; i++)
        {
            PumpFrame();
            bool busy = (Rest != null && Rest.IsAlive && Rest.IsBusy) || WebRequests.InFlightCount > 0 || MainThread.Pending > 0;
            quiet = busy ? 0 : quiet + 1;
        }
        Assert.True(quiet >= 30, $"still busy after {maxSeconds} s of game time");
    }

    private void PumpFrame()
    {
        if (WebRequests.InFlightCount > 0)
            Assert.True(SpinWait.SpinUntil(() => MainThread.Pending > 0 || WebRequests.InFlightCount == 0, 5000), "the server did not answer");
        Game.Frames(1);
    }

    /// <summary>The endpoints the server received, in order.</summary>
    protected List<string> Calls => Server.Received.Select(r => r.Endpoint).ToList();
}
