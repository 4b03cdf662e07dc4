namespace RouteSix.Services;

/// <summary>
/// How the simulated network behaves. The defaults fill every request about a second later, so a player
/// sees adverts; the command line can make it flaky (less fill, more latency, errors).
/// </summary>
public sealed record AdNetworkSettings
{
    /// <summary>Chance, 0 to 1, that a request without an error finds an advert (otherwise "no fill").</summary>
    public double Fill { get; init; } = 1.0;

    /// <summary>Typical real seconds a load takes; each load takes between half and one and a half times this.</summary>
    public double LatencySeconds { get; init; } = 1.0;

    /// <summary>Chance, 0 to 1, that a load fails with a network or internal error, and that a show fails to open.</summary>
    public double ErrorRate { get; init; }

    /// <summary>Real seconds before a full-screen advert offers its close button.</summary>
    public double CloseDelaySeconds { get; init; } = 2.0;

    /// <summary>Real seconds a rewarded advert must stay on screen before it pays.</summary>
    public double RewardedWatchSeconds { get; init; } = 5.0;

    /// <summary>For unattended runs: the player closes every full-screen advert this many real seconds after it opens (never before its close delay); null leaves it to the player.</summary>
    public double? AutoCloseSeconds { get; init; }

    /// <summary>Real seconds the network takes to start.</summary>
    public double InitializeSeconds { get; init; } = 0.3;

    /// <summary>The settings with every chance brought into 0..1 and every time to at least 0.</summary>
    public AdNetworkSettings Checked() => this with
    {
        Fill = Clamp01(Fill),
        ErrorRate = Clamp01(ErrorRate),
        LatencySeconds = NonNegative(LatencySeconds),
        CloseDelaySeconds = NonNegative(CloseDelaySeconds),
        RewardedWatchSeconds = NonNegative(RewardedWatchSeconds),
        InitializeSeconds = NonNegative(InitializeSeconds),
    };

    private static double Clamp01(double v) => double.IsFinite(v) ? Math.Clamp(v, 0, 1) : 0;

    private static double NonNegative(double v) => double.IsFinite(v) ? Math.Max(0, v) : 0;
}
