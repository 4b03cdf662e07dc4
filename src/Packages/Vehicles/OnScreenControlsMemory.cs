using RouteSix.Engine;

namespace RouteSix.Packages;

/// <summary>
/// Whether this run's player drives with the keys or a pad, and so wants the on-screen wheel and pedals
/// out of the way: kept in the run's memory, so a restart or the next level does not bring them back.
/// </summary>
public sealed class OnScreenControlsMemory
{
    public bool Hidden { get; set; }
}
