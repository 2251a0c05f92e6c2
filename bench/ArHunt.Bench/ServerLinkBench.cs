using System.Diagnostics;
using ArHunt.Engine;
using ArHunt.Game;
using ArHunt.GameServer;
using BenchmarkDotNet.Attributes;
using E = ArHunt.Game.comRestful.enumRestfulFuncList;

namespace ArHunt.Bench;

/// <summary>
/// The server link against the game server on loopback, in this process: from a call of
/// <c>comRestful.API</c> to its callback (the 0.2 s debounce, the encrypted request, the answer's
/// conversion), with frames stepped back to back at the wall clock's pace as the desktop loop does;
/// and one bare engine web request's round trip.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15)]
public class ServerLinkBench
{
    private GameServerHost _server = null!;
    private comRestful _rest = null!;
    private string _configUrl = "";
    private int _result;

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToStderr = false;
        EngineLoop.Reset();
        var dir = Path.Combine(Path.GetTempPath(), "arhunt-bench", Guid.NewGuid().ToString("N"));
        Preferences.Use(Path.Combine(dir, "prefs.json"));
        _server = GameServerHost.StartAsync(new GameServerOptions
        {
            AesKey = "BenchKey_0123456",
            AesIv = "BenchIv_01234567",
            StorePath = Path.Combine(dir, "store.db"),
        }).GetAwaiter().GetResult();
        var address = _server.BaseAddress.ToString();
        _configUrl = address + "config";
        DeploymentSettings.Current = new DeploymentSettings { ProductionBaseAddress = address, StagingBaseAddress = address, AesKey = "BenchKey_0123456", AesIv = "BenchIv_01234567" };
        GlobalVar.saveGame = new SaveGame { player_uuid = "bench_1", item_coin = "100" };
        var api = new SceneObject(Database.API_GoName);
        api.Add<comJsonDataConverter>();
        api.Add<comAesEncryption>();
        _rest = api.Add<comRestful>();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EngineLoop.Reset();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    /// <summary>Calls and steps frames until the callback: back to back (<paramref name="frameSeconds"/> 0), or paced to a frame rate as a 60 Hz display paces the desktop loop.</summary>
    private int CallToCallback(E f, double frameSeconds)
    {
        _result = 0;
        _rest.API(f, r => _result = r);
        long last = Stopwatch.GetTimestamp();
        while (_result == 0)
        {
            if (frameSeconds > 0)
                while ((Stopwatch.GetTimestamp() - last) / (double)Stopwatch.Frequency < frameSeconds) Thread.SpinWait(50);
            long now = Stopwatch.GetTimestamp();
            // Raw ticks: a TimeSpan would round each sub-microsecond frame down to nothing.
            EngineLoop.Step((float)((now - last) / (double)Stopwatch.Frequency));
            last = now;
        }
        return _result;
    }

    [Benchmark(Description = "config: call to callback, frames back to back")]
    public int Config() => CallToCallback(E.config, 0);

    [Benchmark(Description = "uploadsavedata: call to callback, frames back to back")]
    public int Upload() => CallToCallback(E.uploadsavedata, 0);

    [Benchmark(Description = "config: call to callback, 60 frames a second")]
    public int Config60() => CallToCallback(E.config, 1.0 / 60);

    [Benchmark(Description = "config: bare web request round trip")]
    public long BareRequest()
    {
        var r = WebRequest.Get(_configUrl);
        r.SetRequestHeader("Content-Type", "application/json");
        r.Timeout = 5;
        r.Send();
        while (!r.IsDone) EngineLoop.Step(0f);
        long code = r.ResponseCode;
        r.Dispose();
        return code;
    }
}
