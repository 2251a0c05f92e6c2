using ArHunt.Engine;
using ArHunt.GameServer;

namespace ArHunt.Game;

/// <summary>
/// Finds the server link's settings at start-up: the settings file named on the command line or the
/// one in the user's config folder; when none names a server, the embedded game server is started.
/// Settings that cannot be used are reported, one line per problem, and the game does not start.
/// </summary>
public static class ServerLinkStartup
{
    /// <summary>
    /// Sets <see cref="DeploymentSettings.Current"/>. Returns the embedded server when one was
    /// started (the caller stops it at exit), or the problems found; both null/empty on a file that works.
    /// </summary>
    public static GameServerHost? Prepare(string? settingsPath, out List<string> problems)
    {
        problems = new List<string>();
        return PrepareCore(settingsPath, problems, onWorker: false).GetAwaiter().GetResult();
    }

    /// <summary>
    /// As <see cref="Prepare"/>, with the problems added to <paramref name="problems"/>. The settings
    /// file is read at once, on the caller's thread (a task that has already ended comes back when no
    /// server needs starting or the file cannot be used); the embedded server starts on a worker
    /// thread, so the window can open meanwhile (its log lines reach the log's subscribers through the
    /// main-thread queue).
    /// </summary>
    public static Task<GameServerHost?> PrepareAsync(string? settingsPath, List<string> problems)
        => PrepareCore(settingsPath, problems, onWorker: true);

    // on the caller's thread throughout unless onWorker (then from the server's start on)
    private static async Task<GameServerHost?> PrepareCore(string? settingsPath, List<string> problems, bool onWorker)
    {
        string path = settingsPath ?? DeploymentSettings.DefaultPath;
        if (settingsPath != null && !File.Exists(settingsPath))
        {
            problems.Add($"The settings file {settingsPath} named on the command line does not exist.");
            return null;
        }
        var settings = DeploymentSettings.Load(path, out var error);
        if (error != null) { problems.Add(error); return null; }
        if (settings != null)
        {
            // the sign-in client's settings and the store page may be set without naming a server
            var extra = new List<string>();
            settings.CheckClientParts(extra);
            if (extra.Count > 0)
            {
                foreach (var p in extra) problems.Add($"{path}: {p}");
                return null;
            }
            if (settings.GoogleSignIn != null) GoogleSignInSettings.Current = settings.GoogleSignIn;
        }
        if (settings != null && settings.NamesServer)
        {
            var found = settings.Validate();
            if (found.Count > 0)
            {
                foreach (var p in found) problems.Add($"{path}: {p}");
                return null;
            }
            DeploymentSettings.Current = settings;
            Log.Message($"Server link: production {settings.ProductionBaseAddress}, staging {settings.StagingBaseAddress} (from {path})");
            return null;
        }
        string configDir = EnginePaths.ConfigDir, dataDir = EnginePaths.DataDir;
        // the staff code's hash takes a while of its own: made beside the server's start
        var staff = onWorker ? Task.Run(EmbeddedGameServer.MakeStaffCode) : null;
        try
        {
            var (host, embedded) = onWorker
                ? await Task.Run(() => EmbeddedGameServer.StartAsync(configDir, dataDir)).ConfigureAwait(false)
                : EmbeddedGameServer.StartAsync(configDir, dataDir).GetAwaiter().GetResult();
            embedded.StorePageAddress = settings?.StorePageAddress ?? "";
            embedded.GoogleSignIn = settings?.GoogleSignIn;
            DeploymentSettings.Current = embedded;
            Log.Message($"Server link: no server is named in {path}; using the game's own server on {host.BaseAddress}");
            EmbeddedGameServer.UseStaffCode(embedded, staff != null ? await staff.ConfigureAwait(false) : EmbeddedGameServer.MakeStaffCode());
            return host;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or System.Net.Sockets.SocketException)
        {
            problems.Add($"The game's own server could not be started: {e.Message}");
            return null;
        }
    }
}
