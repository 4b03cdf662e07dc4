/*
 * Drives the facade's countdowns through AdvertWorld and checks the overlay, the time scale and
 * the moment the network gets an advert on screen. Most tests first call LoadEverything, because
 * an advert can only follow a countdown when its slot is filled. Time moves only through Advance
 * and RunUntil, so an assertion straight after a facade call sees what that call did before any
 * frame ran. The time scale is shared by the countdowns and the player's own pause, and several
 * tests settle who gets to restore it.
 */
using RouteSix.Engine;
using RouteSix.Game.Ads.Facade;
using RouteSix.Services;

namespace RouteSix.Game.Tests;

[Collection(Statics.Name)]
public sealed class CountdownTests
{
    private const double Step = AdsController.CountdownStepSeconds;
    /// <summary>
    /// Three frames of 1/60 s. Checks are made this far before and after a step, so frame rounding
    /// cannot decide the result.
    /// </summary>
    private const double Slack = 0.05;

    public CountdownTests() => Statics.Reset();

    public enum Countdown
    {
        Interstitial,
        Rewarded,
        RewardedInterstitial,
        InterstitialByPriority,
        RewardedByPriority,
    }

    /// <summary>
    /// Lets a theory treat the five countdowns alike. The two interstitial ones take no reward, so
    /// the callback is dropped for them.
    /// </summary>
    private static void Start(AdsController ads, Countdown which, bool bar, bool whenLoaded, bool background, bool pause, Action? reward = null)
    {
        switch (which)
        {
            case Countdown.Interstitial:
                ads.ShowInterstitialAd_Loading_Admob_Custom(0, bar, whenLoaded, background, pause);
                break;
            case Countdown.Rewarded:
                ads.ShowRewardedAd_Loading_Admob_Custom(0, bar, whenLoaded, background, pause, reward);
                break;
            case Countdown.RewardedInterstitial:
                ads.ShowRewardedInterstitialAd_Loading_Admob_Custom(0, bar, whenLoaded, background, pause, reward);
                break;
            case Countdown.InterstitialByPriority:
                ads.ShowInterstitialAd_Loading_All_Custom(0, bar, whenLoaded, background, pause);
                break;
            default:
                ads.ShowRewardedAd_Loading_All_Custom(0, bar, whenLoaded, background, pause, reward);
                break;
        }
    }

    [Fact]
    public void The_countdown_reads_3_2_1_a_real_second_apart_then_0_and_asks_for_the_advert_over_a_dimmed_frozen_game()
    {
        var w = new AdvertWorld();
        w.LoadEverything();

        w.Ads.ShowInterstitialAd_Loading_Admob(0);
        Assert.True(w.Shown(w.Overlay._Timer_Panel));
        Assert.True(w.Shown(w.Overlay._FullScreenBackGround));
        Assert.True(w.Shown(w.Overlay.LoadingType_Integer));
        Assert.False(w.Shown(w.Overlay.LoadingType_Bar));
        Assert.Equal(0f, w.TimeScale);

        // Each pass reads the display at the start of a step, then stops 0.05 s short of its end
        // to prove that no advert has come early. The readings are thus taken at 0, 1 and 2 steps.
        string[] readings = new string[3];
        for (int i = 0; i < 3; i++)
        {
            readings[i] = w.Display!;
            w.Advance(Step - Slack);
            Assert.Null(w.Network.Showing);
            w.Advance(Slack);
        }
        // The three passes end right on the last step, so a little more time is needed before the
        // end state can be relied on.
        w.Advance(Slack);

        Assert.Equal(["3", "2", "1"], readings);
        Assert.Equal("0", w.Display);
        Assert.False(w.Shown(w.Overlay._Timer_Panel));
        Assert.Equal(1f, w.TimeScale);
        Assert.Equal(AdFormat.Interstitial, w.Network.Showing?.Format);
    }

    [Fact]
    public void Shown_when_loaded_the_countdown_ends_at_once_for_a_loaded_interstitial_but_the_rewarded_interstitial_one_waits_a_second()
    {
        var w = new AdvertWorld();
        w.LoadEverything();

        w.Ads.ShowInterstitialAd_Loading_Admob_Custom(0, false, true, true, true);
        // No time has been advanced since the call, so the countdown has jumped to 0 and shown the
        // advert inside the call itself.
        Assert.Equal("0", w.Display);
        Assert.Equal(AdFormat.Interstitial, w.Network.Showing?.Format);
        w.WatchAndClose();
        w.LoadEverything();

        w.Ads.ShowRewardedInterstitialAd_Loading_Admob_Custom(0, false, true, true, true, () => { });
        Assert.Equal("3", w.Display);
        // The rewarded interstitial is loaded as well, yet still reads 3 with no advert after 0.95
        // s. At 1.05 s it drops straight to 0 without passing 2 and 1.
        w.Advance(Step - Slack);
        Assert.Null(w.Network.Showing);
        w.Advance(2 * Slack);
        Assert.Equal("0", w.Display);
        Assert.NotNull(w.Network.Showing);
    }

    [Fact]
    public void Not_shown_when_loaded_the_countdown_runs_its_whole_length_with_the_advert_loaded()
    {
        var w = new AdvertWorld();
        w.LoadEverything();

        w.Ads.ShowRewardedAd_Loading_Admob(0, () => { });
        // At 2.95 s the display still reads 1 although the advert has been ready since the start.
        // 0.1 s later it is on screen.
        w.Advance(3 * Step - Slack);
        Assert.Null(w.Network.Showing);
        Assert.Equal("1", w.Display);
        w.Advance(2 * Slack);
        Assert.Equal(AdFormat.Rewarded, w.Network.Showing?.Format);
    }

    [Fact]
    public void A_countdown_of_0_seconds_shows_0_and_asks_for_the_advert_in_the_same_step()
    {
        var w = new AdvertWorld();
        w.LoadEverything();
        // With no seconds to count, there is no frame to wait for, so everything below must hold
        // without an Advance.
        w.Overlay._CountdownTime = 0;

        w.Ads.ShowInterstitialAd_Loading_All(0);

        Assert.Equal("0", w.Display);
        Assert.Equal(AdFormat.Interstitial, w.Network.Showing?.Format);
        Assert.False(w.Shown(w.Overlay._Timer_Panel));
    }

    /// <summary>Every countdown, from a running and from a paused game, freezing it or not.</summary>
    public static TheoryData<Countdown, float, bool> ScaleCases()
    {
        // Five countdowns, two starting scales and two pause choices make 20 rows.
        var cases = new TheoryData<Countdown, float, bool>();
        foreach (var which in Enum.GetValues<Countdown>())
        {
            foreach (float before in new[] { 1f, 0f })
            {
                cases.Add(which, before, true);
                cases.Add(which, before, false);
            }
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(ScaleCases))]
    public void After_every_countdown_the_game_runs_at_the_time_scale_it_had_before(Countdown which, float before, bool pause)
    {
        var w = new AdvertWorld();
        w.LoadEverything();
        w.TimeScale = before;

        Start(w.Ads, which, bar: false, whenLoaded: false, background: true, pause);
        w.Advance(Step);
        // A countdown that does not freeze the game sets the scale to 1 even when it starts from a
        // paused game. The row with before 0 and pause false therefore goes 0, 1, 0.
        Assert.Equal(pause ? 0f : 1f, w.TimeScale);
        w.RunUntil(() => w.Ads.CountdownsRunning == 0);

        Assert.Equal(before, w.TimeScale);
        Assert.False(w.Shown(w.Overlay._Timer_Panel));
        Assert.False(w.Shown(w.Overlay._FullScreenBackGround));
        Assert.NotNull(w.Network.Showing);
    }

    [Fact]
    public void The_bar_fills_in_the_countdown_time_while_the_game_is_frozen_and_is_empty_again_after()
    {
        var w = new AdvertWorld();
        w.LoadEverything();
        // With the scale already 0, game time stands still, so the bar can only fill if it follows
        // real time.
        w.TimeScale = 0;
        var bar = w.Overlay.Loading_Bar!;

        w.Ads.ShowInterstitialAd_Loading_Admob_Custom(0, true, false, true, true);
        Assert.True(w.Shown(w.Overlay.LoadingType_Bar));
        Assert.False(w.Shown(w.Overlay.LoadingType_Integer));
        // Half of the 3 s gives a value near 0.5. The next advance stops two frames short of the
        // end, at about 2.97 s or 0.99, and three more frames pass it.
        w.Advance(1.5);
        Assert.InRange(bar.Value, 0.45f, 0.55f);
        w.Advance(1.5 - 2 * AdvertWorld.Frame);
        Assert.InRange(bar.Value, 0.95f, 1f);
        w.Advance(3 * AdvertWorld.Frame);

        Assert.Equal(0f, bar.Value);
        Assert.Equal(AdFormat.Interstitial, w.Network.Showing?.Format);
        Assert.Equal(0f, w.TimeScale);
    }

    [Fact]
    public void Two_countdowns_on_top_of_each_other_give_back_the_time_scale_of_before_the_first()
    {
        var w = new AdvertWorld();
        w.LoadEverything();

        w.Ads.ShowRewardedAd_Loading_Admob(0, () => { });
        w.Advance(0.5);
        // The second countdown starts at 0.5 s, when the first has already frozen the game. If it
        // gave back the scale it found, the game would stay at 0 for good.
        w.Ads.ShowInterstitialAd_Loading_Admob(0);
        w.Advance(2.8);
        // At 3.3 s the first countdown is over and the second has 0.2 s left, so panel and freeze
        // must outlast the first. By 3.7 s both are done.
        Assert.Equal(1, w.Ads.CountdownsRunning);
        Assert.True(w.Shown(w.Overlay._Timer_Panel));
        Assert.Equal(0f, w.TimeScale);
        w.Advance(0.4);

        Assert.Equal(0, w.Ads.CountdownsRunning);
        Assert.False(w.Shown(w.Overlay._Timer_Panel));
        Assert.Equal(1f, w.TimeScale);
    }

    [Fact]
    public void A_pause_the_player_takes_during_a_countdown_that_lets_the_game_run_stays_a_pause()
    {
        var w = new AdvertWorld();
        w.LoadEverything();

        w.Ads.ShowInterstitialAd_Loading_Admob_Custom(0, false, false, true, pausetimescale: false);
        w.Advance(1.5);
        // The scale is changed from outside halfway through. The end of the countdown must notice
        // this and not write back the 1 it started from, or the player's pause would be lost.
        w.TimeScale = 0;
        w.Advance(2);

        Assert.Equal(0, w.Ads.CountdownsRunning);
        Assert.Equal(0f, w.TimeScale);
    }

    [Fact]
    public void A_facade_hidden_during_its_countdown_takes_the_overlay_down_and_gives_the_time_scale_back()
    {
        var w = new AdvertWorld();
        w.LoadEverything();
        w.Ads.ShowInterstitialAd_Loading_Admob(0);
        w.Advance(1.2);

        // Deactivating the object stops the countdown 1.2 s in, before its normal ending can run.
        // The checks follow without a frame, so the clean-up has to happen within SetActive.
        w.Ads.Object.SetActive(false);

        Assert.False(w.Shown(w.Overlay._Timer_Panel));
        Assert.Equal(1f, w.TimeScale);
        Assert.Equal(0, w.Ads.CountdownsRunning);
    }

    [Fact]
    public void Without_its_overlay_objects_a_countdown_still_counts_and_asks_for_the_advert()
    {
        var w = new AdvertWorld();
        w.LoadEverything();
        var o = w.Overlay;
        // The overlay parts are all optional. Counting, freezing and asking for the advert must
        // not depend on them, and the log check catches an error that was swallowed on the way.
        o._Timer_Panel = o._FullScreenBackGround = o.LoadingType_Integer = o.LoadingType_Bar = o.BlackBackgroundImageForBanners = null;
        o._CountdownDisplay = null;
        o.Loading_Bar = null;

        w.Ads.ShowInterstitialAd_Loading_Admob_Custom(0, true, false, true, true);
        Assert.Equal(0f, w.TimeScale);
        w.Advance(3 + Slack);

        Assert.Equal(AdFormat.Interstitial, w.Network.Showing?.Format);
        Assert.Equal(1f, w.TimeScale);
        Assert.DoesNotContain(w.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
