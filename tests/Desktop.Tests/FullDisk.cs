using System.Diagnostics;

namespace RouteSix.Desktop.Tests;

/// <summary>A small tmpfs mounted on a folder and filled to the last byte, so every write in it fails as on a full disk.</summary>
public sealed class FullDisk : IDisposable
{
    public FullDisk(string folder)
    {
        Folder = folder;
        Directory.CreateDirectory(folder);
        Assert.Null(Mount(folder, 64));
    }

    public string Folder { get; }

    /// <summary>Writes into the disk until nothing more fits.</summary>
    public void Fill()
    {
        using var filler = new FileStream(Path.Combine(Folder, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                filler.Write(block);
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    public void Dispose() => Unmount(Folder);

    /// <summary>Null when a tmpfs of <paramref name="kib"/> KiB is mounted on <paramref name="folder"/>, else why not.</summary>
    public static string? Mount(string folder, int kib)
    {
        try
        {
            var (code, output) = Run("mount", "-t", "tmpfs", "-o", $"size={kib}k", "tmpfs", folder);
            return code == 0 ? null : output.Trim();
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            return ex.Message;
        }
    }

    public static void Unmount(string folder) => Run("umount", folder);

    private static (int Code, string Output) Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start)!;
        string output = process.StandardError.ReadToEnd() + process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output);
    }
}
