/*
 * Checks the server link as the real start-up scene builds it, not as a test harness assembles it:
 * the game opens through its init scene, a call is queued on the link found there, and the scene
 * changes before the call is sent. The call must still reach the production server and report
 * once.
 */
using ArHunt.Engine;
using ArHunt.GameServer;
using E = ArHunt.Game.comRestful.enumRestfulFuncList;

namespace ArHunt.Game.Tests;

public class ServerLinkStartTests
{
    [Fact]
    public async Task The_start_up_scene_keeps_the_server_link_and_it_reaches_the_production_server_across_scene_changes()
    {
        // Disposal runs in reverse order of declaration, so the server stops before the game goes.
        using var game = TestGame.Prepare();
        await using var production = await GameServerHost.StartAsync(new GameServerOptions { RecordRequests = true, AesKey = ServerLinkHarness.Key, AesIv = ServerLinkHarness.Iv });
        DeploymentSettings.Current = new DeploymentSettings
        {
            ProductionBaseAddress = production.BaseAddress.ToString(),
            StagingBaseAddress = "http://127.0.0.1:9/",
            AesKey = ServerLinkHarness.Key,
            AesIv = ServerLinkHarness.Iv,
        };
        game.Open("Home", throughInit: true);
        var api = game.Object(Database.API_GoName);
        Assert.NotNull(api.GetComponent<comJsonDataConverter>());
        Assert.NotNull(api.GetComponent<comAesEncryption>());
        var rest = api.GetComponent<comRestful>()!;
        production.ClearReceived(); // whatever the first scene asked for itself

        var results = new List<int>();
        rest.API(E.time, results.Add);
        // No frame has run since the call, so it is still waiting when the scene changes.
        CustomFunction._Scene.ChangeScene(Database.enumSceneList.Wallet); // a scene change stops nothing
        // The frame limit turns a call that never reports into a failed check instead of an
        // endless loop.
        for (int i = 0; i < 200 && results.Count == 0; i++)
        {
            if (WebRequests.InFlightCount > 0) SpinWait.SpinUntil(() => MainThread.Pending > 0, 5000);
            game.Frames(1);
        }
        Assert.Equal("Wallet", game.SceneName);
        Assert.Equal(new[] { 1 }, results);
        Assert.Contains("time", production.Received.Select(r => r.Endpoint));
    }
}
