/*
 * Runs a thousand load, show and close cycles against a simulated network whose settings are drawn
 * anew for each one, and checks that every cycle ends cleanly. The random settings and waits
 * decide whether an advert is not ready, fails to open, is closed early or is watched to its
 * reward. Callbacks count what happened, and the assertions at the end of each flow compare those
 * counts with what the network had on screen. All flows share one rig, so a flow must leave the
 * network idle before the next begins.
 */
using RouteSix.Game.Ads.Network;
using RouteSix.Services;

namespace RouteSix.Game.Tests;

[Collection(Statics.Name)]
public sealed class AdvertFaultInjectionTests
{
    public AdvertFaultInjectionTests() => Statics.Reset();

    /// <summary>
    /// Picked by casting random.Next(4), so the values must stay 0 to 3; a new member needs a wider
    /// draw as well as cases in Load and Show.
    /// </summary>
    private enum Kind
    {
        Interstitial,
        Rewarded,
        RewardedInterstitial,
        AppOpen,
    }

    [Fact]
    public void A_thousand_flows_with_random_fill_latency_and_errors_each_end_idle_shown_and_closed_or_failed_and_pay_only_when_earned()
    {
        // The fixed seed repeats the same sequence of draws, so the flow number in a failure
        // message can be found again. An added or removed draw changes all later flows.
        var random = new Random(20261224);
        var rig = new AdvertRig(author: m => m.CanShowAppOpenAtStartup = false).Started();
        var a = rig.Admob;
        int mainThread = Environment.CurrentManagedThreadId;
        int offThread = 0, shown = 0, closed = 0;
        void OnMain()
        {
            if (Environment.CurrentManagedThreadId != mainThread)
            {
                offThread++;
            }
        }
        a.FullScreenAd_Shown += () =>
        {
            OnMain();
            shown++;
        };
        a.FullScreenAd_Closed += () =>
        {
            OnMain();
            closed++;
        };
        var outcomes = new Dictionary<string, int>();

        for (int flow = 0; flow < 1000; flow++)
        {
            rig.Network.Settings = new AdNetworkSettings
            {
                Fill = random.NextDouble(),
                LatencySeconds = random.NextDouble() * 1.5,
                ErrorRate = random.NextDouble() * 0.4,
                CloseDelaySeconds = 0.3,
                RewardedWatchSeconds = 0.5 + random.NextDouble(),
            };
            var kind = (Kind)random.Next(4);
            // The shown and closed counters run across all flows, hence the snapshots. The reward
            // and failure counters are new in each iteration, so a late callback from an earlier
            // flow cannot add to this one's.
            int shownBefore = shown, closedBefore = closed, rewards = 0, failures = 0;
            void Reward()
            {
                OnMain();
                rewards++;
            }
            void Failed()
            {
                OnMain();
                failures++;
            }

            Load(a, kind);
            // The wait can be shorter than the latency: with 1.4 s of latency and 0.5 s of
            // waiting, the show meets an empty slot unless an earlier load filled it.
            rig.World.Advance(random.NextDouble() * 2);
            rig.Local.Now += TimeSpan.FromSeconds(3);
            Show(a, kind, Reward, Failed);
            rig.World.StepFrames(1);
            var onScreen = rig.Network.Showing;
            if (onScreen is not null)
            {
                // Waiting at least the close delay makes CloseShowing succeed. The random part
                // decides the reward: 0.3 + 0.1 s is under the shortest watch time of 0.5 s, while
                // 0.3 + 1.5 s is over the longest of 1.5 s.
                rig.World.Advance(rig.Network.Settings.CloseDelaySeconds + random.NextDouble() * 2);
                Assert.True(rig.Network.CloseShowing());
            }
            rig.RunUntil(() => rig.Network.IsIdle, 30);

            string where = $"flow {flow} ({kind})";
            Assert.True(shown - shownBefore <= 1, where);
            Assert.Equal(shown - shownBefore, closed - closedBefore);
            bool earned = onScreen is { RewardEarned: true };
            Assert.Equal(earned ? 1 : 0, rewards);
            if (kind is Kind.Rewarded or Kind.RewardedInterstitial)
            {
                // A rewarded request has exactly one ending. An advert that counts as shown but
                // then fails to open therefore does not also run the failure callback.
                Assert.True((shown - shownBefore) + failures == 1, $"{where}: shown or failed, once");
            }
            else
            {
                Assert.Equal(0, failures);
            }
            Assert.False(a.isShowingAppopen, where);
            Assert.True(a.CanShowAppOpen, where);
            // With nothing on screen, a raised shown count means the advert was started but did
            // not open; an unchanged count means there was none to show.
            string outcome = onScreen is not null ? (earned ? "watched" : "shown") : shown > shownBefore ? "failed to open" : "not ready";
            outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
        }

        Assert.Equal(0, offThread);
        // The random mix reaches every ending.
        Assert.All(new[] { "watched", "shown", "failed to open", "not ready" }, o => Assert.True(outcomes.GetValueOrDefault(o) > 20, $"{o}: {outcomes.GetValueOrDefault(o)}"));
    }

    private static void Load(AdmobManager a, Kind kind)
    {
        switch (kind)
        {
            case Kind.Interstitial:
                a.RequestAndLoadInterstitialAd(0);
                break;
            case Kind.Rewarded:
                a.RequestAndLoadRewardedAd(0);
                break;
            case Kind.RewardedInterstitial:
                a.RequestAndLoadRewarded_InterstitalAd(0);
                break;
            default:
                a.LoadAppOpenAd(0);
                break;
        }
    }

    /// <summary>
    /// Interstitial and app-open shows take no callbacks, which is why their flows must end with no
    /// failures counted.
    /// </summary>
    private static void Show(AdmobManager a, Kind kind, Action reward, Action failed)
    {
        switch (kind)
        {
            case Kind.Interstitial:
                a.ShowInterstitialAd(0);
                break;
            case Kind.Rewarded:
                a.ShowRewardedAd(0, reward, failed);
                break;
            case Kind.RewardedInterstitial:
                a.ShowRewardedInterstitalAd(0, reward, failed);
                break;
            default:
                a.ShowAppOpenAdIfAvailable(0);
                break;
        }
    }
}
