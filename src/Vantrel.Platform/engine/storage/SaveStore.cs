using Microsoft.Data.Sqlite;

namespace Vantrel.Platform.Engine.Storage;

/// <summary>
/// The persistent key-value store: ints, floats and strings by key, one row per key in an SQLite
/// file. Every set is committed before it returns, so a process killed afterwards loses nothing;
/// two game processes may use one file at once. A read of an absent key, or of a key stored with
/// another type, yields the caller's default; <see cref="HasKey"/> tells an absent key from a 0.
/// </summary>
public sealed class SaveStore : IDisposable
{
    private readonly object _gate = new();
    private readonly HashSet<string> _written = new(StringComparer.Ordinal);
    private readonly SqliteConnection _db;
    private SqliteCommand _get = null!;
    private SqliteCommand _set = null!;
    private SqliteCommand _has = null!;
    private SqliteCommand _delete = null!;

    private SaveStore(SqliteConnection db, string? path)
    {
        _db = db;
        FilePath = path;
        Prepare();
    }

    /// <summary>The store's file; null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>Keys written (set or deleted) since the store was opened, in no order.</summary>
    public IReadOnlyCollection<string> WrittenKeys
    {
        get
        {
            lock (_gate) return _written.ToArray();
        }
    }

    /// <summary>Opens (or creates) the store at <paramref name="path"/>. A file that cannot be
    /// read as a store is moved aside, kept, and replaced by a fresh one; the log says so.</summary>
    public static SaveStore Open(string path, EngineLog log)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        try
        {
            return new SaveStore(OpenFile(path), path);
        }
        catch (SqliteException e)
        {
            string aside = $"{path}.unreadable-{DateTime.UtcNow:yyyyMMddTHHmmssZ}";
            SqliteConnection.ClearAllPools();
            MoveIfPresent(path, aside);
            MoveIfPresent(path + "-wal", aside + "-wal");
            MoveIfPresent(path + "-shm", aside + "-shm");
            log.Warning($"The save store {path} could not be read ({e.SqliteErrorCode}: {e.Message}); it was moved to {aside} and a new store was started.");
            return new SaveStore(OpenFile(path), path);
        }
    }

    /// <summary>A store that lives only as long as the process.</summary>
    public static SaveStore InMemory()
    {
        var db = new SqliteConnection("Data Source=:memory:");
        db.Open();
        CreateSchema(db);
        return new SaveStore(db, null);
    }

    public bool HasKey(string key)
    {
        lock (_gate)
        {
            _has.Parameters[0].Value = key;
            return _has.ExecuteScalar() != null;
        }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        Read(key, ValueKind.Int) is long v ? unchecked((int)v) : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Read(key, ValueKind.Float) is double v ? (float)v : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Read(key, ValueKind.String) is string v ? v : defaultValue;

    public void SetInt(string key, int value) => Write(key, ValueKind.Int, (long)value);

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Cannot store {value} under \"{key}\".");
        Write(key, ValueKind.Float, (double)value);
    }

    public void SetString(string key, string value) => Write(key, ValueKind.String, value ?? throw new ArgumentNullException(nameof(value)));

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            _delete.Parameters[0].Value = key;
            _delete.ExecuteNonQuery();
            _written.Add(key);
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            using var cmd = _db.CreateCommand();
            cmd.CommandText = "SELECT key FROM kv";
            using (var r = cmd.ExecuteReader())
            {
                while (r.Read()) _written.Add(r.GetString(0));
            }
            cmd.CommandText = "DELETE FROM kv";
            cmd.ExecuteNonQuery();
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _get.Dispose();
            _set.Dispose();
            _has.Dispose();
            _delete.Dispose();
            _db.Dispose();
        }
    }

    private object? Read(string key, ValueKind kind)
    {
        lock (_gate)
        {
            _get.Parameters[0].Value = key;
            using var r = _get.ExecuteReader();
            if (!r.Read()) return null;
            if (r.GetInt32(0) != (int)kind) return null;
            return kind switch
            {
                ValueKind.Int => r.GetInt64(1),
                ValueKind.Float => r.GetDouble(1),
                _ => r.GetString(1),
            };
        }
    }

    private void Write(string key, ValueKind kind, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _set.Parameters[0].Value = key;
            _set.Parameters[1].Value = (int)kind;
            _set.Parameters[2].Value = value;
            _set.ExecuteNonQuery();
            _written.Add(key);
        }
    }

    private static SqliteConnection OpenFile(string path)
    {
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 10,
        }.ToString();
        var db = new SqliteConnection(cs);
        try
        {
            db.Open();
            Exec(db, "PRAGMA busy_timeout = 10000");
            Exec(db, "PRAGMA journal_mode = WAL");
            Exec(db, "PRAGMA synchronous = FULL");
            CreateSchema(db);
            using var check = db.CreateCommand();
            check.CommandText = "PRAGMA quick_check";
            string? verdict = check.ExecuteScalar() as string;
            if (verdict != "ok") throw new SqliteException($"quick check says: {verdict}", 11);
            using var probe = db.CreateCommand();
            probe.CommandText = "SELECT count(*) FROM kv";
            probe.ExecuteScalar();
            return db;
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    private static void CreateSchema(SqliteConnection db) =>
        Exec(db, "CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value ANY) STRICT");

    private static void Exec(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private void Prepare()
    {
        _get = Command("SELECT kind, value FROM kv WHERE key = $k", "$k");
        _has = Command("SELECT 1 FROM kv WHERE key = $k", "$k");
        _delete = Command("DELETE FROM kv WHERE key = $k", "$k");
        _set = Command("INSERT INTO kv (key, kind, value) VALUES ($k, $t, $v) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value", "$k", "$t", "$v");
    }

    private SqliteCommand Command(string sql, params string[] names)
    {
        var cmd = _db.CreateCommand();
        cmd.CommandText = sql;
        foreach (var n in names) cmd.Parameters.Add(new SqliteParameter(n, null));
        cmd.Prepare();
        return cmd;
    }

    private static void MoveIfPresent(string from, string to)
    {
        if (File.Exists(from)) File.Move(from, to);
    }

    private enum ValueKind
    {
        Int = 1,
        Float = 2,
        String = 3,
    }
}
