using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using ArHunt.GameServer;
using Microsoft.Data.Sqlite;

namespace ArHunt.Game.Tests;

/// <summary>The game server's store and its limits: what it refuses, what a failure leaves, what survives a crash.</summary>
public sealed partial class GameServerStoreTests : IAsyncLifetime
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

    private async Task<GameServerHost> Start(string store, string? importJson = null, int maxConnections = 512)
    {
        var host = await GameServerHost.StartAsync(new GameServerOptions
        {
            AesKey = Key,
            AesIv = Iv,
            StorePath = store,
            ImportJsonStorePath = importJson,
            MaxConnections = maxConnections,
            Log = l => { lock (_log) _log.Add(l); },
        });
        _client.BaseAddress = host.BaseAddress;
        return host;
    }

    private static string Record(string uuid, string coin, string name = "", string redeem = "", int redeems = 1)
        => "{\"player_uuid\":\"" + uuid + "\",\"player_social_uuid\":\"\",\"item_coin\":\"" + coin + "\",\"player_name\":\"" + name + "\","
           + "\"item_obtained_monsters\":[\"1\",\"\"],\"item_obtained_redeems\":["
           + string.Join(",", Enumerable.Repeat("\"" + redeem + "\"", redeems)) + "]}";

    private async Task<string?> CoinOf(string uuid)
    {
        var (status, body) = await _client.Download(uuid);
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

    [Fact]
    public async Task A_write_the_disk_cannot_take_is_answered_500_and_changes_nothing()
    {
        var mount = Path.Combine(_dir, "small");
        Directory.CreateDirectory(mount);
        if (!TryMountTmpfs(mount)) return; // needs root (CI and this project's machines run the tests as root)
        try
        {
            await _server.DisposeAsync();
            _server = await Start(Path.Combine(mount, "store.db"));
            Assert.Equal(200, (await _client.Upload(Record("u_1", "10"))).status);

            // fill the disk, then send a record that needs new pages
            var filler = Path.Combine(mount, "filler");
            try
            {
                using var f = File.OpenWrite(filler);
                var block = new byte[4096];
                while (true) f.Write(block);
            }
            catch (IOException) { }
            string name = new('n', RequestLimits.MaxTextLength), redeem = new('r', RequestLimits.MaxTextLength / 2);
            Assert.Equal(500, (await _client.Upload(Record("u_1", "99", name, redeem, 80))).status);
            Assert.Equal(500, (await _client.Upload(Record("u_2", "5", name, redeem, 80))).status);

            Assert.Equal("10", await CoinOf("u_1"));
            Assert.Equal(404, (await _client.Download("u_2")).status);

            // with room again the server takes writes without a restart, and a restart shows the same
            File.Delete(filler);
            Assert.Equal(200, (await _client.Upload(Record("u_1", "11"))).status);
            await _server.DisposeAsync();
            _server = await Start(Path.Combine(mount, "store.db"));
            Assert.Equal("11", await CoinOf("u_1"));
            Assert.False(_server.Store.Exists("u_2"));
            await _server.DisposeAsync();
            _server = await Start(StorePath);
        }
        finally
        {
            Run("umount", "-l", mount);
        }
    }

    [Fact]
    public async Task Killed_while_writing_the_server_loses_nothing_it_acknowledged()
    {
        await _server.DisposeAsync();
        var (process, address) = StartProcess(StorePath);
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
        process.Kill();
        await process.WaitForExitAsync();
        stop.Cancel();
        await Task.WhenAll(writers);
        process.Dispose();

        _server = await Start(StorePath);
        for (int i = 0; i < acked.Length; i++)
        {
            long stored = long.Parse((await CoinOf("u_" + i))!, CultureInfo.InvariantCulture);
            Assert.True(stored >= acked[i], $"u_{i}: {stored} stored, {acked[i]} acknowledged");
            Assert.True(stored <= acked[i] + 1, $"u_{i}: {stored} stored, only {acked[i] + 1} sent");
        }
        Assert.All(acked, a => Assert.True(a >= 1, "every writer had uploads acknowledged before the kill"));
    }

    [Fact]
    public async Task Sigterm_stops_the_server_cleanly_with_time_stamped_log_lines()
    {
        await _server.DisposeAsync();
        var (process, address) = StartProcess(StorePath);
        using (process)
        {
            using (var client = new GameServerClient(Key, Iv) { BaseAddress = address })
                Assert.Equal(200, (await client.Upload(Record("u_1", "10"))).status);
            Run("kill", "-TERM", process.Id.ToString(CultureInfo.InvariantCulture));
            using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(20));
            await process.WaitForExitAsync(cts.Token);
            Assert.Equal(0, process.ExitCode);
            var lines = (await process.StandardError.ReadToEndAsync()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Contains(lines, l => l.EndsWith("GameServer: stopped", StringComparison.Ordinal));
            Assert.All(lines, l => Assert.Matches(TimeStamp(), l));
        }
        // closed cleanly: nothing left in the write-ahead log, and the record is there
        Assert.False(File.Exists(StorePath + "-wal") && new FileInfo(StorePath + "-wal").Length > 0);
        _server = await Start(StorePath);
        Assert.Equal("10", await CoinOf("u_1"));
    }

    [GeneratedRegex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z ")]
    private static partial Regex TimeStamp();

    /// <summary>Starts the server as its own process on a free port; gives it and its address once it listens.</summary>
    private (Process process, Uri address) StartProcess(string store)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "ArHunt.GameServer.dll"), "--key", Key, "--iv", Iv, "--port", "0", "--store", store })
            psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < deadline)
        {
            var line = p.StandardError.ReadLine() ?? throw new InvalidOperationException("the server ended before it listened");
            var m = Regex.Match(line, @"Game server on (http://127\.0\.0\.1:\d+/)");
            if (m.Success) return (p, new Uri(m.Groups[1].Value));
        }
        p.Kill();
        throw new TimeoutException("the server did not start");
    }

    private static bool TryMountTmpfs(string dir)
        => Environment.UserName == "root" && Run("mount", "-t", "tmpfs", "-o", "size=512k", "tmpfs", dir) == 0;

    private static int Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception) { return -1; }
    }
}
