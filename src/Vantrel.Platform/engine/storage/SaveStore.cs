using Microsoft.Data.Sqlite;

namespace Vantrel.Platform.Engine.Storage;

/// <summary>
/// The persistent key-value store: ints, floats and strings by key, one row per key in an SQLite
/// file. Every set is committed before it returns, so a process killed afterwards loses nothing;
/// two game processes may use one file at once. A read of an absent key, or of a key stored with
/// another type, yields the caller's default; <see cref="HasKey"/> tells an absent key from a 0.
/// </summary>
/// <remarks>
/// Nothing the disk does loses a value. A store that cannot be written (full disk, no
/// permission, a folder in its place) is read into memory and never moved; a damaged one is kept
/// aside byte for byte and every row that can still be read is carried into a fresh one; a write
/// that fails during play stays in memory and is written again at the next write or
/// <see cref="Save"/>. Each of these raises a <see cref="Notices">notice</see> for the player.
/// </remarks>
public sealed class SaveStore : IDisposable
{
    /// <summary>The store's file name in the data folder.</summary>
    public const string FileName = "save.db";

    private readonly object _gate = new();
    private readonly HashSet<string> _written = new(StringComparer.Ordinal);
    private readonly List<StoreNotice> _notices = new();
    private readonly PendingWrites _pending = new();
    private readonly EngineLog _log;
    private readonly SqliteConnection _db;
    private SqliteCommand _get = null!;
    private SqliteCommand _set = null!;
    private SqliteCommand _delete = null!;
    private bool _failing;

    private SaveStore(SqliteConnection db, EngineLog log, string? path, bool savesToFile)
    {
        _db = db;
        _log = log;
        FilePath = path;
        SavesToFile = savesToFile;
        Prepare();
    }

    /// <summary>The store's file; null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>False when the file could not be opened for writing and values live in memory only.</summary>
    public bool SavesToFile { get; }

    /// <summary>Writes kept in memory because the file refused them, to be written again.</summary>
    public int PendingWriteCount
    {
        get
        {
            lock (_gate) return _pending.Count;
        }
    }

    /// <summary>Rises with every notice, so a screen can tell a new one without allocating.</summary>
    public int NoticeVersion { get; private set; }

    /// <summary>What the player should be told, oldest first.</summary>
    public IReadOnlyList<StoreNotice> Notices
    {
        get
        {
            lock (_gate) return _notices.ToArray();
        }
    }

    /// <summary>Keys written (set or deleted) since the store was opened, in no order.</summary>
    public IReadOnlyCollection<string> WrittenKeys
    {
        get
        {
            // Returns a snapshot, so the caller can enumerate it while other threads write.
            lock (_gate) return _written.ToArray();
        }
    }

    /// <summary>Opens (or creates) the store at <paramref name="path"/>; see the remarks for
    /// what happens when the file cannot be used.</summary>
    public static SaveStore Open(string path, EngineLog log) => Open(path, log, afterConnect: null);

    /// <summary>As <see cref="Open(string, EngineLog)"/>; <paramref name="afterConnect"/> runs on
    /// every connection opened for writing, before anything is read (fault tests).</summary>
    internal static SaveStore Open(string path, EngineLog log, Action<SqliteConnection>? afterConnect)
    {
        path = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return ReadOnlyCopy(path, log, StoreFile.Classify(e, path), e.Message);
        }
        // Opening and repairing happen under one lock, so no game opens the file while another
        // moves it aside, and two games finding one damaged store repair it once.
        using var guard = RepairLock.TryTake(path);
        try
        {
            return new SaveStore(StoreFile.OpenWritable(path, afterConnect), log, path, savesToFile: true);
        }
        catch (Exception e) when (StoreFile.IsDamage(e))
        {
            return Repair(path, log, e, afterConnect);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            return ReadOnlyCopy(path, log, StoreFile.Classify(e, path), e.Message);
        }
    }

    /// <summary>
    /// The int stored under <paramref name="key"/> in the store file at <paramref name="path"/>,
    /// read from a copy before the game opens the store (nothing is repaired or moved); null when
    /// the file or the key is missing or the value is not an int.
    /// </summary>
    public static int? PeekInt(string path, string key, EngineLog log)
    {
        if (!File.Exists(path)) return null;
        foreach (var row in StoreFile.ReadRows(path, log))
        {
            if (row.Key == key) return row.Kind == (long)ValueKind.Int ? (int)Convert.ToInt64(row.Value, System.Globalization.CultureInfo.InvariantCulture) : null;
        }
        return null;
    }

    /// <summary>A store that lives only as long as the process.</summary>
    public static SaveStore InMemory(EngineLog log) => new(NewMemoryDb(), log, null, savesToFile: false);

    public bool HasKey(string key)
    {
        lock (_gate)
        {
            if (_pending.TryGet(key, out var p)) return p.Kind != 0;
            if (_pending.Cleared) return false;
            return Row(key) != null;
        }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        Read(key, ValueKind.Int) is long v ? unchecked((int)v) : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Read(key, ValueKind.Float) is double v ? (float)v : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Read(key, ValueKind.String) is string v ? v : defaultValue;

    public void SetInt(string key, int value) => Write(key, (long)ValueKind.Int, (long)value);

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Cannot store {value} under \"{key}\".");
        Write(key, (long)ValueKind.Float, (double)value);
    }

    public void SetString(string key, string value) => Write(key, (long)ValueKind.String, value ?? throw new ArgumentNullException(nameof(value)));

    public void DeleteKey(string key) => Write(key, 0, null);

    public void DeleteAll()
    {
        lock (_gate)
        {
            foreach (var k in AllKeys()) _written.Add(k);
            _pending.ClearAll();
            Flush();
        }
    }

    /// <summary>Writes again what the file refused before (a level's end calls this); true when
    /// nothing is left waiting.</summary>
    public bool Save()
    {
        lock (_gate) return Flush();
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (!Flush()) _log.Error($"The save store {FilePath} still refuses writes; {_pending.Count} values written during this run are lost: {string.Join(", ", _pending.Keys)}");
            _get.Dispose();
            _set.Dispose();
            _delete.Dispose();
            _db.Dispose();
        }
    }

    // Closes without writing what waits, and removes the file with its side files.
    private void Discard()
    {
        _get.Dispose();
        _set.Dispose();
        _delete.Dispose();
        _db.Dispose();
        foreach (string side in new[] { "", "-wal", "-shm" })
        {
            File.Delete(FilePath + side);
        }
    }

    private object? Read(string key, ValueKind kind)
    {
        lock (_gate)
        {
            StoredRow? row;
            if (_pending.TryGet(key, out var p)) row = p.Kind == 0 ? null : new StoredRow(key, p.Kind, p.Value!);
            else row = _pending.Cleared ? null : Row(key);
            return row is { } r && r.Kind == (long)kind ? r.Value : null;
        }
    }

    private StoredRow? Row(string key)
    {
        _get.Parameters[0].Value = key;
        using var r = _get.ExecuteReader();
        return r.Read() ? new StoredRow(key, r.GetInt64(0), r.GetValue(1)) : null;
    }

    // Kind 0 is a deletion.
    private void Write(string key, long kind, object? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _pending.Put(key, kind, value);
            _written.Add(key);
            Flush();
        }
    }

    // Writes every waiting change in one transaction; on failure all of them stay waiting.
    private bool Flush()
    {
        if (_pending.IsEmpty) return true;
        try
        {
            using var tx = _db.BeginTransaction();
            if (_pending.Cleared) StoreFile.Exec(_db, "DELETE FROM kv");
            foreach (var (key, change) in _pending.Changes)
            {
                var cmd = change.Kind == 0 ? _delete : _set;
                cmd.Transaction = tx;
                cmd.Parameters[0].Value = key;
                if (change.Kind != 0)
                {
                    cmd.Parameters[1].Value = change.Kind;
                    cmd.Parameters[2].Value = change.Value;
                }
                cmd.ExecuteNonQuery();
            }
            tx.Commit();
            _pending.Clear();
            if (_failing) _log.Info($"The save store {FilePath} takes writes again; every waiting value is written.");
            _failing = false;
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException)
        {
            if (!_failing)
            {
                var problem = StoreFile.Classify(e, FilePath ?? "");
                _log.Warning($"The save store {FilePath} refused a write ({e.Message}); {_pending.Count} values are kept in memory and written again later.");
                AddNotice(new StoreNotice(StoreNoticeKind.WriteFailed, problem, e.Message));
            }
            _failing = true;
            return false;
        }
        finally
        {
            _set.Transaction = null;
            _delete.Transaction = null;
        }
    }

    private List<string> AllKeys()
    {
        var keys = new List<string>(_pending.Keys);
        if (_pending.Cleared) return keys;
        using var cmd = _db.CreateCommand();
        cmd.CommandText = "SELECT key FROM kv";
        using var r = cmd.ExecuteReader();
        while (r.Read()) keys.Add(r.GetString(0));
        return keys;
    }

    private void AddNotice(StoreNotice notice)
    {
        lock (_gate)
        {
            _notices.Add(notice);
            NoticeVersion++;
        }
    }

    // The damaged file goes aside, with its side files, under a name no other move can take.
    private static SaveStore Repair(string path, EngineLog log, Exception damage, Action<SqliteConnection>? afterConnect)
    {
        var rows = StoreFile.ReadRows(path, log);
        string aside;
        try
        {
            aside = MoveAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return InMemoryCopy(rows, path, log, StoreFile.Classify(e, path), $"damaged ({damage.Message}) and cannot be moved aside: {e.Message}");
        }
        SaveStore fresh;
        try
        {
            fresh = new SaveStore(StoreFile.OpenWritable(path, afterConnect), log, path, savesToFile: true);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            var problem = StoreFile.Classify(e, path);
            PutBack(aside, path, log);
            return InMemoryCopy(rows, path, log, problem, e.Message);
        }
        foreach (var row in rows) fresh._pending.Put(row.Key, row.Kind, row.Value);
        if (!fresh.Flush())
        {
            // The recovered values do not fit: a store left holding less than they are would
            // pass for a sound one at the next start, so it goes and the damaged file comes back.
            var refused = fresh._notices[^1];
            fresh.Discard();
            PutBack(aside, path, log);
            return InMemoryCopy(rows, path, log, refused.Problem, refused.Detail);
        }
        log.Warning($"The save store {path} was damaged ({damage.Message}); it was moved to {aside} and {rows.Count} values were carried into a new store.");
        fresh.AddNotice(rows.Count > 0
            ? new StoreNotice(StoreNoticeKind.Recovered, StoreProblem.None, $"{rows.Count} values recovered; the damaged file is {aside}")
            : new StoreNotice(StoreNoticeKind.Reset, StoreProblem.None, $"nothing could be read; the damaged file is {aside}"));
        return fresh;
    }

    private static string MoveAside(string path)
    {
        string stamp = $"{DateTime.UtcNow:yyyyMMddTHHmmssfffZ}-{Environment.ProcessId}";
        for (int attempt = 0; ; attempt++)
        {
            string aside = $"{path}.unreadable-{stamp}-{Guid.NewGuid().ToString("N")[..8]}";
            try
            {
                File.Move(path, aside, overwrite: false);
            }
            catch (IOException) when (File.Exists(aside) && attempt < 8)
            {
                continue;
            }
            foreach (string side in new[] { "-wal", "-shm" })
            {
                if (File.Exists(path + side)) File.Move(path + side, aside + side, overwrite: false);
            }
            return aside;
        }
    }

    // No fresh store could be made (a full disk): the damaged file goes back in place, so that
    // the next start salvages it again rather than finding an empty store. What the failed
    // open left there is empty; anything else is another game's store and stays.
    private static void PutBack(string aside, string path, EngineLog log)
    {
        try
        {
            if (File.Exists(path) && new FileInfo(path).Length > 0)
            {
                log.Warning($"The damaged save store stays at {aside}: a new store is already at {path}.");
                return;
            }
            foreach (string side in new[] { "-wal", "-shm", "" })
            {
                if (File.Exists(path + side)) File.Delete(path + side);
            }
            File.Move(aside, path);
            foreach (string side in new[] { "-wal", "-shm" })
            {
                if (File.Exists(aside + side)) File.Move(aside + side, path + side);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The damaged save store could not be put back at {path} ({e.Message}); it stays at {aside}.");
        }
    }

    private static SaveStore ReadOnlyCopy(string path, EngineLog log, StoreProblem problem, string why)
    {
        var rows = File.Exists(path) ? StoreFile.ReadRows(path, log) : new List<StoredRow>();
        return InMemoryCopy(rows, path, log, problem, why);
    }

    private static SaveStore InMemoryCopy(List<StoredRow> rows, string path, EngineLog log, StoreProblem problem, string why)
    {
        var store = new SaveStore(NewMemoryDb(), log, path, savesToFile: false);
        foreach (var row in rows) store._pending.Put(row.Key, row.Kind, row.Value);
        store.Flush();
        log.Warning($"The save store {path} cannot be written ({why}); {rows.Count} values were read and progress is kept in memory only.");
        store.AddNotice(new StoreNotice(StoreNoticeKind.CannotSave, problem, why));
        return store;
    }

    private static SqliteConnection NewMemoryDb()
    {
        var db = new SqliteConnection("Data Source=:memory:");
        db.Open();
        StoreFile.CreateSchema(db);
        return db;
    }

    private void Prepare()
    {
        _get = Command("SELECT kind, value FROM kv WHERE key = $k", "$k");
        _delete = Command("DELETE FROM kv WHERE key = $k", "$k");
        _set = Command("INSERT INTO kv (key, kind, value) VALUES ($k, $t, $v) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value", "$k", "$t", "$v");
    }

    private SqliteCommand Command(string sql, params string[] names)
    {
        var cmd = _db.CreateCommand();
        cmd.CommandText = sql;
        // The order of names fixes the indexes that Read and Write bind by.
        foreach (var n in names) cmd.Parameters.Add(new SqliteParameter(n, null));
        cmd.Prepare();
        return cmd;
    }

    /// <summary>
    /// These numbers are saved in the kind column; changing one would make existing rows read as
    /// another type or as absent.
    /// </summary>
    private enum ValueKind
    {
        Int = 1,
        Float = 2,
        String = 3,
    }
}
