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
        try
        {
            var (host, embedded) = EmbeddedGameServer.StartAsync(EnginePaths.ConfigDir, EnginePaths.DataDir).GetAwaiter().GetResult();
            embedded.StorePageAddress = settings?.StorePageAddress ?? "";
            embedded.GoogleSignIn = settings?.GoogleSignIn;
            DeploymentSettings.Current = embedded;
            Log.Message($"Server link: no server is named in {path}; using the game's own server on {host.BaseAddress}");
            EmbeddedGameServer.NewStaffCode(embedded);
            return host;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or System.Net.Sockets.SocketException)
        {
            problems.Add($"The game's own server could not be started: {e.Message}");
            return null;
        }
    }
}
