namespace RouteSix.Services;

/// <summary>What the network says once it has started: the state of each mediation adapter by name.</summary>
public sealed record AdInitStatus(IReadOnlyDictionary<string, AdAdapterState> Adapters);
