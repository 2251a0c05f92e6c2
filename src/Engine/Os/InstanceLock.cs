namespace ArHunt.Engine;

/// <summary>
/// One running copy of the game per data folder: the running copy holds an exclusive OS lock on
/// "game.lock" in the data folder. The operating system releases the lock when the process ends,
/// however it ends (a crash or a kill included), so a stale file never blocks a later start.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "game.lock";

    private FileStream? _file;

    private InstanceLock(FileStream file) { _file = file; }

    /// <summary>The lock file's path for a data folder.</summary>
    public static string PathIn(string dataDir) => Path.Combine(dataDir, FileName);

    /// <summary>Takes the lock of <paramref name="dataDir"/>, or null when another running copy holds it.
    /// A folder that cannot be written at all is not a second copy: the game then starts unlocked, with a log line.</summary>
    public static InstanceLock? TryAcquire(string dataDir, out bool heldElsewhere)
    {
        heldElsewhere = false;
        try
        {
            EnginePaths.EnsurePrivateDir(dataDir);
            var opts = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) opts.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            var file = new FileStream(PathIn(dataDir), opts);
            // the holder's process id, for whoever looks at the file; the lock itself is what counts
            file.SetLength(0);
            var id = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
            file.Write(id);
            file.Flush();
            return new InstanceLock(file);
        }
        catch (IOException) when (File.Exists(PathIn(dataDir)))
        {
            heldElsewhere = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The data folder's lock could not be taken (" + e.Message + "); a second copy of the game would not be noticed");
            return null;
        }
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
