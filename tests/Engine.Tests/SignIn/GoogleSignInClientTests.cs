/*
 * Runs the sign-in client through its whole life against an identity provider on loopback: browser
 * sign-in, saved tokens, refresh, refusal, cancellation and settings checks. InitializeAsync
 * starts a provider for each test and puts BrowserStandIn in place of the browser. The helpers
 * turn each callback into an Answer by stepping frames until it arrives. Tests change the
 * provider's Options to provoke a fault, then read its counters: AuthorizeRequests tells how often
 * the browser was used, Refreshes and CodeExchanges how tokens were obtained. A second client made
 * in the same test finds the first one's saved files, like a restarted game.
 */
using System.Text;
using ArHunt.TestIdentityProvider;
using IdP = ArHunt.TestIdentityProvider.TestIdentityProvider;

namespace ArHunt.Engine.Tests;

/// <summary>The real Google sign-in client against the loopback test identity provider.</summary>
public sealed class GoogleSignInClientTests : EngineTestBase, IAsyncLifetime
{
    private const string ClientId = "arhunt-test-client";
    /// <summary>
    /// Null until InitializeAsync, which xUnit awaits before each test method, so only field
    /// initializers and constructors must not touch it.
    /// </summary>
    private IdP _idp = null!;
    /// <summary>
    /// The opener is static and shared with other tests, so the value found when this instance was
    /// made is kept and put back in DisposeAsync.
    /// </summary>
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

    /// <summary>
    /// Every call builds a client with no memory of its own, so whatever it knows about an earlier
    /// sign-in must have come from disk.
    /// </summary>
    private GoogleSignInClient NewClient() => new(new GoogleSignInSettings { ClientId = ClientId, Authority = _idp.Authority });

    /// <summary>
    /// Holds what a callback delivered, so that a test can wait on Done and then check the result
    /// in a straight line.
    /// </summary>
    private sealed class Answer<T>
    {
        public bool Done, Ok;
        public string Error = "";
        public T? Value;
        public int Count;
    }

    /// <summary>
    /// The client answers only while frames are stepped, so this loops until the callback has run;
    /// a failed sign-in is returned, not thrown, and the caller checks Ok.
    /// </summary>
    private static Answer<SignInUser> SignIn(IGoogleSignInClient c)
    {
        var a = new Answer<SignInUser>();
        c.SignIn((ok, err, user) => { a.Done = true; a.Ok = ok; a.Error = err; a.Value = user; a.Count++; });
        Assert.True(StepLoop.Until(() => a.Done), "the sign-in did not answer");
        Assert.True(MainThread.IsMainThread);
        return a;
    }

    /// <summary>
    /// May go to the provider: an expired access token is refreshed first, which raises Refreshes
    /// and can fail although the sign-in had succeeded.
    /// </summary>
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
        // These tokens come from the token request and not from the sign-in, so with an expired
        // access token they are already the refreshed ones.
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
        // The port is picked at run time, so only its presence is checked; the address must be the
        // literal loopback address.
        Assert.Matches(@"^http://127\.0\.0\.1:\d+/$", q["redirect_uri"]);
        Assert.Contains("openid", q["scope"].Split(' '));
        Assert.Equal(1, _idp.CodeExchanges);

        // the sign-in answered only after validating the ID token, and then saved the tokens
        Assert.True(File.Exists(c.TokenFilePath));
        var t = Tokens(c);
        Assert.True(t.Ok, t.Error);
        var v = Validate(c, t.Value!.IdToken);
        Assert.True(v.Ok, v.Error);
        Assert.Equal("", v.Error);

        Assert.True(File.Exists(c.TokenFilePath));
        // File.GetUnixFileMode is not supported on Windows, so the owner-only permissions of the
        // token and key files are checked elsewhere.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(c.TokenFilePath));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(c.KeyFilePath));
        }
        Assert.Equal(Path.Combine(TempDir, "signin-tokens.bin"), c.TokenFilePath);
        // Latin-1 maps each byte to one character, so encrypted bytes survive the conversion and a
        // token stored as plain text would be found by a text search.
        var raw = Encoding.Latin1.GetString(File.ReadAllBytes(c.TokenFilePath));
        // The last entry is the middle part of the ID token, its payload, which would give the
        // claims away even if the token were stored in pieces.
        foreach (var secret in new[] { t.Value.AccessToken, t.Value.RefreshToken, t.Value.IdToken, t.Value.IdToken.Split('.')[1] })
        {
            // Guards the checks below: a very short value could turn up in the file by chance and
            // would prove little when absent.
            Assert.True(secret.Length > 20);
            Assert.DoesNotContain(secret, raw);
            Assert.DoesNotContain(LogLines, l => l.text.Contains(secret));
        }
        // Keeps a token out of any log line or message that formats the whole object.
        Assert.DoesNotContain(t.Value.AccessToken, t.Value.ToString());

        GoogleSignIn.DeleteAllSavedSignIns();
        Assert.False(File.Exists(c.TokenFilePath));
        Assert.False(File.Exists(c.KeyFilePath));
        // the live client forgot its tokens too
        Assert.False(Tokens(c).Ok);
        // With the files gone and the memory cleared only the browser is left, which makes this
        // the second authorize request.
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
        // Still 1, from the first client: the second sign-in was served from disk. The equal
        // access token below shows that no refresh took place either.
        Assert.Equal(1, _idp.AuthorizeRequests);
        var t = Tokens(c);
        Assert.Equal(first.AccessToken, t.Value!.AccessToken);
        Assert.Equal(first.IdToken, t.Value.IdToken);
    }

    [Fact]
    public void An_expired_access_token_is_refreshed_and_the_new_tokens_are_saved()
    {
        // With no lifetime, each use of the access token needs a refresh. The count runs 1 for the
        // token request in SignInAndValidate, 2 for the next request and 3 for the new client's
        // sign-in, while the browser is used once.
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
        // Set only after the first client has saved its tokens, so the second one has something to
        // refresh, is refused, and makes authorize request number 2.
        _idp.Options.RefuseRefresh = true;
        var s = SignIn(NewClient());
        Assert.True(s.Ok, s.Error);
        Assert.Equal(2, _idp.AuthorizeRequests);
        Assert.Contains(LogLines, l => l.text == "Saved Google sign-in has expired; signing in through the browser");
    }

    /// <summary>
    /// The first value picks the fault given to the provider; the second is a word that must show
    /// up both in the error and in the logged warning.
    /// </summary>
    [Theory]
    [InlineData("bad signature", "signature")]
    [InlineData("wrong audience", "audience")]
    [InlineData("expired", "expired")]
    public void A_sign_in_whose_ID_token_fails_validation_fails_keeps_nothing_and_the_next_one_uses_the_browser(string fault, string reason)
    {
        switch (fault)
        {
            case "bad signature": _idp.Options.SignWithWrongKey = true; break;
            case "wrong audience": _idp.Options.Audience = "someone-else.apps"; break;
            // The ID token has expired an hour before it is issued.
            default: _idp.Options.IdTokenLifetime = TimeSpan.FromHours(-1); break;
        }
        var c = NewClient();
        var s = SignIn(c);
        Assert.False(s.Ok);
        Assert.Contains(reason, s.Error);
        Assert.Null(s.Value);
        Assert.Contains(LogLines, l => l.type == LogType.Warning && l.text.StartsWith("Google sign-in refused: ", StringComparison.Ordinal) && l.text.Contains(reason));
        // Validation comes before saving, so a refused sign-in leaves neither a file nor tokens in
        // memory.
        Assert.False(File.Exists(c.TokenFilePath));
        Assert.False(Tokens(c).Ok);
        // Resets all three options whichever was set, so the same client can now succeed. It needs
        // the browser again because nothing was kept: request 1 was refused, request 2 accepted.
        _idp.Options.SignWithWrongKey = false;
        _idp.Options.Audience = null;
        _idp.Options.IdTokenLifetime = TimeSpan.FromHours(1);
        Assert.True(SignIn(c).Ok);
        Assert.Equal(2, _idp.AuthorizeRequests);
    }

    [Fact]
    public void A_refreshed_ID_token_is_validated_before_it_is_answered_or_kept()
    {
        _idp.Options.AccessTokenLifetime = TimeSpan.Zero;
        var c = NewClient();
        // Plain SignIn on purpose: it makes no token request, so no refresh happens before the key
        // is switched and the count below can be exactly 1.
        Assert.True(SignIn(c).Ok);
        Assert.True(File.Exists(c.TokenFilePath));
        _idp.Options.SignWithWrongKey = true;
        var t = Tokens(c);
        Assert.False(t.Ok);
        Assert.Null(t.Value);
        Assert.Contains("signature", t.Error);
        Assert.Equal(1, _idp.Refreshes);
        // the refused tokens are not kept, and the old ones are dropped with them
        Assert.False(File.Exists(c.TokenFilePath));
        Assert.False(Tokens(c).Ok);

        // a saved sign-in whose refresh brings a bad ID token falls back to the browser
        _idp.Options.SignWithWrongKey = false;
        // Authorize request 2 saves a good sign-in for the next client to find. That client's
        // refresh then brings a badly signed token, and its fallback to the browser is request 3.
        Assert.True(SignIn(c).Ok);
        _idp.Options.SignWithWrongKey = true;
        var fresh = NewClient();
        var s = SignIn(fresh);
        Assert.False(s.Ok); // the browser sign-in's token is signed with the wrong key too
        Assert.Equal(3, _idp.AuthorizeRequests);
        Assert.Contains(LogLines, l => l.text.StartsWith("Google sign-in refresh brought an ID token that is not valid: ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_settings_extra_authorization_parameters_reach_the_authorize_request()
    {
        var c = new GoogleSignInClient(new GoogleSignInSettings
        {
            ClientId = ClientId,
            Authority = _idp.Authority,
            AuthorizationParameters = new() { ["access_type"] = "offline", ["prompt"] = "consent" },
        });
        Assert.True(SignIn(c).Ok);
        Assert.Equal("offline", _idp.LastAuthorizeQuery["access_type"]);
        Assert.Equal("consent", _idp.LastAuthorizeQuery["prompt"]);
        // The extra parameters are added to the client's own and must not push out the PKCE ones.
        Assert.Equal("S256", _idp.LastAuthorizeQuery["code_challenge_method"]);
    }

    /// <summary>
    /// Gives the decoded loopback address, port included, that this sign-in listens on; it ends in
    /// a slash, so a query or a path can be appended directly.
    /// </summary>
    private static string RedirectUriOf(string authorizeUrl)
        => System.Web.HttpUtility.ParseQueryString(new Uri(authorizeUrl).Query)["redirect_uri"]!;

    [Fact]
    public async Task The_loopback_listener_answers_only_the_redirect_with_this_sign_ins_state_and_keeps_listening()
    {
        string? held = null;
        // Only records the address instead of visiting it, so the sign-in stays pending with its
        // listener open while the test sends its own requests.
        App.UrlOpener = url => held = url;
        var c = NewClient();
        var a = new Answer<SignInUser>();
        c.SignIn((ok, err, user) => { a.Done = true; a.Ok = ok; a.Error = err; a.Value = user; a.Count++; });
        Assert.True(StepLoop.Until(() => held != null), "the browser was not opened");
        var redirect = RedirectUriOf(held!);

        using var http = new HttpClient();
        // Covers a wrong state, no state, an error with an empty state, and a path that is not the
        // redirect. None may be taken for the answer, or any local page could end or hijack the
        // sign-in.
        foreach (var stray in new[] { "?code=forged&state=not-this-one", "?code=forged", "?error=access_denied&state=", "favicon.ico" })
        {
            using var r = await http.GetAsync(redirect + stray);
            Assert.False(r.IsSuccessStatusCode, stray + " was taken for the redirect");
        }
        // A false result is the wanted one here: twenty frames go by without an answer.
        Assert.False(StepLoop.Until(() => a.Done, 20), "a stray request ended the sign-in");

        // The true redirect comes last and must still be accepted after all the strays. The single
        // code exchange shows that the forged code was not sent to the provider.
        BrowserStandIn.Open(held!);
        Assert.True(StepLoop.Until(() => a.Done), "the sign-in did not answer");
        Assert.True(a.Ok, a.Error);
        Assert.Equal(1, _idp.CodeExchanges);
    }

    [Fact]
    public async Task A_cancelled_sign_in_closes_its_listener_and_never_answers()
    {
        string? held = null;
        App.UrlOpener = url => held = url;
        var c = NewClient();
        int answers = 0;
        c.SignIn((_, _, _) => answers++);
        Assert.True(StepLoop.Until(() => held != null), "the browser was not opened");
        var redirect = RedirectUriOf(held!);

        c.CancelPendingSignIn();
        // A listener that accepted the connection but never replied would end in a timeout, which
        // is a TaskCanceledException and not caught below, so it is not mistaken for a closed one.
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        bool closed = false;
        // Closing may take a moment, so this tries for about 5 s, 50 times with 100 ms between. An
        // error status does not throw in GetAsync; only a failed connection counts as closed.
        for (int i = 0; i < 50 && !closed; i++)
        {
            try { using var r = await http.GetAsync(redirect); await Task.Delay(100); }
            catch (HttpRequestException) { closed = true; }
        }
        Assert.True(closed, "the loopback listener still answers");

        // the user finishes in the browser afterwards: nothing comes of it
        BrowserStandIn.Open(held!);
        // Waits 120 frames, 2 s of game time, for an answer that must not come.
        Assert.False(StepLoop.Until(() => answers > 0, 120), "the cancelled sign-in answered");
        Assert.Equal(0, answers);
        Assert.Equal(0, _idp.CodeExchanges);
        Assert.False(File.Exists(c.TokenFilePath));
    }

    [Theory]
    [InlineData("https://accounts.google.com", null)]
    [InlineData("http://127.0.0.1:5000", null)]
    [InlineData("http://localhost:5000", null)]
    [InlineData("http://id.example.test", "plain http is only allowed on a loopback address")]
    [InlineData("ftp://id.example.test", "must use https")]
    [InlineData("id.example.test", "not an absolute address")]
    public void The_authority_must_be_https_or_http_on_loopback(string authority, string? problem)
    {
        var s = new GoogleSignInSettings { ClientId = ClientId, Authority = authority };
        var problems = s.Problems();
        // Each bad address must give exactly one problem, and IsConfigured must agree with the
        // list being empty.
        if (problem == null) Assert.Empty(problems);
        else Assert.Contains(problem, Assert.Single(problems));
        Assert.Equal(problem == null, s.IsConfigured);
    }

    [Fact]
    public void Extra_authorization_parameters_may_not_replace_the_sign_ins_own()
    {
        // Two of the three are refused: redirect_uri, and State, whose capital letter shows that
        // names are compared without regard to case. access_type is not the client's own and
        // passes.
        var s = new GoogleSignInSettings { ClientId = ClientId, AuthorizationParameters = new() { ["access_type"] = "offline", ["redirect_uri"] = "https://evil.example/", ["State"] = "x" } };
        var problems = s.Problems();
        Assert.Equal(2, problems.Count);
        Assert.Contains(problems, p => p.Contains("\"redirect_uri\""));
        Assert.Contains(problems, p => p.Contains("\"State\""));
    }

    /// <summary>
    /// Three kinds of damage with one outcome: a warning and a second authorize request, never an
    /// exception or a failed sign-in.
    /// </summary>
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
                // XOR with a value other than zero is certain to change the byte, and the file
                // keeps its length, so only its content can give the damage away.
                bytes[^1] ^= 0x5a;
                File.WriteAllBytes(c.TokenFilePath, bytes);
                break;
            case "missing key":
                // The token file stays whole, but nothing is left to decrypt it with.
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
        // The settings are checked before anything is opened, so the user is not sent to a page
        // that could only fail.
        Assert.Empty(App.OpenedUrls);
    }

    [Fact]
    public void A_browser_that_cannot_be_opened_fails_the_sign_in()
    {
        // The exception must come back as a failed answer through the callback instead of escaping
        // into the frame loop.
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
        // False tells the caller that no answer will follow; the ten frames after it catch one
        // that arrives late.
        Assert.False(NewClient().ResumePendingSignIn((_, _, _) => answers++, (_, _, _) => answers++));
        Frames(10);
        Assert.Equal(0, answers);
    }

    [Fact]
    public void The_settings_read_from_their_documented_JSON_keys()
    {
        var json = "{\"clientId\":\"abc.apps\",\"clientSecret\":\"s3cret\",\"scopes\":[\"email\"],\"authority\":\"https://id.example.test\",\"authorizationParameters\":{\"access_type\":\"offline\"}}";
        var s = System.Text.Json.JsonSerializer.Deserialize<GoogleSignInSettings>(json)!;
        Assert.Equal("abc.apps", s.ClientId);
        Assert.Equal("s3cret", s.ClientSecret);
        // Only email is configured; openid is put in front because the provider returns an ID
        // token only for that scope.
        Assert.Equal("openid email", s.ScopeText());
        Assert.Equal("https://id.example.test", s.Authority);
        Assert.Equal("offline", s.AuthorizationParameters!["access_type"]);
        Assert.DoesNotContain("s3cret", s.ToString());
        var defaults = System.Text.Json.JsonSerializer.Deserialize<GoogleSignInSettings>("{\"clientId\":\"x\"}")!;
        Assert.Equal(GoogleSignInSettings.GoogleAuthority, defaults.Authority);
        Assert.Equal("openid email profile", defaults.ScopeText());
        Assert.Null(defaults.ClientSecret);
    }
}
