using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace ArHunt.GameServer;

/// <summary>
/// Accounts and their save records, kept in memory and written to one JSON file after every change.
/// The file is written atomically (temporary file, flush to disk, rename) and readable by the user
/// only; a file that cannot be read is moved aside and the store starts empty.
/// </summary>
public sealed class AccountStore
{
    private readonly object _lock = new();
    private readonly string? _path;
    private readonly Action<string>? _log;
    private readonly Dictionary<string, Account> _accounts = new(StringComparer.Ordinal);

    public sealed class Account
    {
        public string PlayerUuid { get; set; } = "";
        public string SocialUuid { get; set; } = "";
        public long CreatedUnix { get; set; }
        public JsonObject? Record { get; set; }
    }

    public AccountStore(string? path, Action<string>? log = null)
    {
        _path = path;
        _log = log;
        if (path != null) Load(path);
    }

    public int Count { get { lock (_lock) return _accounts.Count; } }

    public bool Exists(string uuid) { lock (_lock) return _accounts.ContainsKey(uuid); }

    /// <summary>A copy of the account, or null.</summary>
    public Account? Get(string uuid)
    {
        lock (_lock)
        {
            if (!_accounts.TryGetValue(uuid, out var a)) return null;
            return new Account { PlayerUuid = a.PlayerUuid, SocialUuid = a.SocialUuid, CreatedUnix = a.CreatedUnix, Record = a.Record?.DeepClone().AsObject() };
        }
    }

    /// <summary>Creates the account when it is new; a social id that no other account holds is bound to it.</summary>
    public void Create(string uuid, string social)
    {
        lock (_lock)
        {
            var a = GetOrAdd(uuid);
            if (social.Length > 0 && OwnerOf(social) is null) a.SocialUuid = social;
            Save();
        }
    }

    /// <summary>Binds a social id to an account. Returns the other account that holds it already, or null when it is now bound here.</summary>
    public string? Bind(string uuid, string social)
    {
        lock (_lock)
        {
            if (social.Length > 0)
            {
                var owner = OwnerOf(social);
                if (owner != null && owner != uuid) return owner;
            }
            var a = GetOrAdd(uuid);
            if (social.Length > 0) a.SocialUuid = social;
            Save();
            return null;
        }
    }

    /// <summary>Keeps a record for its account (made when new). The record's social id moves to this account.</summary>
    public void Upload(string uuid, JsonObject record)
    {
        lock (_lock)
        {
            var a = GetOrAdd(uuid);
            a.Record = record.DeepClone().AsObject();
            if (record["player_social_uuid"] is JsonValue v && v.TryGetValue<string>(out var social) && social.Length > 0)
            {
                foreach (var other in _accounts.Values)
                    if (other != a && other.SocialUuid == social) other.SocialUuid = "";
                a.SocialUuid = social;
            }
            Save();
        }
    }

    public bool Delete(string uuid)
    {
        lock (_lock)
        {
            if (!_accounts.Remove(uuid)) return false;
            Save();
            return true;
        }
    }

    private string? OwnerOf(string social)
    {
        foreach (var a in _accounts.Values)
            if (a.SocialUuid == social) return a.PlayerUuid;
        return null;
    }

    private Account GetOrAdd(string uuid)
    {
        if (!_accounts.TryGetValue(uuid, out var a))
        {
            a = new Account { PlayerUuid = uuid, CreatedUnix = DateTimeOffset.UtcNow.ToUnixTimeSeconds() };
            _accounts[uuid] = a;
        }
        return a;
    }

    private void Load(string path)
    {
        if (!File.Exists(path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path, Encoding.UTF8))?.AsObject() ?? throw new JsonException("the file holds null");
            if (root["accounts"] is not JsonObject accounts) throw new JsonException("no \"accounts\" object");
            foreach (var (uuid, node) in accounts)
            {
                if (node is not JsonObject o) continue;
                _accounts[uuid] = new Account
                {
                    PlayerUuid = uuid,
                    SocialUuid = o["player_social_uuid"]?.GetValue<string>() ?? "",
                    CreatedUnix = o["created"]?.GetValue<long>() ?? 0,
                    Record = o["record"] as JsonObject is { } r ? r.DeepClone().AsObject() : null,
                };
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException)
        {
            var aside = path + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try { File.Move(path, aside, overwrite: true); } catch (IOException) { }
            _accounts.Clear();
            _log?.Invoke($"GameServer: the account store {path} could not be read ({e.Message}); it was moved to {aside} and the store starts empty.");
        }
    }

    private void Save()
    {
        if (_path == null) return;
        var accounts = new JsonObject();
        foreach (var a in _accounts.Values.OrderBy(a => a.PlayerUuid, StringComparer.Ordinal))
        {
            accounts[a.PlayerUuid] = new JsonObject
            {
                ["player_social_uuid"] = a.SocialUuid,
                ["created"] = a.CreatedUnix,
                ["record"] = a.Record?.DeepClone(),
            };
        }
        var text = new JsonObject { ["accounts"] = accounts }.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        WriteAtomically(_path, text);
    }

    /// <summary>Writes by way of a temporary file beside the target that is flushed to disk and renamed over it.</summary>
    internal static void WriteAtomically(string path, string text)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!Directory.Exists(dir))
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(dir);
            else Directory.CreateDirectory(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        var tmp = path + ".tmp";
        var opts = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) opts.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var fs = new FileStream(tmp, opts))
        {
            fs.Write(new UTF8Encoding(false).GetBytes(text));
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
    }
}
