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
    public static readonly string[] Endpoints = { "config", "time", "createaccount", "bindaccount", "uploadsavedata", "downloadsavedata", "deleteaccount" };

    private readonly WebApplication _app;
    private readonly GameServerOptions _options;
    private readonly BodyCipher _cipher;
    private readonly ConcurrentQueue<ReceivedRequest> _received = new();
    private readonly CancellationTokenSource _stopping = new();

    private GameServerHost(WebApplication app, GameServerOptions options, BodyCipher cipher, AccountStore store)
    {
        _app = app;
        _options = options;
        _cipher = cipher;
        Store = store;
    }

    /// <summary>The base address, "http://127.0.0.1:PORT/", to which the endpoint's name is appended.</summary>
    public Uri BaseAddress { get; private set; } = null!;

    public int Port => BaseAddress.Port;

    public AccountStore Store { get; }

    /// <summary>Failures and stand-in answers to give (tests).</summary>
    public ServerFaults Faults { get; } = new();

    /// <summary>The configuration values served by "config"; changes take effect with the next request.</summary>
    public IDictionary<string, JsonNode?> Config => _options.Config;

    /// <summary>Every request received so far, oldest first.</summary>
    public IReadOnlyList<ReceivedRequest> Received => _received.ToArray();

    public void ClearReceived() => _received.Clear();

    /// <summary>Starts a server on 127.0.0.1 (the given port, or a free one) and returns once it listens.</summary>
    public static async Task<GameServerHost> StartAsync(GameServerOptions options, CancellationToken cancel = default)
    {
        var cipher = new BodyCipher(options.AesKey, options.AesIv);
        var store = new AccountStore(options.StorePath, options.Log);

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ApplicationName = "ArHunt.GameServer", ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Listen(IPAddress.Loopback, options.Port);
            k.AddServerHeader = false;
        });
        builder.Services.Configure<HostOptions>(h => h.ShutdownTimeout = TimeSpan.FromSeconds(2));
        var app = builder.Build();
        var host = new GameServerHost(app, options, cipher, store);
        host.MapEndpoints();
        await app.StartAsync(cancel).ConfigureAwait(false);

        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
        var bound = new Uri(addresses.First());
        host.BaseAddress = new Uri($"http://127.0.0.1:{bound.Port}/");
        options.Log?.Invoke($"GameServer: listening on {host.BaseAddress}");
        return host;
    }

    public async ValueTask DisposeAsync()
    {
        _stopping.Cancel();
        try { await _app.StopAsync().ConfigureAwait(false); }
        catch (OperationCanceledException) { }
        await _app.DisposeAsync().ConfigureAwait(false);
        _stopping.Dispose();
    }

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

    private readonly record struct Reply(int Status, JsonNode Body);

    private async Task Handle(HttpContext ctx, string endpoint, bool needsBody, Func<JsonObject?, Reply> handler)
    {
        string raw;
        using (var reader = new StreamReader(ctx.Request.Body, new UTF8Encoding(false)))
            raw = await reader.ReadToEndAsync(ctx.RequestAborted).ConfigureAwait(false);
        string? plain = raw.Length > 0 ? _cipher.Unwrap(raw, out _) : null;
        _received.Enqueue(new ReceivedRequest(ctx.Request.Method, endpoint, ctx.Request.ContentType, raw, plain, DateTime.UtcNow));

        var fault = Faults.For(endpoint);
        if (fault is { Delay: var delay } && delay > TimeSpan.Zero)
        {
            using var both = CancellationTokenSource.CreateLinkedTokenSource(ctx.RequestAborted, _stopping.Token);
            try { await Task.Delay(delay, both.Token).ConfigureAwait(false); }
            catch (OperationCanceledException) { return; }
        }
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
            try { request = JsonNode.Parse(plain) as JsonObject; }
            catch (JsonException) { }
            if (request == null) { await Answer(ctx, 400, Message("the decrypted body is not a JSON object")).ConfigureAwait(false); return; }
        }
        Reply reply;
        try { reply = handler(request); }
        catch (Exception e) when (e is InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            _options.Log?.Invoke($"GameServer: {endpoint} failed: {e.Message}");
            reply = new Reply(500, Message("the server could not complete the request"));
        }
        await Answer(ctx, reply.Status, reply.Body).ConfigureAwait(false);
    }

    private static readonly JsonSerializerOptions AnswerJson = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static JsonObject Message(string text) => new() { ["message"] = text };

    private static Task Answer(HttpContext ctx, int status, JsonNode body)
    {
        ctx.Response.StatusCode = status;
        ctx.Response.ContentType = "application/json; charset=utf-8";
        return ctx.Response.WriteAsync(body.ToJsonString(AnswerJson), new UTF8Encoding(false));
    }

    /// <summary>A text member of the request; null when it is missing or not text.</summary>
    private static string? Text(JsonObject? o, string key)
        => o?[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    private Reply Config_(JsonObject? _) => new(200, ConfigAnswer.Build(_options.Config));

    private static Reply Time_(JsonObject? _)
    {
        var now = DateTimeOffset.UtcNow;
        return new(200, new JsonObject { ["message"] = "ok", ["time"] = now.ToUnixTimeSeconds(), ["utc"] = now.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture) });
    }

    private Reply CreateAccount(JsonObject? r)
    {
        var uuid = Text(r, "player_uuid");
        if (string.IsNullOrEmpty(uuid)) return new(400, Message("player_uuid is missing"));
        Store.Create(uuid, Text(r, "player_social_uuid") ?? "");
        return new(200, new JsonObject { ["message"] = "ok", ["player_uuid"] = uuid });
    }

    private Reply BindAccount(JsonObject? r)
    {
        var uuid = Text(r, "player_uuid");
        if (string.IsNullOrEmpty(uuid)) return new(400, Message("player_uuid is missing"));
        var social = Text(r, "player_social_uuid") ?? "";
        var owner = Store.Bind(uuid, social);
        if (owner == null) return new(200, new JsonObject { ["message"] = "ok" });
        // The answer's message must not contain the letters "ok": the game reads those as a new binding.
        return new(200, new JsonObject
        {
            ["message"] = "already bound",
            ["player"] = new JsonObject { ["player_uuid"] = owner, ["player_social_uuid"] = social },
        });
    }

    private Reply UploadSave(JsonObject? r)
    {
        var uuid = Text(r, "player_uuid");
        if (string.IsNullOrEmpty(uuid)) return new(400, Message("player_uuid is missing"));
        Store.Upload(uuid, r!);
        return new(200, new JsonObject { ["message"] = "ok" });
    }

    private Reply DownloadSave(JsonObject? r)
    {
        var uuid = Text(r, "player_uuid");
        if (string.IsNullOrEmpty(uuid)) return new(400, Message("player_uuid is missing"));
        var account = Store.Get(uuid);
        if (account == null) return new(404, Message("unknown account"));
        var record = account.Record ?? new JsonObject { ["player_uuid"] = uuid, ["player_social_uuid"] = account.SocialUuid };
        return new(200, new JsonObject { ["message"] = "ok", ["player"] = record });
    }

    private Reply DeleteAccount(JsonObject? r)
    {
        var uuid = Text(r, "player_uuid");
        if (string.IsNullOrEmpty(uuid)) return new(400, Message("player_uuid is missing"));
        bool deleted = Store.Delete(uuid);
        return new(200, new JsonObject { ["message"] = deleted ? "deleted" : "no such account", ["player_uuid"] = uuid });
    }
}
