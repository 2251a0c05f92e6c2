namespace ArHunt.Engine;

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
