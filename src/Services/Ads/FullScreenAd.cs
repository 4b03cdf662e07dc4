namespace RouteSix.Services;

/// <summary>
/// A loaded interstitial, rewarded, rewarded-interstitial or app-open advert. It can be shown once:
/// <see cref="CanShowAd"/> is true while it is loaded and not yet shown or destroyed. Showing raises
/// <see cref="Opened"/> and <see cref="Paid"/>, or <see cref="FailedToOpen"/>; the player's close raises
/// <see cref="Closed"/>. A rewarded format calls the show's reward callback once the player has watched it
/// for the network's watch time. All of it on the main thread at a later frame.
/// </summary>
public sealed class FullScreenAd
{
    private readonly SimulatedAdNetwork network;
    private Action<AdReward>? onReward;
    private bool shown;

    internal FullScreenAd(SimulatedAdNetwork network, AdFormat format, string unitId)
    {
        this.network = network;
        Format = format;
        UnitId = unitId;
    }

    public AdFormat Format { get; }

    public string UnitId { get; }

    public bool IsDestroyed { get; private set; }

    /// <summary>A rewarded or rewarded-interstitial advert that has not paid yet.</summary>
    public bool RewardEarned { get; private set; }

    public event Action? Opened;

    public event Action? Closed;

    public event Action<AdError>? FailedToOpen;

    public event Action<AdValue?>? Paid;

    internal bool Rewarding => Format is AdFormat.Rewarded or AdFormat.RewardedInterstitial;

    internal double OpenedAt { get; set; }

    public bool CanShowAd() => !shown && !IsDestroyed;

    /// <summary>Puts the advert on screen; <paramref name="rewarded"/> is called when a rewarded format has been watched.</summary>
    public void Show(Action<AdReward>? rewarded = null)
    {
        if (!CanShowAd())
        {
            network.Later(() => FailedToOpen?.Invoke(new AdError(IsDestroyed ? "The advert was destroyed." : "The advert was already shown.")));
            return;
        }
        shown = true;
        onReward = rewarded;
        network.Present(this);
    }

    public void Destroy() => IsDestroyed = true;

    internal void RaiseOpened() => Opened?.Invoke();

    internal void RaiseClosed() => Closed?.Invoke();

    internal void RaiseFailedToOpen(AdError error) => FailedToOpen?.Invoke(error);

    internal void RaisePaid(AdValue? value) => Paid?.Invoke(value);

    internal void Earn()
    {
        if (RewardEarned)
        {
            return;
        }
        RewardEarned = true;
        onReward?.Invoke(new AdReward("coins", 1));
    }
}
