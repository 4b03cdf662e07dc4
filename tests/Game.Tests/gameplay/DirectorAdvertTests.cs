/*
 * Drives the level director through its operations and compares the calls recorded on the advert
 * facade with those the static FirebaseFetching switches allow. A test builds a DirectorScene with
 * adverts, sets the switches, starts the scene, then acts and reads the calls. The switches must
 * be set after the scene is built, because its constructor resets the statics. Take hands over the
 * calls since the last Take, so a bare Take discards what came before. The shared collection keeps
 * these tests from running beside others that use the same statics.
 */
using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Startup;

namespace RouteSix.Game.Tests;

/// <summary>
/// The gameplay scene's banners and interstitials: each placement asks only under its own switch, and the
/// few that have none ask whatever the switches say.
/// </summary>
[Collection(Statics.Name)]
public sealed class DirectorAdvertTests
{
    public DirectorAdvertTests() => Statics.Reset();

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void Each_banner_and_interstitial_of_the_level_asks_under_its_own_switch(bool enableAds, bool banners, bool rectangles)
    {
        // The scene starts from a fresh program's switches; the level reads them when it starts.
        var scene = new DirectorScene(level: 2, bus: 1, withAdverts: true);
        FirebaseFetching.enable_Ads = enableAds;
        FirebaseFetching.bannerEnabled = banners;
        FirebaseFetching.rectangle_banners = rectangles;
        var calls = scene.Calls!;
        var d = scene.Director;

        scene.Start();
        // The load calls depend on enableAds alone and hiding slot 1 on no switch, so the row with
        // the three switches off still expects one call.
        string[] expected =
        [
            .. enableAds ? ["RequestAndLoadInterstitialAd(0)", "RequestAndLoadRewardedAd(0)", "RequestAndLoadRewarded_InterstitalAd(0)"] : Array.Empty<string>(),
            .. banners ? ["ShowBannerAd_Admob(2)", "HideBannerAd_Admob(0)"] : Array.Empty<string>(),
            "HideBannerAd_Admob(1)",
        ];
        Assert.Equal(expected, calls.Take());

        d.Pause();
        // Showing slot 0 on pause has no switch, while hiding slot 2 needs bannerEnabled.
        Assert.Equal(
            [
                "ShowBannerAd_Admob(0)",
                .. rectangles ? ["ShowBannerAd_Admob(1)"] : Array.Empty<string>(),
                .. banners ? ["HideBannerAd_Admob(2)"] : Array.Empty<string>(),
            ],
            calls.Take());

        d.UnPause();
        // Leaving the pause is the other way round: the two hides depend on switches and showing
        // slot 2 does not.
        Assert.Equal(
            [
                .. banners ? ["HideBannerAd_Admob(0)"] : Array.Empty<string>(),
                .. rectangles ? ["HideBannerAd_Admob(1)"] : Array.Empty<string>(),
                "ShowBannerAd_Admob(2)",
            ],
            calls.Take());

        d.adshow();
        d.adhide();
        Assert.Equal(
            [
                .. banners ? ["ShowBannerAd_Admob(0)"] : Array.Empty<string>(),
                .. rectangles ? ["ShowBannerAd_Admob(1)"] : Array.Empty<string>(),
                "HideBannerAd_Admob(1)",
            ],
            calls.Take());

        d.Complete();
        // Completing puts slot 1 under bannerEnabled, not rectangle_banners: in the row (true,
        // true, false) it is still shown.
        Assert.Equal(banners ? ["ShowBannerAd_Admob(0)", "HideBannerAd_Admob(2)", "ShowBannerAd_Admob(1)"] : [], calls.Take());
        scene.World.Advance(gamePlayManager.CompleteAdvertDelaySeconds + 0.05);
        // The advert layer's own loads (its preload, the reload after a close) are not the level's.
        Assert.Equal(["ShowInterstitialAd_Admob(0)"], calls.Take().Where(c => !c.StartsWith("RequestAndLoad", StringComparison.Ordinal)));
        Assert.False(d.loadingpanel!.ActiveSelf);
    }

    [Theory]
    [InlineData("restart_interstitial", true)]
    [InlineData("restart_interstitial", false)]
    [InlineData("home_interstitial", true)]
    [InlineData("home_interstitial", false)]
    [InlineData("next_interstitial", true)]
    [InlineData("next_interstitial", false)]
    [InlineData("complete_interstitial", false)]
    public void A_scene_change_offers_its_interstitial_4_s_in_only_when_its_switch_is_on(string placement, bool on)
    {
        var scene = new DirectorScene(level: 1, bus: 0, withAdverts: true);
        // The row names a public static field, so a renamed switch makes GetField return null and
        // the test throw instead of pass.
        typeof(FirebaseFetching).GetField(placement)!.SetValue(null, on);
        var calls = scene.Calls!;
        var d = scene.Director;
        scene.Start();
        calls.Take();

        // Complete takes the default arm and has only an off row, since its advert waits for
        // CompleteAdvertDelaySeconds and not for the delay measured below.
        Action leave = placement switch
        {
            "restart_interstitial" => d.Restart,
            "home_interstitial" => d.Home,
            "next_interstitial" => d.NextLevel,
            _ => d.Complete,
        };
        leave();
        calls.Take();
        // The two advances stop 0.05 s before and 0.05 s after the delay, so an early advert fails
        // the first check and a late one the second.
        scene.World.Advance(gamePlayManager.LeaveBeforeAdvertSeconds - 0.05);
        Assert.DoesNotContain("ShowInterstitialAd_Admob(0)", calls.Take());
        scene.World.Advance(0.1);
        Assert.Equal(on ? ["ShowInterstitialAd_Admob(0)"] : [], calls.Take().Where(l => l.StartsWith("ShowInterstitial", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Next_level_after_the_last_one_goes_home_with_the_home_interstitial_not_the_next_one(bool homeOn)
    {
        // Level 5 is the last of six. The two switches are set opposite, so a director that asked
        // the wrong one would fail in both rows.
        var scene = new DirectorScene(level: 5, bus: 3, withAdverts: true);
        FirebaseFetching.home_interstitial = homeOn;
        FirebaseFetching.next_interstitial = !homeOn;
        var calls = scene.Calls!;
        scene.Start();
        calls.Take();

        scene.Director.NextLevel();
        scene.World.Advance(gamePlayManager.LeaveBeforeAdvertSeconds + 0.05);

        Assert.Equal(homeOn ? ["ShowInterstitialAd_Admob(0)"] : [], calls.Take().Where(l => l.StartsWith("ShowInterstitial", StringComparison.Ordinal)));
        scene.World.Advance(gamePlayManager.LeaveAfterAdvertSeconds);
        Assert.Equal([SceneNames.Garage], scene.Loads);
    }
}
