namespace RouteSix.Engine;

/// <summary>The machine's local date and time.</summary>
public sealed class SystemLocalClock : ILocalClock
{
#pragma warning disable RS0030 // the device's local clock is the one reader of the machine's date
    public DateTime Now => DateTime.Now;
#pragma warning restore RS0030
}
