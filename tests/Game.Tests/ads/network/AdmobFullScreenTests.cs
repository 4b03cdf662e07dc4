/*
 * Checks the life of full-screen adverts in AdmobManager: load, show, reward, close and reload. A
 * slot holds one advert, which is spent by showing it, and its close or its failure to open asks
 * for the next one. Loaded gives a rig with filled slots, while tests that need an empty or
 * unusual one build their own. Callbacks and events are counted or listed in order, because when
 * and how often they run is what callers depend on.
 */
using RouteSix.Services;

namespace RouteSix.Game.Tests;

[Collection(Statics.Name)]
public sealed class AdmobFullScreenTests
{
    public AdmobFullScreenTests() => Statics.Reset();

    private static AdvertRig Loaded()
    {
        var rig = new AdvertRig(author: m => m.CanShowAppOpenAtStartup = false).Started();
        rig.UntilFullScreenLoaded();
        return rig;
    }

    [Fact]
    public void Two_load_requests_in_one_frame_make_one_load_and_a_request_while_loaded_keeps_the_advert()
    {
        var rig = new AdvertRig(author: m => m._RewardedAdUnit = [new(), new()]).Started();
        var a = rig.Admob;
        // Counted after the start, so loads already under way do not blur the check that two
        // requests add only one.
        int before = rig.Network.PendingLoads;
        a.RequestAndLoadRewardedAd(1);
        a.RequestAndLoadRewardedAd(1);
        Assert.Equal(before + 1, rig.Network.PendingLoads);
        Assert.True(rig.Logged("_RewardedAdUnit Already Loading"));

        rig.RunUntil(() => a.CanShowRewardedAd(1));
        var loaded = a._rewardedAd[1];
        a.RequestAndLoadRewardedAd(1);
        // Sixty frames give a wrongly started load time to replace the advert before the two are
        // compared.
        rig.World.StepFrames(60);
        Assert.Same(loaded, a._rewardedAd[1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_reward_comes_only_from_the_earned_event_once_and_a_close_before_it_pays_nothing(bool watched)
    {
        var rig = Loaded();
        var a = rig.Admob;
        var order = new List<string>();
        // The handlers record state as well as order. Shown is raised while the network has
        // nothing on screen yet, and Closed only once the slot's next load has begun.
        a.FullScreenAd_Shown += () => order.Add(rig.Network.Showing is null ? "shown before the show" : "shown after the show");
        a.FullScreenAd_Closed += () => order.Add(a.isLoadingRewardedAd[0] ? "closed after the reload" : "closed before the reload");
        int rewards = 0, failures = 0;

        a.ShowRewardedAd(0, () => rewards++, () => failures++);
        Assert.Equal(0, rewards);
        if (watched)
        {
            rig.World.Advance(rig.Network.Settings.RewardedWatchSeconds + 0.1);
            Assert.Equal(1, rewards);
        }
        Assert.False(a.CanShowAppOpen);
        rig.CloseAdvert();
        // Another second would expose a reward paid late or paid twice.
        rig.World.Advance(1);

        Assert.Equal(watched ? 1 : 0, rewards);
        Assert.Equal(0, failures);
        Assert.True(a.CanShowAppOpen);
        Assert.Equal(["shown before the show", "closed after the reload"], order);
    }

    [Fact]
    public void Showing_an_empty_unit_runs_the_failure_callback_once_before_returning_and_loads_it()
    {
        // The rig is started but not run until loaded, so slot 0 is still empty. No frame passes
        // between the show and the checks, so the failure callback must run inside the call.
        var rig = new AdvertRig().Started();
        var a = rig.Admob;
        int failures = 0;
        a.ShowRewardedAd(0, () => Assert.Fail("no reward"), () => failures++);

        Assert.Equal(1, failures);
        Assert.True(a.isLoadingRewardedAd[0]);
        Assert.True(rig.Logged("Rewarded ad at index 0 is not ready yet so Loading it"));
        Assert.Null(rig.Network.Showing);
    }

    [Fact]
    public void An_advert_that_fails_to_open_ends_like_a_close_with_a_reload_and_runs_neither_callback()
    {
        var rig = Loaded();
        var a = rig.Admob;
        int closed = 0;
        a.FullScreenAd_Closed += () => closed++;
        // Set only after the slots are filled, so the loads succeed and it is the opening that
        // fails. The failure callback covers a show that finds no advert ready, not this later
        // failure.
        rig.Network.Settings = rig.Network.Settings with { ErrorRate = 1 };

        a.ShowRewardedInterstitalAd(0, () => Assert.Fail("no reward"), () => Assert.Fail("no failure callback"));
        rig.World.StepFrames(2);

        Assert.Equal(1, closed);
        Assert.True(a.CanShowAppOpen);
        Assert.True(a.isLoadingRewardedInterstitialAd[0], "the slot reloads");
        Assert.True(rig.Logged("Rewarded interstitial ad failed to open full screen content with error : The advert could not be presented."));
        Assert.Null(rig.Network.Showing);
    }

    [Fact]
    public void An_advert_whose_reload_is_refused_stays_spent_and_a_later_show_fails_and_asks_again()
    {
        var rig = Loaded();
        var a = rig.Admob;
        a.ShowInterstitialAd(0);
        // Set while the advert is up, so the reload that its close asks for is refused.
        a._adsRemoved = true;
        rig.CloseAdvert();

        // The spent advert stays in the slot, so a non-null slot does not mean one is ready. Ask
        // CanShowInterstitialAd instead.
        Assert.NotNull(a._interstitialAd[0]);
        Assert.False(a.isLoadingInterstitialAd[0]);
        Assert.False(a.CanShowInterstitialAd(0));
        Assert.True(rig.Logged("Ads Removed Through RemoveAds Function"));

        a._adsRemoved = false;
        a.ShowInterstitialAd(0);
        Assert.True(rig.Logged("Interstitial ad at index 0 is not ready yet so Loading it"));
        Assert.True(a.isLoadingInterstitialAd[0]);
        Assert.Null(a._interstitialAd[0]);
    }

    /// <summary>
    /// The two flags work separately. The first row stops only interstitials. The second, with only
    /// the all-removed flag set, stops both rewarded formats and still lets interstitials load.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, true, true)]
    [InlineData(false, true, true, false, false)]
    public void Interstitials_stop_on_ads_removed_and_the_rewarded_formats_only_on_all_removed(bool removed, bool removedAll, bool interstitialLoads, bool rewardedLoads, bool rewardedInterstitialLoads)
    {
        var rig = new AdvertRig(author: m =>
        {
            m._adsRemoved = removed;
            m._adsRemovedAll = removedAll;
        }).Started();
        rig.World.Advance(8);
        var a = rig.Admob;

        Assert.Equal(interstitialLoads, a.isLoadingInterstitialAd[0]);
        Assert.Equal(rewardedLoads, a.isLoadingRewardedAd[0]);
        Assert.Equal(rewardedInterstitialLoads, a.isLoadingRewardedInterstitialAd[0]);
    }

    [Fact]
    public void The_rewarded_interstitial_show_with_no_units_logs_and_runs_no_callback()
    {
        // Having no units differs from having an empty slot: the call logs and returns, and a
        // caller waiting for either callback hears nothing.
        var rig = new AdvertRig(author: m => m._RewardedInterstitalAdUnit = []).Started();
        rig.Admob.ShowRewardedInterstitalAd(0, () => Assert.Fail("no reward"), () => Assert.Fail("no failure"));
        Assert.True(rig.Logged("_RewardedInterstitalAdUnit is Null"));
    }

    [Fact]
    public void Quitting_destroys_every_full_screen_advert()
    {
        var rig = Loaded();
        rig.World.Shutdown();
        Assert.Null(rig.Admob._interstitialAd[0]);
        Assert.Null(rig.Admob._rewardedAd[0]);
        Assert.Null(rig.Admob._rewardedInterstitialAd[0]);
        Assert.True(rig.Logged("OnApplicationQuit"));
    }
}
