using Microsoft.Data.Sqlite;

namespace Vantrel.Platform.Engine.Storage;

/// <summary>One key's row as the file holds it.</summary>
internal readonly record struct StoredRow(string Key, long Kind, object Value);

/// <summary>Opening the store's SQLite file, and telling a damaged file from one that cannot be
/// written for another reason (a full disk, no permission, a folder in its place).</summary>
internal static class StoreFile
{
    private const int Corrupt = 11;
    private const int NotADatabase = 26;
    private const int ReadOnly = 8;
    private const int Permission = 3;
    private const int Full = 13;
    private const int NoSpaceErrno = 28;

    /// <summary>Opens the file for writing and checks it; throws what SQLite or the disk said.</summary>
    public static SqliteConnection OpenWritable(string path, Action<SqliteConnection>? afterConnect)
    {
        var db = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        try
        {
            db.Open();
            // SQLite opens a file it may not write for reading only, and would then leave side
            // files behind that the player's rights cannot remove: refuse it before any read.
            if (SQLitePCL.raw.sqlite3_db_readonly(db.Handle, "main") == 1) throw new SqliteException("attempt to write a readonly database", ReadOnly);
            afterConnect?.Invoke(db);
            Exec(db, "PRAGMA busy_timeout = 10000");
            // Checked before the journal mode changes a byte of another program's file.
            if (ForeignTable(db) is string table) throw new SqliteException($"not a save store: it holds the table {table}", NotADatabase);
            Exec(db, "PRAGMA journal_mode = WAL");
            Exec(db, "PRAGMA synchronous = FULL");
            CreateSchema(db);
            using (var check = db.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check";
                string? verdict = check.ExecuteScalar() as string;
                if (verdict != "ok") throw new SqliteException($"quick check says: {verdict}", Corrupt);
            }
            // A file SQLite could only open for reading says so at the first write, not at open.
            Exec(db, "BEGIN IMMEDIATE");
            Exec(db, "ROLLBACK");
            return db;
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    // A table the store does not make, or a kv table of another shape.
    private static string? ForeignTable(SqliteConnection db)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT name FROM sqlite_schema WHERE type = 'table' AND (name <> 'kv' OR (SELECT group_concat(name, ',') FROM pragma_table_info('kv')) IS NOT 'key,kind,value') LIMIT 1";
        return cmd.ExecuteScalar() as string;
    }

    public static void CreateSchema(SqliteConnection db) =>
        Exec(db, "CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value ANY) STRICT");

    public static void Exec(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>The file's content is damaged (as opposed to the disk or the rights refusing it).</summary>
    public static bool IsDamage(Exception e) => e is SqliteException { SqliteErrorCode: Corrupt or NotADatabase };

    public static StoreProblem Classify(Exception e, string path)
    {
        if (Directory.Exists(path)) return StoreProblem.NotAFile;
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        // SQLite reports a full disk met while making its side files as a plain I/O error.
        if (e is SqliteException { SqliteErrorCode: Full } || e is IOException { HResult: var h } && (h & 0xFFFF) == NoSpaceErrno || NoSpaceLeft(folder)) return StoreProblem.DiskFull;
        if (e is UnauthorizedAccessException or SqliteException { SqliteErrorCode: ReadOnly or Permission }) return StoreProblem.NoPermission;
        if (e is SqliteException { SqliteErrorCode: 14 } && (!FolderWritable(folder) || !Readable(path))) return StoreProblem.NoPermission;
        return StoreProblem.Other;
    }

    /// <summary>Every row that can still be read from the store at <paramref name="path"/>, read
    /// from a copy so that the file and its write-ahead log stay exactly as they are.</summary>
    public static List<StoredRow> ReadRows(string path, EngineLog log)
    {
        string copyDir = Path.Combine(Path.GetTempPath(), $"vantrel-store-read-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            Directory.CreateDirectory(copyDir);
            string copy = Path.Combine(copyDir, "save.db");
            bool hasWal = File.Exists(path + "-wal");
            foreach (string side in hasWal ? new[] { "", "-wal" } : [""])
            {
                File.Copy(path + side, copy + side);
                // The copy keeps a read-only file's mode, and the mend and SQLite write to it.
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(copy + side, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }
            StoreCopyMend.Mend(copy, hasWal);
            return Salvage(copy);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No room for a copy: read the file in place without letting SQLite change it.
            log.Warning($"The save store {path} could not be copied for reading ({e.Message}); reading it in place.");
            return Salvage(path, immutable: true);
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            try
            {
                if (Directory.Exists(copyDir)) Directory.Delete(copyDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    // The table is read front to back, back to front and through the key index, so rows on
    // either side of a damaged page, and rows the index still finds, all come back.
    private static List<StoredRow> Salvage(string file, bool immutable = false)
    {
        var rows = new Dictionary<string, StoredRow>(StringComparer.Ordinal);
        string source = immutable ? $"file:{Uri.EscapeDataString(file).Replace("%2F", "/", StringComparison.Ordinal)}?immutable=1" : file;
        using var db = new SqliteConnection(ConnectionString(source, immutable ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWrite));
        try
        {
            db.Open();
        }
        catch (SqliteException)
        {
            return new List<StoredRow>();
        }
        Scan(db, "SELECT key, kind, value FROM kv ORDER BY rowid", rows);
        Scan(db, "SELECT key, kind, value FROM kv ORDER BY rowid DESC", rows);
        foreach (string key in Keys(db))
        {
            if (rows.ContainsKey(key)) continue;
            using var one = db.CreateCommand();
            one.CommandText = "SELECT key, kind, value FROM kv WHERE key = $k";
            one.Parameters.AddWithValue("$k", key);
            Scan(one, rows);
        }
        return [.. rows.Values];
    }

    private static void Scan(SqliteConnection db, string sql, Dictionary<string, StoredRow> into)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        Scan(cmd, into);
    }

    private static void Scan(SqliteCommand cmd, Dictionary<string, StoredRow> into)
    {
        try
        {
            using var r = cmd.ExecuteReader();
            while (r.Read())
            {
                if (r.IsDBNull(0) || r.IsDBNull(1) || r.IsDBNull(2)) continue;
                var row = new StoredRow(r.GetString(0), r.GetInt64(1), r.GetValue(2));
                if (Fits(row)) into.TryAdd(row.Key, row);
            }
        }
        catch (Exception e) when (e is SqliteException or InvalidCastException or FormatException)
        {
            // The rest of this walk is past the damage; the other walks may reach it.
        }
    }

    private static List<string> Keys(SqliteConnection db)
    {
        var keys = new List<string>();
        try
        {
            using var cmd = db.CreateCommand();
            cmd.CommandText = "SELECT key FROM kv ORDER BY key";
            using var r = cmd.ExecuteReader();
            while (r.Read())
            {
                if (!r.IsDBNull(0)) keys.Add(r.GetString(0));
            }
        }
        catch (Exception e) when (e is SqliteException or InvalidCastException)
        {
        }
        return keys;
    }

    // A row whose kind and value disagree is damage, not progress.
    private static bool Fits(StoredRow row) => row.Kind switch
    {
        1 => row.Value is long,
        2 => row.Value is double d && double.IsFinite(d),
        3 => row.Value is string,
        _ => false,
    };

    private static bool NoSpaceLeft(string folder)
    {
        try
        {
            return Directory.Exists(folder) && new DriveInfo(folder).AvailableFreeSpace == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    private static bool Readable(string path)
    {
        try
        {
            using (File.OpenHandle(path))
            {
            }
            return true;
        }
        catch (FileNotFoundException)
        {
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public static bool FolderWritable(string folder)
    {
        string probe = Path.Combine(folder, $".vantrel-write-probe-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            using (File.Create(probe, 1, FileOptions.DeleteOnClose))
            {
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static string ConnectionString(string source, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = source,
        Mode = mode,
        Pooling = false,
        DefaultTimeout = 10,
    }.ToString();
}
