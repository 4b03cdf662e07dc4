namespace RouteSix.Services;

/// <summary>How a remote-configuration client is set up.</summary>
public sealed class RemoteConfigSettings
{
    /// <summary>The longest a fetch may take; a longer setting is held to this.</summary>
    public static readonly TimeSpan MaxFetchTimeout = TimeSpan.FromSeconds(5);

    /// <summary>Folder where the activated values are kept between runs; null keeps them in memory only.</summary>
    public string? DataFolder { get; init; }

    /// <summary>What the dependency check reports; anything but available leaves the client unusable.</summary>
    public DependencyStatus DependencyStatus { get; init; } = DependencyStatus.Available;

    /// <summary>Values a client reports before anything is fetched or registered (the game's shipped values).</summary>
    public IReadOnlyDictionary<string, string> InAppDefaults { get; init; } = new Dictionary<string, string>();

    public TimeSpan FetchTimeout { get; init; } = MaxFetchTimeout;

    /// <summary>Requests allowed in any <see cref="FetchBudgetWindow"/>; a fetch beyond them is throttled.</summary>
    public int FetchBudget { get; init; } = 30;

    public TimeSpan FetchBudgetWindow { get; init; } = TimeSpan.FromMinutes(10);

    /// <summary>A fault to switch on: every activation ends faulted.</summary>
    public bool ActivationFails { get; init; }

    /// <summary>The timeout a fetch really gets: the setting, held to at most <see cref="MaxFetchTimeout"/>.</summary>
    public TimeSpan EffectiveTimeout => FetchTimeout <= TimeSpan.Zero || FetchTimeout > MaxFetchTimeout ? MaxFetchTimeout : FetchTimeout;
}
