namespace RouteSix.Services;

/// <summary>A pretended region for testing the consent flow.</summary>
public enum DebugGeography
{
    Disabled = 0,
    Eea = 1,
    NotEea = 2,
}
