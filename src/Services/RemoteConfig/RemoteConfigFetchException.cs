namespace RouteSix.Services;

/// <summary>A fetch that brought no document: the source failed, timed out, was throttled or served a refused document.</summary>
public sealed class RemoteConfigFetchException(FetchFailureReason reason, string message) : Exception(message)
{
    public FetchFailureReason Reason { get; } = reason;
}
