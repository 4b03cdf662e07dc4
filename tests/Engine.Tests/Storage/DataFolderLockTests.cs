/*
 * Checks that DataFolderLock lets one holder at a time own a data folder. TryTake returns null
 * both when the folder is in use and when it cannot be made, and only its out flag tells the two
 * apart. Disposing the returned lock frees the folder, so the using scopes decide when each lock
 * is held.
 */
namespace RouteSix.Engine.Tests;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_second_game_on_the_same_folder_is_told_it_is_in_use_until_the_first_one_ends()
    {
        string data = folder.File("data");
        using (var first = DataFolderLock.TryTake(data, out bool firstInUse))
        {
            Assert.NotNull(first);
            Assert.False(firstInUse);

            Assert.Null(DataFolderLock.TryTake(data, out bool secondInUse));
            Assert.True(secondInUse);
            // Another folder is free all the same.
            using var elsewhere = DataFolderLock.TryTake(folder.File("other"), out bool otherInUse);
            Assert.NotNull(elsewhere);
            Assert.False(otherInUse);
        }

        using var afterwards = DataFolderLock.TryTake(data, out bool inUseAfterwards);
        Assert.NotNull(afterwards);
        Assert.False(inUseAfterwards);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_not_in_use_and_holds_no_lock()
    {
        // A plain file sits where the folder should go, so creating the directory has to fail.
        File.WriteAllText(folder.File("file"), "");

        Assert.Null(DataFolderLock.TryTake(folder.File("file"), out bool inUse));
        Assert.False(inUse);
    }

    [Theory]
    [InlineData("a file elsewhere")]
    [InlineData("nothing")]
    [InlineData("another folder's lock")]
    public void A_lock_file_that_is_a_link_is_replaced_by_a_file_so_a_second_game_is_still_told_the_folder_is_in_use(string pointingAt)
    {
        string data = folder.File("data");
        Directory.CreateDirectory(data);
        string target = pointingAt switch
        {
            "a file elsewhere" => folder.File("elsewhere.txt"),
            "nothing" => folder.File("no-such-file"),
            _ => Path.Combine(folder.File("other"), DataFolderLock.FileName),
        };
        if (pointingAt == "a file elsewhere")
        {
            File.WriteAllText(target, "not the game's");
        }
        // Held to the end of the test on purpose: if the link were followed, taking the data
        // folder would run into this live lock and be reported as in use.
        using var other = pointingAt == "another folder's lock" ? DataFolderLock.TryTake(folder.File("other"), out _) : null;
        string lockPath = Path.Combine(data, DataFolderLock.FileName);
        File.CreateSymbolicLink(lockPath, target);

        using var first = DataFolderLock.TryTake(data, out bool firstInUse);
        Assert.NotNull(first);
        Assert.False(firstInUse);
        Assert.Equal(target, first.ReplacedLink);
        // LinkTarget is null for a regular file, which shows that the link itself is gone.
        Assert.Null(new FileInfo(lockPath).LinkTarget);
        // The lock file must be the only entry, so the replacement may leave no temporary or
        // renamed file behind.
        Assert.Equal([DataFolderLock.FileName], Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
        Assert.Null(DataFolderLock.TryTake(data, out bool secondInUse));
        Assert.True(secondInUse);
        if (pointingAt == "a file elsewhere")
        {
            // The link must be removed without writing through it to the file it pointed at.
            Assert.Equal("not the game's", File.ReadAllText(target));
        }
    }
}
