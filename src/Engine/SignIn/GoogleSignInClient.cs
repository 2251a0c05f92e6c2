/*
 * Gets a user's tokens from the nearest source that still works: the session in memory, then the
 * encrypted store, then a refresh, and only then the browser. Public calls return at once; they
 * start a task whose core method returns a result tuple, and Answer posts that to the main thread.
 * The session, its user and its validated flag are shared by these tasks and change together under
 * one lock, which is never held across an await or during disk work. Cancelled work ends without
 * calling back, while other failures come back as false with a message.
 */
using System.Security.Claims;
using System.Text;
using System.Text.Json;
using Duende.IdentityModel.Client;
using Duende.IdentityModel.OidcClient;

namespace ArHunt.Engine;

/// <summary>
/// The desktop Google sign-in client: OAuth 2.0 authorization code with PKCE in the system
/// browser, back through a loopback redirect; token exchange and refresh; ID-token validation.
/// Work runs on the thread pool and every answer is posted to the main thread. A sign-in or a
/// refresh succeeds only once its ID token has been validated; only then are its tokens kept, in
/// memory and saved encrypted (see <see cref="SignInTokenStore"/>). Tokens are never logged.
/// </summary>
public sealed class GoogleSignInClient : IGoogleSignInClient
{
    /// <summary>How long a sign-in waits for the user to finish in the browser.</summary>
    internal static TimeSpan BrowserTimeout = TimeSpan.FromMinutes(5);

    /// <summary>
    /// Shared by all clients and handed to each one's IdTokenValidator. A request that passes 30
    /// seconds throws a cancellation exception no token here asked for, so it is reported as a
    /// failure, not swallowed.
    /// </summary>
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(30) };

    private readonly SignInTokenStore _store;
    private readonly IdTokenValidator _validator;
    /// <summary>
    /// Guards the mutable fields below. Code that awaits or touches the disk copies what it needs
    /// under the lock and works after releasing it.
    /// </summary>
    private readonly object _lock = new();
    private SignInTokens? _session;
    private SignInUser? _user;
    /// <summary>
    /// True once the ID token of _session has passed validation. Only then are refreshed tokens
    /// written to disk.
    /// </summary>
    private bool _sessionValidated;
    /// <summary>
    /// The SignInTokenStore.Generation this client last saw; a different value there means the
    /// session in memory must be forgotten.
    /// </summary>
    private int _generation;
    /// <summary>
    /// Cancels the latest sign-in started, or null when there was none or it was cancelled through
    /// CancelPendingSignIn.
    /// </summary>
    private CancellationTokenSource? _pendingSignIn;

    public GoogleSignInSettings Settings { get; }

    public GoogleSignInClient(GoogleSignInSettings settings, string? dataDir = null)
    {
        Settings = settings ?? new GoogleSignInSettings();
        _store = new SignInTokenStore(dataDir ?? EnginePaths.DataDir);
        _validator = new IdTokenValidator(Settings, Http);
        // Starts level with the store, so only a change after construction drops this client's
        // session.
        _generation = SignInTokenStore.Generation;
    }

    internal string TokenFilePath => _store.TokenPath;
    internal string KeyFilePath => _store.KeyPath;

    /// <summary>
    /// No sign-in is carried over here, so the answer is false and neither callback is called.
    /// </summary>
    public bool ResumePendingSignIn(Action<bool, string, SignInUser?> onSignIn, Action<bool, string, SignInTokens?> onTokens) => false;

    /// <summary>
    /// With useCachedUser, a user already in memory is answered without starting a task. Without
    /// it, SignInCoreAsync still tries the session and the store before the browser.
    /// </summary>
    public void SignIn(Action<bool, string, SignInUser?> onSignIn, bool useCachedUser = false)
    {
        // Read now, not inside the task: a reset swaps in a new token, and work that picked it up
        // late would answer after the reset.
        var lifetime = GoogleSignIn.Lifetime;
        if (!Settings.IsConfigured)
        {
            Answer(() => onSignIn(false, "Google sign-in is not configured: the settings have no client id", null), lifetime);
            return;
        }
        CancellationTokenSource cts;
        lock (_lock)
        {
            DropSessionIfDeleted();
            if (useCachedUser && _session != null && _user != null)
            {
                // Copied because the answer runs later, outside the lock, when _user may already
                // have changed.
                var cached = _user;
                Answer(() => onSignIn(true, "", cached), lifetime);
                return;
            }
            // a newer sign-in replaces one still waiting for the browser; the replaced one stays silent
            _pendingSignIn?.Cancel();
            // Cancelled by an engine reset as well as by a newer sign-in or CancelPendingSignIn.
            cts = CancellationTokenSource.CreateLinkedTokenSource(lifetime);
            _pendingSignIn = cts;
        }
        _ = Task.Run(async () =>
        {
            (bool ok, string error, SignInUser? user) r;
            // Only a cancellation asked for through cts ends silently; one from elsewhere, such as
            // an HTTP timeout, falls to the general catch and is answered as an error.
            try { r = await SignInCoreAsync(cts.Token); }
            catch (OperationCanceledException) when (cts.IsCancellationRequested) { return; }
            catch (Exception e) { r = (false, "the sign-in failed: " + e.Message, null); }
            // The core can return normally without noticing a cancellation, for instance when a
            // saved session was still good, so it is checked again here.
            if (cts.IsCancellationRequested) return;
            Answer(() => onSignIn(r.ok, r.error, r.user), lifetime);
        });
    }

    public void CancelPendingSignIn()
    {
        CancellationTokenSource? pending;
        lock (_lock)
        {
            // Taken out under the lock but cancelled after it, since Cancel runs registered
            // callbacks on the calling thread.
            pending = _pendingSignIn;
            _pendingSignIn = null;
        }
        // the browser wait ends, its loopback listener closes, and the sign-in never answers
        pending?.Cancel();
    }

    /// <summary>
    /// Answers with the session's tokens, refreshed first if the access token has expired. It never
    /// opens the browser.
    /// </summary>
    public void GetTokenResponse(Action<bool, string, SignInTokens?> onTokens)
    {
        var lifetime = GoogleSignIn.Lifetime;
        _ = Task.Run(async () =>
        {
            (bool ok, string error, SignInTokens? tokens) r;
            try { r = await GetTokensCoreAsync(lifetime); }
            catch (OperationCanceledException) when (lifetime.IsCancellationRequested) { return; }
            catch (Exception e) { r = (false, "the token request failed: " + e.Message, null); }
            Answer(() => onTokens(r.ok, r.error, r.tokens), lifetime);
        });
    }

    /// <summary>
    /// Reads what the token says without checking its signature. Anything that is not three
    /// dot-separated parts with a JSON object in the middle gives "", so "a.b" does.
    /// </summary>
    public string GetIdTokenPayload(string idToken)
    {
        if (string.IsNullOrEmpty(idToken)) return "";
        var parts = idToken.Split('.');
        if (parts.Length != 3) return "";
        try
        {
            // A token is header.payload.signature, so index 1 holds the claims.
            var json = Encoding.UTF8.GetString(Base64UrlDecode(parts[1]));
            using var doc = JsonDocument.Parse(json);
            return doc.RootElement.ValueKind == JsonValueKind.Object ? json : "";
        }
        catch (Exception e) when (e is FormatException or JsonException or ArgumentException) { return ""; }
    }

    public void ValidateIdToken(string idToken, string clientId, Action<bool, string> onValidated)
    {
        var lifetime = GoogleSignIn.Lifetime;
        _ = Task.Run(async () =>
        {
            (bool ok, string error) r;
            try { r = await _validator.ValidateAsync(idToken, clientId, lifetime); }
            catch (OperationCanceledException) when (lifetime.IsCancellationRequested) { return; }
            catch (Exception e) { r = (false, "the ID token could not be validated: " + e.Message); }
            // Done before the answer is posted, so the callback finds the session already
            // confirmed or dropped.
            AfterValidation(idToken, r.ok);
            Answer(() => onValidated(r.ok, r.error), lifetime);
        });
    }

    // ---- the work ------------------------------------------------------------------------

    private async Task<(bool, string, SignInUser?)> SignInCoreAsync(CancellationToken ct)
    {
        // A snapshot, because the lock can't be held over the awaits below.
        SignInTokens? saved;
        bool savedValidated;
        lock (_lock)
        {
            DropSessionIfDeleted();
            saved = _session;
            savedValidated = _sessionValidated;
        }
        if (saved == null)
        {
            saved = _store.Load();
            // Tokens from disk count as validated because this class saves them only after
            // validation.
            savedValidated = saved != null;
        }
        if (saved != null)
        {
            if (!saved.IsAccessTokenExpired(DateTimeOffset.UtcNow))
            {
                var user = UserFromIdToken(saved.IdToken);
                SetSession(saved, user, savedValidated);
                return (true, "", user);
            }
            // A failed or refused refresh doesn't end the sign-in; it falls through to the browser
            // below.
            if (saved.RefreshToken.Length > 0)
            {
                var refreshed = await RefreshAsync(saved, ct);
                if (refreshed != null && (await CheckRefreshedAsync(saved, refreshed, ct)).ok)
                {
                    var user = UserFromIdToken(refreshed.IdToken);
                    SetSession(refreshed, user, savedValidated);
                    if (savedValidated) TrySave(refreshed);
                    return (true, "", user);
                }
            }
            Log.Message("Saved Google sign-in has expired; signing in through the browser");
            lock (_lock) { _session = null; _user = null; _sessionValidated = false; }
            _store.Delete();
        }

        // Started first because its redirect address goes into the options. It is disposed when
        // the method leaves, by return or by exception.
        using var loopback = LoopbackRedirect.Start();
        var oidc = new OidcClient(Options(loopback.RedirectUri, loopback));
        // The request takes whole seconds: five minutes becomes 300, and a fraction is cut off.
        var request = new LoginRequest { BrowserTimeout = (int)BrowserTimeout.TotalSeconds };
        if (Settings.AuthorizationParameters is { Count: > 0 } extra)
            request.FrontChannelExtraParameters = new Parameters(extra);
        var result = await oidc.LoginAsync(request, ct);
        // Makes a cancelled login throw even when LoginAsync returned a result, so it isn't
        // reported as a failed sign-in.
        ct.ThrowIfCancellationRequested();
        if (result.IsError)
            return (false, "the sign-in failed: " + result.Error + (string.IsNullOrEmpty(result.ErrorDescription) ? "" : " (" + result.ErrorDescription + ")"), null);
        if (string.IsNullOrEmpty(result.IdentityToken))
            return (false, "the sign-in failed: the provider sent no ID token", null);
        // When the provider gives no expiry, the access token is taken to last one hour from now.
        var tokens = new SignInTokens
        {
            AccessToken = result.AccessToken ?? "",
            IdToken = result.IdentityToken,
            RefreshToken = result.RefreshToken ?? "",
            AccessTokenExpiresUtc = result.AccessTokenExpiration == default ? DateTimeOffset.UtcNow.AddHours(1) : result.AccessTokenExpiration,
        };
        // nobody hears of this sign-in, and nothing is kept, before its ID token has been validated
        var (valid, why) = await _validator.ValidateAsync(tokens.IdToken, Settings.ClientId, ct);
        ct.ThrowIfCancellationRequested();
        if (!valid)
        {
            Log.Warning("Google sign-in refused: " + why);
            return (false, "the sign-in failed: " + why, null);
        }
        // The login result's claims come first; without a "sub" among them the user is read from
        // the ID token.
        var signedIn = UserFromClaims(result.User) ?? UserFromIdToken(tokens.IdToken);
        SetSession(tokens, signedIn, validated: true);
        TrySave(tokens);
        return (true, "", signedIn);
    }

    /// <summary>
    /// Looks only at the session in memory, so a sign-in saved on disk counts only after SignIn has
    /// loaded it.
    /// </summary>
    private async Task<(bool, string, SignInTokens?)> GetTokensCoreAsync(CancellationToken ct)
    {
        SignInTokens? session;
        bool validated;
        lock (_lock)
        {
            DropSessionIfDeleted();
            session = _session;
            validated = _sessionValidated;
        }
        if (session == null) return (false, "no account is signed in", null);
        if (!session.IsAccessTokenExpired(DateTimeOffset.UtcNow)) return (true, "", session);
        if (session.RefreshToken.Length == 0) return (false, "the access token has expired and there is no refresh token", null);
        var refreshed = await RefreshAsync(session, ct);
        if (refreshed == null) return (false, "the access token has expired and could not be refreshed", null);
        var (valid, why) = await CheckRefreshedAsync(session, refreshed, ct);
        if (!valid) return (false, "the refreshed tokens were refused: " + why, null);
        SetSession(refreshed, UserFromIdToken(refreshed.IdToken), validated);
        if (validated) TrySave(refreshed);
        return (true, "", refreshed);
    }

    /// <summary>
    /// Returns null when the provider refuses and throws when cancelled. It stores nothing; callers
    /// pass the result through CheckRefreshedAsync first.
    /// </summary>
    private async Task<SignInTokens?> RefreshAsync(SignInTokens old, CancellationToken ct)
    {
        // A refresh opens no browser, so the redirect address only fills the option.
        var oidc = new OidcClient(Options("http://127.0.0.1/", browser: null));
        var r = await oidc.RefreshTokenAsync(old.RefreshToken, cancellationToken: ct);
        ct.ThrowIfCancellationRequested();
        if (r.IsError)
        {
            Log.Message("Google sign-in refresh failed: " + r.Error);
            return null;
        }
        // A refresh response may leave out the ID token or the refresh token; the old one is then
        // carried over so the session stays complete.
        return new SignInTokens
        {
            AccessToken = r.AccessToken ?? "",
            IdToken = string.IsNullOrEmpty(r.IdentityToken) ? old.IdToken : r.IdentityToken,
            RefreshToken = string.IsNullOrEmpty(r.RefreshToken) ? old.RefreshToken : r.RefreshToken,
            AccessTokenExpiresUtc = r.AccessTokenExpiration == default ? DateTimeOffset.UtcNow.AddHours(1) : r.AccessTokenExpiration,
        };
    }

    /// <summary>A refresh that brought a new ID token is used only once that token has been validated;
    /// a refused one drops the session, in memory and on disk, so the next sign-in goes to the browser.</summary>
    private async Task<(bool ok, string error)> CheckRefreshedAsync(SignInTokens old, SignInTokens refreshed, CancellationToken ct)
    {
        // Same text means the old ID token was carried over, so there is nothing new to validate.
        if (refreshed.IdToken == old.IdToken) return (true, "");
        var r = await _validator.ValidateAsync(refreshed.IdToken, Settings.ClientId, ct);
        ct.ThrowIfCancellationRequested();
        if (r.ok) return r;
        Log.Message("Google sign-in refresh brought an ID token that is not valid: " + r.error);
        lock (_lock)
        {
            // Clears memory only if the session is still the one that was refreshed; one set
            // meanwhile by another task stays.
            if (ReferenceEquals(_session, old)) { _session = null; _user = null; _sessionValidated = false; }
        }
        _store.Delete();
        return r;
    }

    /// <summary>A validated session is saved; a session whose ID token failed is dropped, in memory and on disk,
    /// so the next sign-in goes to the browser instead of offering the same token again.</summary>
    private void AfterValidation(string idToken, bool ok)
    {
        SignInTokens? toSave = null;
        bool drop = false;
        lock (_lock)
        {
            // Callers may validate any token; one that isn't the current session's changes
            // nothing.
            if (_session == null || _session.IdToken != idToken) return;
            if (ok)
            {
                // Saves only on the change from unvalidated to validated, so repeated validations
                // don't rewrite the file.
                if (!_sessionValidated) { _sessionValidated = true; toSave = _session; }
            }
            else
            {
                _session = null;
                _user = null;
                _sessionValidated = false;
                drop = true;
            }
        }
        if (toSave != null) TrySave(toSave);
        if (drop) _store.Delete();
    }

    /// <summary>
    /// A failed save is logged and not passed on: the user stays signed in for this run.
    /// </summary>
    private void TrySave(SignInTokens tokens)
    {
        try { _store.Save(tokens); }
        catch (Exception e) { Log.Error("Google sign-in could not be saved: " + e.Message); }
    }

    private void SetSession(SignInTokens tokens, SignInUser? user, bool validated)
    {
        lock (_lock)
        {
            _session = tokens;
            _user = user;
            _sessionValidated = validated;
        }
    }

    /// <summary>
    /// Call with _lock held. With _generation at 2 and the store at 3, it clears the session and
    /// remembers 3, so the next call returns at once.
    /// </summary>
    private void DropSessionIfDeleted()
    {
        int g = SignInTokenStore.Generation;
        if (g == _generation) return;
        _generation = g;
        _session = null;
        _user = null;
        _sessionValidated = false;
    }

    private OidcClientOptions Options(string redirectUri, LoopbackRedirect? browser)
    {
        var options = new OidcClientOptions
        {
            Authority = Settings.AuthorityOrDefault,
            ClientId = Settings.ClientId,
            ClientSecret = string.IsNullOrEmpty(Settings.ClientSecret) ? null : Settings.ClientSecret,
            Scope = Settings.ScopeText(),
            RedirectUri = redirectUri,
            Browser = browser,
            BrowserTimeout = BrowserTimeout,
            LoadProfile = false,
            DisablePushedAuthorization = true,
            // the ID token is validated by our own validator (signature, issuer, audience, expiry) before the sign-in answers
            IdentityTokenValidator = new NoValidationIdentityTokenValidator(),
            BackchannelTimeout = TimeSpan.FromSeconds(30),
        };
        // Matches the validator chosen above: the library leaves the signature to
        // IdTokenValidator.
        options.Policy.RequireIdentityTokenSignature = false;
        options.Policy.Discovery = DiscoveryPolicyFor(Settings);
        return options;
    }

    /// <summary>Google serves its endpoints and keys from other hosts than its issuer.</summary>
    internal static DiscoveryPolicy DiscoveryPolicyFor(GoogleSignInSettings settings)
    {
        var policy = new DiscoveryPolicy();
        // Other providers keep the default policy, without these extra hosts.
        if (settings.IsGoogle)
        {
            policy.AdditionalEndpointBaseAddresses.Add("https://oauth2.googleapis.com");
            policy.AdditionalEndpointBaseAddresses.Add("https://openidconnect.googleapis.com");
            policy.AdditionalEndpointBaseAddresses.Add("https://www.googleapis.com");
        }
        return policy;
    }

    /// <summary>
    /// Null when the payload can't be read; a missing claim becomes "" instead. The signature is
    /// not checked here.
    /// </summary>
    private SignInUser? UserFromIdToken(string idToken)
    {
        var payload = GetIdTokenPayload(idToken);
        if (payload.Length == 0) return null;
        try
        {
            using var doc = JsonDocument.Parse(payload);
            var root = doc.RootElement;
            return new SignInUser(Text(root, "sub"), Text(root, "name"), Text(root, "email"), Text(root, "picture"));
        }
        catch (JsonException) { return null; }
    }

    private static SignInUser? UserFromClaims(ClaimsPrincipal? p)
    {
        if (p == null) return null;
        string C(string type) => p.FindFirst(type)?.Value ?? "";
        var sub = C("sub");
        // A user needs a "sub"; null sends the caller to the ID token.
        return sub.Length == 0 ? null : new SignInUser(sub, C("name"), C("email"), C("picture"));
    }

    /// <summary>A claim as text: strings as they are, numbers and other values in their JSON form.</summary>
    internal static string Text(JsonElement root, string name)
    {
        // The root must be a JSON object, as GetIdTokenPayload ensures, or TryGetProperty throws.
        // A number 42 gives "42"; a missing or null claim gives "".
        if (!root.TryGetProperty(name, out var v)) return "";
        return v.ValueKind switch
        {
            JsonValueKind.String => v.GetString() ?? "",
            JsonValueKind.Null or JsonValueKind.Undefined => "",
            _ => v.GetRawText(),
        };
    }

    private static byte[] Base64UrlDecode(string s)
    {
        // Base64url swaps two characters and drops the padding that Convert requires. Length 6
        // leaves remainder 2 and gets "==", length 7 gets "=", and length 8 needs none. Remainder
        // 1 can't occur in valid text, since one character carries only 6 bits.
        s = s.Replace('-', '+').Replace('_', '/');
        switch (s.Length % 4)
        {
            case 2: s += "=="; break;
            case 3: s += "="; break;
            case 1: throw new FormatException("bad base64url length");
        }
        return Convert.FromBase64String(s);
    }

    private static void Answer(Action answer, CancellationToken lifetime)
    {
        // Checked when the posted action runs, not when it is posted, so a reset in between still
        // silences the answer.
        MainThread.Post(() => { if (!lifetime.IsCancellationRequested) answer(); });
    }
}
