using System.Numerics;
using ArHunt.Engine;
using ArHunt.GameServer;
using ArHunt.TestIdentityProvider;
using Hunt = ArHunt.Game.Tests.AR.ArHunt;
using IdP = ArHunt.TestIdentityProvider.TestIdentityProvider;

namespace ArHunt.Game.Tests;

/// <summary>
/// The whole wallet road in local play, as a player with nothing but a Google client set up finds
/// it: the game's own server from start-up, a Google sign-in through the loopback test identity
/// provider, series 1 caught in the hunt, and its prize claimed with the staff code printed at start.
/// </summary>
public sealed class LocalPlayPrizeTests : IAsyncLifetime
{
    private readonly TestGame _game = TestGame.Prepare();
    private readonly Action<string> _savedOpener = App.UrlOpener;
    private IdP _idp = null!;
    private GameServerHost? _server;

    public async Task InitializeAsync()
    {
        _idp = await IdP.StartAsync();
        _idp.Options.Subject = "777";
        var config = Path.Combine(_game.TempDir, "config");
        EnginePaths.ConfigDir = config;
        Directory.CreateDirectory(config);
        // a settings file with only a Google client in it: no server is named, so the game runs its own
        var settings = new DeploymentSettings
        {
            GoogleSignIn = new GoogleSignInSettings
            {
                ClientId = "arhunt-local-play",
                Authority = _idp.Authority,
                AuthorizationParameters = new() { ["access_type"] = "offline" },
            },
        };
        await File.WriteAllTextAsync(DeploymentSettings.DefaultPath, settings.ToJson());
        App.UrlOpener = BrowserStandIn.Open;
    }

    public async Task DisposeAsync()
    {
        App.UrlOpener = _savedOpener;
        _game.Dispose();
        EnginePaths.ConfigDir = null!;
        if (_server != null) await _server.DisposeAsync();
        await _idp.DisposeAsync();
    }

    /// <summary>Steps frames until the condition holds, waiting for loopback answers and giving the sign-in's threads time.</summary>
    private void StepUntil(Func<bool> condition, int maxFrames = 3000)
    {
        for (int i = 0; i < maxFrames && !condition(); i++)
        {
            if (WebRequests.InFlightCount > 0) SpinWait.SpinUntil(() => MainThread.Pending > 0, 5000);
            _game.Frames(1);
            Thread.Sleep(1);
        }
        Assert.True(condition(), "not reached");
    }

    private void Steps(int frames)
    {
        int n = 0;
        StepUntil(() => n++ >= frames);
    }

    private void Press(string name) => _game.Object(name).GetComponent<Button>()!.Press();

    [Fact]
    public void A_local_player_bound_to_google_completes_series_1_and_claims_its_prize_with_the_printed_staff_code()
    {
        _server = ServerLinkStartup.Prepare(null, out var problems);
        Assert.Empty(problems);
        Assert.NotNull(_server);

        // a new player signs in with Google
        _game.Open("Login", throughInit: true);
        var codeLine = Assert.Single(_game.Log, l => l.StartsWith(EmbeddedGameServer.StaffCodeLogPrefix, StringComparison.Ordinal));
        var staffCode = codeLine[EmbeddedGameServer.StaffCodeLogPrefix.Length..];
        StepUntil(() => _game.Object("VideoUI").ActiveSelf);
        var id = GlobalVar.saveGame.player_uuid;
        Press("btnSkipVideo");
        _game.Frames(1);
        Press("btnGoogleLogin");
        Press("btnAgreePrivacy");
        Press("btnAgreeTerms");
        StepUntil(() => _game.SceneName == "Home");
        Assert.Equal("google777", GlobalVar.saveGame.player_social_uuid);
        Assert.Equal("offline", _idp.LastAuthorizeQuery["access_type"]);
        // the game's own server switched on the prizes of the series the default catalogue can complete
        Assert.Equal(new[] { true, true, false, false, false, false }, Database.IsSeriesRewardEnable);

        // the hunt: the five monsters of series 1 are caught
        Permissions.Grant(Permissions.Camera);
        CustomFunction._Scene.ChangeScene(Database.enumSceneList.AR);
        StepUntil(() => _game.SceneName == "AR");
        Steps(10);
        Assert.NotNull(_game.Tap("btnStartGame"));
        var hunt = Hunt.Of(_game);
        for (int i = 0; i <= 4; i++)
        {
            var monster = hunt.PlaceMonster(i, new Vector3(0f, 0.04f, 1.2f));
            monster.HP = 0;
            hunt.Main.Tap_Fire();
            Steps(10);
            Assert.Equal("1", GlobalVar.saveGame.item_obtained_monsters[i]);
        }
        int points = GenericFunction._Easy.EasyString_ToInt(GlobalVar.saveGame.item_coin);
        Assert.True(points >= Database.ARgame_PointRedeemCommonPrize, $"{points} P is not enough for the prize");

        // the wallet: series 1's prize is claimable and the staff member confirms it with the printed code
        Assert.NotNull(_game.Tap("btnBackToWallet"));
        StepUntil(() => _game.SceneName == "Wallet");
        Steps(5);
        Assert.True(_game.Object("goClaim").ActiveInHierarchy, "series 1's prize is not claimable");
        Assert.NotNull(_game.Tap("goClaim"));
        _game.Frames(1);
        Assert.NotNull(_game.Tap("btnClaimPopUp_Claim"));
        _game.Frames(1);
        var field = _game.Object("inputClaimPopUp_StaffCode").GetComponent<InputField>()!;
        Assert.True(field.IsInteractable(), "the staff step is not set up");
        _game.Tap(field.SceneObject);
        field.Text = staffCode;
        Assert.NotNull(_game.Tap("btnClaimPopUp_Confirm"));
        Steps(30);

        Assert.Equal("1", GlobalVar.saveGame.item_obtained_redeems[0]);
        Assert.Equal(points - Database.ARgame_PointRedeemCommonPrize, GenericFunction._Easy.EasyString_ToInt(GlobalVar.saveGame.item_coin));
        Assert.True(_game.Object("goClaimed").ActiveInHierarchy);
        // and the claim reached the game's own server
        var stored = _server!.Store.Get(id)!;
        Assert.Equal("google777", stored.SocialUuid);
        Assert.Equal("1", stored.Record!["item_obtained_redeems"]![0]!.GetValue<string>());
    }
}
