/*
 * Runs a separate child program against a SqlitePreferences file to test what one process cannot
 * show by itself. One test kills the writer repeatedly and reopens the same store after each kill;
 * the other takes away write permission and reads what the child prints. Child starts the process,
 * if needed as another user, and CopyEveryoneMayRead gives that user a build it can open.
 */
using System.Diagnostics;

namespace RouteSix.Engine.Tests;

/// <summary>The store in another process: killed while it saves, and opened by a player who may not write the file.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class StoreProcessTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task A_game_killed_at_random_moments_keeps_at_least_its_last_reported_save_whole()
    {
        string path = folder.File(SqlitePreferences.DefaultFileName);
        // The fixed seed repeats the delays, though the point each kill hits still depends on how
        // the processes are scheduled.
        var random = new Random(20261224);
        int last = 0;
        string report = folder.File("report.txt");
        for (int kill = 0; kill < 24; kill++)
        {
            // Emptied before each start, so a non-empty report can only come from this round's
            // child.
            File.WriteAllText(report, "");
            using var child = Child(["write", path, report]);
            // 1500 waits of 20 ms make the 30 s limit; the loop ends early once the child reports
            // or exits.
            for (int wait = 0; wait < 1500 && !child.HasExited && new FileInfo(report).Length == 0; wait++)
            {
                await Task.Delay(20);
            }
            if (child.HasExited)
            {
                Assert.Fail($"the writer ended: {await child.StandardError.ReadToEndAsync()}");
            }
            Assert.True(new FileInfo(report).Length > 0, "the writer made no save within 30 s");
            // Anywhere in the stream of saves: between two, or in the middle of one.
            await Task.Delay(random.Next(0, 120));
            child.Kill();
            // The store is opened only after the process has gone, so the dead writer cannot still
            // be holding the file.
            await child.WaitForExitAsync();
            string lastLine = File.ReadAllLines(report).Last(l => l.StartsWith("flushed ", StringComparison.Ordinal));
            int reported = int.Parse(lastLine["flushed ".Length..], System.Globalization.CultureInfo.InvariantCulture);

            var log = new MemoryLog();
            using (var store = new SqlitePreferences(path, log))
            {
                int saved = store.GetInt("TotalCash");
                // The disk may be ahead of the report, since the kill can fall after a save and
                // before its line is written. With 40 reported, 41 on disk passes and 39 fails.
                Assert.True(saved >= reported, $"kill {kill}: {saved} on disk after 'flushed {reported}' was reported");
                // Strictly greater, because the path is shared by all rounds and each child has
                // reported a save before it is killed.
                Assert.True(saved > last, $"kill {kill}: the store went back from {last} to {saved}");
                // One save is all or nothing: its keys agree.
                Assert.Equal(saved.ToString(System.Globalization.CultureInfo.InvariantCulture), store.GetString("LastClaimTime"));
                // The total picks the key: a save of 20 must have put 20 in Level2, as 20 % 6 is
                // 2. A half-applied save would leave these keys disagreeing.
                Assert.Equal(saved, store.GetInt("Level" + saved % 6));
                Assert.Null(store.MovedAsideTo);
                Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
                last = saved;
            }
        }
    }

    [Fact]
    public void A_store_the_player_may_not_write_is_read_and_said_to_be_unsaved()
    {
        string data = folder.File("data");
        Directory.CreateDirectory(data);
        string path = Path.Combine(data, SqlitePreferences.DefaultFileName);
        using (var store = new SqlitePreferences(path, new MemoryLog()))
        {
            store.SetInt("TotalCash", 4200);
            store.Flush();
        }
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        // The folder loses its write permission too, so no new file can be created beside the
        // database.
        File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        // Another user needs execute permission on the parent folder to reach the data folder
        // inside it.
        File.SetUnixFileMode(folder.Path, File.GetUnixFileMode(folder.Path) | UnixFileMode.OtherExecute);
        try
        {
            // Root may write any file, so the player is played by nobody.
            bool asNobody = Environment.UserName == "root";
            using var child = Child(["read", path], asNobody, asNobody ? CopyEveryoneMayRead(AppContext.BaseDirectory, folder.File("child")) : null);
            string output = child.StandardOutput.ReadToEnd() + child.StandardError.ReadToEnd();
            child.WaitForExit();

            Assert.True(child.ExitCode == 0, output);
            Assert.Contains("TotalCash=4200 readonly=True persistent=False notice=Your progress was loaded, but changes cannot be saved", output);
            Assert.Contains("cannot be written; the saved progress was read", output);
            // The reader may leave no extra file next to the database.
            Assert.Equal(["prefs.db"], Directory.GetFiles(data).Select(Path.GetFileName));
        }
        finally
        {
            // Runs even when an assertion fails, because files cannot be deleted from a folder
            // without write permission and Dispose still has to clean up.
            File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        using var reopened = new SqlitePreferences(path, new MemoryLog());
        Assert.Equal(4200, reopened.GetInt("TotalCash"));
    }

    private static Process Child(string[] args, bool asNobody = false, string? directory = null)
    {
        // Clearing the supplementary groups matters as well as changing the ids, or the child
        // would keep access through root's groups.
        string[] wrapper = asNobody ? ["setpriv", "--reuid=65534", "--regid=65534", "--clear-groups"] : [];
        // The runtime wants a home of its own; nobody's is not writable.
        var home = new Dictionary<string, string> { ["DOTNET_CLI_HOME"] = Path.GetTempPath(), ["HOME"] = Path.GetTempPath() };
        return ChildProcess.Start("RouteSix.StoreChild.dll", "the store child", wrapper, args, home, directory);
    }

    /// <summary>
    /// Copies the built tests to <paramref name="copy"/>, readable by every user: the clone may sit in a private
    /// folder (a home, a mktemp -d) that nobody cannot enter.
    /// </summary>
    private static string CopyEveryoneMayRead(string built, string copy)
    {
        const UnixFileMode everyoneReads = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        // Folders need execute permission to be entered; the copied files get read permission
        // without it.
        const UnixFileMode everyoneEnters = everyoneReads | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        // The enumeration leaves out the starting folder, so it is prepended. Its relative path is
        // ".", which lands on the copy's own root.
        foreach (string from in Directory.EnumerateDirectories(built, "*", SearchOption.AllDirectories).Prepend(built))
        {
            string to = Path.Combine(copy, Path.GetRelativePath(built, from));
            Directory.CreateDirectory(to);
            File.SetUnixFileMode(to, everyoneEnters);
            foreach (string file in Directory.EnumerateFiles(from))
            {
                string target = Path.Combine(to, Path.GetFileName(file));
                // Throws if the target exists, so the copy folder must not already hold these
                // files.
                File.Copy(file, target);
                File.SetUnixFileMode(target, everyoneReads);
            }
        }
        return copy;
    }
}
