using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace ArHunt.Engine;

/// <summary>
/// One HTTP request on the engine's shared client. It has a method, a header, an optional UTF-8
/// body and a time-out; <see cref="Send"/> starts it and returns at once. The outcome (result,
/// HTTP status, 0 when no answer arrived, error text, body) is set on the main thread at the start
/// of a frame, so a routine can wait for it with <c>yield return request.Send()</c> and everything
/// that reads it runs on the main thread. Certificates are checked by the platform's standard
/// validation; nothing here relaxes it.
/// </summary>
public sealed class WebRequest : IRoutineWait, IDisposable
{
    private readonly List<KeyValuePair<string, string>> _headers = new();
    private CancellationTokenSource? _cts;
    private double _sentAtGameTime;
    private long _sentAtStamp;
    private bool _sent;
    private byte[]? _data;
    private bool _isTextureDownload;

    public WebRequest(string url, string method = "GET", string? body = null)
    {
        Url = url;
        Method = method;
        Body = body;
    }

    public static WebRequest Get(string url) => new(url, "GET");
    public static WebRequest Post(string url, string body) => new(url, "POST", body);
    public static WebRequest Put(string url, string body) => new(url, "PUT", body);
    public static WebRequest Delete(string url, string? body = null) => new(url, "DELETE", body);

    /// <summary>A texture download: a GET whose answer must be a PNG or JPEG image. An answer that is
    /// not one ends the request as a <see cref="WebResult.DataProcessingError"/> with an error text.</summary>
    public static WebRequest GetTexture(string url) => new(url, "GET") { _isTextureDownload = true };

    /// <summary>Escapes a text for an address's query: letters, digits and "-_.!*()" stay, a blank
    /// becomes "+", everything else the "%XX" form of its UTF-8 bytes.</summary>
    public static string EscapeURL(string s) => string.IsNullOrEmpty(s) ? "" : WebUtility.UrlEncode(s);

    public string Url { get; }
    public string Method { get; }

    /// <summary>The body, sent as UTF-8 without a byte-order mark; null sends none.</summary>
    public string? Body { get; }

    /// <summary>Seconds the request may take from <see cref="Send"/> to its answer; 0 or less waits without limit.</summary>
    public int Timeout { get; set; }

    public WebResult Result { get; private set; } = WebResult.InProgress;

    /// <summary>The answer's HTTP status, or 0 when no answer arrived.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>What went wrong, "" on success.</summary>
    public string Error { get; private set; } = "";

    /// <summary>True once the outcome is known (on the main thread) or the request was aborted or released.</summary>
    public bool IsDone { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>The answer's body as bytes (empty when none arrived).</summary>
    public byte[] Data => _data ?? Array.Empty<byte>();

    /// <summary>The answer's body as text, decoded by the charset the answer names (UTF-8 when it names none); "" when none arrived.</summary>
    public string Text { get; private set; } = "";

    /// <summary>The answer's headers (lower-case names), empty when none arrived.</summary>
    public IReadOnlyDictionary<string, string> ResponseHeaders { get; private set; } = new Dictionary<string, string>();

    bool IRoutineWait.KeepWaiting => !IsDone;

    private Texture2D? _texture;

    /// <summary>The answer's body decoded as a PNG or JPEG image; null when it is not one. A texture
    /// download decodes it off the main thread, as the answer arrives.</summary>
    public Texture2D? Texture => _texture ??= Result == WebResult.Success ? Texture2D.Decode(_data) : null;

    /// <summary>Sets a request header. "Content-Type" and the other body headers go with the body, and are sent on a request without a body too.</summary>
    public void SetRequestHeader(string name, string value)
    {
        if (_sent) throw new InvalidOperationException("The request was already sent.");
        _headers.RemoveAll(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase));
        _headers.Add(new(name, value));
    }

    public string? GetRequestHeader(string name)
    {
        foreach (var h in _headers)
            if (string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)) return h.Value;
        return null;
    }

    /// <summary>Starts the request and returns it, to be waited for by a routine. A request is sent once.</summary>
    public WebRequest Send()
    {
        if (_sent || IsDisposed) return this;
        _sent = true;
        _sentAtGameTime = GameTime.TimeAsDouble;
        _sentAtStamp = Stopwatch.GetTimestamp();

        HttpRequestMessage message;
        try { message = BuildMessage(); }
        catch (Exception e) when (e is UriFormatException or ArgumentException or InvalidOperationException or FormatException)
        {
            Finish(WebResult.ConnectionError, 0, $"Bad request: {e.Message}");
            return this;
        }

        _cts = new CancellationTokenSource();
        WebRequests.Track(this);
        var token = _cts.Token;
        _ = Task.Run(() => Transfer(message, token));
        return this;
    }

    private HttpRequestMessage BuildMessage()
    {
        var uri = new Uri(Url, UriKind.Absolute);
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            throw new ArgumentException($"'{Url}' is not an http or https address");
        var message = new HttpRequestMessage(new HttpMethod(Method), uri);
        HttpContent? content = Body != null ? new ByteArrayContent(new UTF8Encoding(false).GetBytes(Body)) : null;
        foreach (var (name, value) in _headers)
        {
            if (message.Headers.TryAddWithoutValidation(name, value)) continue;
            // A body header: it travels with the body, or with an empty one when there is none.
            content ??= new ByteArrayContent(Array.Empty<byte>());
            content.Headers.Remove(name);
            if (!content.Headers.TryAddWithoutValidation(name, value))
                throw new ArgumentException($"The header '{name}' cannot be sent");
        }
        message.Content = content;
        return message;
    }

    private async Task Transfer(HttpRequestMessage message, CancellationToken token)
    {
        WebResult result;
        long code = 0;
        string error = "";
        byte[]? data = null;
        string text = "";
        Dictionary<string, string>? headers = null;
        Texture2D? texture = null;
        try
        {
            using (message)
            using (var response = await WebRequests.Shared.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false))
            {
                code = (long)response.StatusCode;
                headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
                foreach (var h in response.Headers) headers[h.Key.ToLowerInvariant()] = string.Join(", ", h.Value);
                foreach (var h in response.Content.Headers) headers[h.Key.ToLowerInvariant()] = string.Join(", ", h.Value);
                try
                {
                    data = await response.Content.ReadAsByteArrayAsync(token).ConfigureAwait(false);
                    text = DecodeText(data, response.Content.Headers.ContentType);
                    if (code < 400 && _isTextureDownload)
                    {
                        texture = Texture2D.Decode(data);
                        result = texture != null ? WebResult.Success : WebResult.DataProcessingError;
                        if (texture == null) error = $"The answer is not a PNG or JPEG image ({data.Length} bytes, {response.Content.Headers.ContentType?.MediaType ?? "no content type"})";
                    }
                    else if (code < 400) result = WebResult.Success;
                    else
                    {
                        result = WebResult.ProtocolError;
                        error = $"HTTP/{response.Version} {code} {response.ReasonPhrase}".TrimEnd();
                    }
                }
                catch (Exception e) when (e is HttpRequestException or IOException)
                {
                    result = WebResult.DataProcessingError;
                    error = $"The answer could not be read: {e.Message}";
                }
            }
        }
        catch (OperationCanceledException)
        {
            return; // aborted or timed out: the main thread has already set the outcome
        }
        catch (HttpRequestException e)
        {
            result = WebResult.ConnectionError;
            code = 0;
            error = Describe(e);
        }
        catch (Exception e)
        {
            result = WebResult.ConnectionError;
            code = 0;
            error = e.Message;
        }
        var r = result; var c = code; var err = error; var d = data; var t = text; var hs = headers; var tex = texture;
        MainThread.Post(() =>
        {
            if (IsDone) return; // aborted, released or timed out meanwhile
            _data = d;
            _texture = tex;
            Text = t;
            if (hs != null) ResponseHeaders = hs;
            Finish(r, c, err);
        });
    }

    private static string Describe(HttpRequestException e)
    {
        var inner = e.InnerException;
        if (inner is System.Security.Authentication.AuthenticationException)
            return $"The server's certificate was refused: {inner.Message}";
        if (e.HttpRequestError == HttpRequestError.ConnectionError || inner is System.Net.Sockets.SocketException)
            return $"Cannot connect to destination host: {e.Message}";
        if (e.HttpRequestError == HttpRequestError.NameResolutionError)
            return $"Cannot resolve destination host: {e.Message}";
        return e.Message;
    }

    private static string DecodeText(byte[] data, MediaTypeHeaderValue? type)
    {
        Encoding enc = new UTF8Encoding(false);
        var charset = type?.CharSet?.Trim('"');
        if (!string.IsNullOrEmpty(charset))
        {
            try { enc = Encoding.GetEncoding(charset); } catch (ArgumentException) { }
        }
        // A byte-order mark at the start names the encoding and is not part of the text.
        int skip = 0;
        if (data.Length >= 3 && data[0] == 0xEF && data[1] == 0xBB && data[2] == 0xBF) { enc = new UTF8Encoding(false); skip = 3; }
        return enc.GetString(data, skip, data.Length - skip);
    }

    /// <summary>Called on the main thread once a frame: ends the request when its time-out has passed.</summary>
    internal void CheckTimeout()
    {
        if (IsDone || Timeout <= 0) return;
        double byGameTime = GameTime.TimeAsDouble - _sentAtGameTime;
        double byWallClock = Stopwatch.GetElapsedTime(_sentAtStamp).TotalSeconds;
        // Whichever clock passes the limit first: game time in stepped runs, the wall clock when frames stall.
        if (byGameTime + 1e-7 >= Timeout || byWallClock >= Timeout)
        {
            CancelTransfer();
            Finish(WebResult.ConnectionError, 0, "Request timeout");
        }
    }

    /// <summary>Stops a request still on its way; it then counts as done with "Request aborted". Harmless when done.</summary>
    public void Abort()
    {
        if (IsDone) return;
        CancelTransfer();
        Finish(WebResult.ConnectionError, 0, "Request aborted");
    }

    /// <summary>Releases the request: one still on its way is aborted.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        Abort();
        IsDisposed = true;
        _cts?.Dispose();
        _cts = null;
    }

    private void CancelTransfer()
    {
        try { _cts?.Cancel(); } catch (ObjectDisposedException) { }
    }

    private void Finish(WebResult result, long code, string error)
    {
        if (IsDone) return;
        Result = result;
        ResponseCode = code;
        Error = error;
        IsDone = true;
        WebRequests.Untrack(this);
    }

    public override string ToString() => $"{Method} {Url} ({Result}{(ResponseCode != 0 ? " " + ResponseCode : "")})";
}
