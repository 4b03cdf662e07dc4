using RouteSix.Engine;
using RouteSix.Game.Ads.Facade;

namespace RouteSix.Game.Ads.Network;

/// <summary>
/// The developer's advert test panel: buttons that ask the facade for every format and banner slot and open
/// the privacy options, a line that counts the rewards paid, and, when <see cref="PlayDemo"/> is set, a
/// scripted run of every format one after the other (for unattended runs and pictures).
/// </summary>
public sealed class AdvertTestPanel : Component
{
    private const double demoStartSeconds = 2.0;
    private const double demoGapSeconds = 9.0;

    public UiLabel? Status;
    public bool PlayDemo = true;

    /// <summary>Rewards paid by the rewarded formats so far.</summary>
    public int Rewards { get; private set; }

    private static AdsController? Ads => AdsController.Instance.Exists() ? AdsController.Instance : null;

    protected override void Start()
    {
        if (PlayDemo)
        {
            StartSequence(Demo());
        }
    }

    protected override void Update()
    {
        if (Status.Exists() && Ads?._admobManager is { } admob && admob.Exists())
        {
            Status.Text = $"Rewards paid: {Rewards}   Interstitial {Ready(admob.CanShowInterstitialAd(0))}   Rewarded {Ready(admob.CanShowRewardedAd(0))}   Rewarded interstitial {Ready(admob.CanShowRewardedInterstitialAd(0))}   App open {Ready(admob._appOpenAd.Length > 0 && admob._appOpenAd[0] is not null)}";
        }
    }

    public void ShowBanners()
    {
        for (int i = 0; i < 3; i++)
        {
            Ads?.ShowBannerAd_Admob(i);
        }
    }

    public void HideBanners()
    {
        for (int i = 0; i < 3; i++)
        {
            Ads?.HideBannerAd_Admob(i);
        }
    }

    public void ShowInterstitial() => Ads?.ShowInterstitialAd_Admob(0);

    public void ShowRewarded() => Ads?.ShowRewardedAd_Admob(0, () => Rewards++);

    public void ShowRewardedInterstitial() => Ads?.ShowRewardedInterstitialAd_Admob(0, () => Rewards++);

    public void ShowAppOpen() => Ads?._admobManager?.ShowAppOpenAdIfAvailable(0);

    public void PrivacyOptions() => Ads?._admobManager?.OpenPrivacyOptions();

    private IEnumerator<Wait> Demo()
    {
        yield return Wait.RealSeconds(demoStartSeconds);
        ShowBanners();
        Action[] steps = [ShowInterstitial, ShowRewarded, ShowRewardedInterstitial, ShowAppOpen];
        foreach (var step in steps)
        {
            yield return Wait.RealSeconds(demoGapSeconds);
            step();
        }
    }

    private static string Ready(bool ready) => ready ? "ready" : "loading";
}
