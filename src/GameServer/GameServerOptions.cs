using System.Collections.Concurrent;
using System.Text.Json.Nodes;

namespace ArHunt.GameServer;

/// <summary>How a game server is started.</summary>
public sealed class GameServerOptions
{
    /// <summary>The store's usual file name.</summary>
    public const string StoreFileName = "gameserver.db";

    /// <summary>The file name of the store of earlier versions (one JSON file), taken over once when found beside the store.</summary>
    public const string OldJsonStoreFileName = "gameserver-store.json";

    /// <summary>The AES key text the game encrypts its request bodies with: 16 ASCII characters.</summary>
    public required string AesKey { get; init; }

    /// <summary>The AES initialisation-vector text: 16 ASCII characters.</summary>
    public required string AesIv { get; init; }

    /// <summary>The loopback port to listen on; 0 picks a free one.</summary>
    public int Port { get; init; }

    /// <summary>The SQLite database that keeps accounts and save records; null keeps them in a temporary database removed at the stop.</summary>
    public string? StorePath { get; init; }

    /// <summary>A store file of the older JSON form whose accounts are taken over once at start (the file is then renamed ".imported").</summary>
    public string? ImportJsonStorePath { get; init; }

    /// <summary>Keeps the last requests in <see cref="GameServerHost.Received"/> (tests only: a deployment keeps no bodies).</summary>
    public bool RecordRequests { get; init; }

    /// <summary>The most connections served at once; more are refused.</summary>
    public int MaxConnections { get; init; } = 512;

    /// <summary>How long an idle connection is kept open, and how long a request's headers may take.</summary>
    public TimeSpan IdleTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Configuration values that replace the defaults in the "config" answer (key to JSON value; null removes the key).</summary>
    public IDictionary<string, JsonNode?> Config { get; init; } = new ConcurrentDictionary<string, JsonNode?>(StringComparer.Ordinal);

    /// <summary>Where the server writes its own diagnostics; null writes none.</summary>
    public Action<string>? Log { get; init; }
}

/// <summary>
/// A failure or a stand-in answer the server gives for an endpoint, for testing the game against a
/// misbehaving server: a status, a body that replaces the real answer, a delay before answering.
/// </summary>
public sealed record ServerFault(int? Status = null, string? Body = null, TimeSpan Delay = default)
{
    public static ServerFault Error(int status = 500, string body = "{\"message\":\"server error\"}") => new(status, body);
    public static ServerFault Slow(TimeSpan delay) => new(null, null, delay);
    public static ServerFault Answer(string body, int status = 200) => new(status, body);
}

/// <summary>The faults a running server applies, by endpoint name ("*" for every endpoint). Safe to change while it runs.</summary>
public sealed class ServerFaults
{
    private readonly ConcurrentDictionary<string, ServerFault> _faults = new(StringComparer.Ordinal);

    public void Set(string endpoint, ServerFault fault) => _faults[endpoint] = fault;
    public void SetAll(ServerFault fault) => _faults["*"] = fault;
    public void Clear(string endpoint) => _faults.TryRemove(endpoint, out _);
    public void ClearAll() => _faults.Clear();

    internal ServerFault? For(string endpoint)
        => _faults.TryGetValue(endpoint, out var f) ? f : _faults.TryGetValue("*", out var all) ? all : null;
}

/// <summary>One request as the server received it: the body as sent and, when it could be decrypted, as the game wrote it.</summary>
public sealed record ReceivedRequest(string Method, string Endpoint, string? ContentType, string RawBody, string? PlainBody, DateTime ReceivedUtc);
