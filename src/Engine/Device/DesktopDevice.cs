using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Net.NetworkInformation;

namespace RouteSix.Engine;

/// <summary>
/// The device services of a Linux desktop: memory from /proc/meminfo, reachability from the network
/// interfaces (no traffic is sent), links handed to xdg-open as one argument without a shell, and the
/// player's data folder under the XDG data home.
/// </summary>
public sealed class DesktopDevice : IDeviceServices
{
    public const string FolderName = "RouteSix";

    // Reading the interfaces walks /sys; the answer is kept this long.
    private const long reachabilityCacheMilliseconds = 2000;

    private readonly ILog log;
    private readonly bool offline;
    private readonly Func<ProcessStartInfo, bool> startProcess;
    // Why the last start of a process failed, for the line that reports it.
    private string? startFailure;
    private readonly Lazy<long> memoryMegabytes;
    private bool reachable;
    private long reachabilityCheckedAt = long.MinValue;

    public DesktopDevice(ILog log, DesktopDeviceSettings? settings = null)
    {
        settings ??= new DesktopDeviceSettings();
        this.log = log;
        offline = settings.Offline;
        startProcess = settings.StartProcess ?? StartRealProcess;
        DataPath = Path.GetFullPath(settings.DataPath ?? DefaultDataPath());
        long? memory = settings.MemoryMegabytes;
        memoryMegabytes = new Lazy<long>(() => memory ?? ReadInstalledMemoryMegabytes());
        if (offline)
        {
            log.Info("Offline: the network reads as unreachable for this run.");
        }
    }

    public long MemoryMegabytes => memoryMegabytes.Value;

    public bool IsNetworkReachable
    {
        get
        {
            if (offline)
            {
                return false;
            }
#pragma warning disable RS0030 // the device caches its network answer for a few real seconds of the machine's own
            long now = Environment.TickCount64;
#pragma warning restore RS0030
            if (now - reachabilityCheckedAt >= reachabilityCacheMilliseconds || reachabilityCheckedAt == long.MinValue)
            {
                reachable = HasNetworkInterfaceUp();
                reachabilityCheckedAt = now;
            }
            return reachable;
        }
    }

    /// <summary>Seconds before the screen sleeps; the window keeps the screen awake while it is <see cref="DeviceConstants.NeverSleep"/>.</summary>
    public int SleepTimeout { get; set; } = 30;

    public string DataPath { get; }

    public bool QuitRequested { get; private set; }

#pragma warning disable RS0030 // the device is where the machine's own clock is read
    public double? WallClockSeconds => Environment.TickCount64 / 1000.0;
#pragma warning restore RS0030

    /// <summary>$XDG_DATA_HOME/RouteSix when that is an absolute path, else ~/.local/share/RouteSix.</summary>
    public static string DefaultDataPath()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, FolderName);
        }
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", FolderName);
    }

    public bool OpenUrl(string url)
    {
        if (LinkPolicy.Normalise(url) is not { } checkedUrl)
        {
            log.Warning($"Refused to open the link '{url}': only absolute http and https links are opened.");
            return false;
        }
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        // One argument, never parsed by a shell: the link as checked, not as it was given.
        start.ArgumentList.Add(checkedUrl);
        startFailure = null;
        if (!startProcess(start))
        {
            // One line says it all, with the system's reason when there is one (no xdg-open installed).
            string reason = startFailure is { } why ? $" ({why})" : "";
            log.Error($"The link '{checkedUrl}' could not be opened: xdg-open did not start{reason}.");
            return false;
        }
        log.Info($"Opened the link {checkedUrl}");
        return true;
    }

    public void Quit()
    {
        QuitRequested = true;
        log.Info("The game asked to quit.");
    }

    /// <summary>Writes a text file inside the data folder (replacing it whole); a path that leads outside is refused with a log line.</summary>
    public void WriteTextFile(string path, string contents)
    {
        string? full = ResolveInsideDataPath(path);
        if (full is null)
        {
            log.Error($"Refused to write '{path}': files are written only inside {DataPath}.");
            return;
        }
        try
        {
            // Written beside and renamed over, so a crash never leaves half a file.
            AtomicFile.WriteAllText(full, contents);
        }
        catch (Exception ex) when (AtomicFile.IsWriteFailure(ex))
        {
            log.Error($"Writing {full} failed, the file is left as it was: {ex.Message}");
        }
    }

    /// <summary>The full path of <paramref name="path"/> when it lies inside the data folder, else null.</summary>
    public string? ResolveInsideDataPath(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return null;
        }
        string full;
        try
        {
            full = Path.GetFullPath(Path.Combine(DataPath, path));
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
        string root = Path.TrimEndingDirectorySeparator(DataPath) + Path.DirectorySeparatorChar;
        return full.StartsWith(root, StringComparison.Ordinal) ? full : null;
    }

    private bool StartRealProcess(ProcessStartInfo start)
    {
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException)
        {
            startFailure = ex.Message;
            return false;
        }
    }

    private static bool HasNetworkInterfaceUp()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus == OperationalStatus.Up && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                {
                    return true;
                }
            }
        }
        catch (NetworkInformationException)
        {
            // Unknown reads as unreachable; the game then uses what it cached.
        }
        return false;
    }

    private static long ReadInstalledMemoryMegabytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/meminfo"))
            {
                if (line.StartsWith("MemTotal:", StringComparison.Ordinal))
                {
                    return ParseMemTotalMegabytes(line) ?? FallbackMegabytes();
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Not Linux or no /proc: ask the runtime.
        }
        return FallbackMegabytes();
    }

    /// <summary>Megabytes from a line such as "MemTotal:       16318412 kB".</summary>
    internal static long? ParseMemTotalMegabytes(string line)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length >= 2 && long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out long kilobytes))
        {
            return kilobytes / 1024;
        }
        return null;
    }

    private static long FallbackMegabytes() => GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);
}
