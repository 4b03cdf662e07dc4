namespace RouteSix.Desktop.Tests;

/// <summary>
/// A window test on a full disk, made as a small tmpfs (<see cref="FullDisk"/>); skipped, with the reason,
/// without an X display or where this user may not mount one (only root may).
/// </summary>
public sealed class FullDiskFactAttribute : FactAttribute
{
    public FullDiskFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "No DISPLAY is set: the window tests need an X display (run the tests under xvfb-run).";
            return;
        }
        string folder = Path.Combine(Path.GetTempPath(), "routesix-mount-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string? why = FullDisk.Mount(folder, 16);
            if (why is not null)
            {
                Skip = $"A full disk is made as a small tmpfs, and this user may not mount one ({why}).";
                return;
            }
            FullDisk.Unmount(folder);
        }
        finally
        {
            Directory.Delete(folder);
        }
    }
}
