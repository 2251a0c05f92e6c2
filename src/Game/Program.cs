using System.Runtime.InteropServices;
using ArHunt.Desktop;
using ArHunt.Engine;
using ArHunt.Game.Scenes;

namespace ArHunt.Game;

public static class Program
{
    /// <summary>The exit code of a start refused because the game is already running on the same data folder.</summary>
    public const int AlreadyRunningExitCode = 75;

    public static int Main(string[] args)
    {
        GameHost.NameApplication();
        HostOptions options;
        List<string> rest;
        try { options = GameHost.Configure(HostOptions.Parse(args, out rest)); }
        catch (Exception e) when (e is ArgumentException or FormatException)
        {
            Console.Error.WriteLine(e.Message);
            return 64;
        }

        string? soloScene = null;
        string? settingsPath = null;
        for (int i = 0; i < rest.Count; i++)
        {
            if (rest[i] == "--scene" && i + 1 < rest.Count) soloScene = rest[++i];
            else if (rest[i] == "--settings" && i + 1 < rest.Count) settingsPath = rest[++i];
            else if (rest[i] == "--hash-staff-code") return HashStaffCode();
            else if (rest[i] == "--debug-log") InitScene.ShowDebugLog = true;   // development: keep the on-screen log (F1)
            else { Console.Error.WriteLine($"Unknown option {rest[i]}"); return 64; }
        }

        GameScenes.RegisterAll();
        if (soloScene != null && !SceneManager.IsRegistered(soloScene))
        {
            Console.Error.WriteLine($"There is no scene named '{soloScene}'. Scenes: {string.Join(", ", SceneManager.RegisteredNames)}");
            return 64;
        }
        options.FirstScene = soloScene ?? GameScenes.StartScene;
        // the splash's logo is decoded on a worker thread while the window opens
        if (options.FirstScene == GameScenes.StartScene) ImagesAhead.Start(InitScene.SplashLogo);

        // One running copy per data folder: a second one would start its own server on the same save files.
        using var instance = InstanceLock.TryAcquire(EnginePaths.DataDir, out bool runningElsewhere);
        if (runningElsewhere)
        {
            var message = options.Title + " is already running with this data folder (" + EnginePaths.DataDir + "). Go back to the open game window.";
            Console.Error.WriteLine(message);
            NoticeWindow.Show(options.Title, options.Title + " is already running.\nGo back to the open game window.", options);
            return AlreadyRunningExitCode;
        }

        // A scene opened on its own calls no server, so it needs no server settings. A settings file
        // that cannot be used is reported before any window opens; the game's own server starts while
        // the window opens and the first scene starts (server calls wait for it), and a start that
        // fails ends the run at the frame it is known.
        Task<ArHunt.GameServer.GameServerHost?>? serverStart = null;
        if (soloScene == null)
        {
            MainThread.Claim();
            var problems = new List<string>();
            var start = ServerLinkStartup.PrepareAsync(settingsPath, problems);
            serverStart = start;
            if (start.IsCompleted && !ServerLinkReady(start, problems)) return 78;
            DeploymentSettings.Arriving = start;
            options.PendingStart = () => !start.IsCompleted ? null : ServerLinkReady(start, problems) ? 0 : 78;
        }
        // The system's request to end the game (a logout, a shutdown, kill, Ctrl+C in the terminal)
        // closes it as the window's close button does: the record is stored and the server stopped.
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitOnSignal);
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitOnSignal);
        using var sighup = PosixSignalRegistration.Create(PosixSignal.SIGHUP, QuitOnSignal);
        try { return DesktopHost.Run(options); }
        finally { StopServer(serverStart); }
    }

    /// <summary>Waits for the server link; false (with the problems told) when it cannot be used.</summary>
    private static bool ServerLinkReady(Task<ArHunt.GameServer.GameServerHost?> start, List<string> problems)
    {
        start.GetAwaiter().GetResult();
        if (problems.Count == 0) return true;
        Console.Error.WriteLine("The server link's settings cannot be used:");
        foreach (var p in problems) Console.Error.WriteLine("  " + p);
        return false;
    }

    private static void StopServer(Task<ArHunt.GameServer.GameServerHost?>? start)
    {
        if (start == null) return;
        // the window may have failed before the server's start ended: it is let finish, then stopped
        try { start.Wait(); }
        catch (AggregateException) { return; }
        start.Result?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private static void QuitOnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        MainThread.Post(App.Quit);
    }

    /// <summary>Reads a staff code from standard input (one line) and prints the hash text to put in
    /// the settings file as "staffCodeHash".</summary>
    private static int HashStaffCode()
    {
        // Prompting on standard error keeps standard output to the hash alone.
        if (!Console.IsInputRedirected) Console.Error.Write("Staff code: ");
        // End of input becomes an empty code, which the length check rejects.
        var code = Console.ReadLine()?.Trim() ?? "";
        if (code.Length < 6)
        {
            Console.Error.WriteLine("A staff code needs at least 6 characters.");
            return 64;
        }
        Console.WriteLine(StaffCode.Hash(code));
        return 0;
    }
}
