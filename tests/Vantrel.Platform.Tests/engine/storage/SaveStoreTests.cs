/*
 * Exercises the key and value store that keeps player progress, mostly against a real database
 * file in a temporary folder. Tests write through one SaveStore and read back through the same
 * one, a reopened one or a second one open on the same file. Damaged files are prepared by hand
 * before opening, to check that the store moves them aside and starts again. The in-memory variant
 * serves where no file matters.
 */
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Storage;

namespace Vantrel.Platform.Tests.Engine.Storage;

public class SaveStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("vantrel-store-").FullName;
    private readonly EngineLog _log = new() { EchoToConsole = false };

    private string DbPath => Path.Combine(_dir, "save.db");

    /// <summary>
    /// xUnit makes a new instance for each test case and disposes it afterwards, so cases never
    /// share a folder. Stores are closed by their using declarations before this runs, as an open
    /// file can block the deletion on some systems.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void An_absent_key_is_told_from_a_stored_zero_and_reads_as_the_callers_default()
    {
        using var store = SaveStore.Open(DbPath, _log);
        Assert.False(store.HasKey("Mode"));
        Assert.Equal(0, store.GetInt("Mode"));
        Assert.Equal(7, store.GetInt("Mode", 7));
        Assert.Equal("", store.GetString("Mode"));
        Assert.Equal("single", store.GetString("Mode", "single"));
        Assert.Equal(0.3f, store.GetFloat("Sensitivity", 0.3f));

        store.SetInt("Skin", 0);
        Assert.True(store.HasKey("Skin"));
        // The stored 0 must win over the default of 5, which shows that presence is tracked apart
        // from the value.
        Assert.Equal(0, store.GetInt("Skin", 5));
        // A key read with another type than it was stored with yields the default.
        Assert.Equal(2.5f, store.GetFloat("Skin", 2.5f));

        store.DeleteKey("Skin");
        Assert.False(store.HasKey("Skin"));
    }

    [Fact]
    public void Values_survive_reopening_and_a_value_can_change_type()
    {
        using (var store = SaveStore.Open(DbPath, _log))
        {
            store.SetInt("level1time", 2);
            store.SetFloat("level1time_s", 13.25f);
            store.SetString("Nickname", "Ünïcødé 名前");
            store.SetFloat("Controller", 1f);
            // Overwrites the float under the same key, so the later read as a float finds a string
            // and falls back to 0.
            store.SetString("Controller", "Static");
        }
        using (var again = SaveStore.Open(DbPath, _log))
        {
            Assert.Equal(2, again.GetInt("level1time"));
            Assert.Equal(13.25f, again.GetFloat("level1time_s"));
            Assert.Equal("Ünïcødé 名前", again.GetString("Nickname"));
            Assert.Equal("Static", again.GetString("Controller"));
            Assert.Equal(0f, again.GetFloat("Controller"));
        }
    }

    [Fact]
    public async Task Two_stores_on_one_file_write_at_once_and_see_each_others_writes()
    {
        using var a = SaveStore.Open(DbPath, _log);
        using var b = SaveStore.Open(DbPath, _log);
        // Each store writes its own 200 keys, so any loss comes from contention for the file and
        // not from one store overwriting the other.
        var ta = Task.Run(() => { for (int i = 0; i < 200; i++) a.SetInt($"a{i}", i); });
        var tb = Task.Run(() => { for (int i = 0; i < 200; i++) b.SetInt($"b{i}", i); });
        await Task.WhenAll(ta, tb);
        // Reads go crosswise, so a value held only in the writer's memory would not be found.
        Assert.Equal(199, a.GetInt("b199"));
        Assert.Equal(199, b.GetInt("a199"));
        b.SetString("Mode", "freerun");
        Assert.Equal("freerun", a.GetString("Mode"));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated-header")]
    public void An_unreadable_file_is_moved_aside_and_a_fresh_store_starts(string damage)
    {
        if (damage == "garbage")
        {
            File.WriteAllText(DbPath, "this is not a database, just text that happens to be here");
        }
        else
        {
            // The store must be closed before its bytes are read, so that the file is complete and
            // released.
            using (var good = SaveStore.Open(DbPath, _log)) good.SetInt("x", 1);
            var bytes = File.ReadAllBytes(DbPath);
            // Forty bytes is less than SQLite's 100-byte header, so nothing of the content is
            // left.
            File.WriteAllBytes(DbPath, bytes.AsSpan(0, 40).ToArray());
            // Removes any journal left beside the database, which SQLite could otherwise take into
            // account when opening the cut file.
            foreach (var side in Directory.GetFiles(_dir, "save.db-*")) File.Delete(side);
        }
        using var store = SaveStore.Open(DbPath, _log);
        store.SetInt("Skin", 2);
        Assert.Equal(2, store.GetInt("Skin"));
        var kept = Directory.GetFiles(_dir, "save.db.unreadable-*");
        Assert.NotEmpty(kept);
        Assert.Contains(_log.Lines, l => l.Contains("was damaged") && l.Contains("moved to"));
    }

    [Fact]
    public void Written_keys_are_recorded_for_the_run_report()
    {
        using var store = SaveStore.InMemory(_log);
        store.SetInt("Roof", 1);
        store.SetString("Mode", "single");
        // A read must leave no trace in WrittenKeys, so "Other" is missing from the expected list.
        store.GetInt("Other");
        Assert.Equal(new[] { "Mode", "Roof" }, store.WrittenKeys.Order());
    }
}
