namespace RouteSix.Services;

/// <summary>The client's record of its fetches. Times are UTC; <see cref="DateTime.MinValue"/> when there is none.</summary>
public sealed record FetchInfo(LastFetchStatus LastFetchStatus, FetchFailureReason LastFetchFailureReason, DateTime ThrottledEndTime, DateTime FetchTime);
