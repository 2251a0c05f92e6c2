using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using ArHunt.Engine;
using ArHunt.GameServer;

namespace ArHunt.Game;

/// <summary>
/// The game's own game server, for when no settings file names one: it runs in this process on a
/// free loopback port with a key and initialisation vector made once and kept in the user's config
/// folder, and keeps its accounts in the user's data folder. Both base addresses point at it. Each
/// start makes a new staff code for confirming prize claims (<see cref="NewStaffCode"/>): only its
/// hash goes into the settings, and the code is printed in the log for whoever plays the staff member.
/// The prizes of the series that the default catalogue can complete are switched on (<see cref="LocalPlayConfig"/>).
/// </summary>
public static class EmbeddedGameServer
{
    public const string SecretsFileName = "embedded-server.json";
    /// <summary>The start of the log line that tells the staff code of local play.</summary>
    public const string StaffCodeLogPrefix = "Staff code for confirming prize claims in local play: ";
    private const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    /// <summary>Starts the server and returns it with the settings that reach it.</summary>
    public static async Task<(GameServerHost host, DeploymentSettings settings)> StartAsync(string configDir, string dataDir)
    {
        var (key, iv) = LoadOrCreateSecrets(Path.Combine(configDir, SecretsFileName));
        var host = await GameServerHost.StartAsync(new GameServerOptions
        {
            AesKey = key,
            AesIv = iv,
            Port = 0,
            StorePath = Path.Combine(dataDir, GameServerOptions.StoreFileName),
            ImportJsonStorePath = Path.Combine(dataDir, GameServerOptions.OldJsonStoreFileName),
            Log = line => Log.Message(line),
            Config = LocalPlayConfig(),
        }).ConfigureAwait(false);
        var address = host.BaseAddress.ToString();
        return (host, new DeploymentSettings { ProductionBaseAddress = address, StagingBaseAddress = address, AesKey = key, AesIv = iv });
    }

    /// <summary>What local play changes in the "config" answer: the prizes of the series that the default
    /// catalogue lets a player complete are switched on ("wallet_reward" + series), so the whole wallet road
    /// (collect a series, sign in with Google, claim with the printed staff code) plays without a deployment.</summary>
    public static IDictionary<string, JsonNode?> LocalPlayConfig()
    {
        var config = new System.Collections.Concurrent.ConcurrentDictionary<string, JsonNode?>(StringComparer.Ordinal);
        foreach (var s in Database.SeriesCompletableWith(Database.DefaultCatalogueSize))
            config["wallet_reward" + s.ToString(System.Globalization.CultureInfo.InvariantCulture)] = true;
        return config;
    }

    /// <summary>The kept key and initialisation vector, made (and written, readable by the user only) when there are none usable.</summary>
    internal static (string key, string iv) LoadOrCreateSecrets(string path)
    {
        if (File.Exists(path))
        {
            try
            {
                if (JsonNode.Parse(File.ReadAllText(path)) is JsonObject o
                    && o["aesKey"]?.GetValue<string>() is { } k && o["aesIv"]?.GetValue<string>() is { } v
                    && IsSecret(k) && IsSecret(v))
                    return (k, v);
                Log.Warning($"Embedded game server: {path} holds no usable key and initialisation vector; new ones are made.");
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or IOException or FormatException)
            {
                Log.Warning($"Embedded game server: {path} could not be read ({e.Message}); new key and initialisation vector are made.");
            }
            try { File.Move(path, path + ".unreadable", overwrite: true); } catch (IOException) { }
        }
        var key = RandomSecret();
        var iv = RandomSecret();
        var text = new JsonObject { ["aesKey"] = key, ["aesIv"] = iv }.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        Preferences.WriteAtomically(path, text);
        return (key, iv);
    }

    /// <summary>Makes a staff code for this run, puts its hash into <paramref name="settings"/> and logs the code.</summary>
    public static void NewStaffCode(DeploymentSettings settings) => UseStaffCode(settings, MakeStaffCode());

    /// <summary>A new staff code and its hash: the hashing is slow by design, so the start-up makes it
    /// beside the server's start.</summary>
    public static (string Code, string Hash) MakeStaffCode()
    {
        var code = StaffCode.Generate();
        return (code, StaffCode.Hash(code));
    }

    /// <summary>Puts a staff code's hash into <paramref name="settings"/> and logs the code.</summary>
    public static void UseStaffCode(DeploymentSettings settings, (string Code, string Hash) staff)
    {
        settings.StaffCodeHash = staff.Hash;
        Log.Message(StaffCodeLogPrefix + staff.Code);
    }

    private static bool IsSecret(string s) => s.Length == 16 && s.All(c => Alphabet.Contains(c));

    private static string RandomSecret() => RandomNumberGenerator.GetString(Alphabet, 16);
}
