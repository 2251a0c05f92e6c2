/*
 * Runs the game from its start-up scene against a loopback server and checks when the save record
 * is uploaded and when it is only stored locally. ServerRunTestBase starts the server, points the
 * deployment settings at it, opens FirstScene and clears the requests, so that Uploads holds only
 * what the test caused. The tests act on the game, call Pump to step frames and let answers
 * arrive, then inspect Uploads, Preferences and the static GlobalVar.saveGame.
 */
using System.Globalization;
using System.Numerics;
using ArHunt.Engine;
using ArHunt.GameServer;

namespace ArHunt.Game.Tests.AR;

/// <summary>A run begun in the start-up scene with the game server on loopback.</summary>
public abstract class ServerRunTestBase : IAsyncLifetime
{
    /// <summary>
    /// The server and the game must get the same key and IV, or the server could not decrypt the
    /// bodies that the tests read as PlainBody.
    /// </summary>
    private const string Key = "K3yForTests_0123";
    private const string Iv = "IvForTests_45678";
    protected TestGame _game = null!;
    protected GameServerHost _server = null!;

    /// <summary>The scene the start-up scene leads to.</summary>
    protected virtual string FirstScene => nameof(Database.enumSceneList.AR);

    /// <summary>
    /// The order matters: the store path needs the game's temporary folder, the address is known
    /// only once the server runs, and the settings must be in place before the start-up scene
    /// opens.
    /// </summary>
    public async Task InitializeAsync()
    {
        _game = TestGame.Prepare();
        _server = await GameServerHost.StartAsync(new GameServerOptions { RecordRequests = true, AesKey = Key, AesIv = Iv, StorePath = Path.Combine(_game.TempDir, "store.db") });
        var address = _server.BaseAddress.ToString();
        DeploymentSettings.Current = new DeploymentSettings { ProductionBaseAddress = address, StagingBaseAddress = address, AesKey = Key, AesIv = Iv };
        GameRandom.Seed(99);
        _game.Open(FirstScene, throughInit: true);
        GlobalVar.saveGame.player_uuid = "u_7";
        // Stored as an absolute time in seconds, 600 ahead of the clock, which is far longer than
        // the tests pump.
        GlobalVar.saveGame.argame_playtime = (RoundClock.NowSeconds + 600).ToString(CultureInfo.InvariantCulture);
        // Half a second lets the start-up requests be answered, so that clearing the list
        // afterwards removes them from the tests' counts.
        Pump(0.5f);
        _server.ClearReceived();
    }

    public async Task DisposeAsync()
    {
        _game.Dispose();
        await _server.DisposeAsync();
    }

    /// <summary>Frames until <paramref name="seconds"/> have passed, waiting for the server's answers as they come.</summary>
    protected void Pump(float seconds)
    {
        int n = (int)Math.Ceiling(seconds / TestGame.Step);
        for (int i = 0; i < n; i++)
        {
            // Frames run faster than real time, so a timed run could end before the server
            // replied. The wait stops when an answer is queued for the main thread, and fails the
            // test after 5000 ms without one.
            if (WebRequests.InFlightCount > 0)
                Assert.True(SpinWait.SpinUntil(() => MainThread.Pending > 0, 5000), "the server did not answer");
            _game.Frames(1);
        }
    }

    protected List<ReceivedRequest> Uploads => _server.Received.Where(r => r.Endpoint == "uploadsavedata").ToList();
}

/// <summary>The hunt uploading the record to the game server on loopback.</summary>
public class UploadTests : ServerRunTestBase
{

    [Fact]
    public void A_first_catch_uploads_the_record_once_and_a_repeat_catch_does_not()
    {
        Assert.Equal("AR", _game.SceneName);
        var hunt = ArHunt.Of(_game);
        var mon = hunt.PlaceMonster(4, new Vector3(0f, 0.04f, 1.2f));
        // A monster is caught when its hit points fall below 0, so from 0 a single shot is enough.
        mon.HP = 0;
        hunt.Main.Tap_Fire();
        Pump(1f);
        var upload = Assert.Single(Uploads);
        Assert.Contains("\"item_coin\":\"10\"", upload.PlainBody);
        Assert.Contains("\"item_obtained_monsters\":[\"\",\"\",\"\",\"\",\"1\",", upload.PlainBody);
        // stored locally as well
        Assert.Contains("\"item_coin\":\"10\"", Preferences.GetString(CustomFunction._Save.KeySaveData, ""));

        _server.ClearReceived();
        var again = hunt.PlaceMonster(4, new Vector3(0f, 0.04f, 1.2f));
        again.HP = 0;
        hunt.Main.Tap_Fire();
        Pump(1f);
        // The repeat catch still pays 10, so the missing upload is not due to an unchanged
        // balance.
        Assert.Equal(20, GenericFunction._Easy.EasyString_ToInt(GlobalVar.saveGame.item_coin));
        Assert.Empty(Uploads);
    }

    public enum BalanceChange { Recatch, PaidSkip, WindowClosed }

    [Theory]
    [InlineData(BalanceChange.Recatch)]
    [InlineData(BalanceChange.PaidSkip)]
    [InlineData(BalanceChange.WindowClosed)]
    public void A_balance_change_is_stored_on_disk_at_once_without_an_upload_and_marked_for_the_next_one(BalanceChange change)
    {
        var hunt = ArHunt.Of(_game);
        GlobalVar.saveGame.item_coin = "298";
        GlobalVar.saveGame.item_obtained_monsters[4] = "1";
        CustomFunction._Save.SaveToKeepsake();   // as the scene change into the hunt stored it
        // The flag must start false, or finding it true at the end would prove nothing.
        Assert.False(comRestful.IsLastUploadFailed);
        int expected;
        switch (change)
        {
            case BalanceChange.Recatch:
                var mon = hunt.PlaceMonster(4, new Vector3(0f, 0.04f, 1.2f));
                mon.HP = 0;
                hunt.Main.Tap_Fire();
                expected = 298 + Database.ARgame_EarnScore[SceneAR_Main.MonsterRarity(4)];
                break;
            case BalanceChange.PaidSkip:
                // A new round is still 30 seconds away, so restarting now costs points.
                GlobalVar.saveGame.argame_delaytimenewround = (RoundClock.NowSeconds + 30).ToString(System.Globalization.CultureInfo.InvariantCulture);
                hunt.Main.Tap_RestartGameByPoint();
                expected = 298 - Database.ARgame_PointForNewRound;
                break;
            default:
                GlobalVar.saveGame.item_coin = "299";   // a change no store has written yet
                App.NotifyQuitting();
                expected = 299;
                break;
        }
        Assert.Equal(expected, GenericFunction._Easy.EasyString_ToInt(GlobalVar.saveGame.item_coin));
        // what a restart would read from the file
        Preferences.Use(_game.PrefsPath);
        var stored = CustomFunction._Save.SaveGameFromJson(Preferences.GetString(CustomFunction._Save.KeySaveData, ""))!;
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), stored.item_coin);
        // No upload was tried, yet the flag is set: it also marks a record whose latest change has
        // not reached the server.
        Assert.True(comRestful.IsLastUploadFailed);
        Pump(1f);
        Assert.Empty(Uploads);
    }

    [Fact]
    public void A_window_closed_before_the_players_id_was_ever_stored_stores_nothing()
    {
        // a new player's id, given in the login scene before any account exists
        GlobalVar.saveGame.player_uuid = "u_new";
        // The file holds a record without an id while memory holds one. Quitting must leave the
        // file as it is, so the id read back is still empty.
        Preferences.SetString(CustomFunction._Save.KeySaveData, CustomFunction._Save.SaveGameToJson(new SaveGame()));
        Preferences.Save();
        App.NotifyQuitting();
        Preferences.Use(_game.PrefsPath);
        Assert.Equal("", CustomFunction._Save.SaveGameFromJson(Preferences.GetString(CustomFunction._Save.KeySaveData, ""))!.player_uuid);
        Assert.False(comRestful.IsLastUploadFailed);
    }

    [Theory]
    [InlineData("btnBackToWallet", "Wallet")]
    [InlineData("btnBack", "Home")]
    public void Leaving_uploads_the_record_once_and_opens_the_next_scene(string button, string scene)
    {
        GlobalVar.saveGame.item_coin = "33";
        Assert.NotNull(_game.Tap(button));
        Assert.Contains("------------End AR Scene-------------", _game.Log);
        // Checked before any further frame runs, because Home adds its music to the same list.
        Assert.Equal("UI Cancel", _game.SoundNames[^1]);
        Pump(1f);
        Assert.Equal(scene, _game.SceneName);
        var upload = Assert.Single(Uploads);
        Assert.Contains("\"item_coin\":\"33\"", upload.PlainBody);
        Assert.Equal(ScreenOrientations.Portrait | ScreenOrientations.PortraitUpsideDown, App.AllowedOrientations);
    }
}

/// <summary>The road of the first catch: from Home through the bottom bar and the camera permission
/// into the hunt, a monster shot until it is caught, the record uploaded and the strip updated.</summary>
public class FirstCatchRoadTests : ServerRunTestBase
{
    protected override string FirstScene => nameof(Database.enumSceneList.Home);

    [Fact]
    public void From_Home_to_a_first_catch_in_the_strip()
    {
        Assert.Equal("Home", _game.SceneName);
        // the welcome bonus was taken on an earlier visit: Home shows no pop-up over its bar
        GlobalVar.saveGame.IsWelcomeBg = "1";
        // Clears the play time set by the base class, then enters Home again, since Home was first
        // opened before these values were set.
        GlobalVar.saveGame.argame_playtime = "";
        CustomFunction._Scene.ChangeScene(Database.enumSceneList.Home);
        Pump(0.5f);
        // Granted in advance, so that the permission scene on the way can pass straight on to AR.
        Permissions.Grant(Permissions.Camera);
        Assert.Equal("btnAR", _game.Tap("btnAR")?.Name);
        _game.RunUntil(() => _game.SceneName == "AR", 5f);
        Pump(0.2f);
        Assert.NotNull(_game.Tap("btnStartGame"));
        var hunt = ArHunt.Of(_game);
        Assert.Equal(Database.enumSceneList.AR, GlobalVar.Sys_Var.CurrentScene);
        var mon = hunt.PlaceMonster(3, new Vector3(0f, 0.04f, 1.2f));   // 3 hit points
        // Drops whatever the scene changes sent, so that the single upload below can only come
        // from the catch.
        _server.ClearReceived();
        // Four shots take the hit points from 3 through 2, 1 and 0 to -1; reaching 0 is not yet a
        // catch.
        for (int shot = 0; shot < 4; shot++)
        {
            Assert.NotNull(_game.Tap("btnFire"));
            Pump(0.1f);
        }
        Assert.Equal(-1, mon.HP);
        Assert.Equal("1", GlobalVar.saveGame.item_obtained_monsters[3]);
        Pump(1.6f);
        Assert.Equal(1f, hunt.Main.imgMonsterList[3].Color.A);
        var upload = Assert.Single(Uploads);
        Assert.Contains("\"item_coin\":\"10\"", upload.PlainBody);
        // The caught monster outlives the strip's update for a moment, so its removal is checked
        // only after this extra wait.
        Pump(0.3f);
        Assert.False(mon.SceneObject.IsAlive);
    }
}
