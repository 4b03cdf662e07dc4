namespace RouteSix.Services;

/// <summary>Files written beside and renamed over, so a crash leaves the old file or the new one, never half of one.</summary>
public static class AtomicFile
{
    /// <summary>Writes <paramref name="text"/> to <paramref name="path"/>, creating its folder. Throws when it cannot be written.</summary>
    public static void WriteAllText(string path, string text, bool overwrite = true)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        string temporary = path + ".tmp";
        File.WriteAllText(temporary, text);
        File.Move(temporary, path, overwrite);
    }
}
