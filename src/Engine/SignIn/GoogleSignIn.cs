namespace ArHunt.Engine;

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
