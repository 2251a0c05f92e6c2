namespace ArHunt.Engine;

/// <summary>The system share sheet for one file. An empty path is ignored; sharing never blocks the frame.</summary>
public static class ShareSheet
{
    private static IShareSheet _backend = new FileManagerShareSheet();

    /// <summary>Where files are offered: by default the desktop's file manager.</summary>
    public static IShareSheet Backend
    {
        get => _backend;
        set => _backend = value ?? new FileManagerShareSheet();
    }

    public static void Share(string path)
    {
        if (string.IsNullOrEmpty(path)) return;
        try { _backend.Share(path); }
        catch (Exception e) { Log.Warning("Share: " + e.Message); }
    }
}
