/*
 * Runs the hub of the Home scene against a game server on the same machine and checks which sound
 * player it uses and how it stores and uploads the save record. Before a test, InitializeAsync
 * prepares the game, starts the server and points the deployment settings at it; DisposeAsync ends
 * both. Frames are simulated but the server answers in real time, so tests that may send a request
 * advance through Pump, which waits for the answer.
 */
using ArHunt.Engine;
using ArHunt.GameServer;

namespace ArHunt.Game.Tests;

/// <summary>The scene's service hub in a normal run (begun in the start-up scene, against the
/// loopback game server) and in a scene opened on its own.</summary>
public class HubTests : IAsyncLifetime
{
    private TestGame _game = null!;
    private GameServerHost _server = null!;

    public async Task InitializeAsync()
    {
        _game = TestGame.Prepare();
        _server = await GameServerHost.StartAsync(new GameServerOptions
        {
            RecordRequests = true,
            AesKey = ServerLinkHarness.Key,
            AesIv = ServerLinkHarness.Iv,
            StorePath = Path.Combine(_game.TempDir, "store.db"),
        });
        // The address is known once the server runs, so the settings follow it. Both entries hold
        // the same address, so either choice of server reaches this one, and key and IV match the
        // server's.
        var address = _server.BaseAddress.ToString();
        DeploymentSettings.Current = new DeploymentSettings
        {
            ProductionBaseAddress = address,
            StagingBaseAddress = address,
            AesKey = ServerLinkHarness.Key,
            AesIv = ServerLinkHarness.Iv,
        };
    }

    public async Task DisposeAsync()
    {
        _game.Dispose();
        await _server.DisposeAsync();
    }

    /// <summary>
    /// Looked up afresh at each use, because a scene change replaces the hub and a stored reference
    /// would point at the old one.
    /// </summary>
    private static comCoreFunc Hub => SceneObject.FindFirst<comCoreFunc>()!;

    private void Pump(float seconds)
    {
        // Subtracting 1e-6 absorbs rounding: a quotient of 50.0000004 gives 50 frames, not 51.
        int n = (int)Math.Ceiling(seconds / TestGame.Step - 1e-6);
        for (int i = 0; i < n; i++)
        {
            // Blocks for up to 5 s of real time until work is queued for the main thread;
            // otherwise the simulated frames could run out before the server has answered.
            if (WebRequests.InFlightCount > 0)
                Assert.True(SpinWait.SpinUntil(() => MainThread.Pending > 0, 5000), "the server did not answer");
            _game.Frames(1);
        }
    }

    /// <summary>Every live sound player in the run.</summary>
    private static List<comSkerrSound> LivePlayers()
    {
        var list = new List<comSkerrSound>();
        World.ForEachObject(o => { if (o.IsAliveAndNotPending && o.GetComponent<comSkerrSound>() is { } s) list.Add(s); });
        return list;
    }

    [Fact]
    public void In_a_normal_run_the_hub_plays_on_the_kept_sound_player_and_the_scenes_own_is_gone()
    {
        _game.Open("Home", throughInit: true);
        _game.Frames(1);

        var player = Assert.Single(LivePlayers());
        Assert.True(player.SceneObject.Kept);
        Assert.Same(player, Hub.sound);
        Assert.DoesNotContain(comCoreFunc.NotFromInitMessage, _game.Log);

        Hub.SFX_Tap();
        var played = Assert.Single(_game.Sounds, s => s.OneShot);   // Home also starts its music
        Assert.Equal(("UI Tap", player.audioSourceSFX), (played.Clip, played.Source));

        // The next scene's hub drops its own player too and finds the same kept one.
        CustomFunction._Scene.ChangeScene(Database.enumSceneList.Wallet);
        _game.Frames(2);
        Assert.Same(player, Assert.Single(LivePlayers()));
        Assert.Same(player, Hub.sound);
    }

    /// <summary>
    /// The calls come 0.1 s apart, within the upload's wait, so one request results. The value 40
    /// is set with no call after it: 40 in the body and 30 in the preferences show that a call
    /// stores the record at once, while the body is built when the wait ends.
    /// </summary>
    [Fact]
    public void Several_uploads_within_the_wait_send_one_request_carrying_the_record_as_it_is_when_the_request_is_built()
    {
        _game.Open("Home", throughInit: true);
        _game.Frames(1);
        _server.ClearReceived();

        GlobalVar.saveGame.item_coin = "10";
        Hub.UpLoadOnlineSave();
        _game.Run(0.1f);
        GlobalVar.saveGame.item_coin = "20";
        Hub.UpLoadOnlineSave();
        _game.Run(0.1f);
        GlobalVar.saveGame.item_coin = "30";
        Hub.UpLoadOnlineSave();
        var storedAtLastCall = Preferences.GetString(CustomFunction._Save.KeySaveData, "");
        _game.Run(0.1f);
        GlobalVar.saveGame.item_coin = "40";        // changed during the last call's wait
        Pump(1.5f);

        var uploads = _server.Received.Where(r => r.Endpoint == "uploadsavedata").ToList();
        var upload = Assert.Single(uploads);
        Assert.Equal(CustomFunction._Save.SaveGameToJson(GlobalVar.saveGame), upload.PlainBody);
        Assert.Contains("\"item_coin\":\"40\"", upload.PlainBody);
        Assert.Contains("\"item_coin\":\"30\"", storedAtLastCall);   // each call also stored the record
    }

    [Fact]
    public void In_a_scene_opened_on_its_own_the_hub_logs_once_stores_nothing_and_sends_nothing()
    {
        _game.Open("Home");
        _game.Frames(2);
        var own = Hub.sound!;
        Assert.False(own.SceneObject.Kept);
        Assert.True(own.IsAlive);
        Assert.Single(_game.Log, l => l == comCoreFunc.NotFromInitMessage);
        Assert.NotEmpty(Database.monsterDatas);    // the catalogue is set up all the same

        GlobalVar.saveGame.item_coin = "99";
        Hub.UpLoadOnlineSave();
        Pump(1f);

        Assert.Empty(_server.Received);
        // A missing preferences file passes too; the short circuit keeps ReadAllText from throwing
        // on it.
        Assert.False(File.Exists(_game.PrefsPath) && File.ReadAllText(_game.PrefsPath).Contains(CustomFunction._Save.KeySaveData));
        Hub.SFX_Cancel();
        Assert.Equal(own.audioSourceSFX, Assert.Single(_game.Sounds, s => s.OneShot).Source);
    }
}
