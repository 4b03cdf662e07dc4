/*
 * Plays random advert flows one after another, a hundred to a world, all drawn from one seeded
 * Random. For each flow, Run starts a placement and steps the world frame by frame, Flow.Play acts
 * as the player after each frame, and Check compares the end state with what the Flow recorded.
 * Wanted banners pass from one flow to the next within a world, so damage left by one flow can
 * surface in a later one. Adding, removing or reordering a random draw changes all the flows after
 * it.
 */
using RouteSix.Engine;
using RouteSix.Game.Ads.Facade;
using RouteSix.Services;

namespace RouteSix.Game.Tests;

/// <summary>
/// A thousand advert flows, each started the way one of the game's placements starts it, on a network
/// with random fill, latency and errors and a player who closes adverts early or watches them out. Every
/// flow must end with the game as it was: nothing on screen in the way of input, no loading countdown, the
/// time scale running, the banners the screens want back in place, and one reward for one watched advert.
/// </summary>
[Collection(Statics.Name)]
public sealed class AdvertFaultTests
{
    private const int Flows = 1000;
    private const int FlowsPerWorld = 100;
    private const double Frame = 1.0 / 30.0;
    /// <summary>
    /// Limit in simulated seconds on waiting for a flow to end. A stuck flow stops here and is then
    /// reported by Check, instead of hanging the test.
    /// </summary>
    private const double FlowLimitSeconds = 60;

    public AdvertFaultTests() => Statics.Reset();

    /// <summary>
    /// Run picks its branch by these values, and some share one. A value without a case of its own
    /// lands in the default branch, as PriorityRewarded does.
    /// </summary>
    private enum Placement
    {
        LevelStart,
        Pause,
        LevelEnd,
        Skip,
        MenuCoins,
        LevelUnlock,
        BusUnlock,
        LoadingScreen,
        Splash,
        InterstitialCountdown,
        RewardedCountdown,
        RewardedInterstitialCountdown,
        PriorityInterstitialCountdown,
        PriorityRewardedCountdown,
        PriorityRewarded,
    }

    /// <summary>
    /// Holds one flow's expectations beside the player's behaviour: which banners should be
    /// visible, how many rewards the game paid and how many the player earned.
    /// </summary>
    private sealed class Flow(AdvertWorld w, Random random)
    {
        public readonly HashSet<int> WantedBanners = [];
        public int Paid;
        /// <summary>
        /// Counted from the network's side when the player closes an advert, independently of Paid,
        /// which the game's callback raises. Check demands that the two agree.
        /// </summary>
        public int Earned;
        public string Name = "";
        private FullScreenAd? watching;
        private bool watchToEnd;

        /// <summary>
        /// Changes the game and the expectation together. A placement that moved a banner without
        /// this would have to update WantedBanners itself.
        /// </summary>
        public void Banner(int slot, bool show)
        {
            if (show)
            {
                w.Ads.ShowBannerAd_Admob(slot);
                WantedBanners.Add(slot);
            }
            else
            {
                w.Ads.HideBannerAd_Admob(slot);
                WantedBanners.Remove(slot);
            }
        }

        public void Reward() => Paid++;

        /// <summary>The player in front of the screen: watches or skips the advert up, presses the notice's OK.</summary>
        public void Play()
        {
            var network = w.Network;
            // The choice to watch or skip is drawn once for each advert and kept. Drawing it every
            // frame would make nearly every player close early.
            if (network.Showing is { } ad && ad != watching)
            {
                watching = ad;
                watchToEnd = random.Next(2) == 0;
            }
            // An impatient player closes as soon as the network allows it, a patient one also
            // waits until no reward seconds are left.
            if (watching is not null && network.Showing == watching && network.CanCloseShowing && (!watchToEnd || network.RewardSecondsLeft <= 0))
            {
                // The advert's own flag decides, not the player's choice: an early closer may have
                // earned the reward too, if the close delay was longer than the watch time.
                if (watching.RewardEarned)
                {
                    Earned++;
                }
                network.CloseShowing();
            }
            if (network.Showing is null && watching is not null)
            {
                watching = null;
            }
            // A chance of one in ten per frame, at 30 frames a second, presses OK after about a
            // third of a second on average. Sometimes the notice therefore outlives the flow's
            // next steps.
            if (w.Shown(w.Ads.AdNotAvailable) && random.Next(10) == 0)
            {
                w.Ads.AdNotAvailable!.Find("Card/OK")!.GetRequiredComponent<UiButton>().Click();
            }
        }
    }

    [Fact]
    public void A_thousand_advert_flows_from_every_placement_leave_the_game_as_it_was()
    {
        // The fixed seed makes every run draw the same sequence, so a failing flow number can be
        // reproduced.
        var random = new Random(20261224);
        var placements = Enum.GetValues<Placement>();
        var failures = new List<string>();
        AdvertWorld? w = null;
        var banners = new HashSet<int>();

        for (int n = 0; n < Flows; n++)
        {
            // Flows 0, 100, 200 and so on begin in a new world, ten in all. The statics are reset
            // before it is built, and the wanted banners are cleared because a new world has none
            // asked for.
            if (n % FlowsPerWorld == 0)
            {
                Statics.Reset();
                w = new AdvertWorld(seed: random.Next());
                w.RunUntil(() => w.Admob.AdsRequestable);
                banners.Clear();
            }
            // New settings for each flow: latency under 3 seconds, error rate under 0.4, close
            // delay from 0.3 to 2.3 seconds and watch time from 0.5 to 3.5 seconds.
            w!.Network.Settings = new AdNetworkSettings
            {
                Fill = random.NextDouble(),
                LatencySeconds = random.NextDouble() * 3,
                ErrorRate = random.NextDouble() * 0.4,
                CloseDelaySeconds = 0.3 + random.NextDouble() * 2,
                RewardedWatchSeconds = 0.5 + random.NextDouble() * 3,
            };
            var flow = new Flow(w, random);
            // Banners that earlier flows asked for are still wanted, so the new Flow starts from
            // them.
            foreach (int slot in banners)
            {
                flow.WantedBanners.Add(slot);
            }
            var placement = placements[random.Next(placements.Length)];
            flow.Name = $"flow {n} ({placement})";
            Run(w, flow, placement, random);
            banners = flow.WantedBanners;

            Check(w, flow, failures);
        }

        // Shows at most fifteen failures, to keep the message readable when many flows break for
        // one reason.
        Assert.True(failures.Count == 0, $"{failures.Count} of {Flows} flows went wrong:\n{string.Join("\n", failures.Take(15))}");
    }

    private static void Run(AdvertWorld w, Flow flow, Placement placement, Random random)
    {
        var ads = w.Ads;
        // Some time of ordinary play before the placement: loads come and go.
        Wait(w, flow, random.NextDouble() * 4);
        switch (placement)
        {
            case Placement.LevelStart:
                flow.Banner(2, true);
                flow.Banner(0, false);
                flow.Banner(1, false);
                break;
            case Placement.Pause:
                // Freezes the game as a pause does. The wait below still ends, because it measures
                // real time and not scaled time.
                w.TimeScale = 0;
                flow.Banner(0, true);
                flow.Banner(1, true);
                flow.Banner(2, false);
                ads.ShowInterstitialAd_Admob(0);
                Wait(w, flow, random.NextDouble() * 6);
                flow.Banner(0, false);
                flow.Banner(1, false);
                flow.Banner(2, true);
                w.TimeScale = 1;
                break;
            case Placement.LevelEnd or Placement.Skip:
                ads.ShowInterstitialAd_Admob(0);
                break;
            case Placement.MenuCoins or Placement.LevelUnlock or Placement.BusUnlock:
                ads.ShowRewardedAd_Admob(0, flow.Reward);
                break;
            case Placement.LoadingScreen:
                var screen = w.World.CreateObject("Loading screen");
                screen.AddComponent<LoadingAds>();
                // LoadingAds works without flow.Banner, so the expectation is written by hand:
                // slots 0 and 1 while the component lives, and only slot 0 stays wanted from it
                // after it is destroyed.
                flow.WantedBanners.Add(0);
                flow.WantedBanners.Add(1);
                Wait(w, flow, random.NextDouble() * 6);
                w.World.DestroyImmediate(screen);
                flow.WantedBanners.Remove(1);
                break;
            case Placement.Splash:
                flow.Banner(0, true);
                flow.Banner(1, true);
                ads._admobManager!.ShowAppOpenAdIfAvailable(0);
                break;
            case Placement.InterstitialCountdown:
                // Each of the four options is drawn separately, so over many flows the countdown
                // is met in all sorts of combinations.
                ads.ShowInterstitialAd_Loading_Admob_Custom(0, Coin(random), Coin(random), Coin(random), Coin(random));
                break;
            case Placement.RewardedCountdown:
                ads.ShowRewardedAd_Loading_Admob_Custom(0, Coin(random), Coin(random), Coin(random), Coin(random), flow.Reward, () => { });
                break;
            case Placement.RewardedInterstitialCountdown:
                ads.ShowRewardedInterstitialAd_Loading_Admob_Custom(0, Coin(random), Coin(random), Coin(random), Coin(random), flow.Reward);
                break;
            case Placement.PriorityInterstitialCountdown:
                ads.ShowInterstitialAd_Loading_All_Custom(0, Coin(random), Coin(random), Coin(random), Coin(random));
                break;
            case Placement.PriorityRewardedCountdown:
                ads.ShowRewardedAd_Loading_All(0, flow.Reward);
                break;
            default:
                ads.ShowRewardedAd_All(0, flow.Reward, () => { });
                break;
        }
        // The flow is over once nothing of it is on screen any more.
        double end = w.World.Clock.RealTime + FlowLimitSeconds;
        // Both conditions are needed: during a countdown no advert is showing yet, and after it
        // the advert may still be open.
        while ((w.Network.Showing is not null || ads.CountdownsRunning > 0) && w.World.Clock.RealTime < end)
        {
            Step(w, flow);
        }
        // Half a second, about fifteen frames, lets the closing work finish before the state is
        // judged.
        Wait(w, flow, 0.5);
    }

    private static bool Coin(Random random) => random.Next(2) == 0;

    /// <summary>
    /// Steps frames until the given real time has passed, with the player acting after each one.
    /// Zero seconds steps nothing.
    /// </summary>
    private static void Wait(AdvertWorld w, Flow flow, double seconds)
    {
        double end = w.World.Clock.RealTime + seconds;
        while (w.World.Clock.RealTime < end)
        {
            Step(w, flow);
        }
    }

    /// <summary>
    /// The world moves first, so the player reacts to what this frame put on screen.
    /// </summary>
    private static void Step(AdvertWorld w, Flow flow)
    {
        w.World.Step(Frame);
        flow.Play();
    }

    /// <summary>
    /// Collects all problems of the flow into one entry, so a failure shows its side effects
    /// together. It must run after Run has let the flow settle.
    /// </summary>
    private static void Check(AdvertWorld w, Flow flow, List<string> failures)
    {
        var admob = w.Admob;
        var problems = new List<string>();
        if (w.Network.Showing is not null)
        {
            problems.Add("an advert is still on screen");
        }
        if (w.Shown(w.Overlay._Timer_Panel) || w.Ads.CountdownsRunning > 0)
        {
            problems.Add("the loading countdown is still up");
        }
        if (w.TimeScale == 0)
        {
            problems.Add("the game is left frozen");
        }
        if (w.Shown(w.Overlay.BlackBackgroundImageForBanners))
        {
            problems.Add("the banner backing is left up");
        }
        foreach (int slot in flow.WantedBanners)
        {
            // A wanted banner must be marked as showing, and its view, if there is one, must be
            // visible. A missing view passes, since a load may have failed on this network.
            if (!admob._bannerShowing[slot] || admob._bannerViews[slot] is { IsVisible: false })
            {
                problems.Add($"banner {slot} is left hidden DEBUG showing={admob._bannerShowing[slot]} forAll={admob._bannerShowingForAllADs[slot]} view={admob._bannerViews[slot]?.IsVisible} loaded={admob._bannerViews[slot]?.IsLoaded} app={admob.isShowingAppopen} ");
            }
        }
        for (int slot = 0; slot < admob._bannerViews.Length; slot++)
        {
            // The opposite check: a slot nobody wants must have no view on screen.
            if (!flow.WantedBanners.Contains(slot) && admob._bannerViews[slot] is { OnScreen: true })
            {
                problems.Add($"banner {slot} shows though no screen wants it");
            }
        }
        if (flow.Paid != flow.Earned)
        {
            problems.Add($"{flow.Paid} rewards paid for {flow.Earned} earned");
        }
        // No placement makes more than one rewarded offer, so two payments are wrong even if the
        // earned count happened to match.
        if (flow.Paid > 1)
        {
            problems.Add("a reward was paid twice");
        }
        foreach (var (level, message) in w.Log.Entries)
        {
            if (level == LogLevel.Error)
            {
                problems.Add("error logged: " + message);
            }
        }
        // Empties the log so that the next flow is not blamed for this one's errors.
        w.Log.Clear();
        if (problems.Count > 0)
        {
            failures.Add($"{flow.Name}: {string.Join("; ", problems)}");
        }
    }
}
