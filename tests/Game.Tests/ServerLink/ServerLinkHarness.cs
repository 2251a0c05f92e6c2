using ArHunt.Engine;
using ArHunt.GameServer;

namespace ArHunt.Game.Tests;

/// <summary>
/// A game with the real game server on a free loopback port and the server-link object
/// "_Scripts API" (converter, encryption, REST client) built as the start-up scene builds it.
/// Frames are stepped at a fixed step; while a request is on its way, <see cref="Pump"/> waits on
/// the wall clock for the server's answer before it steps the next frame, so game time never runs
/// ahead of a loopback answer.
/// </summary>
public abstract class ServerLinkHarness : IAsyncLifetime
{
    public const string Key = "K3yForTests_0123";
    public const string Iv = "IvForTests_45678";

    protected TestGame Game = null!;
    protected GameServerHost Server = null!;
    protected comRestful Rest = null!;
    protected string StorePath = null!;
    protected readonly List<int> Results = new();

    public async Task InitializeAsync()
    {
        Game = TestGame.Prepare();
        StorePath = Path.Combine(Game.TempDir, "store.db");
        Server = await GameServerHost.StartAsync(new GameServerOptions { RecordRequests = true, AesKey = Key, AesIv = Iv, StorePath = StorePath });
        DeploymentSettings.Current = SettingsFor(Server.BaseAddress.ToString());
        Game.Open(TestGame.BlankScene.SceneName);
        Rest = MakeLink();
    }

    protected static DeploymentSettings SettingsFor(string baseAddress)
        => new() { ProductionBaseAddress = baseAddress, StagingBaseAddress = baseAddress, AesKey = Key, AesIv = Iv };

    /// <summary>The server-link object, as the start-up scene has it.</summary>
    protected static comRestful MakeLink()
    {
        var api = new SceneObject(Database.API_GoName);
        api.Add<comJsonDataConverter>();
        api.Add<comAesEncryption>();
        return api.Add<comRestful>();
    }

    public async Task DisposeAsync()
    {
        // the server first: the game's folder, which holds the server's store, goes with the game
        await Server.DisposeAsync();
        Game.Dispose();
    }

    /// <summary>A callback that records its results.</summary>
    protected Action<int> Record => r => Results.Add(r);

    /// <summary>Steps frames for <paramref name="seconds"/> of game time, waiting for loopback answers while requests are on their way.</summary>
    protected void Pump(float seconds)
    {
        int n = (int)Math.Ceiling(seconds / TestGame.Step - 1e-6);
        for (int i = 0; i < n; i++)
        {
            if (WebRequests.InFlightCount > 0) AwaitAnswer();
            Game.Frames(1);
        }
    }

    /// <summary>Steps until the condition holds, waiting for loopback answers; fails after <paramref name="maxSeconds"/> of game time.</summary>
    protected void PumpUntil(Func<bool> condition, float maxSeconds = 4f)
    {
        int max = (int)Math.Ceiling(maxSeconds / TestGame.Step);
        for (int i = 0; i < max && !condition(); i++)
        {
            if (WebRequests.InFlightCount > 0) AwaitAnswer();
            Game.Frames(1);
        }
        Assert.True(condition(), $"not reached within {maxSeconds} s of game time");
    }

    /// <summary>Waits on the wall clock until a request's outcome is queued for the main thread.</summary>
    protected static void AwaitAnswer(int timeoutMs = 5000)
        => Assert.True(SpinWait.SpinUntil(() => MainThread.Pending > 0, timeoutMs), "the server did not answer");

    /// <summary>The requests the server received for an endpoint.</summary>
    protected List<ReceivedRequest> ReceivedFor(string endpoint) => Server.Received.Where(r => r.Endpoint == endpoint).ToList();

    protected static void ResetSave(string uuid = "u_1", string social = "")
    {
        GlobalVar.saveGame = new SaveGame { player_uuid = uuid, player_social_uuid = social };
    }
}
