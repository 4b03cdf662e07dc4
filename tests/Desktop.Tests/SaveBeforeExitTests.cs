/*
 * Tests the last save against a real SQLite file that a second connection keeps locked. The one
 * test runs twice: with the lock held throughout SaveBeforeExit, and with the lock gone before it
 * is called. The file is then opened afresh, so the final check reads what reached the disk and
 * not what the store remembers.
 */
using Microsoft.Data.Sqlite;
using RouteSix.Engine;

namespace RouteSix.Desktop.Tests;

/// <summary>The last save at exit: tried again while the file is held, then said plainly to be lost.</summary>
public sealed class SaveBeforeExitTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "routesix-exit-" + Guid.NewGuid().ToString("N"));

    public SaveBeforeExitTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_save_that_cannot_be_made_at_exit_is_tried_again_and_then_said_to_be_lost(bool heldToTheEnd)
    {
        var log = new MemoryLog();
        string path = Path.Combine(folder, SqlitePreferences.DefaultFileName);
        using var store = new SqlitePreferences(path, log);
        store.SetInt("TotalCash", 1);
        // Puts a known older value in the file, to be found again if the later change is lost.
        store.Flush();
        // Without pooling, leaving this block really closes the connection, which ends its
        // exclusive transaction and frees the file.
        using (var other = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            other.Open();
            using var hold = other.CreateCommand();
            hold.CommandText = "BEGIN EXCLUSIVE";
            hold.ExecuteNonQuery();
            store.SetInt("TotalCash", 2);
            store.Flush();
            // A Flush that meets the lock must not throw, and must keep the change pending for a
            // later try.
            Assert.True(store.IsDirty);
            if (heldToTheEnd)
            {
                Program.SaveBeforeExit(store, log, attempts: 2);
            }
        }
        if (!heldToTheEnd)
        {
            Program.SaveBeforeExit(store, log, attempts: 2);
        }

        Assert.Equal(heldToTheEnd, store.IsDirty);
        Assert.Equal(heldToTheEnd, log.Contains("The last changes to your progress could not be saved"));
        // Closed early so that the reopened store reads a file nobody else holds. The using
        // declaration disposes it a second time at the end.
        store.Dispose();
        using var reopened = new SqlitePreferences(path, new MemoryLog());
        Assert.Equal(heldToTheEnd ? 1 : 2, reopened.GetInt("TotalCash"));
    }
}
