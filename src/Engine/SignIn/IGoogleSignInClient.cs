namespace ArHunt.Engine;

/// <summary>The signed-in user's information as the provider gave it with the sign-in.</summary>
public sealed record SignInUser(string Subject, string Name, string Email, string PictureUrl);

/// <summary>
/// A token response. Its texts are secrets: it never shows them in its text form, and nothing
/// logs them.
/// </summary>
public sealed class SignInTokens
{
    public string AccessToken { get; init; } = "";
    public string IdToken { get; init; } = "";
    public string RefreshToken { get; init; } = "";
    /// <summary>When the access token expires (UTC).</summary>
    public DateTimeOffset AccessTokenExpiresUtc { get; init; }

    public bool IsAccessTokenExpired(DateTimeOffset nowUtc) => nowUtc >= AccessTokenExpiresUtc - TimeSpan.FromSeconds(60);

    public override string ToString() => $"SignInTokens(expires {AccessTokenExpiresUtc:O}, refresh token {(RefreshToken.Length > 0 ? "held" : "none")})";
}

/// <summary>
/// What the game needs of the Google sign-in client. Every answer arrives on the main thread;
/// the work runs on the client's own threads.
/// </summary>
public interface IGoogleSignInClient
{
    /// <summary>The settings the client was created with.</summary>
    GoogleSignInSettings Settings { get; }

    /// <summary>Finishes a sign-in that was pending when the app was ended. A browser sign-in through a
    /// loopback redirect cannot outlive the app, so nothing is ever pending: answers false and calls neither answer.</summary>
    bool ResumePendingSignIn(Action<bool, string, SignInUser?> onSignIn, Action<bool, string, SignInTokens?> onTokens);

    /// <summary>Signs in: with the saved tokens when there are some (refreshing expired ones, falling back
    /// to the browser when that fails), otherwise through the system browser. It answers success only with
    /// an ID token already validated (as <see cref="ValidateIdToken"/> does). With
    /// <paramref name="useCachedUser"/> an account already signed in during this run answers at once.</summary>
    void SignIn(Action<bool, string, SignInUser?> onSignIn, bool useCachedUser = false);

    /// <summary>Ends a sign-in still waiting for the browser: its loopback listener closes and it never answers.
    /// Does nothing when none is waiting.</summary>
    void CancelPendingSignIn();

    /// <summary>The token response of the signed-in account, refreshed first when its access token has expired;
    /// a refreshed ID token is validated before it is answered or kept.</summary>
    void GetTokenResponse(Action<bool, string, SignInTokens?> onTokens);

    /// <summary>The ID token's payload as JSON text, without any check; "" when it cannot be read.</summary>
    string GetIdTokenPayload(string idToken);

    /// <summary>Validates an ID token: RS256 signature against the provider's published keys, the provider as
    /// issuer, <paramref name="clientId"/> as audience, not expired.</summary>
    void ValidateIdToken(string idToken, string clientId, Action<bool, string> onValidated);
}

/// <summary>Where components get their Google sign-in client from.</summary>
public static class GoogleSignIn
{
    /// <summary>Creates a client with the default settings (<see cref="GoogleSignInSettings.Current"/>). Tests may replace it.</summary>
    public static Func<IGoogleSignInClient> CreateClient { get; set; } = DefaultFactory;

    private static IGoogleSignInClient DefaultFactory() => new GoogleSignInClient(GoogleSignInSettings.Current);

    /// <summary>Removes every saved sign-in (tokens and their key) of this user; live clients forget theirs too.</summary>
    public static void DeleteAllSavedSignIns() => SignInTokenStore.DeleteAll(EnginePaths.DataDir);

    /// <summary>A token that ends with the next engine reset: background work started before a reset never answers after it.</summary>
    internal static CancellationToken Lifetime => _lifetime.Token;
    private static CancellationTokenSource _lifetime = new();

    internal static void Install() => EngineLoop.AddHook(FramePhase.Reset, Reset);

    private static void Reset()
    {
        var old = _lifetime;
        _lifetime = new CancellationTokenSource();
        old.Cancel(); // not disposed: work still running may read its token
        CreateClient = DefaultFactory;
        GoogleSignInSettings.Current = new();
        GoogleSignInClient.BrowserTimeout = TimeSpan.FromMinutes(5);
    }
}
