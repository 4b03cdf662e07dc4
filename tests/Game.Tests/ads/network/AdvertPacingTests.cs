/*
 * Drives the advert layer through its pacing rules and checks what the simulated network has on
 * screen. Most tests build a rig with Loaded, so that every format is ready, then bring adverts up
 * with Show and let time pass with Wait. The limits and switches are static fields of
 * FirebaseFetching: a test sets them after the reset in the constructor and before the rig is
 * built. Because Show first waits for the advert to be loaded, a false result means that the layer
 * held it back, not that it was missing.
 */
using RouteSix.Engine;
using RouteSix.Game.Ads.Facade;
using RouteSix.Game.Ads.Network;
using RouteSix.Game.Startup;
using RouteSix.Services;

namespace RouteSix.Game.Tests;

/// <summary>
/// How often the adverts the player did not ask for come, on the fake clock: the interval from the last
/// close, the first start, the time away before a return's app-open, one full-screen advert at a time,
/// and the app-open and banner switches on every path.
/// </summary>
[Collection(Statics.Name)]
public sealed class AdvertPacingTests
{
    public AdvertPacingTests() => Statics.Reset();

    public enum Kind { Interstitial, RewardedInterstitial, AppOpen, Rewarded }

    /// <summary>
    /// Assigning one to Admob.Level is enough to count as being in a level and keeps the app-open
    /// of a return away, even while PlayerDriving is false. Interstitials are held back only while
    /// the flag is true.
    /// </summary>
    private sealed class Driving : IAdvertLevel
    {
        public bool PlayerDriving { get; set; }
    }

    /// <summary>Every full-screen format loaded; no advert of the start's own.</summary>
    private static AdvertRig Loaded(bool playedBefore = true, bool appOpenAtStart = false)
    {
        var rig = new AdvertRig(author: m => m.CanShowAppOpenAtStartup = appOpenAtStart, playedBefore: playedBefore).Started();
        rig.UntilFullScreenLoaded();
        // UntilFullScreenLoaded does not look at the app-open slot, so it is waited for
        // separately.
        rig.RunUntil(() => rig.Admob._appOpenAd[0] is not null);
        return rig;
    }

    /// <summary>Asks for the advert the way the game's placements do; true when it came up.</summary>
    private static bool Show(AdvertRig rig, Kind kind, Action? failed = null)
    {
        // Fails the test after 10 s when no advert loads, so callers need not check for readiness
        // themselves.
        rig.RunUntil(() => Ready(rig, kind));
        var before = rig.Network.Showing;
        switch (kind)
        {
            case Kind.Interstitial:
                rig.Facade.ShowInterstitialAd_Admob(0);
                break;
            case Kind.RewardedInterstitial:
                rig.Facade.ShowRewardedInterstitialAd_Admob(0, () => { });
                break;
            case Kind.Rewarded:
                rig.Facade.ShowRewardedAd_Admob(0, () => { }, failed);
                break;
            default:
                rig.Admob.ShowAppOpenAdIfAvailable(0);
                break;
        }
        rig.World.StepFrames(2);
        // An advert that was already up does not count: the one on screen must be a different
        // object from before and of the requested format.
        return rig.Network.Showing is { } now && now != before && now.Format == Format(kind);
    }

    /// <summary>
    /// For app-open the slot's advert is asked directly, so a true result says that it is loaded
    /// and not that the pacing rules would let it through.
    /// </summary>
    private static bool Ready(AdvertRig rig, Kind kind) => kind switch
    {
        Kind.Interstitial => rig.Admob.CanShowInterstitialAd(0),
        Kind.RewardedInterstitial => rig.Admob.CanShowRewardedInterstitialAd(0),
        Kind.Rewarded => rig.Admob.CanShowRewardedAd(0),
        _ => rig.Admob._appOpenAd[0] is { } ad && ad.CanShowAd(),
    };

    private static AdFormat Format(Kind kind) => kind switch
    {
        Kind.Interstitial => AdFormat.Interstitial,
        Kind.RewardedInterstitial => AdFormat.RewardedInterstitial,
        Kind.Rewarded => AdFormat.Rewarded,
        _ => AdFormat.AppOpen,
    };

    /// <summary>Real time passes, and the machine's date with it.</summary>
    private static void Wait(AdvertRig rig, double seconds)
    {
        rig.World.Advance(seconds, 0.25);
        rig.Local.Now += TimeSpan.FromSeconds(seconds);
    }

    /// <summary>
    /// The gap runs from the close of the first advert. With a 180 s interval, 60 s is refused and
    /// 181 s passes, and a rewarded advert starts the interval like any other. A rewarded advert as
    /// the second comes after 5 s because the player asked for it, and an interval of 0 switches
    /// the rule off.
    /// </summary>
    [Theory]
    [InlineData(180, Kind.Interstitial, 60, Kind.Interstitial, false)]
    [InlineData(180, Kind.Interstitial, 181, Kind.Interstitial, true)]
    [InlineData(180, Kind.Rewarded, 60, Kind.Interstitial, false)]
    [InlineData(180, Kind.AppOpen, 60, Kind.RewardedInterstitial, false)]
    [InlineData(180, Kind.Interstitial, 60, Kind.AppOpen, false)]
    [InlineData(180, Kind.RewardedInterstitial, 181, Kind.AppOpen, true)]
    [InlineData(180, Kind.Interstitial, 5, Kind.Rewarded, true)]
    [InlineData(0, Kind.Interstitial, 5, Kind.Interstitial, true)]
    public void An_unasked_advert_comes_only_once_the_interval_since_the_last_close_has_passed(double interval, Kind first, double gap, Kind second, bool shown)
    {
        FirebaseFetching.interstitial_min_interval_s = interval;
        var rig = Loaded();
        // No advert has closed yet in this run, so the interval does not hold back the first one.
        Assert.True(Show(rig, first));
        rig.CloseAdvert();

        Wait(rig, gap);
        Assert.Equal(shown, Show(rig, second));
        // A paced placement goes on as with no advert loaded: no notice, its advert kept for later.
        Assert.False(rig.Facade.AdNotAvailable.Exists() && rig.Facade.AdNotAvailable!.ActiveSelf);
        // A refused advert stays in its slot, ready for later; a shown one has used its slot up,
        // and two frames are too short for a replacement to load.
        Assert.Equal(!shown, Ready(rig, second));
    }

    /// <summary>
    /// Noting a drive frees the interstitial formats at once, but app-open stays blocked for the
    /// whole first start. The rewarded advert needs no drive, since the player asks for it.
    /// </summary>
    [Theory]
    [InlineData(false, Kind.Interstitial, false)]
    [InlineData(false, Kind.RewardedInterstitial, false)]
    [InlineData(false, Kind.AppOpen, false)]
    [InlineData(false, Kind.Rewarded, true)]
    [InlineData(true, Kind.Interstitial, true)]
    [InlineData(true, Kind.RewardedInterstitial, true)]
    [InlineData(true, Kind.AppOpen, false)]
    public void On_a_first_start_nothing_comes_before_the_first_drive_and_no_app_open_at_all(bool drove, Kind kind, bool shown)
    {
        FirebaseFetching.interstitial_min_interval_s = 180;
        var rig = Loaded(playedBefore: false);
        Assert.True(rig.Admob.FirstStart);
        if (drove)
        {
            rig.Admob.NoteDriven();
        }
        Assert.Equal(shown, Show(rig, kind));
        // The drive is written to the preferences, where the next start finds it; without one,
        // nothing may be stored.
        Assert.Equal(drove ? 1 : 0, rig.World.Preferences.GetInt(AdmobManager.DrivenKey));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_start_brings_its_app_open_advert_only_to_a_player_who_has_driven_before(bool playedBefore, bool shown)
    {
        FirebaseFetching.interstitial_min_interval_s = 180;
        // Built directly and not with Loaded, which switches the startup app-open off.
        var rig = new AdvertRig(playedBefore: playedBefore).Started();
        rig.RunUntil(() => rig.Admob._appOpenAd[0] is not null);
        rig.World.Advance(3);
        Assert.Equal(shown, rig.Network.Showing?.Format == AdFormat.AppOpen);
        Assert.Equal(!playedBefore, rig.Admob.FirstStart);
    }

    /// <summary>
    /// A limit of 60 s refuses 59 s away and allows 61 s. In a level even 120 s brings nothing, and
    /// a limit of 0 lets a return after 1 s through. The 180 s interval plays no part, as no advert
    /// has closed before.
    /// </summary>
    [Theory]
    [InlineData(60, 59, false, false)]
    [InlineData(60, 61, false, true)]
    [InlineData(60, 120, true, false)]
    [InlineData(0, 1, false, true)]
    public void A_return_to_the_window_brings_an_app_open_only_after_the_time_away_and_only_at_the_menus(double minAway, double away, bool inLevel, bool shown)
    {
        FirebaseFetching.interstitial_min_interval_s = 180;
        FirebaseFetching.appopen_min_away_s = minAway;
        var rig = Loaded();
        if (inLevel)
        {
            rig.Admob.Level = new Driving();
        }
        rig.World.Suspend();
        // Frames run after the suspend and again after the resume, so the layer can react to each
        // change before the test goes on.
        rig.World.StepFrames(2);
        Wait(rig, away);
        rig.World.Resume();
        rig.World.StepFrames(2);
        Assert.Equal(shown, rig.Network.Showing?.Format == AdFormat.AppOpen);
    }

    [Fact]
    public void An_interstitial_asked_for_while_the_player_drives_does_not_come()
    {
        var rig = Loaded();
        var level = new Driving { PlayerDriving = true };
        rig.Admob.Level = level;
        Assert.False(Show(rig, Kind.Interstitial));
        Assert.False(Show(rig, Kind.RewardedInterstitial));
        level.PlayerDriving = false;
        Assert.True(Show(rig, Kind.Interstitial));
    }

    [Theory]
    [InlineData(Kind.AppOpen, Kind.Interstitial)]
    [InlineData(Kind.Interstitial, Kind.AppOpen)]
    [InlineData(Kind.Interstitial, Kind.RewardedInterstitial)]
    [InlineData(Kind.Rewarded, Kind.Interstitial)]
    [InlineData(Kind.Interstitial, Kind.Rewarded)]
    public void A_second_full_screen_request_while_one_is_up_leaves_banners_gates_and_slots_as_they_were(Kind up, Kind second)
    {
        // No interval is set here: the last step relies on the value left by Statics.Reset letting
        // an advert through 3 s after a close.
        var rig = Loaded();
        rig.Facade.ShowBannerAd_Admob(0);
        rig.Facade.ShowBannerAd_Admob(1);
        rig.RunUntil(() => rig.Network.Banners.Count(b => b.OnScreen) == 2);
        Assert.True(Show(rig, up));
        var a = rig.Admob;
        // The second advert has to be loaded before its slot is captured. The refusal below can
        // then only come from the advert that is already up.
        rig.RunUntil(() => Ready(rig, second));
        var waiting = Slot(a, second);
        // Joins the flags into one string, so two snapshots compare by content and a difference is
        // readable in the failure message.
        object State() => string.Join(",", [
            .. rig.Network.Banners.Select(b => b.OnScreen), .. a._bannerShowing, .. a._bannerShowingForAllADs,
            a.CanShowAppOpen, a.isShowingAppopen, a.FullScreenUp, rig.Network.Showing?.Format]);
        var before = State();

        int failed = 0;
        Assert.False(Show(rig, second, () => failed++));
        rig.World.StepFrames(3);

        Assert.Equal(before, State());
        // Compared by reference: the waiting advert must be the same object, not a reloaded one.
        Assert.Same(waiting, Slot(a, second));
        Assert.True(Ready(rig, second));
        // Only a rewarded request carries the caller's failure callback, and it must run once; for
        // the other formats Show does not pass it on.
        Assert.Equal(second == Kind.Rewarded ? 1 : 0, failed);
        // Once the first has closed, the banners come back and the waiting advert shows as it would have.
        rig.CloseAdvert();
        Assert.Equal(2, rig.Network.Banners.Count(b => b.OnScreen));
        Wait(rig, 3);
        Assert.True(Show(rig, second));
    }

    private static FullScreenAd? Slot(AdmobManager a, Kind kind) => kind switch
    {
        Kind.Interstitial => a._interstitialAd[0],
        Kind.RewardedInterstitial => a._rewardedInterstitialAd[0],
        Kind.Rewarded => a._rewardedAd[0],
        _ => a._appOpenAd[0],
    };

    /// <summary>
    /// The ways an app-open can be triggered: the layer's start, a return to the window, the
    /// loading screen, and a direct call.
    /// </summary>
    public enum AppOpenPath { Start, FocusReturn, LoadingScreen, Direct }

    [Theory]
    [InlineData(AppOpenPath.Start, true)]
    [InlineData(AppOpenPath.Start, false)]
    [InlineData(AppOpenPath.FocusReturn, true)]
    [InlineData(AppOpenPath.FocusReturn, false)]
    [InlineData(AppOpenPath.LoadingScreen, true)]
    [InlineData(AppOpenPath.LoadingScreen, false)]
    [InlineData(AppOpenPath.Direct, false)]
    public void With_app_open_switched_off_no_path_brings_one(AppOpenPath path, bool enabled)
    {
        FirebaseFetching.appOpenEnabled = enabled;
        var rig = Loaded(appOpenAtStart: path == AppOpenPath.Start);
        switch (path)
        {
            case AppOpenPath.Start:
                rig.World.Advance(3);
                break;
            case AppOpenPath.FocusReturn:
                rig.World.Suspend();
                rig.World.StepFrames(2);
                // Long enough for the away limit in force after the reset, as the enabled row
                // expects the advert to come.
                Wait(rig, 120);
                rig.World.Resume();
                rig.World.StepFrames(2);
                break;
            case AppOpenPath.LoadingScreen:
                Wait(rig, 5);
                rig.World.CreateObject("Loading screen").AddComponent<LoadingAds>();
                // The loading screen asks for its advert only after its own delay; the extra half
                // second lets the request go through.
                rig.World.Advance(LoadingAds.AppOpenDelaySeconds + 0.5);
                break;
            default:
                rig.Admob.ShowAppOpenAdIfAvailable(0);
                rig.World.StepFrames(2);
                break;
        }
        Assert.Equal(enabled, rig.Network.Showing?.Format == AdFormat.AppOpen);
    }

    /// <summary>
    /// Unit 0 is the plain banner and unit 1 the rectangle. Switching banners off removes both,
    /// whatever the rectangle switch says; switching rectangles off removes unit 1 alone.
    /// </summary>
    [Theory]
    [InlineData(true, true, new[] { 0, 1 })]
    [InlineData(false, true, new int[0])]
    [InlineData(true, false, new[] { 0 })]
    public void The_loading_screen_shows_each_banner_only_as_its_switch_allows(bool banners, bool rectangles, int[] shown)
    {
        FirebaseFetching.bannerEnabled = banners;
        FirebaseFetching.rectangle_banners = rectangles;
        var rig = new AdvertRig(author: m => m.CanShowAppOpenAtStartup = false).Started();
        rig.World.CreateObject("Loading screen").AddComponent<LoadingAds>();
        rig.World.Advance(2);
        // Lists the indices the layer marks as showing, in ascending order; the next check
        // compares their number with what the network really has on screen.
        Assert.Equal(shown, Enumerable.Range(0, rig.Admob._bannerShowing.Length).Where(i => rig.Admob._bannerShowing[i]));
        Assert.Equal(shown.Length, rig.Network.Banners.Count(b => b.OnScreen));
    }

    [Fact]
    public void A_banner_whose_load_failed_loads_again_when_shown_again_without_a_hide()
    {
        // A fill of 0 makes the load fail, and with 0.5 s of latency the failure arrives well
        // inside the 2 s wait.
        var rig = new AdvertRig(ads: new AdNetworkSettings { LatencySeconds = 0.5, Fill = 0 }, author: m => m.CanShowAppOpenAtStartup = false).Started();
        rig.Facade.ShowBannerAd_Admob(0);
        rig.World.Advance(2);
        Assert.DoesNotContain(rig.Network.Banners, b => b.OnScreen);

        rig.Network.Settings = rig.Network.Settings with { Fill = 1 };
        // There was no hide in between, so this call must start a new load and not take the banner
        // as already showing.
        rig.Facade.ShowBannerAd_Admob(0);
        rig.World.Advance(2);
        Assert.Single(rig.Network.Banners, b => b.OnScreen);
    }
}
