/*
 * Checks how ServerLinkStartup.Prepare turns a settings file into the static
 * DeploymentSettings.Current and GoogleSignInSettings.Current, and how the login scene behaves
 * with no store page. The constructor points EnginePaths.ConfigDir at a directory inside the test
 * game's temp directory. The tests of Prepare write their JSON there before they call it, because
 * the call reads the file.
 */
using ArHunt.Engine;

namespace ArHunt.Game.Tests;

/// <summary>The deployment settings the login road reads: the store page and the Google sign-in client's settings.</summary>
public sealed class LoginSettingsTests : IDisposable
{
    private readonly TestGame _game = TestGame.Prepare();
    private readonly string _config;

    public LoginSettingsTests()
    {
        // Field initialisers run before the constructor body, so _game and its temp directory
        // already exist here.
        _config = Path.Combine(_game.TempDir, "config");
        Directory.CreateDirectory(_config);
        EnginePaths.ConfigDir = _config;
    }

    public void Dispose()
    {
        _game.Dispose();
        // Current is static and would otherwise carry one test's settings into the next.
        DeploymentSettings.Current = null;
    }

    private void WriteSettings(string json) => File.WriteAllText(Path.Combine(_config, DeploymentSettings.FileName), json);

    [Fact]
    public async Task Without_a_server_the_file_still_gives_the_store_page_and_the_google_client_to_the_games_own_server_run()
    {
        WriteSettings("""
            { "storePageAddress": "https://store.example/arhunt",
              "googleSignIn": { "clientId": "1234-abc.apps.googleusercontent.com", "scopes": ["openid", "email"] } }
            """);
        var host = ServerLinkStartup.Prepare(null, out var problems);
        try
        {
            Assert.Empty(problems);
            Assert.NotNull(host);
            Assert.Equal("https://store.example/arhunt", DeploymentSettings.Current!.StorePageAddress);
            // The file names no server, so the production address has to come from the host that
            // Prepare returned.
            Assert.Equal(host!.BaseAddress.ToString(), DeploymentSettings.Current.ProductionBaseAddress);
            Assert.Equal("1234-abc.apps.googleusercontent.com", GoogleSignInSettings.Current.ClientId);
            Assert.Equal(new[] { "openid", "email" }, GoogleSignInSettings.Current.Scopes);
        }
        finally
        {
            if (host != null) await host.DisposeAsync();
        }
    }

    [Fact]
    public void A_file_naming_a_server_carries_the_google_client_settings()
    {
        WriteSettings("""
            { "productionBaseAddress": "https://game.example.org/api/", "stagingBaseAddress": "https://staging.example.org/api/",
              "aesKey": "abcdefghijklmnop", "aesIv": "ponmlkjihgfedcba",
              "googleSignIn": { "clientId": "prod-client" } }
            """);
        // Null alone does not mean refusal: here no own server is needed and problems stays empty,
        // while a refused file gives null together with a problem.
        Assert.Null(ServerLinkStartup.Prepare(null, out var problems));
        Assert.Empty(problems);
        Assert.Equal("prod-client", GoogleSignInSettings.Current.ClientId);
        Assert.Equal("", DeploymentSettings.Current!.StorePageAddress);
    }

    [Theory]
    [InlineData("http://store.example/arhunt")]
    [InlineData("store.example/arhunt")]
    [InlineData("javascript:alert(1)")]
    public void A_store_page_that_is_not_an_https_address_stops_start_up_and_says_so(string address)
    {
        // The three addresses fail in different ways: the wrong web scheme, no scheme at all, and
        // a scheme that is no web address.
        WriteSettings("{ \"storePageAddress\": \"" + address + "\" }");
        Assert.Null(ServerLinkStartup.Prepare(null, out var problems));
        var p = Assert.Single(problems);
        Assert.Contains("storePageAddress", p);
        Assert.Contains("https", p);
        Assert.Null(DeploymentSettings.Current);
    }

    [Fact]
    public void Without_a_store_page_the_update_button_logs_and_opens_nothing()
    {
        using var game = TestGame.Start("Login");
        game.Frames(1);
        game.FindComponent<SceneLogin>()!.Tap_Update();
        // No settings file was written, so the tap has no address to open and may only leave a log
        // line.
        Assert.Empty(App.OpenedUrls);
        Assert.Contains("Tap_Update: no store page address is set in the deployment settings", game.Log);
    }
}
