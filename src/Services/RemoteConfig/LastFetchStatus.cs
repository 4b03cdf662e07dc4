namespace RouteSix.Services;

/// <summary>How the last fetch went.</summary>
public enum LastFetchStatus
{
    Success = 0,
    Failure = 1,
    Pending = 2,
}
