namespace RouteSix.Engine;

/// <summary>A local clock that reads what it was set to; tests move it by hand.</summary>
public sealed class FixedLocalClock(DateTime now) : ILocalClock
{
    public DateTime Now { get; set; } = now;
}
