/*
 * Starts a real GameServerHost on a store file of its own and sends it requests through
 * GameServerClient, which shares the server's key and vector. Send is the path the tests use for
 * requests; it aims the client at the current server and returns the status with the body. The
 * tests then check the answer, the server's Store or its Config. InitializeAsync must have
 * finished before a test uses the server, and DisposeAsync stops it before removing the directory.
 */
using System.Net;
using System.Text.Json.Nodes;
using ArHunt.GameServer;

namespace ArHunt.Game.Tests;

/// <summary>The game server on its own, spoken to over HTTP as any client would.</summary>
public class GameServerTests : IAsyncLifetime
{
    private const string Key = "K3yForTests_0123";
    private const string Iv = "IvForTests_45678";
    /// <summary>
    /// The test framework creates a new instance for each test, so each one begins with an empty
    /// store. The check for zero accounts below depends on that.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "arhunt-server-tests", Guid.NewGuid().ToString("N"));
    private readonly GameServerClient _client = new(Key, Iv);
    private GameServerHost _server = null!;
    private string Store => Path.Combine(_dir, "store.db");

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(_dir);
        _server = await Start();
    }

    /// <summary>
    /// Uses the same store path each time, so a second call opens the file the first server left
    /// behind.
    /// </summary>
    private Task<GameServerHost> Start() => GameServerHost.StartAsync(new GameServerOptions { AesKey = Key, AesIv = Iv, StorePath = Store });

    public async Task DisposeAsync()
    {
        // The server goes first, as it holds the store file inside the directory deleted below.
        await _server.DisposeAsync();
        _client.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private Task<(int status, string body)> Send(HttpMethod method, string endpoint, string? plain, bool encrypt = true)
    {
        // Set again on each call, because a test may have replaced the server and the new one can
        // listen on another port.
        _client.BaseAddress = _server.BaseAddress;
        return _client.Send(method, endpoint, plain, encrypt);
    }

    [Fact]
    public async Task Accounts_and_records_are_kept_in_the_file_and_survive_a_restart()
    {
        Assert.Equal(200, (await Send(HttpMethod.Put, "createaccount", "{\"player_uuid\":\"u_1\", \"player_social_uuid\":\"\"}")).status);
        Assert.Equal(200, (await Send(HttpMethod.Post, "uploadsavedata", "{\"player_uuid\":\"u_1\",\"item_coin\":\"42\"}")).status);
        // Stopping the server before the new one starts means the record below can only come from
        // the file.
        await _server.DisposeAsync();

        _server = await Start();
        var (status, body) = await Send(HttpMethod.Post, "downloadsavedata", "{\"player_uuid\":\"u_1\"}");
        Assert.Equal(200, status);
        // Coins travel as JSON text, not as a number, and come back in the form they were sent.
        Assert.Equal("42", JsonNode.Parse(body)!["player"]!["item_coin"]!.GetValue<string>());
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Store));
    }

    [Fact]
    public async Task An_identity_bound_to_one_account_is_reported_to_another_and_moves_with_an_upload()
    {
        await Send(HttpMethod.Post, "bindaccount", "{\"player_uuid\":\"u_a\", \"player_social_uuid\":\"google1\"}");
        var (_, body) = await Send(HttpMethod.Post, "bindaccount", "{\"player_uuid\":\"u_b\", \"player_social_uuid\":\"google1\"}");
        var answer = JsonNode.Parse(body)!;
        // The game takes a message containing "ok" as a completed binding, so a clash must avoid
        // that word and name the holder in "player" instead.
        Assert.DoesNotContain("ok", answer["message"]!.ToJsonString());
        Assert.Equal("u_a", answer["player"]!["player_uuid"]!.GetValue<string>());

        // Keeping the current save: the other account is deleted and the upload carries the identity.
        await Send(HttpMethod.Delete, "deleteaccount", "{\"player_uuid\":\"u_a\"}");
        await Send(HttpMethod.Post, "uploadsavedata", "{\"player_uuid\":\"u_b\",\"player_social_uuid\":\"google1\"}");
        Assert.Equal("google1", _server.Store.Get("u_b")!.SocialUuid);
        // Binding again to the account that already holds the identity is no clash, and the answer
        // then carries no player.
        Assert.Equal("{\"message\":\"ok\"}", (await Send(HttpMethod.Post, "bindaccount", "{\"player_uuid\":\"u_b\", \"player_social_uuid\":\"google1\"}")).body);
    }

    [Theory]
    [InlineData("uploadsavedata", "{\"data\":\"not base64\"}", false)]
    [InlineData("uploadsavedata", "plain text", false)]
    [InlineData("downloadsavedata", "[1,2]", true)]
    [InlineData("downloadsavedata", "{\"player_uuid\":\"\"}", true)]
    [InlineData("createaccount", "{\"player_social_uuid\":\"x\"}", true)]
    public async Task A_body_that_cannot_be_read_is_answered_with_400(string endpoint, string body, bool encrypt)
    {
        var method = endpoint == "createaccount" ? HttpMethod.Put : HttpMethod.Post;
        // The first two bodies go out unencrypted and fail as wrappers. The others are encrypted
        // properly, so they fail on their content: an array where an object is needed, an empty
        // player_uuid, and none at all.
        Assert.Equal(400, (await Send(method, endpoint, body, encrypt)).status);
        Assert.Equal(0, _server.Store.Count);
    }

    [Theory]
    [InlineData("GET", "uploadsavedata")]
    [InlineData("POST", "config")]
    [InlineData("POST", "deleteaccount")]
    public async Task An_endpoint_answers_only_its_own_method(string method, string endpoint)
    {
        // The right methods are POST for uploadsavedata, GET for config and DELETE for
        // deleteaccount, so each case uses one that belongs to another endpoint.
        Assert.Equal(405, (await Send(new HttpMethod(method), endpoint, "{\"player_uuid\":\"u\"}")).status);
    }

    [Fact]
    public async Task The_config_answer_holds_every_key_the_game_reads_with_the_servers_own_values_over_the_defaults()
    {
        // Changed on the running server, so the answer must be built from the current Config at
        // each request.
        _server.Config["argame_playtime"] = 33;
        var o = JsonNode.Parse((await Send(HttpMethod.Get, "config", null)).body)!.AsObject();
        Assert.Equal(33, o["argame_playtime"]!.GetValue<int>());
        var keys = new List<string> { "ver", "argame_cooldownfirebtn", "argame_delaytimenewround", "argame_pointfornewround", "argame_pointredeemcommonprize", "argame_pointredeemgrandrize" };
        // The ranges are those of the game's catalogue: four scores, nine markers and six series.
        // With the six single keys that makes 6 + 4 + 27 + 18 = 55, and each must match letter for
        // letter.
        for (int k = 0; k < 4; k++) keys.Add("argame_earnscore" + k);
        for (int i = 0; i < 9; i++) keys.AddRange(new[] { "marker_monster_min_num" + i, "marker_monster_max_num" + i, "marker_scale" + i });
        for (int j = 0; j < 6; j++) keys.AddRange(new[] { "series_enable" + j, "wallet_reward" + j, "series_text" + j });
        Assert.All(keys, k => Assert.True(o.ContainsKey(k), k));
    }

    [Fact]
    public async Task The_server_listens_on_loopback_only()
    {
        Assert.Equal("127.0.0.1", _server.BaseAddress.Host);
        var others = (await Dns.GetHostAddressesAsync(Dns.GetHostName()))
            .Where(a => a.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork && !IPAddress.IsLoopback(a)).ToList();
        // Tries the same port on the machine's other IPv4 addresses, where a connection must fail.
        // With no such address the loop has nothing to try, and the host check above stands alone.
        foreach (var a in others)
        {
            using var c = new System.Net.Sockets.TcpClient();
            await Assert.ThrowsAnyAsync<System.Net.Sockets.SocketException>(() => c.ConnectAsync(a, _server.Port));
        }
    }
}
