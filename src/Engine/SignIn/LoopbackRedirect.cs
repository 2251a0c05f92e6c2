using System.Net;
using System.Net.Sockets;
using System.Text;
using Duende.IdentityModel.OidcClient.Browser;

namespace ArHunt.Engine;

/// <summary>
/// The browser half of a desktop sign-in: an HTTP listener on 127.0.0.1 at a free port receives
/// the provider's redirect (only the one carrying this sign-in's state ends the wait), and the authorize address is opened in the system browser
/// through <see cref="App.OpenUrl"/> on the main thread.
/// </summary>
internal sealed class LoopbackRedirect : IBrowser, IDisposable
{
    private const string DonePage = "<!doctype html><html><head><meta charset=\"utf-8\"><title>Signed in</title></head>" +
        "<body style=\"font-family:sans-serif;text-align:center;margin-top:4em\"><h2>Sign-in finished</h2>" +
        "<p>You can close this window and go back to the game.</p></body></html>";

    private readonly HttpListener _listener;

    public string RedirectUri { get; }

    private LoopbackRedirect(HttpListener listener, int port)
    {
        _listener = listener;
        RedirectUri = $"http://127.0.0.1:{port}/";
    }

    /// <summary>Starts listening on a free loopback port.</summary>
    public static LoopbackRedirect Start()
    {
        Exception? last = null;
        for (int attempt = 0; attempt < 5; attempt++)
        {
            int port = FreePort();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                return new LoopbackRedirect(listener, port);
            }
            catch (HttpListenerException e)
            {
                // another program took the port between the probe and the start: try another
                last = e;
                listener.Close();
            }
        }
        throw new IOException("no loopback port could be opened for the sign-in redirect: " + last?.Message, last);
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    public async Task<BrowserResult> InvokeAsync(BrowserOptions options, CancellationToken cancellationToken = default)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        if (options.Timeout > TimeSpan.Zero) timeout.CancelAfter(options.Timeout);

        var opened = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        MainThread.Post(() => opened.TrySetResult(App.OpenUrl(options.StartUrl)));
        try
        {
            if (!await opened.Task.WaitAsync(timeout.Token))
                return new BrowserResult { ResultType = BrowserResultType.UnknownError, Error = "the system browser could not be opened" };
            var response = await WaitForRedirectAsync(StateOf(options.StartUrl), timeout.Token);
            return new BrowserResult { ResultType = BrowserResultType.Success, Response = response };
        }
        catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
        {
            return new BrowserResult { ResultType = BrowserResultType.Timeout, Error = "the sign-in in the browser was not finished in time" };
        }
    }

    /// <summary>The "state" parameter of an address; "" when it has none.</summary>
    internal static string StateOf(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return "";
        return System.Web.HttpUtility.ParseQueryString(uri.Query)["state"] ?? "";
    }

    /// <summary>Waits for the redirect of this sign-in (the expected state, with a code or an error) and
    /// answers the browser with a short page. Anything else that reaches the port (an icon request, a
    /// stray or forged local request) gets an error page and the wait goes on.</summary>
    private async Task<string> WaitForRedirectAsync(string expectedState, CancellationToken ct)
    {
        using var stop = ct.Register(() => { try { _listener.Stop(); } catch { } });
        while (true)
        {
            HttpListenerContext ctx;
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception) when (ct.IsCancellationRequested) { throw new OperationCanceledException(ct); }

            var url = ctx.Request.Url;
            var query = url?.Query ?? "";
            var q = System.Web.HttpUtility.ParseQueryString(query);
            bool isRedirect = url != null && url.AbsolutePath == "/" && expectedState.Length > 0
                && string.Equals(q["state"], expectedState, StringComparison.Ordinal)
                && (q["code"] != null || q["error"] != null);
            try
            {
                ctx.Response.StatusCode = isRedirect ? 200 : url?.AbsolutePath == "/" ? 400 : 404;
                ctx.Response.ContentType = "text/html; charset=utf-8";
                var body = Encoding.UTF8.GetBytes(isRedirect ? DonePage : url?.AbsolutePath == "/" ? "not the sign-in this game is waiting for" : "not found");
                ctx.Response.ContentLength64 = body.Length;
                await ctx.Response.OutputStream.WriteAsync(body, ct);
                ctx.Response.Close();
            }
            catch (Exception) when (!ct.IsCancellationRequested) { /* the browser went away; the redirect still counts */ }
            if (isRedirect) return RedirectUri + query;
        }
    }

    public void Dispose()
    {
        try { _listener.Close(); } catch { }
    }
}
