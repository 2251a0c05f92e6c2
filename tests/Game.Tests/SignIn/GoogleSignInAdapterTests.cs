/*
 * Tests what the Google sign-in adapter does to the saved player record and its two events for
 * different outcomes of a sign-in. The first class uses the real client: the sign-in URL goes to
 * App.UrlOpener, BrowserStandIn plays the browser, and the provider answers over loopback HTTP
 * while StepLoop steps frames. The second class swaps in a fake client through
 * GoogleSignIn.CreateClient, so a fixed number of frames is enough. The panel's first frame
 * creates the client, so settings or factory must be in place before that frame.
 */
using ArHunt.Engine;
using ArHunt.TestIdentityProvider;
using IdP = ArHunt.TestIdentityProvider.TestIdentityProvider;

namespace ArHunt.Game.Tests;

/// <summary>The Google sign-in adapter with the real sign-in client against the loopback test identity provider.</summary>
public sealed class GoogleSignInAdapterTests : IAsyncLifetime, IDisposable
{
    private const string ClientId = "arhunt-test-client";
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "arhunt-tests", Guid.NewGuid().ToString("N"));
    private readonly List<(string text, LogType type)> _log = new();
    /// <summary>
    /// Read while the test object is constructed, before InitializeAsync replaces the static
    /// opener, so Dispose can put it back.
    /// </summary>
    private readonly Action<string> _savedOpener = App.UrlOpener;
    private IdP _idp = null!;
    private comSkerrGoogleSignIn_Webview _adapter = null!;
    private int _completed, _failed;

    public GoogleSignInAdapterTests()
    {
        Directory.CreateDirectory(_dir);
        Log.EchoToStderr = false;
        EngineLoop.Reset();
        Log.Received += (t, _, type) => _log.Add((t, type));
        // The saved sign-in is written under DataDir. A new folder for each test keeps the tokens
        // of one from completing the sign-in of another.
        EnginePaths.DataDir = _dir;
        Preferences.Use(Path.Combine(_dir, "prefs.json"));
        GlobalVar.saveGame = new SaveGame();
        GlobalVar.Sys_Var = new Sys_Var();
    }

    /// <summary>
    /// xUnit awaits this after the constructor and before the test. The order matters: the
    /// provider's address is known once it runs, the settings need that address, and NewPanel steps
    /// the frame in which the client takes the settings.
    /// </summary>
    public async Task InitializeAsync()
    {
        _idp = await IdP.StartAsync();
        GoogleSignInSettings.Current = new GoogleSignInSettings { ClientId = ClientId, Authority = _idp.Authority };
        App.UrlOpener = BrowserStandIn.Open;
        _adapter = NewPanel();
    }

    public async Task DisposeAsync() => await _idp.DisposeAsync();

    public void Dispose()
    {
        App.UrlOpener = _savedOpener;
        EngineLoop.Reset();
        // Clearing up is best effort: a folder that cannot be deleted must not fail the test.
        try { Directory.Delete(_dir, true); } catch { }
    }

    /// <summary>
    /// Panels made in one test add to the same two counters, so two successful sign-ins on two
    /// panels read as (2, 0).
    /// </summary>
    private comSkerrGoogleSignIn_Webview NewPanel()
    {
        var panel = new SceneObject("SignInPanel");
        var a = panel.AddComponent<comSkerrGoogleSignIn_Webview>();
        a.evCompleted.Add(() => _completed++);
        a.evFailed.Add(() => _failed++);
        EngineLoop.Step(1f / 60f); // the first frame creates the client
        return a;
    }

    /// <summary>Taps sign-in and steps frames until the adapter has answered, then a second more to see that it stays at one.</summary>
    private void SignInAndWait()
    {
        // Counting from here lets a second call in the same test wait for its own answer instead
        // of being satisfied by the earlier one.
        int before = _completed + _failed;
        _adapter.SignIn();
        // Until gives up after 3000 frames with a 2 ms sleep after each, so the provider has at
        // least 6 seconds of real time to answer.
        Assert.True(StepLoop.Until(() => _completed + _failed > before), "the adapter raised neither event");
        StepLoop.Frames(60);
    }

    /// <summary>
    /// Evaluated afresh at each use, so an assertion sees the log as it stands at that moment.
    /// </summary>
    private IEnumerable<string> ValidationLines => _log.Select(l => l.text).Where(t => t.StartsWith("OnValidateSignature: ", StringComparison.Ordinal));

    [Fact]
    public void The_first_frame_creates_the_client_with_the_default_settings_and_nothing_is_resumed()
    {
        Assert.NotNull(_adapter.client);
        Assert.Equal(ClientId, _adapter.client!.Settings.ClientId);
        StepLoop.Frames(30);
        Assert.Equal((0, 0), (_completed, _failed));
        Assert.Empty(App.OpenedUrls);
    }

    [Fact]
    public void A_validated_ID_token_with_subject_1234_stores_google1234_and_completes_once()
    {
        // A name set beforehand shows that signing in changes the social id and leaves the rest of
        // the player's name alone.
        GlobalVar.saveGame.player_name = "Kim";
        SignInAndWait();
        Assert.Equal((1, 0), (_completed, _failed));
        Assert.Equal("google1234", GlobalVar.saveGame.player_social_uuid);
        Assert.Equal("Kim", GlobalVar.saveGame.player_name);
        Assert.Equal(new[] { "OnValidateSignature: True - " }, ValidationLines);
        Assert.Equal(1, _idp.AuthorizeRequests);
        // the saved sign-in is encrypted, for the user only, and the game's delete-all removes it
        var tokenFile = Path.Combine(_dir, "signin-tokens.bin");
        Assert.True(File.Exists(tokenFile));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(tokenFile));
        // Latin-1 maps each byte to one character, so binary content can be searched as text
        // without losing any of it.
        Assert.DoesNotContain("\"sub\"", System.Text.Encoding.Latin1.GetString(File.ReadAllBytes(tokenFile)));
        GoogleSignIn.DeleteAllSavedSignIns();
        Assert.False(File.Exists(tokenFile));
        Assert.False(File.Exists(Path.Combine(_dir, "signin.key")));
    }

    [Fact]
    public void A_second_sign_in_in_the_same_run_completes_with_the_saved_tokens()
    {
        SignInAndWait();
        // Emptied so that the id asserted below can come from nothing but the second sign-in.
        GlobalVar.saveGame.player_social_uuid = "";
        _adapter = NewPanel();
        SignInAndWait();
        Assert.Equal((2, 0), (_completed, _failed));
        Assert.Equal("google1234", GlobalVar.saveGame.player_social_uuid);
        // Still one authorize request after two completions: the second did not go through the
        // browser.
        Assert.Equal(1, _idp.AuthorizeRequests);
    }

    [Fact]
    public void An_ID_token_that_fails_validation_fails_once_before_anything_is_stored_and_leaves_the_record_unchanged()
    {
        // the client's own refusals, one per check, are covered with the client; here: what the adapter does with one
        _idp.Options.SignWithWrongKey = true;
        // An id from an earlier sign-in makes both overwriting and clearing visible.
        GlobalVar.saveGame.player_social_uuid = "apple-earlier";
        SignInAndWait();
        Assert.Equal((0, 1), (_completed, _failed));
        Assert.Equal("apple-earlier", GlobalVar.saveGame.player_social_uuid);
        // the client refused the sign-in itself: no unchecked claims reached the adapter, nothing was kept
        Assert.Empty(ValidationLines);
        Assert.Contains(_log, l => l.text.StartsWith("Google sign-in refused: ", StringComparison.Ordinal) && l.text.Contains("signature"));
        Assert.False(File.Exists(Path.Combine(_dir, "signin-tokens.bin")));
        // The code was exchanged once, so the refusal came after the token had been fetched and
        // not at an earlier step.
        Assert.Equal(1, _idp.CodeExchanges);
    }

    [Fact]
    public void A_sign_in_still_in_the_browser_when_the_panel_is_gone_ends_and_its_late_answer_changes_nothing()
    {
        string? held = null;
        // Keeps the address instead of opening it, which leaves the sign-in waiting on its
        // loopback listener.
        App.UrlOpener = url => held = url;
        GlobalVar.saveGame.player_social_uuid = "";
        _adapter.SignIn();
        Assert.True(StepLoop.Until(() => held != null), "the browser was not opened");
        // The redirect address inside the sign-in URL is where the client listens for the
        // browser's answer.
        var redirect = System.Web.HttpUtility.ParseQueryString(new Uri(held!).Query)["redirect_uri"]!;

        // the player leaves the scene while the browser is open
        SceneObject.Destroy(_adapter.SceneObject);
        StepLoop.Frames(2);
        // The listener closes on real time rather than game time, so this polls for up to 5
        // seconds.
        Assert.True(SpinWait.SpinUntil(() => !Listening(redirect), 5000), "the loopback listener is still open");

        // and finishes the sign-in in the browser afterwards
        BrowserStandIn.Open(held!);
        Assert.True(SpinWait.SpinUntil(() => _idp.AuthorizeRequests == 1, 5000), "the browser did not reach the provider");
        // Here running out of frames is the pass: 200 frames with 2 ms sleeps give a late answer
        // at least 0.4 seconds to show up.
        Assert.False(StepLoop.Until(() => _completed + _failed > 0, 200), "the gone panel raised an event");
        Assert.Equal((0, 0), (_completed, _failed));
        Assert.Equal("", GlobalVar.saveGame.player_social_uuid);
        // The provider was reached, but the client that would have traded the code for tokens had
        // already stopped.
        Assert.Equal(0, _idp.CodeExchanges);
        Assert.Empty(ValidationLines);
    }

    /// <summary>Whether something accepts connections at the address's port.</summary>
    private static bool Listening(string address)
    {
        // Makes a real connection and drops it at once. A refused connection surfaces as a
        // SocketException and counts as not listening.
        var uri = new Uri(address);
        using var socket = new System.Net.Sockets.TcpClient();
        try { socket.Connect(uri.Host, uri.Port); return true; }
        catch (System.Net.Sockets.SocketException) { return false; }
    }

    [Fact]
    public void A_failed_sign_in_fails_once_requests_no_token_and_leaves_the_record_unchanged()
    {
        // The opener throws before the provider is contacted, so the adapter has to turn a local
        // failure into its failed event.
        App.UrlOpener = _ => throw new InvalidOperationException("no browser here");
        SignInAndWait();
        Assert.Equal((0, 1), (_completed, _failed));
        Assert.Equal("", GlobalVar.saveGame.player_social_uuid);
        Assert.Equal(0, _idp.CodeExchanges);
        Assert.Empty(ValidationLines);
    }
}

/// <summary>The adapter against a client that answers as told, for what the real provider cannot be made to do.</summary>
public sealed class GoogleSignInAdapterFakeClientTests : IDisposable
{
    private readonly List<string> _log = new();
    private int _completed, _failed;

    /// <summary>
    /// Answers are handed to MainThread.Post, so a test sets the public fields first, calls SignIn
    /// and then steps frames for the callbacks to run. The counters show how far the adapter got.
    /// </summary>
    private sealed class FakeClient : IGoogleSignInClient
    {
        public GoogleSignInSettings Settings { get; } = new() { ClientId = "fake-client" };
        public bool SignInOk = true;
        public string IdToken = "";
        public int TokenRequests, Validations;
        public bool ResumePendingSignIn(Action<bool, string, SignInUser?> onSignIn, Action<bool, string, SignInTokens?> onTokens) => false;
        public void SignIn(Action<bool, string, SignInUser?> onSignIn, bool useCachedUser = false) =>
            MainThread.Post(() => onSignIn(SignInOk, SignInOk ? "" : "cancelled by the user", null));
        public void CancelPendingSignIn() { }
        public void GetTokenResponse(Action<bool, string, SignInTokens?> onTokens)
        {
            TokenRequests++;
            MainThread.Post(() => onTokens(true, "", new SignInTokens { IdToken = IdToken, AccessToken = "a", AccessTokenExpiresUtc = DateTimeOffset.UtcNow.AddHours(1) }));
        }
        /// <summary>
        /// Reading the payload is left to the real client, so the subject tests run on its actual
        /// parsing.
        /// </summary>
        public string GetIdTokenPayload(string idToken) => new GoogleSignInClient(Settings).GetIdTokenPayload(idToken);
        /// <summary>
        /// Accepts whatever token it gets, so a refusal in these tests comes from the adapter's own
        /// check of the subject.
        /// </summary>
        public void ValidateIdToken(string idToken, string clientId, Action<bool, string> onValidated)
        {
            Validations++;
            MainThread.Post(() => onValidated(true, ""));
        }
    }

    private readonly FakeClient _fake = new();
    private readonly comSkerrGoogleSignIn_Webview _adapter;

    public GoogleSignInAdapterFakeClientTests()
    {
        Log.EchoToStderr = false;
        EngineLoop.Reset();
        Log.Received += (t, _, _) => _log.Add(t);
        GlobalVar.saveGame = new SaveGame { player_social_uuid = "before" };
        // Set before the component exists, because the frame stepped at the end of this
        // constructor is the one that creates the client.
        GoogleSignIn.CreateClient = () => _fake;
        var o = new SceneObject("SignInPanel");
        _adapter = o.AddComponent<comSkerrGoogleSignIn_Webview>();
        _adapter.evCompleted.Add(() => _completed++);
        _adapter.evFailed.Add(() => _failed++);
        StepLoop.Frames(1);
    }

    public void Dispose() => EngineLoop.Reset();

    /// <summary>
    /// Builds a three-part token with a fixed header and signature, which will do because the fake
    /// checks neither. The payload is base64url: ordinary base64 without padding, with '-' and '_'
    /// for '+' and '/'. For example, {"sub":"1234"} is 14 bytes, which gives 20 base64 characters,
    /// 19 once the '=' is cut.
    /// </summary>
    private static string Jwt(string payloadJson) =>
        "eyJhbGciOiJSUzI1NiJ9." + Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(payloadJson)).TrimEnd('=').Replace('+', '-').Replace('/', '_') + ".c2ln";

    [Fact]
    public void A_sign_in_the_client_reports_failed_fails_once_and_requests_no_token()
    {
        _fake.SignInOk = false;
        _adapter.SignIn();
        // Ten frames leave room for the chain of posted answers: sign-in, then tokens, then
        // validation.
        StepLoop.Frames(10);
        Assert.Equal((0, 1), (_completed, _failed));
        Assert.Equal(0, _fake.TokenRequests);
        Assert.Equal("before", GlobalVar.saveGame.player_social_uuid);
    }

    /// <summary>
    /// The second subject is a JSON number of 21 digits, too large for a 64-bit integer and too
    /// long for a double to hold exactly. It keeps its digits only if it is taken over as text.
    /// </summary>
    [Theory]
    [InlineData("{\"sub\":\"1234\"}", "google1234")]
    [InlineData("{\"sub\":987654321012345678901}", "google987654321012345678901")]
    public void The_social_id_is_google_and_the_subject_as_text(string payload, string socialId)
    {
        _fake.IdToken = Jwt(payload);
        _adapter.SignIn();
        StepLoop.Frames(10);
        Assert.Equal((1, 0), (_completed, _failed));
        Assert.Equal(socialId, GlobalVar.saveGame.player_social_uuid);
    }

    /// <summary>
    /// One payload is valid JSON without a subject and the other is no JSON at all. Both must end
    /// in the same log line, so a parsing failure may not escape as an exception.
    /// </summary>
    [Theory]
    [InlineData("{\"email\":\"x@y\"}")]
    [InlineData("not json")]
    public void A_token_without_a_readable_subject_fails_with_the_validation_log_line(string payload)
    {
        _fake.IdToken = Jwt(payload);
        _adapter.SignIn();
        StepLoop.Frames(10);
        Assert.Equal((0, 1), (_completed, _failed));
        // Zero validations: the adapter looks for the subject first and does not ask the client to
        // validate a token it could not use.
        Assert.Equal(0, _fake.Validations);
        Assert.Contains("OnValidateSignature: False - the ID token has no subject", _log);
        Assert.Equal("before", GlobalVar.saveGame.player_social_uuid);
    }
}
