namespace ArHunt.Engine;

/// <summary>
/// The device gallery: copies a photo or video into a folder of the user's pictures folder
/// (XDG_PICTURES_DIR from the user-dirs file, else ~/Pictures), never replacing a file that is
/// already there ("name (2).png" and so on). The copy runs off the main thread; the result of a
/// video copy is raised on the main thread through <see cref="VideoSaved"/>. An empty path is ignored.
/// </summary>
public static class Gallery
{
    /// <summary>Where the gallery lives instead of the user's pictures folder (tests).</summary>
    public static string? PicturesDirOverride { get; set; }

    /// <summary>The result of each video copy: success, and the error text ("" on success).</summary>
    public static event Action<bool, string>? VideoSaved;

    /// <summary>Copies of the last runs still under way (tests wait for them to end).</summary>
    public static int Pending => Volatile.Read(ref _pending);
    private static int _pending;
    private static readonly System.Buffers.SearchValues<char> NotInFolderNames = System.Buffers.SearchValues.Create("/\\\0");

    /// <summary>The user's pictures folder.</summary>
    public static string PicturesDir => PicturesDirOverride ?? UserDirs.Pictures();

    public static void SaveImageToGallery(string path, string album) => Save(path, album, video: false);

    public static void SaveVideoToGallery(string path, string album) => Save(path, album, video: true);

    private static void Save(string path, string album, bool video)
    {
        if (string.IsNullOrEmpty(path)) return;
        string root = PicturesDir;
        Interlocked.Increment(ref _pending);
        ThreadPool.QueueUserWorkItem(_ =>
        {
            bool ok = false;
            string error = "";
            try
            {
                var target = CopyInto(path, root, album);
                ok = true;
                MainThread.Post(() => Log.Message("Gallery: saved " + target));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                error = e.Message;
                MainThread.Post(() => Log.Warning("Gallery: " + Path.GetFileName(path) + " was not saved: " + error));
            }
            finally
            {
                MainThread.Post(() =>
                {
                    Interlocked.Decrement(ref _pending);
                    if (video) VideoSaved?.Invoke(ok, error);
                });
            }
        });
    }

    /// <summary>Copies <paramref name="file"/> into <paramref name="root"/>/<paramref name="album"/>
    /// under a name not yet taken there; returns the copy's path.</summary>
    public static string CopyInto(string file, string root, string album)
    {
        if (album.Length == 0 || album is "." or ".." || album.AsSpan().IndexOfAny(NotInFolderNames) >= 0)
            throw new ArgumentException($"'{album}' is not a folder name");
        if (!File.Exists(file)) throw new FileNotFoundException("there is no file " + file);
        var dir = Directory.CreateDirectory(Path.Combine(root, album)).FullName;
        string name = Path.GetFileNameWithoutExtension(file), ext = Path.GetExtension(file);
        using var source = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
        for (int n = 1; n < 10000; n++)
        {
            var target = Path.Combine(dir, n == 1 ? name + ext : name + " (" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")" + ext);
            FileStream dest;
            try { dest = new FileStream(target, FileMode.CreateNew, FileAccess.Write, FileShare.None); }
            catch (IOException) when (File.Exists(target) || Directory.Exists(target)) { continue; }
            using (dest) source.CopyTo(dest);
            return target;
        }
        throw new IOException("the gallery folder holds too many files named " + name);
    }

    internal static void Install()
        => EngineLoop.AddHook(FramePhase.Reset, static () => { VideoSaved = null; Interlocked.Exchange(ref _pending, 0); });
}
