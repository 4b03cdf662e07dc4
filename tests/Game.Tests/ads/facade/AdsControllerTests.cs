/*
 * Drives the advert facade, AdsController, inside an AdvertWorld that joins a simulated advert
 * network, stored preferences, a log and a clock the test moves by hand. A test builds its world,
 * usually advances it until adverts can be requested or are loaded, calls the facade, and then
 * reads what the network shows, what was stored and which callbacks ran. Adverts end only when the
 * test closes them, so one must be closed before the next is offered. The facade is reached
 * through a static instance, which is why static state is reset before each test.
 */
using RouteSix.Engine;
using RouteSix.Game.Ads.Facade;
using RouteSix.Game.Common;
using RouteSix.Game.Startup;
using RouteSix.Services;

namespace RouteSix.Game.Tests;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters because the facade's
/// static instance is shared by the whole process.
/// </summary>
[Collection(Statics.Name)]
public sealed class AdsControllerTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and each theory row, so the reset
    /// comes before every world built here.
    /// </summary>
    public AdsControllerTests() => Statics.Reset();

    private static bool BannerOnScreen(AdvertWorld w) => w.Network.Banners.Any(b => b.OnScreen);

    [Theory]
    // Stored "AdsRemoved" and "AdsRemovedAll" (null: a first run, nothing stored yet).
    [InlineData(null, null, false, false)]
    [InlineData(0, 0, false, false)]
    [InlineData(1, 0, true, false)]
    [InlineData(1, 1, true, true)]
    [InlineData(0, 1, false, true)]
    public void The_removed_ads_flags_come_from_the_store_and_refuse_what_they_remove(int? removed, int? all, bool removedFlag, bool allFlag)
    {
        var store = new MemoryPreferences();
        // A null row leaves the key out of the store altogether, which is different from storing
        // 0.
        if (removed is { } r)
        {
            store.SetInt(PrefKeys.AdsRemoved, r);
        }
        if (all is { } a)
        {
            store.SetInt(PrefKeys.AdsRemovedAll, a);
        }
        var w = new AdvertWorld(store: store);
        var ads = w.Ads;

        Assert.Equal((removedFlag, allFlag), (ads._adsRemoved, ads._adsRemovedAll));
        Assert.Equal((removedFlag, allFlag, ads.TestMode), (w.Admob._adsRemoved, w.Admob._adsRemovedAll, w.Admob._TestMode));
        // The fallback of -1 tells a missing key from a stored 0. On a first run the keys must
        // read 0, so creating the facade has to write them.
        Assert.Equal((removed ?? 0, all ?? 0), (store.GetInt(PrefKeys.AdsRemoved, -1), store.GetInt(PrefKeys.AdsRemovedAll, -1)));

        w.RunUntil(() => w.Admob.AdsRequestable);
        w.Advance(2);
        ads.ShowBannerAd_Admob(0);
        w.Advance(1);
        Assert.Equal(!removedFlag, BannerOnScreen(w));

        ads.ShowInterstitialAd_Admob(0);
        Assert.Equal(!removedFlag, w.Network.Showing?.Format == AdFormat.Interstitial);
        // Closes the interstitial if one came up, otherwise it would still be showing when the
        // rewarded offers below are checked.
        if (w.Network.Showing is not null)
        {
            w.WatchAndClose();
        }

        int paid = 0;
        ads.ShowRewardedAd_All(0, () => paid++);
        // The offer by network priority is refused by either flag, while the direct AdMob offer
        // further down is refused only by the flag that removes all adverts.
        Assert.Equal(!removedFlag && !allFlag, w.Network.Showing is not null);
        if (w.Network.Showing is not null)
        {
            w.WatchAndClose();
            // The advert just watched is used up, so the next offer has to wait until another one
            // is loaded.
            w.RunUntil(() => w.Admob.CanShowRewardedAd(0));
        }

        ads.ShowRewardedAd_Admob(0, () => paid++);
        Assert.Equal(!allFlag, w.Network.Showing?.Format == AdFormat.Rewarded);
        if (w.Network.Showing is not null)
        {
            w.WatchAndClose();
        }
        // Two offers are made. With nothing removed both pay, giving 2. With only AdsRemoved set,
        // the priority offer is refused and the AdMob one pays, giving 1. With AdsRemovedAll set
        // both are refused, giving 0.
        Assert.Equal(allFlag ? 0 : removedFlag ? 1 : 2, paid);
    }

    [Fact]
    public void A_rewarded_offer_with_only_the_rewarded_interstitial_loaded_shows_it_asks_for_a_rewarded_load_and_pays_once()
    {
        var w = new AdvertWorld();
        w.LoadEverything();
        // Using up the rewarded advert leaves the rewarded interstitial as the only one that can
        // answer the offer. Taking the calls afterwards empties the record, so the load request
        // found below must come from the offer itself.
        AdvertWorld.Spend(w.Admob._rewardedAd);
        w.Calls.Take();
        int paid = 0;
        int failed = 0;

        w.Ads.ShowRewardedAd_Admob(0, () => paid++, () => failed++);

        Assert.Equal(AdFormat.RewardedInterstitial, w.Network.Showing?.Format);
        Assert.Contains("RequestAndLoadRewardedAd(0)", w.Calls.All);
        w.WatchAndClose();
        Assert.Equal((1, 0), (paid, failed));
        Assert.False(w.Shown(w.Ads.AdNotAvailable));
    }

    [Fact]
    public void The_escape_that_closes_the_no_advert_notice_does_not_also_work_the_back_button_beneath_it()
    {
        // A fill of 0 means no advert ever loads, so the offer below ends in the notice.
        var w = new AdvertWorld(new AdNetworkSettings { Fill = 0, LatencySeconds = 0.2 });
        var menu = w.World.CreateObject("Menu canvas");
        menu.AddComponent<Canvas>().SortOrder = 10;
        // The button listens to the same key that closes the notice, so one press could reach
        // both.
        var back = w.World.CreateObject("Back", menu).AddComponent<UiButton>();
        back.Hotkey = Key.Escape;
        // Holds the key for one frame and releases it for another, so a second call counts as a
        // new press.
        void Press(Key key)
        {
            w.World.Input.SetKey(key, true);
            w.World.StepFrames(1, AdvertWorld.Frame);
            w.World.Input.SetKey(key, false);
            w.World.StepFrames(1, AdvertWorld.Frame);
        }
        w.RunUntil(() => w.Admob.AdsRequestable);
        w.Ads.ShowRewardedAd_Admob(0, () => { });
        w.Advance(0.5);
        Assert.True(w.Shown(w.Ads.AdNotAvailable));

        Press(Key.Escape);
        Assert.False(w.Shown(w.Ads.AdNotAvailable));
        Assert.Equal(0, back.ClickCount);

        // With the notice gone the same key reaches the button, which proves that the first press
        // was held back by the notice and that the hotkey itself works.
        Press(Key.Escape);
        Assert.Equal(1, back.ClickCount);
    }

    [Fact]
    public void A_rewarded_offer_with_nothing_loaded_fails_once_tells_the_player_and_asks_for_both_formats()
    {
        var w = new AdvertWorld(new AdNetworkSettings { Fill = 0, LatencySeconds = 0.2 });
        w.RunUntil(() => w.Admob.AdsRequestable);
        w.Advance(2);
        // Drops the load requests made at startup, so that the two found below can only come from
        // the offer.
        w.Calls.Take();
        int paid = 0;
        int failed = 0;

        w.Ads.ShowRewardedAd_Admob(0, () => paid++, () => failed++);
        // Stops half a second before the notice would go by itself, so it must still be up and the
        // failure callback must have run exactly once.
        w.Advance(AdsOverlay.NoticeSeconds - 0.5);

        Assert.Equal((0, 1), (paid, failed));
        Assert.True(w.Shown(w.Ads.AdNotAvailable));
        Assert.Null(w.Network.Showing);
        Assert.Contains("RequestAndLoadRewardedAd(0)", w.Calls.All);
        Assert.Contains("RequestAndLoadRewarded_InterstitalAd(0)", w.Calls.All);

        // The notice's own button takes it down again, and without it the notice goes by itself.
        w.Ads.AdNotAvailable!.Find("Card/OK")!.GetRequiredComponent<UiButton>().Click();
        Assert.False(w.Shown(w.Ads.AdNotAvailable));
        // Brings the notice up a second time and leaves it alone, to test the timeout just past
        // its limit instead of the button.
        w.Ads.ShowRewardedAd_Admob(0, () => paid++);
        Assert.True(w.Shown(w.Ads.AdNotAvailable));
        w.Advance(AdsOverlay.NoticeSeconds + 0.1);
        Assert.False(w.Shown(w.Ads.AdNotAvailable));
    }

    [Fact]
    public void With_every_advert_removed_a_rewarded_offer_pays_nothing_and_says_no_advert_is_available()
    {
        var store = new MemoryPreferences();
        store.SetInt(PrefKeys.AdsRemoved, 1);
        store.SetInt(PrefKeys.AdsRemovedAll, 1);
        var w = new AdvertWorld(store: store);
        w.Advance(5);
        int paid = 0;
        int failed = 0;

        w.Ads.ShowRewardedAd_Admob(0, () => paid++, () => failed++);
        w.Advance(2);

        Assert.True(w.Shown(w.Ads.AdNotAvailable));
        Assert.Null(w.Network.Showing);
        // Neither callback runs here. This differs from an offer that finds nothing loaded, where
        // the failure callback runs once.
        Assert.Equal((0, 0), (paid, failed));
    }

    [Fact]
    public void An_empty_network_priority_shows_nothing_and_says_so_while_admob_first_shows()
    {
        // Debug mode is needed because the assertions below read the facade's log lines, which it
        // writes only in that mode.
        var w = new AdvertWorld(debug: true);
        w.LoadEverything();
        w.Ads.adPriority = [];
        int failed = 0;

        w.Ads.ShowInterstitialAd_All(0);
        w.Ads.ShowRewardedAd_All(0, () => { }, () => failed++);
        // The second offer passes no failure callback. The failure count therefore stays at 1
        // while the log line appears twice, once for each offer.
        w.Ads.ShowRewardedAd_All(0, () => { });

        Assert.Null(w.Network.Showing);
        Assert.Equal(1, failed);
        Assert.Contains("###AdsController### No Ad Network is available", w.Log.Lines);
        Assert.Equal(2, w.Log.Lines.Count(l => l == "###AdsController### No Rewarded Ad Available"));

        // The same loaded adverts now show, so it was the empty priority list that held them back.
        w.Ads.adPriority = [AdNetwork.AdMob];
        w.Ads.ShowInterstitialAd_All(0);
        Assert.Equal(AdFormat.Interstitial, w.Network.Showing?.Format);
    }

    [Fact]
    public void A_second_facade_built_when_its_scene_loads_again_destroys_itself_and_the_first_keeps_serving()
    {
        var w = new AdvertWorld();
        var first = w.Ads;
        // Loading a scene that creates the facade again stands for a return to the startup scene.
        // The frames stepped afterwards give the second facade time to remove itself before the
        // world is searched.
        w.World.Scenes.Register("StartUp again", world => AdsObject.Create(world));
        w.World.Scenes.LoadImmediately("StartUp again");
        w.World.StepFrames(2);

        Assert.Same(first, AdsController.Instance);
        Assert.True(first.Exists());
        var facades = w.World.Roots.Where(o => o.Name == AdsObject.Name).ToArray();
        Assert.Single(facades);
        // The remote-configuration handler lives on the one facade object and is the world's only one.
        Assert.Same(first.Object, w.World.Registry.One<FirebaseRemoteConfigHandler>()?.Object);
        w.RunUntil(() => w.Admob.AdsRequestable);
        w.Advance(2);
        // A count of 1 shows that the duplicate did not initialise the network a second time.
        Assert.Equal(1, w.Network.InitializeCount);

        w.LoadEverything();
        first.ShowInterstitialAd_Admob(0);
        Assert.Equal(AdFormat.Interstitial, w.Network.Showing?.Format);
        // Still one subscription: one full-screen advert hides the banners once.
        Assert.True(w.Shown(w.Overlay.BlackBackgroundImageForBanners));
        w.WatchAndClose();
        Assert.False(w.Shown(w.Overlay.BlackBackgroundImageForBanners));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_facade_logs_only_in_debug_mode(bool debug)
    {
        var store = new MemoryPreferences();
        store.SetInt(PrefKeys.AdsRemoved, 1);
        store.SetInt(PrefKeys.AdsRemovedAll, 1);
        var w = new AdvertWorld(store: store);
        w.Ads.DebugMode = debug;
        // The removed flags and the empty priority list send the calls below down the facade's
        // refusing paths. RevokeAds then clears the removal, and some calls are repeated in that
        // state.
        w.Ads.adPriority = [];

        var ads = w.Ads;
        ads.ShowBannerAd_Admob(0);
        ads.ShowInterstitialAd_Admob(0);
        ads.ShowRewardedAd_Admob(0, () => { });
        ads.ShowRewardedInterstitialAd_Admob(0, () => { });
        ads.ShowInterstitialAd_All(0);
        ads.ShowBannerAd_Max(0);
        ads.Test_ShowReward_Admob();
        ads.RevokeAds();
        ads.ShowInterstitialAd_All(0);
        ads.ShowRewardedAd_Admob(0, () => { });
        ads.ShowRewardedInterstitialAd_Admob(0, () => { });
        ads.ShowRewardedAd_Max(0, () => { });
        w.Advance(1);

        // With debug off, a single prefixed line from any of these calls fails the test. With
        // debug on, one line is enough to pass.
        Assert.Equal(debug, w.Log.Lines.Any(l => l.StartsWith("###AdsController### ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_full_screen_advert_hides_the_banners_behind_a_dark_backing_and_its_close_brings_them_back()
    {
        var w = new AdvertWorld();
        w.LoadEverything();
        w.Ads.ShowBannerAd_Admob(0);
        w.RunUntil(() => BannerOnScreen(w));

        w.Ads.ShowInterstitialAd_Admob(0);
        // No frame is stepped since the interstitial was asked for, so the banners must be hidden
        // within the call itself.
        Assert.False(BannerOnScreen(w));
        Assert.True(w.Shown(w.Overlay.BlackBackgroundImageForBanners));

        w.WatchAndClose();
        Assert.True(BannerOnScreen(w));
        Assert.False(w.Shown(w.Overlay.BlackBackgroundImageForBanners));
    }

    [Fact]
    public void A_banner_that_finishes_loading_behind_a_full_screen_advert_is_on_screen_once_the_advert_closes()
    {
        var w = new AdvertWorld();
        w.LoadEverything();
        // The latency is raised only after everything is loaded. The interstitial therefore shows
        // at once, while the banner requested next takes a second and finishes inside the two
        // seconds advanced behind the advert.
        w.Network.Settings = w.Network.Settings with { LatencySeconds = 1 };

        w.Ads.ShowBannerAd_Admob(0);
        w.Ads.ShowInterstitialAd_Admob(0);
        w.Advance(2);
        Assert.False(BannerOnScreen(w));
        w.WatchAndClose();

        Assert.True(BannerOnScreen(w));
    }

    [Fact]
    public void Removing_every_advert_hides_every_banner_and_revoking_leaves_them_hidden_until_a_screen_asks()
    {
        var w = new AdvertWorld();
        w.RunUntil(() => w.Admob.AdsRequestable);
        w.Ads.ShowBannerAd_Admob(0);
        w.Ads.ShowBannerAd_Admob(1);
        w.RunUntil(() => w.Network.Banners.Count(b => b.OnScreen) == 2);

        w.Ads.RemoveAds_All();
        w.Advance(1);
        Assert.False(BannerOnScreen(w));
        Assert.Equal((1, 1), (w.World.Preferences.GetInt(PrefKeys.BoughtAdsRemoved), w.World.Preferences.GetInt(PrefKeys.BoughtAdsRemovedAll)));

        // Revoking clears the stored flags but does not bring banners back. One returns only when
        // a screen calls ShowBannerAd_Admob again.
        w.Ads.RevokeAds();
        w.Advance(1);
        Assert.False(BannerOnScreen(w));
        Assert.Equal((0, 0), (w.World.Preferences.GetInt(PrefKeys.AdsRemoved), w.World.Preferences.GetInt(PrefKeys.AdsRemovedAll)));
        w.Ads.ShowBannerAd_Admob(0);
        w.Advance(1);
        Assert.True(BannerOnScreen(w));
    }

    [Fact]
    public void The_networks_that_are_not_in_the_game_never_call_back()
    {
        var w = new AdvertWorld();
        w.LoadEverything();
        int calls = 0;
        // One counter serves as both the reward and the failure callback, so a call of either kind
        // is caught.
        Action count = () => calls++;
        var ads = w.Ads;

        ads.ShowRewardedAd_Max(0, count, count);
        ads.ShowRewardedAd_Loading_Max(0, count, count);
        ads.ShowRewardedAd_Loading_Max_Custom(0, true, true, true, true, count, count);
        ads.ShowRewardedAd_Vexad(0, count, count);
        ads.ShowRewardedAd_Loading_Vexad(count, count);
        ads.ShowRewardedAd_Loading_Vexad_Custom(true, true, true, true, count, count);
        ads.ShowInterstitialAd_Max(0);
        ads.ShowInterstitialAd_Vexad(0);
        // Ten seconds give a delayed callback or a countdown time to show itself before the
        // checks.
        w.Advance(10);

        Assert.Equal(0, calls);
        Assert.Null(w.Network.Showing);
        Assert.Equal(0f, w.Overlay.Loading_Bar!.Value);
        Assert.False(w.Shown(w.Overlay._Timer_Panel));
    }

    /// <summary>
    /// The stored value before creation is the opposite of the expected removed flag, so that flag
    /// can only be right if the option overrode the store. For example, None starts from 1 and must
    /// end at 0.
    /// </summary>
    [Theory]
    [InlineData(AdsRemovedOption.None, 1, false, false)]
    [InlineData(AdsRemovedOption.ExceptRewarded, 0, true, false)]
    [InlineData(AdsRemovedOption.All, 0, true, true)]
    public void The_developer_option_sets_the_removed_adverts_when_the_facade_is_created(AdsRemovedOption option, int storedBefore, bool removed, bool all)
    {
        var store = new MemoryPreferences();
        store.SetInt(PrefKeys.AdsRemoved, storedBefore);
        store.SetInt(PrefKeys.AdsRemovedAll, storedBefore);

        var w = new AdvertWorld(store: store, option: option);

        Assert.Equal((removed, all), (w.Ads._adsRemoved, w.Ads._adsRemovedAll));
        Assert.Equal((removed, all), (w.Admob._adsRemoved, w.Admob._adsRemovedAll));
        int Key(string key) => store.GetInt(key, -1);
        Assert.Equal((removed ? 1 : 0, all ? 1 : 0), (Key(PrefKeys.AdsRemoved), Key(PrefKeys.AdsRemovedAll)));
        // These two keys were not set beforehand, so reading 0 instead of -1 proves that creating
        // the facade wrote them.
        Assert.Equal((removed ? 1 : 0, all ? 1 : 0), (Key(PrefKeys.BoughtAdsRemoved), Key(PrefKeys.BoughtAdsRemovedAll)));
    }
}
