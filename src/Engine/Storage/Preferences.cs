using System.Text.Json;
using System.Text.Json.Nodes;

namespace ArHunt.Engine;

/// <summary>
/// Stored preferences: integers and texts by key, kept in memory and written to one JSON file by
/// <see cref="Save"/>. The file is written atomically (temporary file, flush, rename) and created
/// readable by the user only. An unreadable file is moved aside and logged, never silently lost.
/// </summary>
public static class Preferences
{
    private static readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> Strings = new(StringComparer.Ordinal);
    private static string? _path;
    private static bool _loaded;

    /// <summary>Test seam: runs after the temporary file is written and before it replaces the old file.</summary>
    internal static Action? BeforeRename;

    public static string FilePath => _path ??= Path.Combine(EnginePaths.DataDir, "prefs.json");

    /// <summary>Uses another file (tests, tools). What is in memory is dropped and the file read on next use.</summary>
    public static void Use(string path)
    {
        _path = path;
        _loaded = false;
        Ints.Clear();
        Strings.Clear();
    }

    public static void SetInt(string key, int value) { EnsureLoaded(); Strings.Remove(key); Ints[key] = value; }
    public static int GetInt(string key, int defaultValue = 0) { EnsureLoaded(); return Ints.TryGetValue(key, out var v) ? v : defaultValue; }
    public static void SetString(string key, string value) { EnsureLoaded(); Ints.Remove(key); Strings[key] = value ?? ""; }
    public static string GetString(string key, string defaultValue = "") { EnsureLoaded(); return Strings.TryGetValue(key, out var v) ? v : defaultValue; }
    public static bool HasKey(string key) { EnsureLoaded(); return Ints.ContainsKey(key) || Strings.ContainsKey(key); }
    public static void DeleteKey(string key) { EnsureLoaded(); Ints.Remove(key); Strings.Remove(key); }
    public static void DeleteAll() { EnsureLoaded(); Ints.Clear(); Strings.Clear(); }
    public static IReadOnlyCollection<string> Keys { get { EnsureLoaded(); return Ints.Keys.Concat(Strings.Keys).ToArray(); } }

    /// <summary>Writes everything to the file. A write that fails is logged; the old file stays whole.</summary>
    public static void Save()
    {
        EnsureLoaded();
        var root = new JsonObject();
        var ints = new JsonObject();
        foreach (var (k, v) in Ints) ints[k] = v;
        var strings = new JsonObject();
        foreach (var (k, v) in Strings) strings[k] = v;
        root["int"] = ints;
        root["string"] = strings;
        var text = root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        try { WriteAtomically(FilePath, text); }
        catch (Exception e) { Log.Error($"Stored preferences could not be saved to {FilePath}: {e.Message}"); }
    }

    /// <summary>Writes a file by way of a temporary file that is flushed to disk and renamed over it.</summary>
    public static void WriteAtomically(string path, string text)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        EnginePaths.EnsurePrivateDir(dir);
        var tmp = path + ".tmp";
        var opts = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) opts.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var fs = new FileStream(tmp, opts))
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(text);
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(tmp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        try
        {
            BeforeRename?.Invoke();
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch { /* the next write replaces it */ }
            throw;
        }
    }

    private static void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        var path = FilePath;
        if (!File.Exists(path)) return;
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) { Log.Error($"Stored preferences could not be read ({e.Message}); starting empty"); return; }
        try
        {
            var root = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("not an object");
            if (root["int"] is JsonObject ints)
                foreach (var (k, v) in ints) Ints[k] = (v ?? throw new JsonException($"'{k}' is null")).GetValue<int>();
            if (root["string"] is JsonObject strings)
                foreach (var (k, v) in strings) Strings[k] = (v ?? throw new JsonException($"'{k}' is null")).GetValue<string>();
        }
        catch (Exception e)
        {
            Ints.Clear();
            Strings.Clear();
            var aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
            for (int n = 2; File.Exists(aside); n++) aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{n}";
            try
            {
                File.Move(path, aside, overwrite: false);
                Log.Error($"Stored preferences were unreadable ({e.Message}); the file was moved aside to {aside}");
            }
            catch (Exception moveErr)
            {
                Log.Error($"Stored preferences were unreadable ({e.Message}) and could not be moved aside: {moveErr.Message}");
            }
        }
    }

    internal static void ReloadForTests() { _loaded = false; Ints.Clear(); Strings.Clear(); }
}
