using System.Collections.Concurrent;

namespace ArHunt.Engine;

/// <summary>
/// Image files decoded on a worker thread before the game needs them (the start-up scene's art while
/// the window opens). Only the file's bytes become pixels there; the texture is made on the main
/// thread when the image is loaded, which takes the pixels instead of decoding the file again. A file
/// that cannot be read or decoded ahead is loaded as any other, with the same outcome.
/// </summary>
public static class ImagesAhead
{
    private static readonly ConcurrentDictionary<string, Task<Texture2D.Decoded?>> Started = new();

    /// <summary>Starts decoding the image at a resources path (no ending), when there is one.</summary>
    public static void Start(string path)
    {
        foreach (var ext in Texture2D.FileEndings)
        {
            var file = Path.Combine(EnginePaths.ResourcesDir, path + ext);
            if (!File.Exists(file)) continue;
            Started.TryAdd(Path.GetFullPath(file), Task.Run(() =>
            {
                try { return Texture2D.DecodePixels(File.ReadAllBytes(file)); }
                catch (Exception) { return null; }   // loaded again on the main thread, which tells what is wrong
            }));
            return;
        }
    }

    /// <summary>The texture of a file decoded ahead (waiting for the decoding to end), once; null when it was
    /// not started or did not decode.</summary>
    internal static Texture2D? Take(string file)
    {
        if (Started.IsEmpty || !Started.TryRemove(Path.GetFullPath(file), out var task)) return null;
        var pixels = task.GetAwaiter().GetResult();
        return pixels == null ? null : Texture2D.FromPixels(pixels);
    }
}
