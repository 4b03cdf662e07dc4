namespace RouteSix.Services;

/// <summary>What the dependency check reports; only <see cref="Available"/> lets the client be used.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableMissing,
}
