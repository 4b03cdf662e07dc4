using RouteSix.Services;

namespace RouteSix.Game.Ads.Network;

public sealed partial class AdmobManager
{
    /// <summary>A unit's ids per platform (the iOS one only feeds the remote defaults and key lists).</summary>
    public abstract class AdUnitIds
    {
        public string ANDROID = "";
        public string IOS = "";
    }

    /// <summary>A banner unit: its ids per platform, position and size.</summary>
    public sealed class _bannerAd : AdUnitIds
    {
        public AdPosition _AdPosition = AdPosition.Top;
        public BannerAdSize adSize = BannerAdSize.Banner;

        /// <summary>The network size last derived from <see cref="adSize"/>.</summary>
        public AdSize _adsize = AdSize.Banner;

        /// <summary>The network size for <see cref="adSize"/>, derived again each time a view is created.</summary>
        public AdSize _AdSize
        {
            get
            {
                _adsize = adSize switch
                {
                    BannerAdSize.Banner => AdSize.Banner,
                    BannerAdSize.MediumRectangle => AdSize.MediumRectangle,
                    BannerAdSize.IABBanner => AdSize.IabBanner,
                    BannerAdSize.Leaderboard => AdSize.Leaderboard,
                    BannerAdSize.adaptiveSize => AdSize.AnchoredAdaptive(AdSize.FullWidth),
                    BannerAdSize.adaptiveCustomSize_500 => AdSize.AnchoredAdaptive(500),
                    BannerAdSize.collapsible => AdSize.Banner,
                    _ => _adsize,
                };
                return _adsize;
            }
        }
    }

    /// <summary>An interstitial unit's ids per platform.</summary>
    public sealed class _InterstitialAd : AdUnitIds
    {
    }

    /// <summary>A rewarded unit's ids per platform.</summary>
    public sealed class _RewardedAd : AdUnitIds
    {
    }

    /// <summary>A rewarded-interstitial unit's ids per platform.</summary>
    public sealed class _RewardedInterstitalAd : AdUnitIds
    {
    }

    /// <summary>An app-open unit's ids per platform.</summary>
    public sealed class _appOpen : AdUnitIds
    {
    }

    /// <summary>Banner hiding around full-screen adverts.</summary>
#pragma warning disable CS8981, IDE1006 // nested record and field names are bound by the scenes
    public sealed class advanced
#pragma warning restore CS8981, IDE1006
    {
        public bool HideAllBannersWhenFullScreenAdShown;
        public bool OnlyHideTopBannersWhenAppOpenShown;
    }

    public enum BannerAdSize
    {
        Banner = 0,
        MediumRectangle = 1,
        IABBanner = 2,
        Leaderboard = 3,
        adaptiveSize = 4,
        adaptiveCustomSize_500 = 5,
        collapsible = 6,
    }

    public const string TestBannerId = "ca-app-pub-3940256099942544/6300978111";
    public const string TestInterstitialId = "ca-app-pub-3940256099942544/1033173712";
    public const string TestRewardedId = "ca-app-pub-3940256099942544/5224354917";
    public const string TestRewardedInterstitialId = "ca-app-pub-3940256099942544/5354046379";
    public const string TestAppOpenId = "ca-app-pub-3940256099942544/9257395921";
}
