/*
 * Plays the AR scene against a real GameServerHost and checks when the save record is uploaded and
 * what it holds. InitializeAsync starts the server first, because its address goes into
 * DeploymentSettings before the game opens. Tests then act on the scene, call Pump so that frames
 * and server answers advance together, and read Uploads, the server's record of decrypted
 * requests.
 */
using System.Numerics;
using ArHunt.Engine;
using ArHunt.GameServer;

namespace ArHunt.Game.Tests.AR;

/// <summary>The hunt in a run begun in the start-up scene, uploading the record to the game server on loopback.</summary>
public class UploadTests : IAsyncLifetime
{
    /// <summary>
    /// Key and Iv go to both the server and the game's settings; they must match, or the server
    /// could not turn an upload into the PlainBody the tests read.
    /// </summary>
    private const string Key = "K3yForTests_0123";
    private const string Iv = "IvForTests_45678";
    private TestGame _game = null!;
    private GameServerHost _server = null!;

    public async Task InitializeAsync()
    {
        _game = TestGame.Prepare();
        _server = await GameServerHost.StartAsync(new GameServerOptions { AesKey = Key, AesIv = Iv, StorePath = Path.Combine(_game.TempDir, "store.json") });
        var address = _server.BaseAddress.ToString();
        DeploymentSettings.Current = new DeploymentSettings { ProductionBaseAddress = address, StagingBaseAddress = address, AesKey = Key, AesIv = Iv };
        GameRandom.Seed(99);
        _game.Open(nameof(Database.enumSceneList.AR), throughInit: true);
        GlobalVar.saveGame.player_uuid = "u_7";
        GlobalVar.saveGame.argame_playtime = (RoundClock.NowSeconds + 600).ToString();
        Pump(0.5f);
        // Start-up may send requests of its own; dropping them lets a test count only the uploads
        // it causes.
        _server.ClearReceived();
    }

    public async Task DisposeAsync()
    {
        _game.Dispose();
        await _server.DisposeAsync();
    }

    /// <summary>Frames until <paramref name="seconds"/> have passed, waiting for the server's answers as they come.</summary>
    private void Pump(float seconds)
    {
        int n = (int)Math.Ceiling(seconds / TestGame.Step);
        for (int i = 0; i < n; i++)
        {
            // Game time is held while a request is in flight, until an answer is pending, so
            // frames cannot outrun the server.
            if (WebRequests.InFlightCount > 0)
                Assert.True(SpinWait.SpinUntil(() => MainThread.Pending > 0, 5000), "the server did not answer");
            _game.Frames(1);
        }
    }

    /// <summary>
    /// Filtered afresh at each read, so it follows ClearReceived and later arrivals.
    /// </summary>
    private List<ReceivedRequest> Uploads => _server.Received.Where(r => r.Endpoint == "uploadsavedata").ToList();

    [Fact]
    public void A_first_catch_uploads_the_record_once_and_a_repeat_catch_does_not()
    {
        Assert.Equal("AR", _game.SceneName);
        var hunt = ArHunt.Of(_game);
        var mon = hunt.PlaceMonster(4, new Vector3(0f, 0.04f, 1.2f));
        // With HP already at 0, one tap on fire is enough for the catch.
        mon.HP = 0;
        hunt.Main.Tap_Fire();
        Pump(1f);
        var upload = Assert.Single(Uploads);
        Assert.Contains("\"item_coin\":\"10\"", upload.PlainBody);
        // Monster index 4 is the fifth slot: four empty strings come before its "1".
        Assert.Contains("\"item_obtained_monsters\":[\"\",\"\",\"\",\"\",\"1\",", upload.PlainBody);
        // stored locally as well
        Assert.Contains("\"item_coin\":\"10\"", Preferences.GetString(CustomFunction._Save.KeySaveData, ""));

        _server.ClearReceived();
        var again = hunt.PlaceMonster(4, new Vector3(0f, 0.04f, 1.2f));
        again.HP = 0;
        hunt.Main.Tap_Fire();
        Pump(1f);
        // The repeat catch still pays, from 10 to 20 coins in memory, though nothing is uploaded.
        Assert.Equal(20, GenericFunction._Easy.EasyString_ToInt(GlobalVar.saveGame.item_coin));
        Assert.Empty(Uploads);
    }

    [Theory]
    [InlineData("btnBackToWallet", "Wallet")]
    [InlineData("btnBack", "Home")]
    public void Leaving_uploads_the_record_once_and_opens_the_next_scene(string button, string scene)
    {
        // A recognisable amount, so the upload can be seen to carry the current record.
        GlobalVar.saveGame.item_coin = "33";
        Assert.NotNull(_game.Tap(button));
        Assert.Contains("------------End AR Scene-------------", _game.Log);
        Assert.Equal("UI Cancel", _game.SoundNames[^1]);
        Pump(1f);
        Assert.Equal(scene, _game.SceneName);
        var upload = Assert.Single(Uploads);
        Assert.Contains("\"item_coin\":\"33\"", upload.PlainBody);
        Assert.Equal(ScreenOrientations.Portrait | ScreenOrientations.PortraitUpsideDown, App.AllowedOrientations);
    }
}
