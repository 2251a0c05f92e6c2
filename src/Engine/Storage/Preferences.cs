using System.Text.Json;
using System.Text.Json.Nodes;

namespace ArHunt.Engine;

/// <summary>
/// Stored preferences: integers and texts by key, kept in memory and written to one JSON file by
/// <see cref="Save"/>. The file is written atomically (temporary file, flush, rename) and created
/// readable by the user only, and then once more as its last good copy beside it. An unreadable
/// file is moved aside and logged, never silently lost, and the last good copy is read instead.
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

    /// <summary>The last good copy of the file, written after it at every save: when the file is
    /// damaged (on disk, by hand), what was last saved is read from here instead of starting empty.</summary>
    public static string BackupPath => FilePath + ".bak";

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
        catch (Exception e) { Log.Error($"Stored preferences could not be saved to {FilePath}: {e.Message}"); return; }
        try { WriteAtomically(BackupPath, text); }
        catch (Exception e) { Log.Error($"The last good copy of the stored preferences could not be saved to {BackupPath}: {e.Message}"); }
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
        if (TryRead(path, out var why, out bool unreadableText))
            return;
        if (unreadableText) MoveAside(path, why);
        else Log.Error($"Stored preferences could not be read ({why})");
        var backup = BackupPath;
        if (!File.Exists(backup))
        {
            Log.Error("Stored preferences: there is no last good copy; starting empty");
            return;
        }
        if (TryRead(backup, out var backupWhy, out _))
            Log.Warning($"Stored preferences: the last good copy {backup} was read instead");
        else
            Log.Error($"Stored preferences: the last good copy {backup} cannot be used either ({backupWhy}); starting empty");
    }

    /// <summary>Reads a file of stored preferences into memory; on failure nothing is kept and
    /// <paramref name="unreadableText"/> tells a file that was read but cannot be understood.</summary>
    private static bool TryRead(string path, out string why, out bool unreadableText)
    {
        why = "";
        unreadableText = false;
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) { why = e.Message; return false; }
        try
        {
            var root = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("not an object");
            if (root["int"] is JsonObject ints)
                foreach (var (k, v) in ints) Ints[k] = (v ?? throw new JsonException($"'{k}' is null")).GetValue<int>();
            if (root["string"] is JsonObject strings)
                foreach (var (k, v) in strings) Strings[k] = (v ?? throw new JsonException($"'{k}' is null")).GetValue<string>();
            return true;
        }
        catch (Exception e)
        {
            Ints.Clear();
            Strings.Clear();
            why = e.Message;
            unreadableText = true;
            return false;
        }
    }

    private static void MoveAside(string path, string why)
    {
        var aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{n}";
        try
        {
            File.Move(path, aside, overwrite: false);
            Log.Error($"Stored preferences were unreadable ({why}); the file was moved aside to {aside}");
        }
        catch (Exception moveErr)
        {
            Log.Error($"Stored preferences were unreadable ({why}) and could not be moved aside: {moveErr.Message}");
        }
    }

    internal static void ReloadForTests() { _loaded = false; Ints.Clear(); Strings.Clear(); }
}
