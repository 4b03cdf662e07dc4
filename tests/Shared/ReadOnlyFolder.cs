using System.Diagnostics;

namespace RouteSix.TestSupport;

/// <summary>
/// A folder nothing can be written in, as a player's data folder on a read-only disk or owned by someone
/// else: its mode without write permission and, as root is not stopped by a mode, the immutable attribute
/// too (a Linux folder). Compiled into every test project that needs one.
/// </summary>
internal sealed class ReadOnlyFolder : IDisposable
{
    private const UnixFileMode readable = UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    /// <summary>Makes <paramref name="path"/> with <paramref name="files"/> in it, then shuts it to writes.</summary>
    public ReadOnlyFolder(string path, params (string Name, string Text)[] files)
    {
        Path = path;
        Directory.CreateDirectory(path);
        foreach (var (name, text) in files)
        {
            File.WriteAllText(System.IO.Path.Combine(path, name), text);
        }
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, readable);
        }
        if (Environment.IsPrivilegedProcess)
        {
            Assert.Equal(0, Chattr("+i"));
        }
        Assert.False(Writable(), $"{path} could not be made read-only");
    }

    public string Path { get; }

    public void Dispose()
    {
        if (Environment.IsPrivilegedProcess)
        {
            Chattr("-i");
        }
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(Path, readable | UnixFileMode.UserWrite);
        }
        Directory.Delete(Path, recursive: true);
    }

    private bool Writable()
    {
        try
        {
            File.WriteAllText(System.IO.Path.Combine(Path, "probe"), "");
            File.Delete(System.IO.Path.Combine(Path, "probe"));
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    private int Chattr(string change)
    {
        using var process = Process.Start(new ProcessStartInfo("chattr", [change, Path]) { UseShellExecute = false, RedirectStandardError = true })!;
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode;
    }
}
