namespace RouteSix.Engine;

/// <summary>The local date and time of the machine; tests replace it.</summary>
public interface ILocalClock
{
    DateTime Now { get; }
}
