using System.Globalization;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using ArHunt.GameServer;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace ArHunt.Game.Tests;

/// <summary>The game server's store and its limits: what it refuses, what a failure leaves, what survives a crash.</summary>
public sealed partial class GameServerStoreTests(ITestOutputHelper output) : IAsyncLifetime
{
    private const string Key = "K3yForTests_0123";
    private const string Iv = "IvForTests_45678";
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "arhunt-server-tests", Guid.NewGuid().ToString("N"));
    private readonly GameServerClient _client = new(Key, Iv);
    private readonly List<string> _log = new();
    private GameServerHost _server = null!;

    private string StorePath => Path.Combine(_dir, "store.db");

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(_dir);
        _server = await Start(StorePath);
    }

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        _client.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private async Task<GameServerHost> Start(string store, string? importJson = null, int maxConnections = 512, TimeSpan? idleTimeout = null)
    {
        var host = await GameServerHost.StartAsync(new GameServerOptions
        {
            AesKey = Key,
            AesIv = Iv,
            StorePath = store,
            ImportJsonStorePath = importJson,
            MaxConnections = maxConnections,
            IdleTimeout = idleTimeout ?? new GameServerOptions { AesKey = "", AesIv = "" }.IdleTimeout,
            Log = l => { lock (_log) _log.Add(l); },
        });
        _client.BaseAddress = host.BaseAddress;
        return host;
    }

    private static string Record(string uuid, string coin, string name = "", string redeem = "", int redeems = 1)
        => "{\"player_uuid\":\"" + uuid + "\",\"player_social_uuid\":\"\",\"item_coin\":\"" + coin + "\",\"player_name\":\"" + name + "\","
           + "\"item_obtained_monsters\":[\"1\",\"\"],\"item_obtained_redeems\":["
           + string.Join(",", Enumerable.Repeat("\"" + redeem + "\"", redeems)) + "]}";

    private async Task<string?> CoinOf(string uuid, GameServerClient? client = null)
    {
        var (status, body) = await (client ?? _client).Download(uuid);
        return status == 200 ? JsonNode.Parse(body)!["player"]!["item_coin"]!.GetValue<string>() : null;
    }

    private static string Nested(int depth) => string.Concat(Enumerable.Repeat("{\"a\":", depth)) + "1" + new string('}', depth);

    public static TheoryData<string, string, string, int> BadRequests() => new()
    {
        // endpoint, method, decrypted body (or "RAW:" + a body sent as it is), expected status
        { "uploadsavedata", "POST", "RAW:" + new string('x', RequestLimits.MaxBodyBytes + 1), 413 },
        { "uploadsavedata", "POST", "{\"player_uuid\":\"u_new\",\"deep\":" + Nested(62) + "}", 400 },
        { "uploadsavedata", "POST", "{\"player_uuid\":\"u_new\",\"player_name\":\"\\ud800\"}", 400 },
        { "uploadsavedata", "POST", "{\"player_uuid\":\"u_new\",\"item_coin\":5}", 400 },
        { "uploadsavedata", "POST", "{\"player_uuid\":\"u_new\",\"player_name\":{\"first\":\"a\"}}", 400 },
        { "uploadsavedata", "POST", "{\"player_uuid\":\"u_new\",\"player_name\":\"" + new string('n', RequestLimits.MaxTextLength + 1) + "\"}", 400 },
        { "uploadsavedata", "POST", "{\"player_uuid\":\"u_new\",\"item_obtained_monsters\":[" + string.Join(",", Enumerable.Repeat("\"1\"", RequestLimits.MaxListEntries + 1)) + "]}", 400 },
        { "uploadsavedata", "POST", "{\"player_uuid\":\"u_new\",\"item_obtained_monsters\":\"1\"}", 400 },
        { "uploadsavedata", "POST", "{\"player_uuid\":\"u\\u0000new\"}", 400 },
        { "createaccount", "PUT", "{\"player_uuid\":\"" + new string('u', RequestLimits.MaxIdLength + 1) + "\"}", 400 },
        { "createaccount", "PUT", "{\"player_uuid\":\"\\udc00\"}", 400 },
        { "createaccount", "PUT", "{\"player_uuid\":\"\"}", 400 },
        { "bindaccount", "POST", "{\"player_uuid\":\"u_new\",\"player_social_uuid\":\"google\\n1\"}", 400 },
        { "downloadsavedata", "POST", "{\"player_uuid\":\"\\ud800\"}", 400 },
    };

    [Theory]
    [MemberData(nameof(BadRequests))]
    public async Task A_bad_request_is_refused_with_nothing_stored_and_every_other_account_stays_served(string endpoint, string method, string body, int status)
    {
        Assert.Equal(200, (await _client.Upload(Record("u_ok", "10"))).status);

        bool raw = body.StartsWith("RAW:", StringComparison.Ordinal);
        Assert.Equal(status, (await _client.Send(new HttpMethod(method), endpoint, raw ? body[4..] : body, encrypt: !raw)).status);

        Assert.False(_server.Store.Exists("u_new"));
        Assert.Equal(1, _server.Store.Count);
        Assert.Equal("10", await CoinOf("u_ok"));
        Assert.Equal(200, (await _client.Upload(Record("u_ok", "11"))).status);
        Assert.Equal("11", await CoinOf("u_ok"));
    }

    [Fact]
    public async Task Ids_of_plain_text_are_taken_whatever_they_look_like()
    {
        foreach (var id in new[] { "../../etc/passwd", "u 1; DROP TABLE accounts;--", "プレイヤー🙂", new string('u', RequestLimits.MaxIdLength) })
        {
            var json = JsonValue.Create(id)!.ToJsonString();
            Assert.Equal(200, (await _client.Upload("{\"player_uuid\":" + json + ",\"item_coin\":\"7\"}")).status);
            var (status, body) = await _client.Send(HttpMethod.Post, "downloadsavedata", "{\"player_uuid\":" + json + "}");
            Assert.Equal(200, status);
            Assert.Equal(id, JsonNode.Parse(body)!["player"]!["player_uuid"]!.GetValue<string>());
        }
        Assert.Equal(4, _server.Store.Count);
    }

    [Fact]
    public async Task A_record_that_cannot_be_read_affects_only_its_own_account()
    {
        await _client.Upload(Record("u_ok", "10"));
        await _client.Upload(Record("u_bad", "20"));
        using (var c = new SqliteConnection($"Data Source={StorePath};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "UPDATE accounts SET record = '{\"item_coin\": broken' WHERE player_uuid = 'u_bad';";
            Assert.Equal(1, cmd.ExecuteNonQuery());
        }

        Assert.Equal(500, (await _client.Download("u_bad")).status);
        lock (_log) Assert.Contains(_log, l => l.Contains("u_bad", StringComparison.Ordinal) && l.Contains("cannot be read", StringComparison.Ordinal));
        Assert.Equal("10", await CoinOf("u_ok"));
        // an upload mends it
        Assert.Equal(200, (await _client.Upload(Record("u_bad", "21"))).status);
        Assert.Equal("21", await CoinOf("u_bad"));
    }

    [Fact]
    public async Task Requests_are_kept_only_when_asked_for_and_then_only_the_last_ones()
    {
        await _client.Send(HttpMethod.Get, "config", null);
        Assert.Empty(_server.Received);

        await using var recording = await GameServerHost.StartAsync(new GameServerOptions { AesKey = Key, AesIv = Iv, RecordRequests = true });
        using var client = new GameServerClient(Key, Iv) { BaseAddress = recording.BaseAddress };
        for (int batch = 0; batch < (GameServerHost.MaxReceived + 50) / 50; batch++)
            await Task.WhenAll(Enumerable.Range(0, 50).Select(_ => client.Send(HttpMethod.Get, "time", null)));
        Assert.Equal(GameServerHost.MaxReceived, recording.Received.Count);
    }

    [Fact]
    public async Task An_old_json_store_is_imported_once_and_kept_aside_an_unreadable_entry_left_out()
    {
        await _server.DisposeAsync();
        var json = Path.Combine(_dir, GameServerOptions.OldJsonStoreFileName);
        File.WriteAllText(json, """
            {"accounts": {
              "u_1": {"player_social_uuid": "google1", "created": 1700000000, "record": {"player_uuid": "u_1", "item_coin": "75"}},
              "u_2": {"player_social_uuid": "", "created": 1700000001, "record": null},
              "u_3": {"player_social_uuid": 12, "created": "soon", "record": "no"}
            }}
            """);
        var store = Path.Combine(_dir, "imported.db");
        _server = await Start(store, json);

        Assert.Equal("75", await CoinOf("u_1"));
        Assert.Equal("google1", _server.Store.Get("u_1")!.SocialUuid);
        Assert.Equal(1700000000, _server.Store.Get("u_1")!.CreatedUnix);
        Assert.True(_server.Store.Exists("u_2"));
        Assert.False(_server.Store.Exists("u_3"));
        Assert.False(File.Exists(json));
        Assert.True(File.Exists(json + ".imported"));
        lock (_log) Assert.Contains(_log, l => l.Contains("u_3", StringComparison.Ordinal) && l.Contains("left out", StringComparison.Ordinal));

        // progress made since is not replaced by a second import of the same file
        await _client.Upload(Record("u_1", "80"));
        await _server.DisposeAsync();
        File.Copy(json + ".imported", json);
        _server = await Start(store, json);
        Assert.Equal("80", await CoinOf("u_1"));
    }

    [Fact]
    public async Task Local_play_takes_over_the_old_store_of_its_data_folder()
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, GameServerOptions.OldJsonStoreFileName),
            """{"accounts": {"u_old": {"player_social_uuid": "", "created": 1, "record": {"player_uuid": "u_old", "item_coin": "75"}}}}""");

        var (host, _) = await EmbeddedGameServer.StartAsync(Path.Combine(_dir, "config"), data);
        await using (host)
            Assert.Equal("75", host.Store.Get("u_old")!.Record!["item_coin"]!.GetValue<string>());
        Assert.True(File.Exists(Path.Combine(data, GameServerOptions.StoreFileName)));
        Assert.True(File.Exists(Path.Combine(data, GameServerOptions.OldJsonStoreFileName + ".imported")));
    }

    [Fact]
    public async Task A_backup_taken_while_the_server_runs_holds_what_was_acknowledged()
    {
        Assert.Equal(200, (await _client.Upload(Record("u_1", "10"))).status);
        var copy = Path.Combine(_dir, "backup.db");
        _server.Store.BackupTo(copy);
        Assert.Equal(200, (await _client.Upload(Record("u_1", "11"))).status);

        await using var restored = new AccountStore(copy);
        Assert.Equal("10", restored.Get("u_1")!.Record!["item_coin"]!.GetValue<string>());
    }

    [Fact]
    public async Task Connections_beyond_the_cap_are_refused_and_the_server_goes_on()
    {
        await _server.DisposeAsync();
        _server = await Start(StorePath, maxConnections: 4);
        var held = new List<TcpClient>();
        try
        {
            for (int i = 0; i < 4; i++)
            {
                var c = new TcpClient();
                await c.ConnectAsync("127.0.0.1", _server.Port);
                held.Add(c);
            }
            // give the server time to take the held connections (a loaded machine may take a while)
            for (int i = 0; i < 250 && (await Probe()) != null; i++) await Task.Delay(20);
            Assert.Null(await Probe());
        }
        finally
        {
            foreach (var c in held) c.Dispose();
        }
        string? status = null;
        for (int i = 0; i < 500 && status == null; i++) { status = await Probe(); if (status == null) await Task.Delay(20); }
        Assert.Equal("200", status);

        async Task<string?> Probe()
        {
            try
            {
                using var c = new TcpClient();
                await c.ConnectAsync("127.0.0.1", _server.Port);
                var s = c.GetStream();
                await s.WriteAsync(Encoding.ASCII.GetBytes("GET /time HTTP/1.1\r\nHost: x\r\nConnection: close\r\n\r\n"));
                var buf = new byte[64];
                using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(2));
                int n = await s.ReadAsync(buf, cts.Token);
                var text = Encoding.ASCII.GetString(buf, 0, n);
                return text.StartsWith("HTTP/1.1 ", StringComparison.Ordinal) ? text.Substring(9, 3) : null;
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException) { return null; }
        }
    }

    public static TheoryData<string> WriteFailures() => new() { "a full disk", "a file-size limit" };

    /// <summary>
    /// A write the disk cannot take, made to fail for real: on a small tmpfs filled to the last block
    /// (mounting needs root), or under a file-size limit set on the running server (prlimit, any
    /// user). File permissions cannot stand in for either: they are checked when a file is opened,
    /// and the server keeps its database open, so a store made read-only under a running server
    /// still takes writes (and root ignores them anyway).
    /// </summary>
    [Theory]
    [MemberData(nameof(WriteFailures))]
    public async Task A_write_the_disk_cannot_take_is_answered_500_and_changes_nothing(string cause)
    {
        await _server.DisposeAsync();
        var dir = Path.Combine(_dir, "small");
        Directory.CreateDirectory(dir);
        bool fullDisk = cause == "a full disk";
        if (fullDisk && !TryMountTmpfs(dir))
        {
            output.WriteLine("NOT CHECKED here: a tmpfs cannot be mounted (the test does not run as root); the file-size-limit case checks a failed write instead.");
            _server = await Start(StorePath);
            return;
        }
        var store = Path.Combine(dir, "store.db");
        var filler = Path.Combine(dir, "filler");
        try
        {
            using (var server = await ServerProcess.StartAsync(store, Key, Iv, ignoreFileSizeSignal: !fullDisk))
            using (var client = new GameServerClient(Key, Iv) { BaseAddress = server.Address })
            {
                Assert.Equal(200, (await client.Upload(Record("u_1", "10"))).status);

                if (fullDisk) FillDisk(filler);
                else if (!LimitFileSize(server.Id, "4096"))
                {
                    output.WriteLine("NOT CHECKED here: prlimit cannot limit the server's file size.");
                    _server = await Start(StorePath);
                    return;
                }
                // records that need new pages
                string name = new('n', RequestLimits.MaxTextLength), redeem = new('r', RequestLimits.MaxTextLength / 2);
                Assert.Equal(500, (await client.Upload(Record("u_1", "99", name, redeem, 80))).status);
                Assert.Equal(500, (await client.Upload(Record("u_2", "5", name, redeem, 80))).status);

                Assert.Equal("10", await CoinOf("u_1", client));
                Assert.Equal(404, (await client.Download("u_2")).status);

                // with the cause gone the server takes writes without a restart, and a restart shows the same
                if (fullDisk) File.Delete(filler);
                else Assert.True(LimitFileSize(server.Id, "unlimited"));
                Assert.Equal(200, (await client.Upload(Record("u_1", "11"))).status);
                server.Signal("TERM");
                Assert.Equal(0, await server.WaitForExitAsync(TimeSpan.FromSeconds(60)));
            }
            _server = await Start(store);
            Assert.Equal("11", await CoinOf("u_1"));
            Assert.False(_server.Store.Exists("u_2"));
            await _server.DisposeAsync();
            _server = await Start(StorePath);
        }
        finally
        {
            if (fullDisk) ServerProcess.Run("umount", "-l", dir);
        }

        static void FillDisk(string filler)
        {
            try
            {
                using var f = File.OpenWrite(filler);
                var block = new byte[4096];
                while (true) f.Write(block);
            }
            catch (IOException) { }
        }

        // the soft limit only, so that any user can raise it again
        static bool LimitFileSize(int pid, string bytes)
            => ServerProcess.Run("prlimit", "--pid", pid.ToString(CultureInfo.InvariantCulture), "--fsize=" + bytes + ":unlimited") == 0;
    }

    public static TheoryData<string> UnusableStores() => new() { "text, not a database", "a read-only file" };

    [Theory]
    [MemberData(nameof(UnusableStores))]
    public async Task A_store_that_cannot_be_used_stops_the_start_with_its_path_and_is_left_as_it_is(string kind)
    {
        var store = Path.Combine(_dir, "unusable.db");
        var text = "not a database: " + new string('x', 200);
        if (kind == "a read-only file")
        {
            if (Environment.IsPrivilegedProcess)
            {
                output.WriteLine("NOT CHECKED here: root writes read-only files (the test runs as root).");
                return;
            }
            await using (var s = new AccountStore(store)) { }
            File.SetAttributes(store, FileAttributes.ReadOnly);
        }
        else File.WriteAllText(store, text);
        var before = File.ReadAllBytes(store);

        var e = await Assert.ThrowsAsync<InvalidOperationException>(() => Start(store));
        Assert.Contains(store, e.Message, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(store));
    }

    [Fact]
    public async Task A_store_whose_folder_is_removed_under_it_logs_the_failed_checkpoints_and_still_stops_cleanly()
    {
        var gone = Path.Combine(_dir, "gone");
        var log = new List<string>();
        var store = new AccountStore(Path.Combine(gone, "store.db"), l => { lock (log) log.Add(l); });
        Directory.Delete(gone, true);

        // the open database still takes the change; the checkpoint's own connection cannot be opened
        await store.UploadAsync("u_1", JsonNode.Parse(Record("u_1", "10"))!.AsObject());
        for (int i = 0; i < 3000 && !HasFailedCheckpoint(); i++) await Task.Delay(20);
        Assert.True(HasFailedCheckpoint(), "no failed checkpoint was logged");
        await store.DisposeAsync();

        bool HasFailedCheckpoint()
        {
            lock (log) return log.Any(l => l.Contains("a checkpoint of the account store failed", StringComparison.Ordinal));
        }
    }

    [Fact]
    public async Task Killed_while_writing_the_server_loses_nothing_it_acknowledged()
    {
        await _server.DisposeAsync();
        var server = await ServerProcess.StartAsync(StorePath, Key, Iv);
        var address = server.Address;
        var acked = new long[8];
        using var stop = new CancellationTokenSource();
        var writers = Enumerable.Range(0, acked.Length).Select(i => Task.Run(async () =>
        {
            using var client = new GameServerClient(Key, Iv) { BaseAddress = address };
            for (long n = 1; n <= 5000 && !stop.IsCancellationRequested; n++)
            {
                try
                {
                    var (status, _) = await client.Upload(Record("u_" + i, n.ToString(CultureInfo.InvariantCulture)));
                    if (status != 200) return;
                    Volatile.Write(ref acked[i], n);
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException) { return; }
            }
        })).ToArray();

        // kill -9 once every writer has had many uploads acknowledged (bounded: a loaded machine is slow)
        for (int i = 0; i < 3000 && acked.Any(a => Volatile.Read(ref a) < 30); i++) await Task.Delay(10);
        server.Kill();
        stop.Cancel();
        await Task.WhenAll(writers);
        server.Dispose();

        _server = await Start(StorePath);
        for (int i = 0; i < acked.Length; i++)
        {
            long stored = long.Parse((await CoinOf("u_" + i))!, CultureInfo.InvariantCulture);
            Assert.True(stored >= acked[i], $"u_{i}: {stored} stored, {acked[i]} acknowledged");
            Assert.True(stored <= acked[i] + 1, $"u_{i}: {stored} stored, only {acked[i] + 1} sent");
        }
        Assert.All(acked, a => Assert.True(a >= 1, "every writer had uploads acknowledged before the kill"));
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task A_stop_signal_stops_the_server_cleanly_with_time_stamped_log_lines(string signal)
    {
        await _server.DisposeAsync();
        using (var server = await ServerProcess.StartAsync(StorePath, Key, Iv))
        {
            using (var client = new GameServerClient(Key, Iv) { BaseAddress = server.Address })
                Assert.Equal(200, (await client.Upload(Record("u_1", "10"))).status);
            server.Signal(signal);
            Assert.Equal(0, await server.WaitForExitAsync(TimeSpan.FromSeconds(60)));
            var lines = server.Lines;
            Assert.All(lines, l => Assert.Matches(TimeStamp(), l));
            Assert.Single(lines, l => l.Contains("GameServer: stopped", StringComparison.Ordinal));
            Assert.EndsWith(" GameServer: stopped", lines[^1], StringComparison.Ordinal);
        }
        // closed cleanly: nothing left in the write-ahead log, and the record is there
        Assert.False(File.Exists(StorePath + "-wal") && new FileInfo(StorePath + "-wal").Length > 0);
        _server = await Start(StorePath);
        Assert.Equal("10", await CoinOf("u_1"));
    }

    [Fact]
    public async Task A_request_in_flight_at_the_stop_is_answered_and_stored()
    {
        await _server.DisposeAsync();
        var body = Encoding.UTF8.GetBytes(_client.Cipher.Wrap(Record("u_1", "10")));
        int half = body.Length / 2;
        using (var server = await ServerProcess.StartAsync(StorePath, Key, Iv))
        using (var tcp = new TcpClient())
        {
            using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            await tcp.ConnectAsync("127.0.0.1", server.Address.Port, bound.Token);
            var s = tcp.GetStream();
            await s.WriteAsync(Encoding.ASCII.GetBytes("POST /uploadsavedata HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Type: application/json\r\n"
                + $"Content-Length: {body.Length}\r\nExpect: 100-continue\r\n\r\n"), bound.Token);
            // "100 Continue" comes when the server's handler starts reading the body: the request is in its hands
            Assert.StartsWith("HTTP/1.1 100 ", await RawHttp.ReadHeadAsync(s, bound.Token), StringComparison.Ordinal);
            await s.WriteAsync(body.AsMemory(0, half), bound.Token);

            server.Signal("TERM");
            await server.WaitForLineAsync("GameServer: stopping", TimeSpan.FromSeconds(60));
            // the stop is under way once the server takes no new connections
            while (await server.AcceptsConnectionsAsync()) await Task.Delay(20, bound.Token);

            await s.WriteAsync(body.AsMemory(half), bound.Token);
            var (status, answer) = await RawHttp.ReadResponseAsync(s, bound.Token);
            Assert.Equal(200, status);
            Assert.Contains("\"ok\"", answer, StringComparison.Ordinal);
            Assert.Equal(0, await server.WaitForExitAsync(TimeSpan.FromSeconds(60)));
        }
        _server = await Start(StorePath);
        Assert.Equal("10", await CoinOf("u_1"));
    }

    public static TheoryData<string> IdleConnections() => new() { "nothing sent", "after an answered request", "part of a request head sent" };

    [Theory]
    [MemberData(nameof(IdleConnections))]
    public async Task An_idle_connection_is_closed_after_the_idle_time_out_and_a_new_one_is_served(string before)
    {
        await _server.DisposeAsync();
        _server = await Start(StorePath, idleTimeout: TimeSpan.FromSeconds(1));
        using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        using (var idle = new TcpClient())
        {
            await idle.ConnectAsync("127.0.0.1", _server.Port, bound.Token);
            var s = idle.GetStream();
            if (before == "after an answered request")
            {
                await s.WriteAsync(Encoding.ASCII.GetBytes(RawHttp.Get("time")), bound.Token);
                Assert.Equal(200, (await RawHttp.ReadResponseAsync(s, bound.Token)).status);
            }
            if (before == "part of a request head sent")
                await s.WriteAsync(Encoding.ASCII.GetBytes("GET /time HTTP/1.1\r\nHost: 127.0"), bound.Token);
            // the server checks its time-outs about once a second; the bound is generous for a loaded machine
            // and still below the 30-second default, so a time-out that is not applied fails here
            Assert.True(await RawHttp.ClosedByPeerAsync(s, TimeSpan.FromSeconds(20)), "the idle connection was not closed within 20 s");
        }
        using var fresh = new TcpClient();
        await fresh.ConnectAsync("127.0.0.1", _server.Port, bound.Token);
        await fresh.GetStream().WriteAsync(Encoding.ASCII.GetBytes(RawHttp.Get("time")), bound.Token);
        Assert.Equal(200, (await RawHttp.ReadResponseAsync(fresh.GetStream(), bound.Token)).status);
    }

    [GeneratedRegex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z ")]
    private static partial Regex TimeStamp();

    private static bool TryMountTmpfs(string dir)
        => Environment.IsPrivilegedProcess && ServerProcess.Run("mount", "-t", "tmpfs", "-o", "size=512k", "tmpfs", dir) == 0;
}
