namespace RouteSix.Engine;

/// <summary>Device services for headless runs: fixed answers, links and files recorded instead of opened.</summary>
public sealed class HeadlessDevice : IDeviceServices
{
    private readonly List<string> openedUrls = [];
    private readonly Dictionary<string, string> files = [];

    public long MemoryMegabytes { get; set; } = 8192;

    public bool IsNetworkReachable { get; set; } = true;

    public int SleepTimeout { get; set; } = 30;

    public string DataPath { get; set; } = Path.Combine(Path.GetTempPath(), "routesix-headless");

    public bool QuitRequested { get; private set; }

    /// <summary>A wall clock the test moves by hand; null leaves the world's real time in charge.</summary>
    public double? WallClockSeconds { get; set; }

    public IReadOnlyList<string> OpenedUrls => openedUrls;

    public IReadOnlyDictionary<string, string> WrittenFiles => files;

    /// <summary>False stands for a machine with no browser to hand links to: every link then fails to open.</summary>
    public bool CanOpenLinks { get; set; } = true;

    public bool OpenUrl(string url)
    {
        if (LinkPolicy.Normalise(url) is not { } checkedUrl || !CanOpenLinks)
        {
            return false;
        }
        openedUrls.Add(checkedUrl);
        return true;
    }

    public void Quit() => QuitRequested = true;

    public void WriteTextFile(string path, string contents) => files[path] = contents;
}
