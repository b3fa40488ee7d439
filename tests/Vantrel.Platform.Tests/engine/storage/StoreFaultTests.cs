/*
 * Drives the save store through failures and checks three things: which values can still be read,
 * what happens to the file on disk, and which notice the player gets. Faults come in two ways: the
 * bytes of a file are damaged before opening, or a callback given to SaveStore.Open throws or
 * limits the connection. Most tests start from WriteProgress, which fills the file with known
 * rows, and end by comparing bytes or reopening the store. The byte-level helpers at the end
 * locate the page that holds a given row, so a test knows which keys it has destroyed.
 */
using Microsoft.Data.Sqlite;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Storage;
using Xunit.Abstractions;

namespace Vantrel.Platform.Tests.Engine.Storage;

/// <summary>What the store keeps, and what the player is told, when the disk or the file fails.</summary>
public class StoreFaultTests : IDisposable
{
    /// <summary>
    /// Fifty rows of about 311 characters come to some 15 KB, enough to spread over several
    /// 4096-byte pages, so that losing one page leaves rows on others.
    /// </summary>
    private const int Keys = 50;

    private readonly string _dir = Directory.CreateTempSubdirectory("vantrel-store-fault-").FullName;
    private readonly EngineLog _log = new() { EchoToConsole = false };
    private readonly ITestOutputHelper _output;

    public StoreFaultTests(ITestOutputHelper output) => _output = output;

    private string DbPath => Path.Combine(_dir, "save.db");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Pairs a fault label, turned into an exception inside the test, with the problem the player
    /// should be told of. A busy database has no category of its own and comes out as Other.
    /// </summary>
    public static TheoryData<string, StoreProblem> RefusedAtOpen => new()
    {
        { "disk full", StoreProblem.DiskFull },
        { "read-only file", StoreProblem.NoPermission },
        { "folder refuses", StoreProblem.NoPermission },
        { "busy elsewhere", StoreProblem.Other },
    };

    [Theory]
    [MemberData(nameof(RefusedAtOpen))]
    public void A_store_the_disk_refuses_at_open_is_read_kept_in_place_and_the_player_is_told_why(string fault, StoreProblem problem)
    {
        WriteProgress();
        byte[] before = File.ReadAllBytes(DbPath);
        // The numbers are SQLite's result codes: 13 for a full disk, 8 for a read-only database
        // and 5 for a locked one. The store has to sort by these or by the exception type, as the
        // folder case is not a SQLite error at all.
        Exception failure = fault switch
        {
            "disk full" => new SqliteException("database or disk is full", 13),
            "read-only file" => new SqliteException("attempt to write a readonly database", 8),
            "folder refuses" => new UnauthorizedAccessException($"Access to the path '{_dir}' is denied."),
            _ => new SqliteException("database is locked", 5),
        };

        // The callback runs while the store is opening, so throwing here stands in for a disk that
        // refuses, without needing a full or locked one.
        using (var store = SaveStore.Open(DbPath, _log, _ => throw failure))
        {
            Assert.False(store.SavesToFile);
            for (int i = 0; i < Keys; i++) Assert.Equal(Value(i), store.GetString($"level{i}time"));
            var notice = Assert.Single(store.Notices);
            Assert.Equal(StoreNoticeKind.CannotSave, notice.Kind);
            Assert.Equal(problem, notice.Problem);
            Assert.Equal("store_cannot_save", notice.Key);
            // Play goes on in memory.
            store.SetInt("level0time", 99);
            Assert.Equal(99, store.GetInt("level0time"));
        }
        // The 99 set above lived only in memory, so the file must match its earlier bytes exactly.
        Assert.Equal(before, File.ReadAllBytes(DbPath));
        // A refusal is not damage: moving a sound file aside here would cost the player their
        // progress.
        Assert.Empty(Directory.GetFiles(_dir, "save.db.unreadable-*"));
        using var later = SaveStore.Open(DbPath, _log);
        Assert.Equal(Value(0), later.GetString("level0time"));
        Assert.Empty(later.Notices);
    }

    [Fact]
    public void A_store_file_the_system_refuses_to_write_is_read_without_a_byte_or_a_side_file_changing()
    {
        WriteProgress();
        byte[] before = File.ReadAllBytes(DbPath);
        // An immutable file refuses writes even to root, as a read-only file does to a player.
        if (Chattr("+i") is string why)
        {
            _output.WriteLine($"skipped: cannot make the store immutable here ({why})");
            return;
        }
        try
        {
            using var store = SaveStore.Open(DbPath, _log);
            Assert.False(store.SavesToFile);
            Assert.Equal(Value(7), store.GetString("level7time"));
            var notice = Assert.Single(store.Notices);
            Assert.Equal((StoreNoticeKind.CannotSave, StoreProblem.NoPermission), (notice.Kind, notice.Problem));
            // Looked for while the store is still open, since SQLite may remove its journal files
            // on closing and so hide that they were made.
            Assert.Empty(Directory.GetFiles(_dir, "save.db-*"));
        }
        finally
        {
            // Must run even when an assertion fails, because Dispose could not delete the folder
            // with an immutable file in it.
            Chattr("-i");
        }
        Assert.Equal(before, File.ReadAllBytes(DbPath));
    }

    // Null when the attribute was set; else why not.
    private string? Chattr(string change)
    {
        try
        {
            using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("chattr", [change, DbPath]) { RedirectStandardError = true })!;
            // Drains the error stream before waiting; the other way round, a child blocked on a
            // full pipe would never exit.
            string error = p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0 ? null : error.Trim();
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return e.Message;
        }
    }

    [Fact]
    public void A_folder_in_place_of_the_store_is_left_alone_and_the_game_plays_in_memory()
    {
        // A folder at the store's path cannot be opened as a database, and unlike a damaged file
        // it must not be moved, since what it holds may belong to someone else.
        Directory.CreateDirectory(DbPath);
        File.WriteAllText(Path.Combine(DbPath, "keep.txt"), "mine");
        using var store = SaveStore.Open(DbPath, _log);
        store.SetString("Mode", "single");
        Assert.Equal("single", store.GetString("Mode"));
        var notice = Assert.Single(store.Notices);
        Assert.Equal((StoreNoticeKind.CannotSave, StoreProblem.NotAFile), (notice.Kind, notice.Problem));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(DbPath, "keep.txt")));
    }

    /// <summary>
    /// The flag tells whether rows can be salvaged: true expects a Recovered notice and the
    /// surviving values, false expects a Reset notice.
    /// </summary>
    public static TheoryData<string, bool> Damages => new()
    {
        // Text in place of a store: nothing to read, so progress is reset (and said so).
        { "garbage", false },
        // Another program's database: left as it was, and the game starts afresh.
        { "another database", false },
        // The key index trampled: the table itself still holds every row.
        { "index flipped", true },
        // The header wiped out: the pages behind it still hold every row.
        { "header zeroed", true },
        // The file cut short by its last page (SQLite then refuses the whole file): the rows on
        // the pages before it come back.
        { "truncated", true },
        // One page of the table zeroed: the rows on the pages before and after it come back.
        { "table page zeroed", true },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_store_is_kept_aside_byte_for_byte_and_every_readable_row_is_carried_over(string damage, bool recoverable)
    {
        // Holds the keys whose rows the damage destroys. It stays empty for damage that leaves the
        // table pages whole, so those cases demand all 50 values back.
        var lost = new HashSet<int>();
        if (damage == "garbage")
        {
            File.WriteAllText(DbPath, "this is not a database, just text that happens to be here");
        }
        else if (damage == "another database")
        {
            WriteOtherDatabase();
        }
        else if (damage == "header zeroed")
        {
            WriteProgress();
            var bytes = File.ReadAllBytes(DbPath);
            // Clears SQLite's 100-byte file header, without which the file is not recognised as a
            // database, and touches nothing after it.
            Array.Clear(bytes, 0, 100);
            File.WriteAllBytes(DbPath, bytes);
        }
        else if (damage == "truncated")
        {
            lost = CutLastPage();
        }
        else if (damage == "index flipped")
        {
            WriteProgress();
            var bytes = File.ReadAllBytes(DbPath);
            // The key text occurs in the table row and again in the key index. Finding the row's
            // page by its value and skipping it leaves the index page as the match.
            int index = PageHolding(bytes, "level25time", skip: PageHolding(bytes, Value(25)));
            // Flips one bit in each of eight bytes, 13 apart: offset 8 with mask 1, offset 21 with
            // mask 2, and so on to offset 99 with mask 128. XOR with a nonzero mask is certain to
            // change the byte.
            for (int b = 0; b < 8; b++) bytes[(index * Page) + 8 + (b * 13)] ^= (byte)(1 << b);
            File.WriteAllBytes(DbPath, bytes);
        }
        else
        {
            lost = ZeroTablePageOf(25);
        }

        // Taken before opening, as the repair replaces the file at this path; the copy set aside
        // is compared with it.
        byte[] damaged = File.ReadAllBytes(DbPath);

        using var store = SaveStore.Open(DbPath, _log);

        Assert.True(store.SavesToFile);
        var aside = Assert.Single(Directory.GetFiles(_dir, "save.db.unreadable-*"));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        var notice = Assert.Single(store.Notices);
        if (recoverable)
        {
            Assert.Equal(StoreNoticeKind.Recovered, notice.Kind);
            // Guards the test's own setup. A zeroed page must have cost at least one row, while a
            // cut last page may have held none, and in either case at least half the rows must
            // remain to be recovered.
            Assert.InRange(lost.Count, damage == "table page zeroed" ? 1 : 0, Keys / 2);
            // A lost key reads as the empty default, so partial or garbled values are not accepted
            // in its place.
            for (int i = 0; i < Keys; i++) Assert.Equal(lost.Contains(i) ? "" : Value(i), store.GetString($"level{i}time"));
            Assert.Contains($"{Keys - lost.Count} values", notice.Detail);
        }
        else
        {
            Assert.Equal(StoreNoticeKind.Reset, notice.Kind);
        }

        store.SetInt("after", 1);
        // Opens the repaired file a second time while the first store is still in use; no notice
        // means the repair is not repeated or announced again.
        using var again = SaveStore.Open(DbPath, _log);
        Assert.Equal(1, again.GetInt("after"));
        Assert.Empty(again.Notices);
    }

    public static TheoryData<string> NoRoomForTheFreshStore => new() { "at its making", "for the recovered values" };

    [Theory]
    [MemberData(nameof(NoRoomForTheFreshStore))]
    public void A_damaged_store_that_finds_no_room_for_a_fresh_one_is_put_back_for_the_next_start(string when)
    {
        WriteProgress();
        var bytes = File.ReadAllBytes(DbPath);
        Array.Clear(bytes, 0, 100);
        File.WriteAllBytes(DbPath, bytes);
        // Counts the connections the store opens, which lets the callback below pick out the
        // second one.
        int opens = 0;

        // The damaged file is opened first; the fresh store beside it finds the disk full, at
        // once or when the recovered values are written (room for its first pages only).
        using (var store = SaveStore.Open(DbPath, _log, db =>
        {
            if (++opens != 2) return;
            if (when == "at its making") throw new SqliteException("database or disk is full", 13);
            // Three pages of 4096 bytes hold 12288 bytes, less than the roughly 15 KB of values,
            // so the fresh store can be created but fills up during the copy.
            Exec(db, "PRAGMA max_page_count = 3");
        }))
        {
            Assert.False(store.SavesToFile);
            // The salvaged values are still served from memory, although neither the old file nor
            // a new one could take them.
            Assert.Equal(Value(Keys - 1), store.GetString($"level{Keys - 1}time"));
            var notice = Assert.Single(store.Notices);
            Assert.Equal((StoreNoticeKind.CannotSave, StoreProblem.DiskFull), (notice.Kind, notice.Problem));
        }
        // The damaged file is back under its own name, byte for byte, and the check after this
        // shows that no second copy lingers.
        Assert.Equal(bytes, File.ReadAllBytes(DbPath));
        Assert.Empty(Directory.GetFiles(_dir, "save.db.unreadable-*"));

        // Room again: the next start salvages it.
        using var later = SaveStore.Open(DbPath, _log);
        Assert.Equal(StoreNoticeKind.Recovered, Assert.Single(later.Notices).Kind);
        for (int i = 0; i < Keys; i++) Assert.Equal(Value(i), later.GetString($"level{i}time"));
    }

    [Fact]
    public async Task Two_repairs_in_one_second_and_two_games_repairing_at_once_never_collide()
    {
        // Each round overwrites the file with junk and opens it, forcing a repair. Both usually
        // fall within the same second, so a name built from the time alone would clash.
        for (int round = 0; round < 2; round++)
        {
            File.WriteAllText(DbPath, $"damaged, round {round}");
            using var store = SaveStore.Open(DbPath, _log);
        }
        Assert.Equal(2, Directory.GetFiles(_dir, "save.db.unreadable-*").Length);

        // Writes progress into the fresh store left by the second round, then damages it, which
        // sets up a third repair.
        var lost = ZeroTablePageOf(10);
        // Four stores open the damaged file at once, racing to repair it.
        var starts = Enumerable.Range(0, 4).Select(_ => Task.Run(() => SaveStore.Open(DbPath, _log))).ToArray();
        var stores = await Task.WhenAll(starts);
        try
        {
            // Two files from the rounds and one from the race: a single opener does the repair,
            // and the others must not set its fresh store aside in turn.
            Assert.Equal(3, Directory.GetFiles(_dir, "save.db.unreadable-*").Length);
            Assert.Single(stores, s => s.Notices.Count == 1);
            // Written through one store and read through all four below, which proves that they
            // ended up on the same file rather than on one that was moved away.
            stores[0].SetInt("shared", 7);
            foreach (var s in stores)
            {
                Assert.Equal(Value(Keys - 1), s.GetString($"level{Keys - 1}time"));
                // This row was on the zeroed page, so the key must be absent and not merely empty.
                Assert.False(s.HasKey("level10time"));
                Assert.Equal(7, s.GetInt("shared"));
            }
        }
        finally
        {
            // The stores come out of tasks and have no using declaration, so they are closed here,
            // even after a failed assertion, before the folder is deleted.
            foreach (var s in stores) s.Dispose();
        }
    }

    [Fact]
    public void A_write_the_full_disk_refuses_during_play_stays_readable_and_is_written_when_room_returns()
    {
        WriteProgress();
        SqliteConnection? db = null;
        // Keeps hold of the store's own connection, because max_page_count applies to one
        // connection and would not bind the store if set on another.
        using (var store = SaveStore.Open(DbPath, _log, c => db = c))
        {
            // Caps the database at its present page count, so it cannot grow. The 20000 characters
            // written next need about five more pages and fail just as they would on a full disk.
            Exec(db!, "PRAGMA max_page_count = " + Scalar(db!, "PRAGMA page_count"));
            store.SetString("level1time", new string('x', 20000));
            store.SetInt("level2time", 42);

            Assert.Equal(42, store.GetInt("level2time"));
            Assert.Equal(20000, store.GetString("level1time").Length);
            // The small value waits as well, behind the large one, and the two held writes raise a
            // single notice between them.
            Assert.Equal(2, store.PendingWriteCount);
            var notice = Assert.Single(store.Notices);
            Assert.Equal((StoreNoticeKind.WriteFailed, StoreProblem.DiskFull), (notice.Kind, notice.Problem));
            // Save tries again and returns false as long as the cap holds, keeping the writes
            // pending instead of dropping them.
            Assert.False(store.Save());

            // Room again (another program freed space): the level's end writes everything.
            Exec(db!, "PRAGMA max_page_count = 1000000");
            Assert.True(store.Save());
            Assert.Equal(0, store.PendingWriteCount);
        }
        using var again = SaveStore.Open(DbPath, _log);
        Assert.Equal(42, again.GetInt("level2time"));
        Assert.Equal(20000, again.GetString("level1time").Length);
    }

    [Fact]
    public void Deletes_wait_with_the_writes_and_read_as_deleted_until_they_are_written()
    {
        WriteProgress();
        SqliteConnection? db = null;
        using (var store = SaveStore.Open(DbPath, _log, c => db = c))
        {
            // Freezes the size of the file, so that the large value after this cannot be stored
            // and the operations that follow have something to queue behind.
            Exec(db!, "PRAGMA max_page_count = " + Scalar(db!, "PRAGMA page_count"));
            store.SetString("big", new string('y', 20000));
            store.DeleteKey("level3time");
            Assert.False(store.HasKey("level3time"));
            // Has to cover rows in the file and the value still waiting. Order counts: "kept" is
            // set after it and must survive, while "big" was set before it and must go.
            store.DeleteAll();
            store.SetInt("kept", 5);
            Assert.False(store.HasKey("level4time"));
            Assert.False(store.HasKey("big"));
            Assert.Equal(5, store.GetInt("kept"));
            // Lifted without a call to Save, so whatever is still waiting has to reach the file by
            // the time the store is closed.
            Exec(db!, "PRAGMA max_page_count = 1000000");
        }
        using var again = SaveStore.Open(DbPath, _log);
        Assert.False(again.HasKey("level4time"));
        Assert.Equal(5, again.GetInt("kept"));
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_said_in_the_log_and_the_game_goes_on()
    {
        string log = Path.Combine(_dir, "vantrel.log");
        // A folder with the log's name makes opening the file fail on any system, with no need to
        // change permissions.
        Directory.CreateDirectory(log);
        _log.OpenFile(log);
        _log.Info("still logging");
        Assert.Contains(_log.Lines, l => l.Contains("The log file") && l.Contains("console only"));
        Assert.Contains("still logging", _log.Lines);
    }

    // Values long enough that the table spans several pages, each marked so its page can be found.
    private static string Value(int i) => $"progress-{i}-" + new string('r', 300);

    /// <summary>
    /// Closes the store before returning, so callers can read and alter the file's bytes without a
    /// live connection in the way.
    /// </summary>
    private void WriteProgress()
    {
        using var store = SaveStore.Open(DbPath, _log);
        for (int i = 0; i < Keys; i++) store.SetString($"level{i}time", Value(i));
    }

    private void WriteOtherDatabase()
    {
        // With pooling on, the provider may keep the file open after Dispose, which could
        // interfere with the store's attempt to move it.
        using (var db = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            db.Open();
            Exec(db, "CREATE TABLE scores (player TEXT, points INTEGER); INSERT INTO scores VALUES ('ann', 3)");
        }
    }

    /// <summary>Writes the progress, then zeroes the table page holding key <paramref name="i"/>;
    /// returns the keys whose rows were on it.</summary>
    private HashSet<int> ZeroTablePageOf(int i)
    {
        WriteProgress();
        var bytes = File.ReadAllBytes(DbPath);
        int page = PageHolding(bytes, Value(i));
        // The dash after the number matters: "progress-2-" does not match inside "progress-25-".
        // Keys are collected before the page is cleared, while their text can still be found.
        var lost = Enumerable.Range(0, Keys).Where(k => PageHolding(bytes, $"progress-{k}-") == page).ToHashSet();
        Array.Clear(bytes, page * Page, Page);
        File.WriteAllBytes(DbPath, bytes);
        return lost;
    }

    /// <summary>Writes the progress, then cuts the file's last page off; returns the keys whose
    /// rows were on that page.</summary>
    private HashSet<int> CutLastPage()
    {
        WriteProgress();
        var bytes = File.ReadAllBytes(DbPath);
        // Pages are counted from 0 here: a file of 20480 bytes has five, the last is number 4, and
        // the cut keeps the first 16384 bytes.
        int last = (bytes.Length / Page) - 1;
        var lost = Enumerable.Range(0, Keys).Where(k => PageHolding(bytes, $"progress-{k}-") == last).ToHashSet();
        File.WriteAllBytes(DbPath, bytes[..(last * Page)]);
        return lost;
    }

    /// <summary>
    /// Has to equal the page size of the store's database, which is SQLite's default of 4096; with
    /// another value the damage would land across page borders.
    /// </summary>
    private const int Page = 4096;

    // The last copy of the text: a page split leaves stale copies in the pages it emptied.
    private static int PageHolding(byte[] file, string text, int skip = -1)
    {
        var needle = System.Text.Encoding.UTF8.GetBytes(text);
        for (int end = file.Length; end > 0;)
        {
            int at = file.AsSpan(0, end).LastIndexOf(needle);
            if (at < 0) break;
            // Integer division turns a byte offset into a page number, so offset 5000 lies on page
            // 1. The page where the text begins is the one that counts.
            if (at / Page != skip) return at / Page;
            // Shortens the search range by just enough to exclude this match. For an 11-byte key
            // found at 5000 the range ends at 5010, one byte short of holding it again, while
            // earlier copies stay in reach.
            end = at + needle.Length - 1;
        }
        // Stops the test when its setup is wrong, instead of letting it damage an arbitrary page.
        throw new InvalidOperationException($"no page holds {text}");
    }

    private static void Exec(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static long Scalar(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        // SQLite integers arrive as a boxed long, so the cast must be to long; unboxing straight
        // to int would throw.
        return (long)cmd.ExecuteScalar()!;
    }
}
