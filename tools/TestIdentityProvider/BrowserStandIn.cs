namespace ArHunt.TestIdentityProvider;

/// <summary>
/// Stands in for the system browser in tests: follows an authorize address with an HttpClient,
/// redirects included, so the provider's redirect reaches the app's loopback listener.
/// </summary>
public static class BrowserStandIn
{
    private static readonly HttpClient Http = new(new HttpClientHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 5 })
    {
        Timeout = TimeSpan.FromSeconds(30),
    };

    private static int _opened;

    /// <summary>How many addresses were followed since the process started.</summary>
    public static int Opened => Volatile.Read(ref _opened);

    /// <summary>An opener for <c>App.UrlOpener</c>: returns at once and follows the address in the background.</summary>
    public static void Open(string url)
    {
        Interlocked.Increment(ref _opened);
        _ = Task.Run(async () =>
        {
            try { using var _ = await Http.GetAsync(url); }
            catch (Exception) { /* a browser whose page failed: the app's sign-in times out or fails on its own */ }
        });
    }
}
