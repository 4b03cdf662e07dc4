/*
 * Checks the banner slots of AdmobManager: showing, hiding, loading and destroying them, their
 * sizes, and how they give way to full-screen advert. Each slot has a view and separate flags for
 * loaded and showing, so a banner can be wanted before it is loaded or loaded while hidden. Loads
 * finish only as the rig runs on, which lets a test act between the request and its answer. Tests
 * about full-screen adverts connect HideActiveBanners and ShowActiveBanners to the manager's
 * events themselves, since no facade does it here.
 */
using RouteSix.Game.Ads.Network;
using RouteSix.Services;

namespace RouteSix.Game.Tests;

[Collection(Statics.Name)]
public sealed class AdmobBannerTests
{
    public AdmobBannerTests() => Statics.Reset();

    /// <summary>
    /// The start-up app-open advert is switched off before the test's own set-up runs, so it cannot
    /// cover the banners and a test may still turn it on.
    /// </summary>
    private static AdvertRig Rig(Action<AdmobManager>? author = null, AdNetworkSettings? ads = null) =>
        new AdvertRig(ads: ads, author: m =>
        {
            m.CanShowAppOpenAtStartup = false;
            author?.Invoke(m);
        }).Started();

    [Fact]
    public void Show_hide_show_shows_the_same_view_again_without_a_second_load_and_a_second_show_is_refused()
    {
        var rig = Rig();
        var a = rig.Admob;
        a.Show_BannerAd(0);
        rig.RunUntil(() => a._bannerLoaded[0]);
        var view = a._bannerViews[0]!;
        Assert.True(view.OnScreen);
        Assert.Equal(new AdSize(AdSize.FullWidth, 0, true), view.Size);
        Assert.Equal(AdPosition.Top, view.Position);

        // The showing flag alone decides the refusal. After Hide clears it, the next show reuses
        // the loaded view, and the single entry in the network's banners proves that no second one
        // was made.
        a.Show_BannerAd(0);
        Assert.True(rig.Logged("Already bannerShowing [0] because _bannerShowing[0]==true"));
        a.Hide_BannerAd(0);
        Assert.False(view.OnScreen);
        a.Show_BannerAd(0);

        Assert.Same(view, a._bannerViews[0]);
        Assert.True(view.OnScreen);
        Assert.False(view.IsLoading);
        Assert.Single(rig.Network.Banners);
    }

    [Fact]
    public void A_banner_hidden_before_its_load_completes_stays_hidden()
    {
        var rig = Rig();
        var a = rig.Admob;
        a.Show_BannerAd(1);
        // Hiding does not cancel the load. It completes later, finds the showing flag false and
        // keeps the view off screen.
        a.Hide_BannerAd(1);
        rig.RunUntil(() => a._bannerLoaded[1]);

        Assert.False(a._bannerViews[1]!.OnScreen);
        Assert.True(rig.Logged("OnBannerAdLoaded Called Hide Because _bannerShowing[index] == false"));
    }

    [Fact]
    public void A_banner_that_finishes_loading_under_a_full_screen_advert_comes_back_when_the_advert_closes()
    {
        var rig = Rig();
        var a = rig.Admob;
        // What the facade does around every full-screen advert.
        a.FullScreenAd_Shown += a.HideActiveBanners;
        a.FullScreenAd_Closed += a.ShowActiveBanners;
        rig.UntilFullScreenLoaded();
        a.Show_BannerAd(0);
        a.ShowInterstitialAd(0);
        // Guards the order the test depends on: the interstitial must be up before the banner's
        // load completes.
        Assert.False(a._bannerLoaded[0]);
        rig.RunUntil(() => a._bannerLoaded[0]);
        // The banner is wanted and loaded, yet must wait for the advert to close. Putting it on
        // screen from the load event alone would draw it over the advert.
        Assert.False(a._bannerViews[0]!.OnScreen);

        rig.CloseAdvert();
        Assert.True(a._bannerViews[0]!.OnScreen);
        Assert.True(a._bannerShowing[0]);
    }

    [Fact]
    public void A_banner_whose_load_failed_loads_again_on_its_next_show()
    {
        // A fill of 0 makes the request fail with NoFill.
        var rig = Rig(ads: new AdNetworkSettings { LatencySeconds = 0.5, Fill = 0 });
        var a = rig.Admob;
        a.Show_BannerAd(2);
        rig.RunUntil(() => rig.Logged("_bannerViews 2 Banner ad failed to load with error: Code: 3 (NoFill), Message: No fill: no advert for this request."));
        Assert.True(rig.Log.Contains("Response info: "), "the extra error lines are written");

        rig.Network.Settings = rig.Network.Settings with { Fill = 1 };
        // The failed load leaves the slot marked as showing, so without this hide the next show
        // would be refused and nothing would load.
        a.Hide_BannerAd(2);
        a.Show_BannerAd(2);
        rig.RunUntil(() => a._bannerLoaded[2]);
        Assert.True(a._bannerViews[2]!.OnScreen);
        Assert.Equal(AdSize.Banner, a._bannerViews[2]!.Size);
    }

    [Fact]
    public void Destroy_clears_the_three_flags_with_or_without_a_view_and_the_next_show_loads_a_new_view()
    {
        var rig = Rig();
        var a = rig.Admob;
        // The slot has no view yet, so this call must cope with null and still leave the flags
        // false.
        a.Destroy_BannerAd(1);
        Assert.False(a._bannerLoaded[1] || a._bannerShowing[1] || a._bannerShowingForAllADs[1]);

        a.Show_BannerAd(1);
        rig.RunUntil(() => a._bannerLoaded[1]);
        var first = a._bannerViews[1];
        a.Destroy_BannerAd(1);
        Assert.Null(a._bannerViews[1]);
        Assert.False(a._bannerLoaded[1] || a._bannerShowing[1] || a._bannerShowingForAllADs[1]);
        Assert.Empty(rig.Network.Banners);
        a.Show_BannerAd(1);
        Assert.NotSame(first, a._bannerViews[1]);
    }

    [Theory]
    [InlineData(BannerAdSizeCase.Banner, 320, 50)]
    [InlineData(BannerAdSizeCase.MediumRectangle, 300, 250)]
    [InlineData(BannerAdSizeCase.IABBanner, 468, 60)]
    [InlineData(BannerAdSizeCase.Leaderboard, 728, 90)]
    [InlineData(BannerAdSizeCase.collapsible, 320, 50)]
    public void Each_fixed_banner_size_asks_the_network_for_its_dp_size(BannerAdSizeCase size, int width, int height)
    {
        // The cast goes by number, so the values of BannerAdSizeCase have to equal those of the
        // manager's own enum. Collapsible, number 6, asks for the same 320 by 50 as a plain
        // banner.
        var unit = new AdmobManager._bannerAd { adSize = (AdmobManager.BannerAdSize)size };
        Assert.Equal(new AdSize(width, height), unit._AdSize);
        Assert.Equal(unit._AdSize, unit._adsize);
    }

    /// <summary>
    /// 15 percent of 720 is 108, cut to 90. 15 percent of 300 is 45, raised to 50. The third row
    /// has the height of the first but a width of 400, and its 62.5 shows that the width counts
    /// too.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1280, 90)]
    [InlineData(1280, 300, 1280, 50)]
    [InlineData(400, 720, 400, 62.5)]
    public void An_adaptive_banner_is_between_50_dp_and_the_smaller_of_90_dp_or_15_percent_of_the_height(float screenWidth, float screenHeight, float width, float height)
    {
        Assert.Equal((width, height), AdSize.AnchoredAdaptive(AdSize.FullWidth).Resolve(screenWidth, screenHeight));
    }

    public enum BannerAdSizeCase
    {
        Banner = 0,
        MediumRectangle = 1,
        IABBanner = 2,
        Leaderboard = 3,
        collapsible = 6,
    }

    /// <summary>
    /// The last argument lists the slots that must be off screen. Hiding all wins over the app-open
    /// option. That option alone hides slots 0 and 2 under an app-open advert, leaves slot 1, and
    /// does nothing under an interstitial.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, "012")]
    [InlineData(true, true, true, "012")]
    [InlineData(false, true, true, "02")]
    [InlineData(false, true, false, "")]
    [InlineData(false, false, true, "")]
    public void A_full_screen_advert_hides_the_banners_its_options_say_and_its_close_brings_back_exactly_those(bool hideAll, bool onlyTopForAppOpen, bool appOpen, string hidden)
    {
        var rig = Rig(m => m.Advanced = new AdmobManager.advanced { HideAllBannersWhenFullScreenAdShown = hideAll, OnlyHideTopBannersWhenAppOpenShown = onlyTopForAppOpen });
        var a = rig.Admob;
        a.FullScreenAd_Shown += a.HideActiveBanners;
        a.FullScreenAd_Closed += a.ShowActiveBanners;
        for (int i = 0; i < 3; i++)
        {
            a.Show_BannerAd(i);
        }
        rig.RunUntil(() => a._bannerLoaded.All(l => l) && a._appOpenAd[0] is not null && a.CanShowInterstitialAd(0));

        if (appOpen)
        {
            rig.Local.Now += TimeSpan.FromSeconds(5);
            a.ShowAppOpenAdIfAvailable(0);
        }
        else
        {
            a.ShowInterstitialAd(0);
        }
        Assert.NotNull(rig.Network.Showing);
        // Joins the numbers of the slots that are off screen: with 0 and 2 hidden it gives "02",
        // and with none hidden an empty string.
        Assert.Equal(hidden, string.Concat(Enumerable.Range(0, 3).Where(i => !a._bannerViews[i]!.OnScreen)));

        rig.CloseAdvert();
        Assert.All(a._bannerViews, v => Assert.True(v!.OnScreen));
    }

    [Fact]
    public void A_banner_the_game_hides_while_a_full_screen_advert_is_up_stays_hidden_when_it_closes()
    {
        var rig = Rig();
        var a = rig.Admob;
        a.FullScreenAd_Shown += a.HideActiveBanners;
        a.FullScreenAd_Closed += a.ShowActiveBanners;
        a.Show_BannerAd(0);
        a.Show_BannerAd(2);
        rig.RunUntil(() => a._bannerLoaded[0] && a._bannerLoaded[2] && a.CanShowInterstitialAd(0));

        a.ShowInterstitialAd(0);
        // Slot 2 is already off screen because of the advert, so this changes only what is wanted.
        // The close must go by that newer wish and bring back slot 0 alone.
        a.Hide_BannerAd(2);
        rig.CloseAdvert();

        Assert.True(a._bannerViews[0]!.OnScreen);
        Assert.False(a._bannerViews[2]!.OnScreen);
        Assert.False(a._bannerShowing[2]);
    }
}
