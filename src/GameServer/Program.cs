using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace ArHunt.GameServer;

/// <summary>
/// Runs the game server on its own: dotnet run --project src/GameServer -- --key K --iv V
/// [--port N] [--store FILE] [--import-json FILE] [--config FILE] [--max-connections N]. The key
/// and the initialisation vector may also come from ARHUNT_AES_KEY and ARHUNT_AES_IV; the config
/// file is a JSON object of configuration values that replace the defaults. SIGTERM or SIGINT
/// (Ctrl+C) stops it cleanly: requests in flight finish and the database is closed.
/// <c>--store FILE --backup COPY</c> writes a consistent copy of a store, also while a server uses it.
/// </summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        string? key = Environment.GetEnvironmentVariable("ARHUNT_AES_KEY");
        string? iv = Environment.GetEnvironmentVariable("ARHUNT_AES_IV");
        int port = 8080;
        string store = Path.Combine(Environment.CurrentDirectory, GameServerOptions.StoreFileName);
        string? importJson = null;
        string? backup = null;
        int maxConnections = new GameServerOptions { AesKey = "", AesIv = "" }.MaxConnections;
        string? configFile = null;
        for (int i = 0; i < args.Length; i++)
        {
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--key": key = Next(); break;
                case "--iv": iv = Next(); break;
                case "--port":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out port) || port > 65535) return Fail("--port needs a number from 0 to 65535");
                    break;
                case "--store": store = Next() ?? store; break;
                case "--import-json": importJson = Next(); break;
                case "--backup": backup = Next(); break;
                case "--max-connections":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out maxConnections) || maxConnections < 1) return Fail("--max-connections needs a number of at least 1");
                    break;
                case "--config": configFile = Next(); break;
                default: return Fail($"Unknown option {args[i]}");
            }
        }
        if (backup != null) return Backup(store, backup);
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
                Log = Log,
                // the older JSON store beside the database is taken over once
                ImportJsonStorePath = importJson ?? Path.Combine(Path.GetDirectoryName(Path.GetFullPath(store))!, GameServerOptions.OldJsonStoreFileName),
                MaxConnections = maxConnections,
            });
        }
        catch (Exception e) when (e is ArgumentException or IOException or InvalidOperationException or Microsoft.Data.Sqlite.SqliteException)
        {
            return Fail(e.Message);
        }
        Log($"Game server on {host.BaseAddress} (accounts in {store}). Ctrl+C or SIGTERM stops it.");
        var done = new TaskCompletionSource();
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        await done.Task;
        Log("GameServer: stopping");
        await host.DisposeAsync(); // logs "GameServer: stopped" once the database is closed
        return 0;

        void Stop(PosixSignalContext ctx)
        {
            ctx.Cancel = true; // stop here, cleanly, rather than being ended by the runtime
            done.TrySetResult();
        }
    }

    private static int Backup(string store, string copy)
    {
        if (!File.Exists(store)) return Fail($"There is no store at {store}.");
        try
        {
            using var s = new AccountStore(store, Log);
            s.BackupTo(copy);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or Microsoft.Data.Sqlite.SqliteException)
        {
            return Fail($"The backup failed: {e.Message}");
        }
        Log($"GameServer: {store} backed up to {copy}");
        return 0;
    }

    /// <summary>A log line with its ISO 8601 time (UTC) on standard error.</summary>
    private static void Log(string line)
        => Console.Error.WriteLine(DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture) + " " + line);

    private static int Fail(string message)
    {
        Log(message);
        return 64;
    }
}
