namespace RouteSix.Engine;

/// <summary>What the game may ask of the machine it runs on.</summary>
public interface IDeviceServices
{
    /// <summary>Installed memory in megabytes.</summary>
    long MemoryMegabytes { get; }

    bool IsNetworkReachable { get; }

    /// <summary>Screen sleep timeout in seconds; <see cref="DeviceConstants.NeverSleep"/> keeps the screen on.</summary>
    int SleepTimeout { get; set; }

    /// <summary>The player's data folder (created on demand).</summary>
    string DataPath { get; }

    /// <summary>True once the game has asked to quit; the window closes at the end of the frame.</summary>
    bool QuitRequested { get; }

    /// <summary>Opens an absolute http or https link in the system browser. Returns false (and logs) for anything else.</summary>
    bool OpenUrl(string url);

    void Quit();

    /// <summary>
    /// Seconds of wall-clock time from any fixed start, never going back; null where the world's own real
    /// time is the only clock (headless runs). The store's timed flush counts it, so a slow frame rate
    /// cannot stretch the second between flushes.
    /// </summary>
    double? WallClockSeconds => null;

    /// <summary>Writes a text file; a relative path is taken inside <see cref="DataPath"/>.</summary>
    void WriteTextFile(string path, string contents);
}
