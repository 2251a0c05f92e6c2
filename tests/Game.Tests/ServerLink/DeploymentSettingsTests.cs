/*
 * Covers the server link's settings from file to running game: the checks in Validate, reading and
 * warnings in Load, and the choice ServerLinkStartup.Prepare makes between a named server, a
 * refusal and an embedded server on loopback. Most tests start from the usable settings made by
 * Good, spoil a value, write them to the test game's temporary directory and look at the problems
 * reported. Prepare publishes its result in the static DeploymentSettings.Current and
 * GoogleSignInSettings.Current, which the tests read back. The last test starts the game as a
 * separate process to see the refusal from outside.
 */
using ArHunt.Engine;
using E = ArHunt.Game.comRestful.enumRestfulFuncList;

namespace ArHunt.Game.Tests;

public class DeploymentSettingsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so TempDir is there when the constructor
    /// builds the config path from it.
    /// </summary>
    private readonly TestGame _game = TestGame.Prepare();
    private readonly string _config;

    public DeploymentSettingsTests()
    {
        _config = Path.Combine(_game.TempDir, "config");
        // Points the embedded server's secrets file into the test's own directory. The path is
        // static, so Dispose has to clear it again.
        EnginePaths.ConfigDir = _config;
    }

    public void Dispose()
    {
        _game.Dispose();
        EnginePaths.ConfigDir = null!;
    }

    /// <summary>
    /// Makes a new object on each call, so a test may change its copy freely. The staging address
    /// may use plain http because it is on loopback.
    /// </summary>
    private static DeploymentSettings Good() => new()
    {
        ProductionBaseAddress = "https://game.example.org/api/",
        StagingBaseAddress = "http://127.0.0.1:5080/",
        AesKey = "abcdefghijklmnop",
        AesIv = "ponmlkjihgfedcba",
    };

    [Fact]
    public void Settings_with_https_addresses_or_http_on_loopback_and_16_character_secrets_are_usable()
    {
        Assert.Empty(Good().Validate());
        var s = Good();
        s.StagingBaseAddress = "http://[::1]:8080/";
        s.ProductionBaseAddress = "http://localhost:8080/";
        Assert.Empty(s.Validate());
    }

    [Theory]
    [InlineData("production", "http://game.example.org/", "plain http is only allowed on a loopback address")]
    [InlineData("production", "https://game.example.org/api", "must end in \"/\"")]
    [InlineData("production", "game.example.org/", "not an absolute address")]
    [InlineData("staging", "ftp://127.0.0.1/", "must use https")]
    [InlineData("staging", "", "\"stagingBaseAddress\" is missing")]
    [InlineData("staging", "https://a.example/?x=1/", "no query")]
    [InlineData("key", "short", "the AES key must be 16 ASCII characters (16 bytes); it has 5 characters")]
    [InlineData("key", "abcdefghijklmnoé", "16 ASCII characters")]
    [InlineData("iv", "0123456789abcdef0", "the AES initialisation vector must be 16 ASCII characters")]
    public void Each_unusable_setting_is_named_with_what_is_wrong(string which, string value, string says)
    {
        var s = Good();
        switch (which)
        {
            case "production": s.ProductionBaseAddress = value; break;
            case "staging": s.StagingBaseAddress = value; break;
            case "key": s.AesKey = value; break;
            case "iv": s.AesIv = value; break;
        }
        var problem = Assert.Single(s.Validate());
        Assert.Contains(says, problem);
    }

    [Fact]
    public void A_settings_file_is_read_and_a_broken_one_is_reported()
    {
        var path = Path.Combine(_game.TempDir, "s.json");
        // A missing file gives null without an error, while a broken one gives null with an error.
        // Callers need the second value to tell the two apart.
        Assert.Null(DeploymentSettings.Load(path, out var none));
        Assert.Null(none);

        File.WriteAllText(path, Good().ToJson());
        var read = DeploymentSettings.Load(path, out var error);
        Assert.Null(error);
        // Comparing the JSON text checks the written values in one go, without needing equality on
        // the settings class.
        Assert.Equal(Good().ToJson(), read!.ToJson());

        File.WriteAllText(path, "{ \"aesKey\": ");
        Assert.Null(DeploymentSettings.Load(path, out error));
        Assert.Contains("is not valid JSON settings", error);
    }

    [Fact]
    public void A_key_the_game_does_not_know_is_named_in_a_warning_and_known_ones_are_not()
    {
        var path = Path.Combine(_game.TempDir, "s.json");
        File.WriteAllText(path, Good().ToJson());
        DeploymentSettings.Load(path, out _);
        // No warning may exist yet, so that the two counted below must come from the second load.
        Assert.DoesNotContain(_game.LogEntries, l => l.Type == LogType.Warning);

        // The comment and the comma before the closing brace are not strict JSON, so this text
        // also shows that the reader accepts both.
        File.WriteAllText(path, """
            {
              // a typo of productionBaseAddress, and one in the sign-in client's settings
              "serverLink": "https://game.example.org/api/",
              "aesKey": "abcdefghijklmnop",
              "googleSignIn": { "clientID": "1234-abc.apps.googleusercontent.com", "scopes": ["openid"] },
            }
            """);
        var read = DeploymentSettings.Load(path, out var error);
        Assert.Null(error);
        // The misspelt key leaves the production address unset, and an AES key alone does not name
        // a server.
        Assert.False(read!.NamesServer);
        var warnings = _game.LogEntries.Where(l => l.Type == LogType.Warning).Select(l => l.Text).ToList();
        // The top-level key is reported first, then the nested one with its parent's name in
        // front. The nested key differs from clientId only in the case of its last letter, so case
        // matters here.
        Assert.Equal(2, warnings.Count);
        Assert.Contains("does not know: \"serverLink\"", warnings[0]);
        Assert.Contains(path, warnings[0]);
        Assert.Contains("productionBaseAddress", warnings[0]);   // the keys it could have meant
        Assert.Contains("\"googleSignIn.clientID\"", warnings[1]);
        Assert.Contains("clientId", warnings[1]);
    }

    [Fact]
    public void The_readmes_settings_example_names_every_key_and_is_usable_as_it_is()
    {
        // Climbs from the test binaries to the directory holding the solution file. At the root of
        // the drive Parent is null, which ends the loop and fails the next assertion.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "ArHunt.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var readme = File.ReadAllText(Path.Combine(dir!.FullName, "README.md"));
        // Takes the first json block of the README, and the fence must be followed directly by a
        // line feed to be found.
        int start = readme.IndexOf("```json\n", StringComparison.Ordinal);
        Assert.True(start >= 0, "the README has a settings example");
        start += "```json\n".Length;
        var example = readme[start..readme.IndexOf("```", start, StringComparison.Ordinal)];
        var path = Path.Combine(_game.TempDir, "readme-settings.json");
        File.WriteAllText(path, example);

        var read = DeploymentSettings.Load(path, out var error);
        Assert.Null(error);
        Assert.Empty(read!.Validate());
        // No warning means the example has no key unknown to the game. The loops below check the
        // other direction, that no known key is left out.
        Assert.DoesNotContain(_game.LogEntries, l => l.Type == LogType.Warning);
        // every key the game reads is in the example
        using var doc = System.Text.Json.JsonDocument.Parse(example, new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip });
        // The keys are read from the class by reflection, so giving a settings property a JSON
        // name without adding it to the README's example makes this test fail.
        foreach (var key in typeof(DeploymentSettings).GetProperties().SelectMany(KeyOf))
            Assert.True(doc.RootElement.TryGetProperty(key, out _), $"the README's example has no \"{key}\"");
        foreach (var key in typeof(GoogleSignInSettings).GetProperties().SelectMany(KeyOf))
            Assert.True(doc.RootElement.GetProperty("googleSignIn").TryGetProperty(key, out _), $"the README's example has no \"googleSignIn.{key}\"");
    }

    /// <summary>
    /// A property without the attribute yields an empty sequence, which SelectMany drops, so
    /// computed properties need no entry in the README.
    /// </summary>
    private static IEnumerable<string> KeyOf(System.Reflection.PropertyInfo p)
        => p.GetCustomAttributes(typeof(System.Text.Json.Serialization.JsonPropertyNameAttribute), false)
            .OfType<System.Text.Json.Serialization.JsonPropertyNameAttribute>().Select(a => a.Name);

    [Fact]
    public void A_settings_file_that_names_a_server_is_used_as_it_is()
    {
        var path = Path.Combine(_game.TempDir, "s.json");
        File.WriteAllText(path, Good().ToJson());
        var host = ServerLinkStartup.Prepare(path, out var problems);
        // A null host means success here, as no embedded server is needed. Since a refusal also
        // returns null, callers must look at the problems to know which it was.
        Assert.Null(host);
        Assert.Empty(problems);
        Assert.Equal("https://game.example.org/api/", DeploymentSettings.Current!.ProductionBaseAddress);
    }

    [Fact]
    public void Unusable_settings_stop_start_up_with_every_problem_and_the_file_named()
    {
        var path = Path.Combine(_game.TempDir, "s.json");
        var s = Good();
        s.AesKey = "x";
        s.ProductionBaseAddress = "http://game.example.org/";
        File.WriteAllText(path, s.ToJson());
        Assert.Null(ServerLinkStartup.Prepare(path, out var problems));
        // Checking does not stop at the first problem, so a user can mend the whole file in one
        // go.
        Assert.Equal(2, problems.Count);
        Assert.All(problems, p => Assert.StartsWith(path + ": ", p));
        // Refused settings must not be published, or the game could go on to use them.
        Assert.Null(DeploymentSettings.Current);

        // A path given to Prepare must exist, whereas Load treats the same missing file as no
        // error.
        Assert.Null(ServerLinkStartup.Prepare(Path.Combine(_game.TempDir, "missing.json"), out problems));
        Assert.Contains("does not exist", Assert.Single(problems));
    }

    [Theory]
    [InlineData(true, "http://id.example.test", "\"googleSignIn\": \"authority\" is \"http://id.example.test\": plain http is only allowed on a loopback address")]
    [InlineData(false, "http://id.example.test", "\"googleSignIn\": \"authority\" is \"http://id.example.test\": plain http is only allowed on a loopback address")]
    [InlineData(false, "ftp://id.example.test", "must use https")]
    [InlineData(false, "http://127.0.0.1:8123", null)]
    public async Task The_sign_in_authority_is_checked_at_start_up_with_or_without_a_server_named(bool namesServer, string authority, string? says)
    {
        var path = Path.Combine(_game.TempDir, "s.json");
        // Empty settings name no server, so Prepare goes on towards the embedded one. The sign-in
        // check has to run on that route too.
        var s = namesServer ? Good() : new DeploymentSettings();
        s.GoogleSignIn = new GoogleSignInSettings { ClientId = "abc.apps", Authority = authority, AuthorizationParameters = new() { ["access_type"] = "offline" } };
        File.WriteAllText(path, s.ToJson());
        // The host is null when start-up is refused, and await using accepts null.
        await using var host = ServerLinkStartup.Prepare(path, out var problems);
        if (says == null)
        {
            Assert.Empty(problems);
            Assert.Equal("offline", GoogleSignInSettings.Current.AuthorizationParameters!["access_type"]);
        }
        else
        {
            Assert.Contains(says, Assert.Single(problems));
            Assert.StartsWith(path + ": ", problems[0]);
            // The refused authority must not have reached the published sign-in settings.
            Assert.NotEqual(authority, GoogleSignInSettings.Current.Authority);
        }
    }

    [Fact]
    public async Task With_no_server_named_the_game_runs_its_own_on_loopback_with_secrets_made_once()
    {
        // The braces end the first host's life before Prepare runs again below, so the second host
        // opens the store and the secrets only after the first has let go of them.
        await using (var host = ServerLinkStartup.Prepare(null, out var problems))
        {
            Assert.Empty(problems);
            Assert.NotNull(host);
            var s = DeploymentSettings.Current!;
            Assert.Empty(s.Validate());
            Assert.Equal(host!.BaseAddress.ToString(), s.ProductionBaseAddress);
            // One embedded server stands in for both addresses, so the link reaches it whichever
            // of the two is chosen.
            Assert.Equal(s.ProductionBaseAddress, s.StagingBaseAddress);
            Assert.Equal("127.0.0.1", host.BaseAddress.Host);

            var secrets = Path.Combine(_config, EmbeddedGameServer.SecretsFileName);
            Assert.True(File.Exists(secrets));
            // The secrets file is readable and writable by its owner alone. Unix file modes cannot
            // be read on Windows, so the check is skipped there.
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(secrets));

            // The whole link works against it: an account made and its record read back.
            _game.Open(TestGame.BlankScene.SceneName);
            var api = new SceneObject(Database.API_GoName);
            api.Add<comJsonDataConverter>(); api.Add<comAesEncryption>();
            var rest = api.Add<comRestful>();
            GlobalVar.saveGame = new SaveGame { player_uuid = "u_local", item_coin = "7" };
            var results = new List<int>();
            rest.API(E.uploadsavedata, results.Add);
            // The answer arrives on another thread and its callback runs only during a frame. Each
            // round therefore waits up to five seconds for queued main-thread work while a request
            // is in flight, then runs one frame. The limit of 200 rounds turns a lost answer into
            // a failed assertion instead of an endless loop.
            for (int i = 0; i < 200 && results.Count == 0; i++)
            {
                if (WebRequests.InFlightCount > 0) SpinWait.SpinUntil(() => MainThread.Pending > 0, 5000);
                _game.Frames(1);
            }
            Assert.Equal(new[] { 1 }, results);
            Assert.Equal("7", host.Store.Get("u_local")!.Record!["item_coin"]!.GetValue<string>());
        }
        // Current is static and still holds the first run's settings after its host is gone, which
        // lets the keys be compared with those of the second run.
        var first = DeploymentSettings.Current!;
        await using var again = ServerLinkStartup.Prepare(null, out _);
        Assert.Equal((first.AesKey, first.AesIv), (DeploymentSettings.Current!.AesKey, DeploymentSettings.Current.AesIv));
        Assert.True(again!.Store.Exists("u_local")); // the accounts outlive the run
    }

    [Fact]
    public void A_store_of_the_games_own_server_that_cannot_be_opened_is_reported_and_left_as_it_is()
    {
        var store = Path.Combine(EnginePaths.DataDir, ArHunt.GameServer.GameServerOptions.StoreFileName);
        Directory.CreateDirectory(EnginePaths.DataDir);
        File.WriteAllText(store, "not a database: " + new string('x', 200));
        var before = File.ReadAllBytes(store);

        Assert.Null(ServerLinkStartup.Prepare(null, out var problems));
        Assert.Contains(store, Assert.Single(problems), StringComparison.Ordinal);
        // The file must be the same byte for byte: a failed open may not repair, empty or replace
        // what could be somebody's accounts.
        Assert.Equal(before, File.ReadAllBytes(store));
    }

    [Fact]
    public void Kept_secrets_that_cannot_be_used_are_replaced_and_the_old_file_kept_aside()
    {
        var path = Path.Combine(_config, EmbeddedGameServer.SecretsFileName);
        Directory.CreateDirectory(_config);
        // Well-formed JSON, so the file is refused for the length of its values and not for its
        // syntax.
        File.WriteAllText(path, "{\"aesKey\":\"short\",\"aesIv\":\"x\"}");
        var (key, iv) = EmbeddedGameServer.LoadOrCreateSecrets(path);
        Assert.Equal((16, 16), (key.Length, iv.Length));
        Assert.True(File.Exists(path + ".unreadable"));
        // Reading again returns the same pair, which proves that the new secrets were saved and
        // not just made up for the one call.
        Assert.Equal((key, iv), EmbeddedGameServer.LoadOrCreateSecrets(path));
        Assert.Contains(_game.Log, l => l.Contains("holds no usable key"));
    }

    [Fact]
    public void The_game_refuses_to_start_with_unusable_settings_and_says_why()
    {
        var home = Path.Combine(_game.TempDir, "home");
        Directory.CreateDirectory(home);
        var path = Path.Combine(home, "bad.json");
        var s = Good();
        s.AesIv = "tooshort";
        File.WriteAllText(path, s.ToJson());
        var r = GameProcess.RunIn(home, TimeSpan.FromSeconds(60), "--settings", path);
        Assert.Equal(78, r.ExitCode);
        Assert.Contains("The server link's settings cannot be used:", r.Stderr);
        // The message that Validate gives must reach the person starting the game, so it is looked
        // for in the process's error output.
        Assert.Contains("the AES initialisation vector must be 16 ASCII characters", r.Stderr);
    }
}
