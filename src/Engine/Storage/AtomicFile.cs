namespace RouteSix.Engine;

/// <summary>Files written beside and renamed over, so a crash leaves the old file or the new one, never half of one.</summary>
public static class AtomicFile
{
    /// <summary>Writes <paramref name="text"/> (UTF-8) to <paramref name="path"/>, creating its folder. Throws when it cannot be written.</summary>
    public static void WriteAllText(string path, string text, bool overwrite = true)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        // Each write has a temporary of its own: two writes of one file at once never rename each other's.
        string temporary = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            File.WriteAllText(temporary, text);
            File.Move(temporary, path, overwrite);
        }
        finally
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception e) when (IsWriteFailure(e))
            {
                // Nothing was written where nothing can be deleted; the write's own failure is the one that counts.
            }
        }
    }

    /// <summary>
    /// The ways a write fails that a player's machine gives: a full or read-only disk, a folder the game may
    /// not write in, a path that is not a usable file name. The caller logs it and goes on.
    /// </summary>
    public static bool IsWriteFailure(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException;
}
