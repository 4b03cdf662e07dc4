/*
 * Takes and releases the lock that lets one game at a time use a data folder. TryTake answers with
 * a lock or null, and its out flag separates a folder held by another game from one that could not
 * be used.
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
        // The using block sets how long the first game lives: disposing the lock at its end is
        // what frees the folder for the last attempt.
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
        File.WriteAllText(folder.File("file"), "");

        // A plain file already has this path, so no folder can be made there. The result is null
        // as for a held folder, and just the flag tells the caller the difference.
        Assert.Null(DataFolderLock.TryTake(folder.File("file"), out bool inUse));
        Assert.False(inUse);
    }
}
