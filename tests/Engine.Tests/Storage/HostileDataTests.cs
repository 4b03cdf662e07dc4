/*
 * Puts damaged, misplaced or vanishing storage in front of SqlitePreferences and checks that the
 * store goes on working, in memory if it must, and reports the trouble in the log. The tests
 * prepare the disk first, often with raw SQL through Sql, then open the store and read back
 * through it or through Scalar, which bypasses it. Temporary folder and log are shared by a test's
 * steps. The last test uses an in-memory store instead, to watch when the world flushes.
 */
using Microsoft.Data.Sqlite;

namespace RouteSix.Engine.Tests;

/// <summary>Data folders and store files a player (or another program) could leave: the game starts, says what happened, and keeps what it can read.</summary>
public sealed class HostileDataTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly MemoryLog log = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each entry has a label for failure messages and a function that prepares the case and
    /// returns its path. It is a function because the temporary folder is made per test, after this
    /// static data. The fixed paths under /dev and /proc are those of Linux, where even an
    /// administrator can't create a folder.
    /// </summary>
    public static TheoryData<string, Func<string, string>> UnusableFolders => new()
    {
        { "a file in place of the folder", root => { File.WriteAllText(Path.Combine(root, "data"), "x"); return Path.Combine(root, "data"); } },
        { "/dev/null as the folder", _ => "/dev/null" },
        { "a file below the folder's parent", root => { File.WriteAllText(Path.Combine(root, "f"), "x"); return Path.Combine(root, "f", "RouteSix"); } },
        { "a name too long for the file system", root => Path.Combine(root, new string('n', 300)) },
        { "a parent nobody may write in", _ => "/proc/routesix-data" },
    };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void An_unusable_data_folder_leaves_progress_in_memory_for_the_run_and_says_so(string kind, Func<string, string> makeFolder)
    {
        string dataPath = makeFolder(folder.Path);

        using var store = SqlitePreferences.InFolder(dataPath, log);
        var world = new World(new WorldServices { Preferences = store, Log = log });
        world.StepFrames(2);
        store.SetInt("TotalCash", 40);
        // Two seconds give the timed flush its turn and Shutdown flushes again, so the value must
        // outlive flushes that have no file, and the report must still appear once.
        world.Advance(2);
        world.Shutdown();

        Assert.False(store.IsPersistent, kind);
        Assert.Equal(40, store.GetInt("TotalCash"));
        Assert.NotNull(store.StorageNotice);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("progress is kept only until the game closes", StringComparison.Ordinal));
    }

    [Fact]
    public void Rows_the_game_never_writes_are_skipped_with_one_line_and_the_rest_is_read()
    {
        string path = folder.File(SqlitePreferences.DefaultFileName);
        // SQLite lets a TEXT PRIMARY KEY be NULL unless told otherwise, and a column without a
        // type keeps values as inserted. That is how these odd rows get in.
        Sql(path,
            "CREATE TABLE preferences (key TEXT PRIMARY KEY, value)",
            "INSERT INTO preferences VALUES ('TotalCash', 2500), ('Level0', 2), ('LastClaimTime', 'x')",
            "INSERT INTO preferences VALUES (NULL, 1), ('blob', x'00ff'), ('real', 1.5), ('huge', 9000000000), ('nothing', NULL)");

        using var store = new SqlitePreferences(path, log);

        Assert.True(store.IsPersistent);
        Assert.Null(store.StorageNotice);
        Assert.Equal((2500, 2, "x"), (store.GetInt("TotalCash"), store.GetInt("Level0"), store.GetString("LastClaimTime")));
        Assert.False(store.HasKey("blob"));
        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        // The five are the NULL key, the blob, the fraction, 9000000000, which is above the int
        // limit of 2147483647, and the NULL value.
        Assert.StartsWith("5 preference(s)", warning.Message);
        Assert.Contains("'huge'", warning.Message);

        // The store still saves, and the skipped rows are left as they were.
        store.SetInt("TotalCash", 3500);
        store.Flush();
        // SQLite integers come back as long, hence the L suffix on the expected values.
        Assert.Equal(3500L, Scalar(path, "SELECT value FROM preferences WHERE key = 'TotalCash'"));
        Assert.Equal(5L, Scalar(path, "SELECT count(*) FROM preferences WHERE key IS NULL OR key IN ('blob', 'real', 'huge', 'nothing')"));
    }

    [Fact]
    public void A_link_in_place_of_the_store_is_not_followed()
    {
        string outside = folder.File("outside");
        Directory.CreateDirectory(outside);
        string target = Path.Combine(outside, "elsewhere.db");
        string data = folder.File("data");
        Directory.CreateDirectory(data);
        // The target does not exist. Opening the database through the link would create it in the
        // outside folder, which is what the check for files there would notice.
        File.CreateSymbolicLink(Path.Combine(data, SqlitePreferences.DefaultFileName), target);

        using var store = SqlitePreferences.InFolder(data, log);
        store.SetInt("TotalCash", 1);
        store.Flush();

        Assert.False(store.IsPersistent);
        Assert.Empty(Directory.GetFiles(outside));
        Assert.NotNull(store.StorageNotice);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("symbolic link", StringComparison.Ordinal));
    }

    [Fact]
    public void A_store_file_removed_while_the_game_runs_is_written_anew_with_all_the_progress_at_the_next_flush()
    {
        string path = folder.File(SqlitePreferences.DefaultFileName);
        using var store = new SqlitePreferences(path, log);
        store.SetInt("TotalCash", 1000);
        store.SetInt("Level0", 2);
        store.Flush();

        // Deletes everything in the folder, so the side files SQLite keeps next to a
        // write-ahead-log database go too.
        foreach (var file in Directory.GetFiles(folder.Path))
        {
            File.Delete(file);
        }
        // Just this key is new since the last flush, yet the first two must be in the new file as
        // well: the store has to write all it holds in memory.
        store.SetInt("Level1", 1);
        store.Flush();

        Assert.False(store.IsDirty);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("was removed while the game ran", StringComparison.Ordinal));
        // Closed here so that the reopened store reads the file alone. The using declaration
        // disposes it a second time at the end, which must be harmless.
        store.Dispose();
        using var reopened = new SqlitePreferences(path, new MemoryLog());
        Assert.Equal((1000, 2, 1), (reopened.GetInt("TotalCash"), reopened.GetInt("Level0"), reopened.GetInt("Level1")));
    }

    [Fact]
    public void The_timed_flush_counts_the_wall_clock_when_frames_are_slower_than_their_capped_time()
    {
        var device = new HeadlessDevice { WallClockSeconds = 100 };
        var store = new MemoryPreferences();
        var world = new World(new WorldServices { Preferences = store, Device = device });
        store.SetInt("TotalCash", 5);

        // Five frames a second: each is counted as 0.1 s of game time while 0.2 s pass on the wall.
        for (int frame = 0; frame < 4; frame++)
        {
            device.WallClockSeconds += 0.2;
            world.Step(0.1);
        }
        // Four frames make 0.8 s on the wall and 0.4 s of game time. The fifth reaches 1.0 s on
        // the wall but 0.5 s of game time, so a timer on game time would not have flushed yet.
        Assert.Equal(0, store.FlushCount);
        device.WallClockSeconds += 0.2;
        world.Step(0.1);

        Assert.Equal(1, store.FlushCount);
    }

    private static void Sql(string path, params string[] statements)
    {
        // Without pooling, disposing the connection really closes the file, so nothing here keeps
        // it open beside the store under test.
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        foreach (var sql in statements)
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
    }

    private static object? Scalar(string path, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
