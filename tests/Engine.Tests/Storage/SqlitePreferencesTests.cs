/*
 * Checks that the SQLite store keeps integers and texts across reopening, when its writes reach
 * the disk, and how it copes with files it can't use. Writes go to memory and mark the store
 * dirty; Flush puts them in the file and clears the mark. Tests therefore open a second store or a
 * raw connection on the same path to see what is really on disk. Others let a World do the
 * flushing, on suspend, by timer or on shutdown. The log is shared by the stores of a test, so
 * counts of entries cover them together.
 */
using Microsoft.Data.Sqlite;

namespace RouteSix.Engine.Tests;

public sealed class SqlitePreferencesTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly MemoryLog log = new();

    private string StorePath => folder.File(SqlitePreferences.DefaultFileName);

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_flushed_value_survives_reopening_the_store_with_its_type()
    {
        using (var store = new SqlitePreferences(StorePath, log))
        {
            store.SetInt("TotalCash", 1000);
            store.SetString("LastClaimTime", "01/01/0001 00:00:00");
            store.SetInt("Level2", 1);
            // Written twice before one flush: the last value must win.
            store.SetInt("Level2", 2);
            store.Flush();
            Assert.False(store.IsDirty);
        }

        using var reopened = new SqlitePreferences(StorePath, log);
        Assert.True(reopened.IsPersistent);
        Assert.Equal(1000, reopened.GetInt("TotalCash"));
        Assert.Equal(2, reopened.GetInt("Level2"));
        Assert.Equal("01/01/0001 00:00:00", reopened.GetString("LastClaimTime"));
        Assert.True(reopened.HasKey("Level2"));
        // Keys are compared with regard to case.
        Assert.False(reopened.HasKey("level2"));
        // Has to stand before the reads with the wrong type, since those add warnings to the same
        // log.
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
        // A key holds one type: reading it as the other gives the default, said once per key.
        Assert.Equal("none", reopened.GetString("TotalCash", "none"));
        Assert.Equal("none", reopened.GetString("TotalCash", "none"));
        Assert.Equal(-1, reopened.GetInt("LastClaimTime", -1));
        // TotalCash was read as text twice but warns once. The list also fixes the order of the
        // warnings and the default quoted in them.
        Assert.Equal(
            ["Preference 'TotalCash' holds a number, not text; it reads as 'none'.", "Preference 'LastClaimTime' holds text, not a number; it reads as -1."],
            log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message));
    }

    [Fact]
    public void A_flush_is_on_disk_while_the_game_still_runs_and_unflushed_writes_are_not()
    {
        // The first store is never closed, as in a crash; a second reader sees only what was flushed.
        using var running = new SqlitePreferences(StorePath, log);
        running.SetInt("Level0", 2);
        running.Flush();
        running.SetInt("Level1", 1);
        Assert.True(running.IsDirty);
        // The writer sees its own unflushed value from memory, while the second store, opened on
        // the same file, must not.
        Assert.Equal(1, running.GetInt("Level1"));

        using var afterCrash = new SqlitePreferences(StorePath, log);
        Assert.Equal(2, afterCrash.GetInt("Level0"));
        Assert.False(afterCrash.HasKey("Level1"));
    }

    [Fact]
    public void The_file_is_a_write_ahead_log_database_with_one_table()
    {
        using (var store = new SqlitePreferences(StorePath, log))
        {
            store.SetInt("a", 1);
            store.Flush();
        }
        using var connection = new SqliteConnection($"Data Source={StorePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode";
        // The write-ahead mode is stored in the file, so a fresh connection reports what the store
        // chose.
        Assert.Equal("wal", command.ExecuteScalar());
        command.CommandText = "SELECT typeof(value) FROM preferences WHERE key = 'a'";
        // The value column could hold any type; this checks that an int is stored as an integer
        // and not as text.
        Assert.Equal("integer", command.ExecuteScalar());
    }

    [Fact]
    public void An_unflushed_write_is_flushed_when_the_world_is_suspended()
    {
        using var store = new SqlitePreferences(StorePath, log);
        var world = new World(new WorldServices { Preferences = store, Log = log });
        store.SetInt("control", 1);

        // No frame is stepped, so the flush has to happen inside Suspend and can't be left to the
        // timer.
        world.Suspend();

        Assert.False(store.IsDirty);
        using var reader = new SqlitePreferences(StorePath, log);
        Assert.Equal(1, reader.GetInt("control"));
    }

    [Fact]
    public void A_dirty_store_flushes_itself_within_a_second_of_play_and_on_shutdown()
    {
        using var store = new SqlitePreferences(StorePath, log);
        var world = new World(new WorldServices { Preferences = store, Log = log });
        world.StepFrames(1);
        store.SetInt("Vehicle1", 1);

        world.Advance(0.5);
        // Half a second is too soon for the timer, and the next half completes the second. Writes
        // are thus gathered, and a crash loses about a second of them at most.
        Assert.True(store.IsDirty);
        world.Advance(0.5);
        Assert.False(store.IsDirty);

        store.SetInt("Player", 3);
        // Called straight after the write, before the timer could come round again, so it is
        // Shutdown that saves the value.
        world.Shutdown();
        Assert.False(store.IsDirty);
        using var reader = new SqlitePreferences(StorePath, log);
        Assert.Equal(1, reader.GetInt("Vehicle1"));
        Assert.Equal(3, reader.GetInt("Player"));
    }

    /// <summary>
    /// Each entry has a label and an action that spoils the store's path. Some files are no
    /// database at all; others open well in SQLite but hold a schema the store must refuse, such as
    /// a view, a table without a unique key, or a proper table with a trigger or extra index beside
    /// it. The last is one byte over the size limit.
    /// </summary>
    public static TheoryData<string, Action<string>> UnreadableFiles => new()
    {
        { "garbage bytes", path => File.WriteAllBytes(path, [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 37))]) },
        { "a text file", path => File.WriteAllText(path, "TotalCash=1000\n") },
        { "another program's database", path => MakeDatabase(path, "CREATE TABLE scores (name TEXT, points INTEGER)") },
        { "a preferences table of another shape", path => MakeDatabase(path, "CREATE TABLE preferences (k TEXT, v INTEGER, extra BLOB)") },
        { "a view named preferences", path => MakeDatabase(path, "CREATE TABLE t (key TEXT, value); CREATE VIEW preferences AS SELECT key, value FROM t") },
        {
            "a recursive view that never ends", path => MakeDatabase(path,
                "CREATE VIEW preferences AS WITH RECURSIVE c(key, value) AS (SELECT 'a', 1 UNION ALL SELECT key, value + 1 FROM c) SELECT key, value FROM c")
        },
        { "a table without a unique key", path => MakeDatabase(path, "CREATE TABLE preferences (key TEXT, value); INSERT INTO preferences VALUES ('TotalCash', 9)") },
        { "a key that is a number", path => MakeDatabase(path, "CREATE TABLE preferences (key INTEGER PRIMARY KEY, value)") },
        {
            "a trigger that refuses every save", path => MakeDatabase(path,
                "CREATE TABLE preferences (key TEXT PRIMARY KEY NOT NULL, value NOT NULL); " +
                "CREATE TRIGGER no BEFORE INSERT ON preferences BEGIN SELECT RAISE(ABORT, 'no'); END")
        },
        { "an index beside the table", path => MakeDatabase(path, "CREATE TABLE preferences (key TEXT PRIMARY KEY NOT NULL, value NOT NULL); CREATE INDEX v ON preferences (value)") },
        { "a file far too big to be a store", path => File.WriteAllBytes(path, new byte[SqlitePreferences.MaxFileBytes + 1]) },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_moved_aside_and_reported_and_the_game_starts_empty(string kind, Action<string> spoil)
    {
        spoil(StorePath);
        // Read before the store opens, so the copy set aside can be compared byte for byte.
        byte[] original = File.ReadAllBytes(StorePath);
        // Takes the first free name, so the store has to go on to number 2 instead of overwriting
        // an earlier file.
        File.WriteAllText(StorePath + ".corrupt-1", "an earlier casualty");

        using var store = new SqlitePreferences(StorePath, log);

        string aside = StorePath + ".corrupt-2";
        Assert.Equal(aside, store.MovedAsideTo);
        Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.Equal("an earlier casualty", File.ReadAllText(StorePath + ".corrupt-1"));
        var report = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(aside, report.Message, StringComparison.Ordinal);
        Assert.True(store.IsPersistent, kind);
        // One of the spoiled tables does hold a TotalCash of 9; nothing may be taken over from a
        // refused file.
        Assert.False(store.HasKey("TotalCash"));
        Assert.Contains("corrupt-2", store.StorageNotice);

        store.SetInt("TotalCash", 5);
        store.Flush();
        using var reopened = new SqlitePreferences(StorePath, log);
        // The new file at the old path is a normal store: it saves, and opening it again moves
        // nothing aside.
        Assert.Equal(5, reopened.GetInt("TotalCash"));
        Assert.Null(reopened.MovedAsideTo);
    }

    [Fact]
    public void A_store_that_cannot_be_created_keeps_working_in_memory_and_says_so()
    {
        // A file where the data folder should be: nothing can be created under it.
        string blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        string path = Path.Combine(blocker, SqlitePreferences.DefaultFileName);

        using var store = new SqlitePreferences(path, log);
        store.SetInt("TotalCash", 7);
        store.Flush();

        Assert.False(store.IsPersistent);
        Assert.Equal(7, store.GetInt("TotalCash"));
        // With no file to write to, a flush still clears the dirty mark, so a clean store does not
        // prove that anything is on disk; IsPersistent tells that.
        Assert.False(store.IsDirty);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(path, StringComparison.Ordinal));
        // Nothing was moved, because the trouble lies in the folder and not in a damaged store
        // file.
        Assert.Null(store.MovedAsideTo);
    }

    [Fact]
    public void A_flush_that_cannot_write_keeps_its_writes_says_so_once_and_saves_them_later()
    {
        using var store = new SqlitePreferences(StorePath, log);
        store.SetInt("TotalCash", 1);
        // Creates the file and its table first, so that the later failure comes from the lock
        // alone.
        store.Flush();
        using var other = new SqliteConnection($"Data Source={StorePath};Pooling=False");
        other.Open();
        using var hold = other.CreateCommand();
        // Holds the write lock from a second connection, as another program might. The store can't
        // write until the ROLLBACK below.
        hold.CommandText = "BEGIN EXCLUSIVE";
        hold.ExecuteNonQuery();

        store.SetInt("TotalCash", 2);
        store.Flush();
        // The second failure in a row must not log again, which the single error below checks.
        store.Flush();

        // A failed flush keeps the mark and the value, so a later flush can still save it.
        Assert.True(store.IsDirty);
        Assert.Equal(2, store.GetInt("TotalCash"));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error);

        hold.CommandText = "ROLLBACK";
        hold.ExecuteNonQuery();
        // Nothing is set again before this call: the value written is the 2 kept from the failed
        // attempts.
        store.Flush();

        Assert.False(store.IsDirty);
        using var reader = new SqlitePreferences(StorePath, log);
        Assert.Equal(2, reader.GetInt("TotalCash"));
    }

    private static void MakeDatabase(string path, string sql)
    {
        // Pooling is off so that the file is closed on return; the test then reads its bytes and
        // the store has to move it.
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // May hold several statements separated by semicolons; they run in order in this one
        // command.
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
