namespace ArHunt.Engine;

/// <summary>
/// The log stream. Every message goes to subscribers (on the main thread; messages from other
/// threads are queued to it), to stderr when echo is on, and to the log file when one is open.
/// </summary>
public static class Log
{
    private static readonly object FileLock = new();
    private static StreamWriter? _file;

    /// <summary>Raised on the main thread for every message: text, stack trace, type.</summary>
    public static event Action<string, string, LogType>? Received;

    public static bool EchoToStderr { get; set; } = true;

    public static void Message(object? message) => Write(message?.ToString() ?? "Null", LogType.Log);
    public static void Warning(object? message) => Write(message?.ToString() ?? "Null", LogType.Warning);
    public static void Error(object? message) => Write(message?.ToString() ?? "Null", LogType.Error);
    public static void Assertion(object? message) => Write(message?.ToString() ?? "Null", LogType.Assert);
    public static void Exception(Exception e) => Write($"{e.GetType().Name}: {e.Message}", LogType.Exception, e.StackTrace ?? "");

    public static void Write(string text, LogType type, string stack = "")
    {
        if (EchoToStderr)
        {
            try { Console.Error.WriteLine(type == LogType.Log ? text : $"[{type}] {text}"); } catch { }
        }
        var f = _file;
        if (f != null)
        {
            lock (FileLock)
            {
                try
                {
                    f.WriteLine($"{DateTime.UtcNow:O} {type} {text}");
                    if (type == LogType.Exception && stack.Length > 0) f.WriteLine(stack);
                    f.Flush();
                }
                catch { }
            }
        }
        if (Received == null) return;
        if (MainThread.IsMainThread) Deliver(text, stack, type);
        else PostDeliver(text, stack, type);
    }

    // apart from Write, so that a message on the main thread allocates no closure
    private static void PostDeliver(string text, string stack, LogType type) => MainThread.Post(() => Deliver(text, stack, type));

    private static void Deliver(string text, string stack, LogType type)
    {
        var handlers = Received;
        if (handlers == null) return;
        foreach (var h in Delegate.EnumerateInvocationList(handlers))   // no array a message
        {
            try { h(text, stack, type); } catch { /* a subscriber must not break the log */ }
        }
    }

    /// <summary>Also writes every message to a file (appending), readable by the user only.</summary>
    public static void OpenFile(string path)
    {
        lock (FileLock)
        {
            _file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var opts = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read };
            if (!OperatingSystem.IsWindows()) opts.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            _file = new StreamWriter(new FileStream(path, opts));
        }
    }

    /// <summary>Opens the game's log file in the user's data folder ("logs/game.log"); the previous
    /// run's file is kept beside it as "game.prev.log". A folder that cannot be written is reported on stderr.</summary>
    public static void OpenDefaultFile()
    {
        try
        {
            var dir = EnginePaths.EnsurePrivateDir(Path.Combine(EnginePaths.DataDir, "logs"));
            var path = Path.Combine(dir, "game.log");
            if (File.Exists(path)) File.Move(path, Path.Combine(dir, "game.prev.log"), overwrite: true);
            OpenFile(path);
        }
        catch (Exception e)
        {
            try { Console.Error.WriteLine($"[Warning] The log file could not be opened: {e.Message}"); } catch { }
        }
    }

    public static void CloseFile()
    {
        lock (FileLock) { _file?.Dispose(); _file = null; }
    }

    internal static void ResetSubscribers() => Received = null;
}
