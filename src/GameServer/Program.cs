using System.Text.Json;
using System.Text.Json.Nodes;

namespace ArHunt.GameServer;

/// <summary>
/// Runs the game server on its own: dotnet run --project src/GameServer -- --key K --iv V
/// [--port N] [--store FILE] [--config FILE]. The key and the initialisation vector may also come
/// from ARHUNT_AES_KEY and ARHUNT_AES_IV; the config file is a JSON object of configuration values
/// that replace the defaults.
/// </summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        string? key = Environment.GetEnvironmentVariable("ARHUNT_AES_KEY");
        string? iv = Environment.GetEnvironmentVariable("ARHUNT_AES_IV");
        int port = 8080;
        string store = Path.Combine(Environment.CurrentDirectory, "gameserver-store.json");
        string? configFile = null;
        for (int i = 0; i < args.Length; i++)
        {
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--key": key = Next(); break;
                case "--iv": iv = Next(); break;
                case "--port":
                    if (!int.TryParse(Next(), out port) || port < 0 || port > 65535) return Fail("--port needs a number from 0 to 65535");
                    break;
                case "--store": store = Next() ?? store; break;
                case "--config": configFile = Next(); break;
                default: return Fail($"Unknown option {args[i]}");
            }
        }
        if (key is null || iv is null) return Fail("Give the AES key and initialisation vector (16 ASCII characters each) with --key and --iv, or ARHUNT_AES_KEY and ARHUNT_AES_IV.");

        var config = new Dictionary<string, JsonNode?>(StringComparer.Ordinal);
        if (configFile != null)
        {
            try
            {
                if (JsonNode.Parse(File.ReadAllText(configFile)) is not JsonObject o) return Fail($"{configFile} must hold a JSON object");
                foreach (var (k, v) in o) config[k] = v?.DeepClone();
            }
            catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
            {
                return Fail($"{configFile} could not be read: {e.Message}");
            }
        }

        GameServerHost host;
        try
        {
            host = await GameServerHost.StartAsync(new GameServerOptions
            {
                AesKey = key,
                AesIv = iv,
                Port = port,
                StorePath = store,
                Config = config,
                Log = Console.Error.WriteLine,
            });
        }
        catch (Exception e) when (e is ArgumentException or IOException)
        {
            return Fail(e.Message);
        }
        Console.WriteLine($"Game server on {host.BaseAddress} (accounts in {store}). Ctrl+C stops it.");
        var done = new TaskCompletionSource();
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; done.TrySetResult(); };
        AppDomain.CurrentDomain.ProcessExit += (_, _) => done.TrySetResult();
        await done.Task;
        await host.DisposeAsync();
        return 0;
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 64;
    }
}
