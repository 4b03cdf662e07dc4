namespace RouteSix.Services;

/// <summary>Why the last fetch failed; <see cref="Invalid"/> while nothing has failed yet.</summary>
public enum FetchFailureReason
{
    Invalid = 0,
    Throttled = 1,
    Error = 2,
}
