using System.Text;
using ArHunt.TestIdentityProvider;
using IdP = ArHunt.TestIdentityProvider.TestIdentityProvider;

namespace ArHunt.Engine.Tests;

/// <summary>The real Google sign-in client against the loopback test identity provider.</summary>
public sealed class GoogleSignInClientTests : EngineTestBase, IAsyncLifetime
{
    private const string ClientId = "arhunt-test-client";
    private IdP _idp = null!;
    private readonly Action<string> _savedOpener = App.UrlOpener;

    public async Task InitializeAsync()
    {
        _idp = await IdP.StartAsync();
        App.UrlOpener = BrowserStandIn.Open;
    }

    public async Task DisposeAsync()
    {
        App.UrlOpener = _savedOpener;
        await _idp.DisposeAsync();
    }

    private GoogleSignInClient NewClient() => new(new GoogleSignInSettings { ClientId = ClientId, Authority = _idp.Authority });

    private sealed class Answer<T>
    {
        public bool Done, Ok;
        public string Error = "";
        public T? Value;
        public int Count;
    }

    private static Answer<SignInUser> SignIn(IGoogleSignInClient c)
    {
        var a = new Answer<SignInUser>();
        c.SignIn((ok, err, user) => { a.Done = true; a.Ok = ok; a.Error = err; a.Value = user; a.Count++; });
        Assert.True(StepLoop.Until(() => a.Done), "the sign-in did not answer");
        Assert.True(MainThread.IsMainThread);
        return a;
    }

    private static Answer<SignInTokens> Tokens(IGoogleSignInClient c)
    {
        var a = new Answer<SignInTokens>();
        c.GetTokenResponse((ok, err, t) => { a.Done = true; a.Ok = ok; a.Error = err; a.Value = t; a.Count++; });
        Assert.True(StepLoop.Until(() => a.Done), "the token request did not answer");
        return a;
    }

    private static Answer<bool> Validate(IGoogleSignInClient c, string idToken)
    {
        var a = new Answer<bool>();
        c.ValidateIdToken(idToken, ClientId, (ok, err) => { a.Done = true; a.Ok = ok; a.Error = err; a.Count++; });
        Assert.True(StepLoop.Until(() => a.Done), "the validation did not answer");
        return a;
    }

    /// <summary>Signs in through the browser and validates, as the game does.</summary>
    private SignInTokens SignInAndValidate(GoogleSignInClient c)
    {
        var s = SignIn(c);
        Assert.True(s.Ok, s.Error);
        var t = Tokens(c);
        Assert.True(t.Ok, t.Error);
        var v = Validate(c, t.Value!.IdToken);
        Assert.True(v.Ok, v.Error);
        return t.Value;
    }

    [Fact]
    public void Browser_sign_in_uses_PKCE_through_a_loopback_redirect_and_saves_the_tokens_encrypted_for_the_user_only()
    {
        var c = NewClient();
        var s = SignIn(c);
        Assert.True(s.Ok, s.Error);
        Assert.Equal("1234", s.Value!.Subject);
        Assert.Equal("player@example.test", s.Value.Email);

        var opened = Assert.Single(App.OpenedUrls);
        Assert.StartsWith(_idp.Authority + "/authorize?", opened);
        var q = _idp.LastAuthorizeQuery;
        Assert.Equal("S256", q["code_challenge_method"]);
        Assert.Equal(ClientId, q["client_id"]);
        Assert.Matches(@"^http://127\.0\.0\.1:\d+/$", q["redirect_uri"]);
        Assert.Contains("openid", q["scope"].Split(' '));
        Assert.Equal(1, _idp.CodeExchanges);

        var t = Tokens(c);
        Assert.True(t.Ok, t.Error);
        // not saved before its ID token is validated
        Assert.False(File.Exists(c.TokenFilePath));
        var v = Validate(c, t.Value!.IdToken);
        Assert.True(v.Ok, v.Error);
        Assert.Equal("", v.Error);

        Assert.True(File.Exists(c.TokenFilePath));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(c.TokenFilePath));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(c.KeyFilePath));
        }
        Assert.Equal(Path.Combine(TempDir, "signin-tokens.bin"), c.TokenFilePath);
        var raw = Encoding.Latin1.GetString(File.ReadAllBytes(c.TokenFilePath));
        foreach (var secret in new[] { t.Value.AccessToken, t.Value.RefreshToken, t.Value.IdToken, t.Value.IdToken.Split('.')[1] })
        {
            Assert.True(secret.Length > 20);
            Assert.DoesNotContain(secret, raw);
            Assert.DoesNotContain(LogLines, l => l.text.Contains(secret));
        }
        Assert.DoesNotContain(t.Value.AccessToken, t.Value.ToString());

        GoogleSignIn.DeleteAllSavedSignIns();
        Assert.False(File.Exists(c.TokenFilePath));
        Assert.False(File.Exists(c.KeyFilePath));
        // the live client forgot its tokens too
        Assert.False(Tokens(c).Ok);
        Assert.True(SignIn(c).Ok);
        Assert.Equal(2, _idp.AuthorizeRequests);
    }

    [Fact]
    public void A_saved_sign_in_serves_a_new_client_without_the_browser()
    {
        var first = SignInAndValidate(NewClient());
        var c = NewClient();
        var s = SignIn(c);
        Assert.True(s.Ok, s.Error);
        Assert.Equal("1234", s.Value!.Subject);
        Assert.Equal(1, _idp.AuthorizeRequests);
        var t = Tokens(c);
        Assert.Equal(first.AccessToken, t.Value!.AccessToken);
        Assert.Equal(first.IdToken, t.Value.IdToken);
    }

    [Fact]
    public void An_expired_access_token_is_refreshed_and_the_new_tokens_are_saved()
    {
        _idp.Options.AccessTokenLifetime = TimeSpan.Zero;
        var c = NewClient();
        var first = SignInAndValidate(c);
        // the token request right after the sign-in found the access token expired and refreshed it
        Assert.Equal(1, _idp.Refreshes);
        var t = Tokens(c);
        Assert.True(t.Ok, t.Error);
        Assert.Equal(2, _idp.Refreshes);
        Assert.NotEqual(first.AccessToken, t.Value!.AccessToken);
        Assert.Equal(first.RefreshToken, t.Value.RefreshToken); // the provider sent none: the old one is kept
        Assert.True(t.Value.RefreshToken.Length > 0);

        // a new client starts from the saved, refreshed tokens and refreshes again
        var s = SignIn(NewClient());
        Assert.True(s.Ok, s.Error);
        Assert.Equal(3, _idp.Refreshes);
        Assert.Equal(1, _idp.AuthorizeRequests);
    }

    [Fact]
    public void A_refused_refresh_falls_back_to_the_browser()
    {
        _idp.Options.AccessTokenLifetime = TimeSpan.Zero;
        SignInAndValidate(NewClient());
        _idp.Options.RefuseRefresh = true;
        var s = SignIn(NewClient());
        Assert.True(s.Ok, s.Error);
        Assert.Equal(2, _idp.AuthorizeRequests);
        Assert.Contains(LogLines, l => l.text == "Saved Google sign-in has expired; signing in through the browser");
    }

    [Fact]
    public void Tokens_whose_ID_token_fails_validation_are_dropped_and_the_next_sign_in_uses_the_browser()
    {
        _idp.Options.SignWithWrongKey = true;
        var c = NewClient();
        Assert.True(SignIn(c).Ok);
        var t = Tokens(c);
        var v = Validate(c, t.Value!.IdToken);
        Assert.False(v.Ok);
        Assert.False(File.Exists(c.TokenFilePath));
        Assert.False(Tokens(c).Ok);
        _idp.Options.SignWithWrongKey = false;
        Assert.True(SignIn(c).Ok);
        Assert.Equal(2, _idp.AuthorizeRequests);
    }

    [Theory]
    [InlineData("flipped byte")]
    [InlineData("missing key")]
    [InlineData("not a saved sign-in")]
    public void An_unreadable_saved_sign_in_is_logged_removed_and_replaced_by_a_browser_sign_in(string damage)
    {
        var c = NewClient();
        SignInAndValidate(c);
        switch (damage)
        {
            case "flipped byte":
                var bytes = File.ReadAllBytes(c.TokenFilePath);
                bytes[^1] ^= 0x5a;
                File.WriteAllBytes(c.TokenFilePath, bytes);
                break;
            case "missing key":
                File.Delete(c.KeyFilePath);
                break;
            default:
                File.WriteAllText(c.TokenFilePath, "{\"a\":\"plain\"}");
                break;
        }
        var s = SignIn(NewClient());
        Assert.True(s.Ok, s.Error);
        Assert.Equal(2, _idp.AuthorizeRequests);
        Assert.Contains(LogLines, l => l.type == LogType.Warning && l.text.StartsWith("Saved sign-in could not be read (", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_client_id_the_sign_in_fails_and_opens_no_browser()
    {
        var c = new GoogleSignInClient(new GoogleSignInSettings { Authority = _idp.Authority });
        var s = SignIn(c);
        Assert.False(s.Ok);
        Assert.Contains("no client id", s.Error);
        Assert.Empty(App.OpenedUrls);
    }

    [Fact]
    public void A_browser_that_cannot_be_opened_fails_the_sign_in()
    {
        App.UrlOpener = _ => throw new InvalidOperationException("no browser here");
        var s = SignIn(NewClient());
        Assert.False(s.Ok);
        Assert.Contains("browser could not be opened", s.Error);
        Assert.Equal(0, _idp.CodeExchanges);
    }

    [Fact]
    public void Nothing_is_pending_to_resume_and_neither_answer_runs()
    {
        int answers = 0;
        Assert.False(NewClient().ResumePendingSignIn((_, _, _) => answers++, (_, _, _) => answers++));
        Frames(10);
        Assert.Equal(0, answers);
    }

    [Fact]
    public void The_settings_read_from_their_documented_JSON_keys()
    {
        var json = "{\"clientId\":\"abc.apps\",\"clientSecret\":\"s3cret\",\"scopes\":[\"email\"],\"authority\":\"https://id.example.test\"}";
        var s = System.Text.Json.JsonSerializer.Deserialize<GoogleSignInSettings>(json)!;
        Assert.Equal("abc.apps", s.ClientId);
        Assert.Equal("s3cret", s.ClientSecret);
        Assert.Equal("openid email", s.ScopeText());
        Assert.Equal("https://id.example.test", s.Authority);
        Assert.DoesNotContain("s3cret", s.ToString());
        var defaults = System.Text.Json.JsonSerializer.Deserialize<GoogleSignInSettings>("{\"clientId\":\"x\"}")!;
        Assert.Equal(GoogleSignInSettings.GoogleAuthority, defaults.Authority);
        Assert.Equal("openid email profile", defaults.ScopeText());
        Assert.Null(defaults.ClientSecret);
    }
}
