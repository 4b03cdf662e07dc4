namespace RouteSix.Engine;

/// <summary>
/// One game per data folder: a lock file (routesix.lock) held open, with an exclusive lock, while the game
/// runs. Two games on one folder would each keep their own copy of the progress and overwrite each
/// other's coins and levels; the second is told which folder is in use instead. The lock goes with the
/// process, so a crash never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "routesix.lock";

    private FileStream? stream;

    private DataFolderLock(FileStream stream, string filePath)
    {
        this.stream = stream;
        FilePath = filePath;
    }

    public string FilePath { get; }

    /// <summary>
    /// Where the lock file pointed when it was found to be a symbolic link, which was then replaced by a
    /// file of the folder (a lock taken through a link guards nothing); null when it was a file.
    /// </summary>
    public string? ReplacedLink { get; private init; }

    /// <summary>
    /// Takes the folder for this game. Returns the lock, or null with <paramref name="inUse"/> true when
    /// another game holds it. A folder that cannot be made or written gives null with
    /// <paramref name="inUse"/> false: nothing will be saved there, so there is nothing to guard, and the
    /// store says so when it opens.
    /// </summary>
    public static DataFolderLock? TryTake(string dataPath, out bool inUse)
    {
        inUse = false;
        string path;
        try
        {
            Directory.CreateDirectory(dataPath);
            path = Path.Combine(Path.GetFullPath(dataPath), FileName);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
        string? replacedLink;
        try
        {
            replacedLink = RemoveLink(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A folder whose entries cannot be changed keeps nothing either; the store says so.
            return null;
        }
        bool existed = File.Exists(path);
        FileStream stream;
        try
        {
            // FileShare.None is an exclusive advisory lock (flock) on Linux: a second open fails at once.
            // Unbuffered: a note that could not be written is not tried again when the lock is let go.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
        catch (IOException)
        {
            inUse = existed || File.Exists(path);
            return null;
        }
        try
        {
            // For a person looking at the folder: which process holds it.
            stream.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n");
            stream.Write(pid);
            stream.Flush();
        }
        catch (Exception ex) when (ex is IOException or ArgumentOutOfRangeException)
        {
            // The lock holds even when the note cannot be written (a full disk, or the file-size limit, which
            // comes as an out-of-range length).
        }
        return new DataFolderLock(stream, path) { ReplacedLink = replacedLink };
    }

    /// <summary>
    /// Nothing is opened through a link: a lock file that is one is moved aside (in one step, so of two games
    /// that find it only one moves it) and deleted, and its target returned; null when it is no link.
    /// </summary>
    private static string? RemoveLink(string path)
    {
        string? target = new FileInfo(path).LinkTarget;
        if (target is null)
        {
            return null;
        }
        string aside = $"{path}.{Environment.ProcessId}.link";
        try
        {
            File.Move(path, aside);
        }
        catch (FileNotFoundException)
        {
            // Another game moved it first.
            return null;
        }
        if (new FileInfo(aside).LinkTarget is null)
        {
            // Another game's new lock file, made after the link was moved: it goes back where it was.
            File.Move(aside, path);
            return null;
        }
        File.Delete(aside);
        return target;
    }

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
