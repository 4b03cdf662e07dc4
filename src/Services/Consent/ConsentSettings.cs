namespace RouteSix.Services;

/// <summary>How the consent module behaves and where it keeps the player's answer.</summary>
public sealed record ConsentSettings
{
    /// <summary>File of the stored answer; null keeps it in memory only.</summary>
    public string? StorePath { get; init; }

    /// <summary>Whether the player is in a region that needs consent when no debug geography is given.</summary>
    public bool InEea { get; init; }

    /// <summary>Real seconds an update and a form load take.</summary>
    public double LatencySeconds { get; init; } = 0.2;

    /// <summary>Chance, 0 to 1, that a consent-information update fails.</summary>
    public double UpdateErrorRate { get; init; }

    /// <summary>Chance, 0 to 1, that a consent form fails to load.</summary>
    public double FormErrorRate { get; init; }
}
