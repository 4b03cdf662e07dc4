/*
 * Tells whether an adapter listed in AdInitStatus is ready.
 */
namespace RouteSix.Services;

public enum AdAdapterState
{
    /// <summary>
    /// Zero, so an unset state reads as this.
    /// </summary>
    NotReady = 0,
    Ready = 1,
}
