namespace ArHunt.Game;

/// <summary>What the player is told when a Google sign-in did not happen, read from the sign-in
/// client's error text: not set up (no client id), cancelled (the player said no or did not finish
/// in the browser), no connection (Google could not be reached), or that it failed.</summary>
public static class GoogleSignInFailure
{
    public const string NotSetUp = "Google sign-in is not set up. You can play as a guest.";
    public const string Cancelled = "Google sign-in was cancelled. You can play as a guest.";
    public const string NoConnection = "No connection: Google sign-in could not reach Google. You can play as a guest.";
    public const string Failed = "Google sign-in did not work. You can play as a guest.";

    /// <summary>The reason given when the scene has no sign-in client at all.</summary>
    public const string NotSetUpError = "Google sign-in is not configured: the scene has no sign-in";

    private static readonly string[] NotSetUpSigns = { "not configured", "no client id", "no sign-in client" };
    private static readonly string[] CancelledSigns = { "access_denied", "cancel", "not finished in time" };
    private static readonly string[] NoConnectionSigns =
    {
        "Error connecting", "discovery document", "signing keys could not be loaded", "No such host", "Name or service not known",
        "Connection refused", "network", "timed out", "The SSL connection", "Resource temporarily unavailable",
    };

    public static string MessageFor(string error)
    {
        error ??= "";
        if (Has(error, NotSetUpSigns)) return NotSetUp;
        if (Has(error, CancelledSigns)) return Cancelled;
        if (Has(error, NoConnectionSigns)) return NoConnection;
        return Failed;
    }

    private static bool Has(string text, string[] signs)
    {
        foreach (var s in signs) if (text.Contains(s, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
