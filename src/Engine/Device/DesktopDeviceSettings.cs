using System.Diagnostics;

namespace RouteSix.Engine;

/// <summary>How the desktop device is set up from the command line; null or false keeps the machine's own answer.</summary>
public sealed class DesktopDeviceSettings
{
    /// <summary>The data folder (<c>--data-dir</c>); null takes $XDG_DATA_HOME/RouteSix or ~/.local/share/RouteSix.</summary>
    public string? DataPath { get; init; }

    /// <summary>The network reads as unreachable (<c>--offline</c>).</summary>
    public bool Offline { get; init; }

    /// <summary>Memory size to report instead of the machine's, in megabytes.</summary>
    public long? MemoryMegabytes { get; init; }

    /// <summary>
    /// Starts an outside program; returns false when it could not be started. Null starts the real
    /// process; tests pass a recorder so no browser opens.
    /// </summary>
    public Func<ProcessStartInfo, bool>? StartProcess { get; init; }
}
