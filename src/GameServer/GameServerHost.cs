/*
 * Serves the game's account and save calls over HTTP, with an AccountStore behind them. StartAsync
 * opens the store, builds the web application, maps the routes and reads back the bound port;
 * DisposeAsync stops the application before it closes the store. Every route runs through Handle,
 * which reads the body, applies a configured fault if there is one, and otherwise decrypts and
 * parses the body where needed and calls the endpoint's handler. Handlers return a Reply instead
 * of writing to the response. Requests can run concurrently and share the store, the faults, the
 * configuration and the queue of recorded requests.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace ArHunt.GameServer;

/// <summary>
/// The game server: the seven endpoints of the game's web interface on a loopback address only.
/// Request bodies arrive as {"data": Base64 of AES-128-CBC}; answers are plain JSON.
/// Start it with <see cref="StartAsync"/>, which returns once it listens.
/// </summary>
public sealed class GameServerHost : IAsyncDisposable
{
    /// <summary>
    /// MapEndpoints does not read this list, so a new endpoint has to be added in both places. The
    /// same names are the keys under which Faults are looked up.
    /// </summary>
    public static readonly string[] Endpoints = { "config", "time", "createaccount", "bindaccount", "uploadsavedata", "downloadsavedata", "deleteaccount" };

    private readonly WebApplication _app;
    private readonly GameServerOptions _options;
    private readonly BodyCipher _cipher;
    private readonly ConcurrentQueue<ReceivedRequest> _received = new();
    /// <summary>
    /// Cancelled in DisposeAsync to end fault delays that are still waiting.
    /// </summary>
    private readonly CancellationTokenSource _stopping = new();
    /// <summary>
    /// 0 while running, 1 once disposal has begun; an int so that Interlocked.Exchange can test and
    /// set it in one step.
    /// </summary>
    private int _disposed;

    private GameServerHost(WebApplication app, GameServerOptions options, BodyCipher cipher, AccountStore store)
    {
        _app = app;
        _options = options;
        _cipher = cipher;
        Store = store;
    }

    /// <summary>The base address, "http://127.0.0.1:PORT/", to which the endpoint's name is appended.</summary>
    public Uri BaseAddress { get; private set; } = null!;

    /// <summary>
    /// Taken from the bound address, so it is the real port even when the options asked for port 0.
    /// It can be read only after StartAsync has set BaseAddress.
    /// </summary>
    public int Port => BaseAddress.Port;

    /// <summary>
    /// Owned by the host, which disposes it after the web application; callers must not use it
    /// after that.
    /// </summary>
    public AccountStore Store { get; }

    /// <summary>Failures and stand-in answers to give (tests).</summary>
    public ServerFaults Faults { get; } = new();

    /// <summary>The configuration values served by "config"; changes take effect with the next request.</summary>
    public IDictionary<string, JsonNode?> Config => _options.Config;

    /// <summary>
    /// The requests received so far, oldest first: only when the server was started with
    /// <see cref="GameServerOptions.RecordRequests"/> (tests), and only the last <see cref="MaxReceived"/>.
    /// </summary>
    public IReadOnlyList<ReceivedRequest> Received => _received.ToArray();

    public void ClearReceived() => _received.Clear();

    /// <summary>How many received requests are kept when they are recorded.</summary>
    public const int MaxReceived = 1000;

    /// <summary>Starts a server on 127.0.0.1 (the given port, or a free one) and returns once it listens.</summary>
    public static async Task<GameServerHost> StartAsync(GameServerOptions options, CancellationToken cancel = default)
    {
        // Created before the store, so an exception here leaves no open store behind.
        var cipher = new BodyCipher(options.AesKey, options.AesIv);
        var store = new AccountStore(options.StorePath, options.Log, options.ImportJsonStorePath);
        try
        {
            var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ApplicationName = "ArHunt.GameServer", ContentRootPath = AppContext.BaseDirectory });
            // Framework logging is switched off; the server's own lines go to the Log callback of
            // the options.
            builder.Logging.ClearProviders();
            builder.WebHost.ConfigureKestrel(k =>
            {
                k.Listen(IPAddress.Loopback, options.Port);
                k.AddServerHeader = false;
                // connections beyond the cap are refused (closed at once), so the process never runs out of descriptors
                k.Limits.MaxConcurrentConnections = options.MaxConnections;
                k.Limits.KeepAliveTimeout = options.IdleTimeout;
                k.Limits.RequestHeadersTimeout = options.IdleTimeout;
                // One byte above the limit (65,537) lets ReadBodyAsync read the byte that proves a
                // body too long and return null. For still larger bodies Kestrel throws
                // BadHttpRequestException, which Handle turns into the same 413.
                k.Limits.MaxRequestBodySize = RequestLimits.MaxBodyBytes + 1;
            });
            // Bounds how long StopAsync in DisposeAsync waits for requests in flight.
            builder.Services.Configure<HostOptions>(h => h.ShutdownTimeout = TimeSpan.FromSeconds(5));
            // The last registration of a service is the one resolved, so this one takes the place
            // of the default lifetime.
            builder.Services.AddSingleton<IHostLifetime, OwnerLifetime>();
            var app = builder.Build();
            var host = new GameServerHost(app, options, cipher, store);
            host.MapEndpoints();
            await app.StartAsync(cancel).ConfigureAwait(false);

            // The addresses are read only after the start, because port 0 is replaced by a real
            // port when the socket is bound.
            var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
            var bound = new Uri(addresses.First());
            host.BaseAddress = new Uri($"http://127.0.0.1:{bound.Port}/");
            options.Log?.Invoke($"GameServer: listening on {host.BaseAddress}");
            return host;
        }
        catch
        {
            // The caller gets no host to dispose when the start fails, for example on a port
            // already in use, so the store is closed here before the exception goes on.
            await store.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    /// <summary>Stops taking requests, lets those in flight finish, then closes the store.</summary>
    public async ValueTask DisposeAsync()
    {
        // Only the first call does the work; a later one returns at once, without waiting for the
        // first to finish.
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        // The application stops before the store closes because running handlers still use the
        // store. A cancellation from an expired shutdown timeout is swallowed so that the steps
        // below still run.
        try { await _app.StopAsync().ConfigureAwait(false); }
        catch (OperationCanceledException) { }
        _stopping.Cancel();
        await _app.DisposeAsync().ConfigureAwait(false);
        await Store.DisposeAsync().ConfigureAwait(false);
        _stopping.Dispose();
        _options.Log?.Invoke("GameServer: stopped");
    }

    /// <summary>
    /// Binds each route to one HTTP method; routing answers a known path with another method by
    /// 405, without reaching Handle. The name given to Handle selects the fault and labels records
    /// and log lines.
    /// </summary>
    private void MapEndpoints()
    {
        _app.MapGet("/config", ctx => Handle(ctx, "config", needsBody: false, Config_));
        _app.MapGet("/time", ctx => Handle(ctx, "time", needsBody: false, Time_));
        _app.MapPut("/createaccount", ctx => Handle(ctx, "createaccount", needsBody: true, CreateAccount));
        _app.MapPost("/bindaccount", ctx => Handle(ctx, "bindaccount", needsBody: true, BindAccount));
        _app.MapPost("/uploadsavedata", ctx => Handle(ctx, "uploadsavedata", needsBody: true, UploadSave));
        _app.MapPost("/downloadsavedata", ctx => Handle(ctx, "downloadsavedata", needsBody: true, DownloadSave));
        _app.MapDelete("/deleteaccount", ctx => Handle(ctx, "deleteaccount", needsBody: true, DeleteAccount));
    }

    /// <summary>
    /// What a handler wants answered. A default value has a null Body and must not be sent.
    /// </summary>
    private readonly record struct Reply(int Status, JsonNode Body);

    /// <summary>
    /// The order matters: the size check comes first, recording precedes faults so that faulted
    /// requests are recorded too, and faults precede the body checks, so a request with a bad body
    /// also gets the configured fault.
    /// </summary>
    private async Task Handle(HttpContext ctx, string endpoint, bool needsBody, Func<JsonObject?, Task<Reply>> handler)
    {
        string? raw;
        // Null stands for a body that is too large, whether ReadBodyAsync or Kestrel noticed it.
        // On a cancelled read the client has gone, so nothing is answered.
        try { raw = await RequestLimits.ReadBodyAsync(ctx.Request.Body, ctx.RequestAborted).ConfigureAwait(false); }
        catch (BadHttpRequestException) { raw = null; }
        catch (OperationCanceledException) { return; }
        if (raw == null)
        {
            await Answer(ctx, 413, Message($"the body is larger than {RequestLimits.MaxBodyBytes} bytes")).ConfigureAwait(false);
            return;
        }
        // This result serves the record only, where null means an empty or undecryptable body.
        // Such a request is still recorded.
        string? plain = raw.Length > 0 ? _cipher.Unwrap(raw, out _) : null;
        if (_options.RecordRequests)
        {
            _received.Enqueue(new ReceivedRequest(ctx.Request.Method, endpoint, ctx.Request.ContentType, raw, plain, DateTime.UtcNow));
            while (_received.Count > MaxReceived) _received.TryDequeue(out _);
        }

        var fault = Faults.For(endpoint);
        // A fault with only a delay, as from ServerFault.Slow, waits here and then goes on to the
        // real handler.
        if (fault is { Delay: var delay } && delay > TimeSpan.Zero)
        {
            // The wait ends early when the client disconnects or the host is disposed; either way
            // no answer is written.
            using var both = CancellationTokenSource.CreateLinkedTokenSource(ctx.RequestAborted, _stopping.Token);
            try { await Task.Delay(delay, both.Token).ConfigureAwait(false); }
            catch (OperationCanceledException) { return; }
        }
        // Replaces the real answer, so the handler and the store are not touched. A body without a
        // status is sent with 200; a status without a body is sent with an empty body.
        if (fault is { Body: not null } || fault is { Status: not null })
        {
            ctx.Response.StatusCode = fault.Status ?? 200;
            ctx.Response.ContentType = "application/json; charset=utf-8";
            if (fault.Body != null) await ctx.Response.WriteAsync(fault.Body, new UTF8Encoding(false)).ConfigureAwait(false);
            return;
        }

        JsonObject? request = null;
        if (needsBody)
        {
            if (raw.Length == 0) { await Answer(ctx, 400, Message("the request has no body")).ConfigureAwait(false); return; }
            plain = _cipher.Unwrap(raw, out var reason);
            if (plain == null) { await Answer(ctx, 400, Message(reason)).ConfigureAwait(false); return; }
            // Broken JSON, nesting that is too deep, and valid JSON that is no object, such as
            // [1], all leave request null and get the same 400.
            try { request = JsonNode.Parse(plain, documentOptions: RequestLimits.ReadOptions) as JsonObject; }
            catch (JsonException) { }
            if (request == null) { await Answer(ctx, 400, Message($"the decrypted body is not a JSON object of at most {RequestLimits.MaxDepth} levels")).ConfigureAwait(false); return; }
        }
        Reply reply;
        // The listed exceptions become a 500 whose text gives no details; those go to the log
        // only. Other exception types pass on to the web server.
        try { reply = await handler(request).ConfigureAwait(false); }
        catch (Exception e) when (e is SqliteException or UnreadableRecordException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Log($"GameServer: {endpoint} failed: {e.Message}");
            reply = new Reply(500, Message("the server could not complete the request"));
        }
        await Answer(ctx, reply.Status, reply.Body).ConfigureAwait(false);
    }

    private void Log(string line) => _options.Log?.Invoke(line);

    private static readonly JsonSerializerOptions AnswerJson = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static JsonObject Message(string text) => new() { ["message"] = text };

    private static Task Answer(HttpContext ctx, int status, JsonNode body)
    {
        ctx.Response.StatusCode = status;
        ctx.Response.ContentType = "application/json; charset=utf-8";
        return ctx.Response.WriteAsync(body.ToJsonString(AnswerJson), new UTF8Encoding(false));
    }

    private static Reply Refused(string why) => new(400, Message(why));

    /// <summary>The request's player id, or the reason it is refused.</summary>
    private static string? PlayerId(JsonObject? r, out Reply refused)
    {
        // Text returns null for a missing member, a non-text value and invalid UTF-16 alike, so a
        // player_uuid of 5 is also reported as missing.
        var uuid = RequestLimits.Text(r, "player_uuid");
        refused = default;
        if (string.IsNullOrEmpty(uuid)) { refused = Refused("player_uuid is missing"); return null; }
        if (!RequestLimits.IsValidId(uuid)) { refused = Refused($"player_uuid must be printable text of at most {RequestLimits.MaxIdLength} characters"); return null; }
        return uuid;
    }

    /// <summary>The request's social id ("" when missing), or null with the reason it is refused.</summary>
    private static string? SocialId(JsonObject? r, out Reply refused)
    {
        refused = default;
        // A missing member and a JSON null both count as no social id. Callers must therefore test
        // for null, not for an empty string, to detect a refusal.
        if (r?["player_social_uuid"] is null) return "";
        var social = RequestLimits.Text(r, "player_social_uuid");
        if (!RequestLimits.IsValidId(social, allowEmpty: true)) { refused = Refused($"player_social_uuid must be printable text of at most {RequestLimits.MaxIdLength} characters"); return null; }
        return social;
    }

    /// <summary>
    /// The configuration is passed on anew for each request, which is how changes to Config reach
    /// the next answer.
    /// </summary>
    private Task<Reply> Config_(JsonObject? _) => Task.FromResult(new Reply(200, ConfigAnswer.Build(_options.Config)));

    private static Task<Reply> Time_(JsonObject? _)
    {
        // Read once so that both members describe the same instant. Fractions are dropped in both:
        // 90.9 seconds after the epoch gives 90 and 1970-01-01T00:01:30Z.
        var now = DateTimeOffset.UtcNow;
        return Task.FromResult(new Reply(200, new JsonObject { ["message"] = "ok", ["time"] = now.ToUnixTimeSeconds(), ["utc"] = now.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture) }));
    }

    private async Task<Reply> CreateAccount(JsonObject? r)
    {
        if (PlayerId(r, out var refused) is not { } uuid) return refused;
        if (SocialId(r, out refused) is not { } social) return refused;
        // The ids are checked before the store is called; if it throws, Handle answers 500 instead
        // of this "ok".
        await Store.CreateAsync(uuid, social).ConfigureAwait(false);
        return new(200, new JsonObject { ["message"] = "ok", ["player_uuid"] = uuid });
    }

    private async Task<Reply> BindAccount(JsonObject? r)
    {
        if (PlayerId(r, out var refused) is not { } uuid) return refused;
        if (SocialId(r, out refused) is not { } social) return refused;
        // Null means the binding was made; otherwise the result is the player id that already
        // holds this social id, and it is returned to the game.
        var owner = await Store.BindAsync(uuid, social).ConfigureAwait(false);
        if (owner == null) return new(200, new JsonObject { ["message"] = "ok" });
        // The answer's message must not contain the letters "ok": the game reads those as a new binding.
        return new(200, new JsonObject
        {
            ["message"] = "already bound",
            ["player"] = new JsonObject { ["player_uuid"] = owner, ["player_social_uuid"] = social },
        });
    }

    private async Task<Reply> UploadSave(JsonObject? r)
    {
        if (PlayerId(r, out var refused) is not { } uuid) return refused;
        // Only the validity of the social id matters here, since the whole request object is
        // stored as the record.
        if (SocialId(r, out refused) is null) return refused;
        // Stricter than SocialId: a player_social_uuid of JSON null passes above but is refused
        // here, because a record member must be a text or a known list. r is not null, as PlayerId
        // has found a member in it.
        if (RequestLimits.CheckRecord(r!) is { } why) return Refused(why);
        await Store.UploadAsync(uuid, r!).ConfigureAwait(false);
        return new(200, new JsonObject { ["message"] = "ok" });
    }

    private Task<Reply> DownloadSave(JsonObject? r)
    {
        if (PlayerId(r, out var refused) is not { } uuid) return Task.FromResult(refused);
        var account = Store.Get(uuid);
        if (account == null) return Task.FromResult(new Reply(404, Message("unknown account")));
        // An account without an upload still gets a player object holding just its ids; 404 is
        // kept for unknown accounts. The record becomes a child of the answer, and a JsonNode can
        // have only one parent, so it must not already belong to another node.
        var record = account.Record ?? new JsonObject { ["player_uuid"] = uuid, ["player_social_uuid"] = account.SocialUuid };
        return Task.FromResult(new Reply(200, new JsonObject { ["message"] = "ok", ["player"] = record }));
    }

    private async Task<Reply> DeleteAccount(JsonObject? r)
    {
        if (PlayerId(r, out var refused) is not { } uuid) return refused;
        // Deleting an unknown account is also answered with 200; only the message differs.
        bool deleted = await Store.DeleteAsync(uuid).ConfigureAwait(false);
        return new(200, new JsonObject { ["message"] = deleted ? "deleted" : "no such account", ["player_uuid"] = uuid });
    }
}
