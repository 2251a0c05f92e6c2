using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace ArHunt.GameServer;

/// <summary>
/// Accounts and their save records in an SQLite database: one row an account (player id, social
/// id with a unique index, created time, the record as compact JSON text). The database runs in
/// WAL mode with full synchronous commits, so a change that is reported done is on disk, and a
/// change that fails leaves nothing behind.
/// <para>
/// Changes go through one writer that commits whatever has queued up meanwhile in one transaction
/// (each change in a savepoint of its own, so one failing change does not take the others with
/// it); the callers wait for that commit. Reads run beside the writer on their own connections.
/// The cost of a change does not grow with the number of accounts.
/// </para>
/// </summary>
public sealed class AccountStore : IAsyncDisposable, IDisposable
{
    /// <summary>Most changes committed together.</summary>
    private const int MaxBatch = 256;
    private const int SchemaVersion = 1;

    private readonly string _path;
    private readonly bool _temporary;
    private readonly string _connectionString;
    private readonly Action<string>? _log;
    private readonly SqliteConnection _writer;
    private readonly Channel<Change> _changes = Channel.CreateUnbounded<Change>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task _writerLoop;
    private readonly Task _checkpointer;
    private readonly CancellationTokenSource _stopping = new();
    private int _commitsSinceCheckpoint;
    private int _disposed;

    public sealed class Account
    {
        public string PlayerUuid { get; set; } = "";
        public string SocialUuid { get; set; } = "";
        public long CreatedUnix { get; set; }
        public JsonObject? Record { get; set; }
    }

    /// <summary>
    /// Opens (or makes) the database at <paramref name="path"/>; null keeps the accounts in a
    /// temporary database that is removed when the store is disposed. When
    /// <paramref name="importJsonPath"/> names a store file of the older JSON form, its accounts are
    /// taken over once and the file is renamed aside (".imported").
    /// </summary>
    public AccountStore(string? path, Action<string>? log = null, string? importJsonPath = null)
    {
        _log = log;
        _temporary = path == null;
        _path = Path.GetFullPath(path ?? Path.Combine(Path.GetTempPath(), "arhunt-gameserver-" + Guid.NewGuid().ToString("N") + ".db"));
        CreatePrivateFile(_path);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = _path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 10,
        }.ToString();

        _writer = new SqliteConnection(_connectionString);
        try
        {
            _writer.Open();
            Execute(_writer, "PRAGMA journal_mode = WAL;");
            Execute(_writer, "PRAGMA synchronous = FULL;");
            // the write-ahead log is copied into the database by the checkpointer beside the writer, not on a commit's way
            Execute(_writer, "PRAGMA wal_autocheckpoint = 0;");
            Execute(_writer, "PRAGMA cache_size = -65536;");
            Execute(_writer, "PRAGMA journal_size_limit = 67108864;");
            CreateSchema();
        }
        catch (SqliteException e)
        {
            // a file that is not a database, or one this user cannot write: said with its path, and left as it is
            _writer.Dispose();
            SqliteConnection.ClearPool(new SqliteConnection(_connectionString));
            throw new InvalidOperationException($"The account store {_path} cannot be used: {e.Message}", e);
        }
        if (importJsonPath != null) ImportJson(importJsonPath);
        _writerLoop = Task.Factory.StartNew(WriterLoop, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default).Unwrap();
        _checkpointer = Task.Run(CheckpointLoop);
    }

    /// <summary>The database file.</summary>
    public string DatabasePath => _path;

    public int Count => Read(c => Convert.ToInt32(Scalar(c, "SELECT COUNT(*) FROM accounts;"), System.Globalization.CultureInfo.InvariantCulture));

    public bool Exists(string uuid) => Read(c => Scalar(c, "SELECT 1 FROM accounts WHERE player_uuid = $u;", ("$u", uuid)) != null);

    /// <summary>
    /// The account, or null. Throws <see cref="UnreadableRecordException"/> when the account's
    /// stored record cannot be read (that account only; every other one is served).
    /// </summary>
    public Account? Get(string uuid) => Read(c =>
    {
        using var cmd = Command(c, "SELECT social_uuid, created, record FROM accounts WHERE player_uuid = $u;", ("$u", uuid));
        using var r = cmd.ExecuteReader();
        if (!r.Read()) return null;
        var account = new Account { PlayerUuid = uuid, SocialUuid = r.GetString(0), CreatedUnix = r.GetInt64(1) };
        if (!r.IsDBNull(2))
        {
            var text = r.GetString(2);
            try { account.Record = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("the record is not a JSON object"); }
            catch (JsonException e) { throw new UnreadableRecordException(uuid, e.Message); }
        }
        return account;
    });

    /// <summary>Creates the account when it is new; a social id that no other account holds is bound to it.</summary>
    public Task CreateAsync(string uuid, string social) => Enqueue<object?>((c, t) =>
    {
        InsertIfNew(c, t, uuid);
        if (social.Length > 0 && OwnerOf(c, t, social) is null)
            Exec(c, t, "UPDATE accounts SET social_uuid = $s WHERE player_uuid = $u;", ("$s", social), ("$u", uuid));
        return null;
    });

    /// <summary>Binds a social id to an account. Gives the other account that holds it already, or null when it is now bound here.</summary>
    public Task<string?> BindAsync(string uuid, string social) => Enqueue((c, t) =>
    {
        if (social.Length > 0 && OwnerOf(c, t, social) is { } owner && owner != uuid) return owner;
        InsertIfNew(c, t, uuid);
        if (social.Length > 0)
            Exec(c, t, "UPDATE accounts SET social_uuid = $s WHERE player_uuid = $u;", ("$s", social), ("$u", uuid));
        return (string?)null;
    });

    /// <summary>Keeps a record for its account (made when new). The record's social id moves to this account.</summary>
    public Task UploadAsync(string uuid, JsonObject record)
    {
        var text = record.ToJsonString();
        var social = record["player_social_uuid"] is JsonValue v && v.TryGetValue<string>(out var s) ? s : "";
        return Enqueue<object?>((c, t) =>
        {
            InsertIfNew(c, t, uuid);
            if (social.Length > 0)
            {
                Exec(c, t, "UPDATE accounts SET social_uuid = '' WHERE social_uuid = $s AND player_uuid <> $u;", ("$s", social), ("$u", uuid));
                Exec(c, t, "UPDATE accounts SET social_uuid = $s WHERE player_uuid = $u;", ("$s", social), ("$u", uuid));
            }
            Exec(c, t, "UPDATE accounts SET record = $r WHERE player_uuid = $u;", ("$r", text), ("$u", uuid));
            return null;
        });
    }

    /// <summary>Removes the account; false when there was none.</summary>
    public Task<bool> DeleteAsync(string uuid)
        => Enqueue((c, t) => Exec(c, t, "DELETE FROM accounts WHERE player_uuid = $u;", ("$u", uuid)) > 0);

    public void Create(string uuid, string social) => CreateAsync(uuid, social).GetAwaiter().GetResult();
    public string? Bind(string uuid, string social) => BindAsync(uuid, social).GetAwaiter().GetResult();
    public void Upload(string uuid, JsonObject record) => UploadAsync(uuid, record).GetAwaiter().GetResult();
    public bool Delete(string uuid) => DeleteAsync(uuid).GetAwaiter().GetResult();

    /// <summary>Writes a consistent copy of the database to <paramref name="destination"/> while the store stays in use (SQLite's online backup).</summary>
    public void BackupTo(string destination)
    {
        CreatePrivateFile(destination);
        using var source = Open();
        using var target = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = destination, Pooling = false }.ToString());
        target.Open();
        source.BackupDatabase(target);
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();

    /// <summary>Finishes the changes already queued, then closes the database.</summary>
    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        _changes.Writer.TryComplete();
        await _writerLoop.ConfigureAwait(false);
        await _stopping.CancelAsync().ConfigureAwait(false);
        await _checkpointer.ConfigureAwait(false);
        _stopping.Dispose();
        try { Execute(_writer, "PRAGMA wal_checkpoint(TRUNCATE);"); }
        catch (SqliteException e) { _log?.Invoke($"GameServer: the last checkpoint of the account store failed ({e.Message}); the log is applied at the next start."); }
        _writer.Dispose();
        SqliteConnection.ClearPool(new SqliteConnection(_connectionString));
        if (_temporary)
            foreach (var f in new[] { _path, _path + "-wal", _path + "-shm" })
                try { File.Delete(f); } catch (IOException) { }
    }

    // ---- the writer ----

    private abstract class Change
    {
        public abstract void Apply(SqliteConnection c, SqliteTransaction t);
        public abstract void Succeed();
        public abstract void Fail(Exception e);
    }

    private sealed class Change<T>(Func<SqliteConnection, SqliteTransaction, T> apply) : Change
    {
        private readonly TaskCompletionSource<T> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T _result = default!;
        public Task<T> Task => _done.Task;
        public override void Apply(SqliteConnection c, SqliteTransaction t) => _result = apply(c, t);
        public override void Succeed() => _done.TrySetResult(_result);
        public override void Fail(Exception e) => _done.TrySetException(e);
    }

    private Task<T> Enqueue<T>(Func<SqliteConnection, SqliteTransaction, T> apply)
    {
        var change = new Change<T>(apply);
        if (!_changes.Writer.TryWrite(change)) change.Fail(new ObjectDisposedException(nameof(AccountStore)));
        return change.Task;
    }

    private async Task WriterLoop()
    {
        var batch = new List<Change>(MaxBatch);
        var failed = new List<(Change change, Exception error)>();
        var reader = _changes.Reader;
        while (await reader.WaitToReadAsync().ConfigureAwait(false))
        {
            batch.Clear();
            failed.Clear();
            while (batch.Count < MaxBatch && reader.TryRead(out var c)) batch.Add(c);
            try
            {
                using (var t = _writer.BeginTransaction(deferred: false))
                {
                    foreach (var change in batch)
                    {
                        Exec(_writer, t, "SAVEPOINT change;");
                        try
                        {
                            change.Apply(_writer, t);
                            Exec(_writer, t, "RELEASE change;");
                        }
                        catch (Exception e) when (e is SqliteException or InvalidOperationException)
                        {
                            Exec(_writer, t, "ROLLBACK TO change;");
                            Exec(_writer, t, "RELEASE change;");
                            failed.Add((change, e));
                        }
                    }
                    t.Commit();
                }
                Interlocked.Increment(ref _commitsSinceCheckpoint);
            }
            catch (Exception e) when (e is SqliteException or InvalidOperationException)
            {
                // the whole transaction is rolled back: nothing of this batch was stored
                _log?.Invoke($"GameServer: a change to the account store failed and was not stored: {e.Message}");
                foreach (var change in batch) change.Fail(e);
                continue;
            }
            foreach (var change in batch)
            {
                var f = failed.Find(x => x.change == change);
                if (f.change != null)
                {
                    _log?.Invoke($"GameServer: a change to the account store failed and was not stored: {f.error.Message}");
                    change.Fail(f.error);
                }
                else change.Succeed();
            }
        }
    }

    /// <summary>
    /// Copies committed changes from the write-ahead log into the database a few times a second,
    /// beside readers and the writer. Its connection is opened when first needed; a checkpoint that
    /// fails (the opening too) is logged and tried again after the next commit, and never ends the store.
    /// </summary>
    private async Task CheckpointLoop()
    {
        SqliteConnection? c = null;
        try
        {
            using var timer = new PeriodicTimer(TimeSpan.FromMilliseconds(250));
            while (await timer.WaitForNextTickAsync(_stopping.Token).ConfigureAwait(false))
            {
                if (Interlocked.Exchange(ref _commitsSinceCheckpoint, 0) == 0) continue;
                try
                {
                    if (c == null)
                    {
                        c = Open();
                        Execute(c, "PRAGMA synchronous = FULL;");
                    }
                    Execute(c, "PRAGMA wal_checkpoint(PASSIVE);");
                }
                catch (SqliteException e)
                {
                    _log?.Invoke($"GameServer: a checkpoint of the account store failed ({e.Message}); it is tried again.");
                    c?.Dispose();
                    c = null;
                }
            }
        }
        catch (OperationCanceledException) { }
        finally { c?.Dispose(); }
    }

    // ---- helpers ----

    private SqliteConnection Open()
    {
        var c = new SqliteConnection(_connectionString);
        c.Open();
        return c;
    }

    private T Read<T>(Func<SqliteConnection, T> read)
    {
        using var c = Open();
        return read(c);
    }

    private void CreateSchema()
    {
        var version = Convert.ToInt32(Scalar(_writer, "PRAGMA user_version;"), System.Globalization.CultureInfo.InvariantCulture);
        if (version > SchemaVersion)
            throw new InvalidOperationException($"The account store {_path} was written by a newer game server (schema {version}).");
        Execute(_writer, """
            CREATE TABLE IF NOT EXISTS accounts (
                player_uuid TEXT NOT NULL PRIMARY KEY,
                social_uuid TEXT NOT NULL DEFAULT '',
                created INTEGER NOT NULL,
                record TEXT
            );
            CREATE UNIQUE INDEX IF NOT EXISTS accounts_social ON accounts (social_uuid) WHERE social_uuid <> '';
            """);
        Execute(_writer, $"PRAGMA user_version = {SchemaVersion};");
    }

    private static void InsertIfNew(SqliteConnection c, SqliteTransaction t, string uuid)
        => Exec(c, t, "INSERT OR IGNORE INTO accounts (player_uuid, social_uuid, created) VALUES ($u, '', $now);",
            ("$u", uuid), ("$now", DateTimeOffset.UtcNow.ToUnixTimeSeconds()));

    private static string? OwnerOf(SqliteConnection c, SqliteTransaction t, string social)
    {
        using var cmd = Command(c, "SELECT player_uuid FROM accounts WHERE social_uuid = $s;", ("$s", social));
        cmd.Transaction = t;
        return cmd.ExecuteScalar() as string;
    }

    private static SqliteCommand Command(SqliteConnection c, string sql, params (string name, object value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value);
        return cmd;
    }

    private static int Exec(SqliteConnection c, SqliteTransaction t, string sql, params (string name, object value)[] args)
    {
        using var cmd = Command(c, sql, args);
        cmd.Transaction = t;
        return cmd.ExecuteNonQuery();
    }

    private static void Execute(SqliteConnection c, string sql)
    {
        using var cmd = Command(c, sql);
        cmd.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection c, string sql, params (string name, object value)[] args)
    {
        using var cmd = Command(c, sql, args);
        return cmd.ExecuteScalar();
    }

    /// <summary>Makes the file (and its folder) readable by the user only before SQLite opens it; SQLite gives its journal files the same mode.</summary>
    private static void CreatePrivateFile(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!Directory.Exists(dir))
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(dir);
            else Directory.CreateDirectory(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        if (File.Exists(path)) return;
        var opts = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) opts.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try { using var _ = new FileStream(path, opts); }
        catch (IOException) when (File.Exists(path)) { }
    }

    // ---- the older JSON store ----

    /// <summary>
    /// Takes over the accounts of a store file of the older JSON form ({"accounts": {id: {...}}}),
    /// then renames the file aside. An entry that cannot be read is logged and left out; the rest
    /// are taken. An account the database has already keeps its row.
    /// </summary>
    private void ImportJson(string jsonPath)
    {
        if (!File.Exists(jsonPath)) return;
        JsonObject accounts;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(jsonPath)) as JsonObject ?? throw new JsonException("the file does not hold a JSON object");
            accounts = root["accounts"] as JsonObject ?? throw new JsonException("no \"accounts\" object");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            var aside = jsonPath + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
            try { File.Move(jsonPath, aside, overwrite: true); } catch (IOException) { }
            _log?.Invoke($"GameServer: the old account store {jsonPath} could not be read ({e.Message}); it was moved to {aside} and nothing was imported.");
            return;
        }

        int taken = 0, skipped = 0;
        using (var t = _writer.BeginTransaction(deferred: false))
        {
            foreach (var (uuid, node) in accounts)
            {
                try
                {
                    if (node is not JsonObject o) throw new JsonException("the entry is not an object");
                    string social = o["player_social_uuid"]?.GetValue<string>() ?? "";
                    long created = o["created"]?.GetValue<long>() ?? 0;
                    string? record = o["record"] switch
                    {
                        null => null,
                        JsonObject r => r.ToJsonString(),
                        _ => throw new JsonException("the record is not an object"),
                    };
                    if (!RequestLimits.IsValidId(uuid) || !RequestLimits.IsValidId(social, allowEmpty: true)) throw new JsonException("an id is not usable");
                    if (social.Length > 0 && OwnerOf(_writer, t, social) != null)
                    {
                        _log?.Invoke($"GameServer: import: account {uuid} shares its social id with another account; it is imported without it.");
                        social = "";
                    }
                    if (Exec(_writer, t, "INSERT OR IGNORE INTO accounts (player_uuid, social_uuid, created, record) VALUES ($u, $s, $c, $r);",
                        ("$u", uuid), ("$s", social), ("$c", created), ("$r", (object?)record ?? DBNull.Value)) > 0)
                        taken++;
                }
                catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
                {
                    skipped++;
                    _log?.Invoke($"GameServer: import: the entry of account {Printable(uuid)} could not be read ({e.Message}) and was left out.");
                }
            }
            t.Commit();
        }
        var imported = jsonPath + ".imported";
        File.Move(jsonPath, imported, overwrite: true);
        _log?.Invoke($"GameServer: imported {taken} accounts from {jsonPath} ({skipped} left out); the file was renamed to {imported}.");
    }

    private static string Printable(string s) => s.Length > 64 || s.Any(char.IsControl) ? "(an unprintable id)" : s;
}

/// <summary>The stored record of one account cannot be read; every other account is unaffected.</summary>
public sealed class UnreadableRecordException(string playerUuid, string reason)
    : Exception($"The stored record of account {playerUuid} cannot be read: {reason}")
{
    public string PlayerUuid { get; } = playerUuid;
}
