using System.Globalization;
using RouteSix.Engine;
using RouteSix.Packages;

namespace RouteSix.Game.Ads.Facade;

// The member names are bound by the scenes, irregular spellings included.
public sealed partial class AdsController
{
    /// <summary>Every countdown step waits this long in real time, so it runs on while the game is frozen.</summary>
    public const double CountdownStepSeconds = 1.0;

    // Two loading requests in quick succession share the overlay: the first remembers the time scale
    // and the last to end puts it back and takes the overlay down.
    private int countdownsRunning;
    private float scaleBeforeCountdowns = 1f;
    private float scaleDuringCountdowns = 1f;
    private Tween? barTween;

    /// <summary>Countdowns now on screen; 0 when the overlay is down and the time scale is the game's own again.</summary>
    public int CountdownsRunning => countdownsRunning;

    /// <summary>Chooses the number or the filling bar for the next countdown; the bar fills in real time.</summary>
    public void LoadingType()
    {
        var stuff = _LoadingAdStuff;
        if (stuff.ShowLoadingBar)
        {
            SetShown(stuff.LoadingType_Integer, false);
            SetShown(stuff.LoadingType_Bar, true);
            if (stuff.Loading_Bar.Exists())
            {
                var bar = stuff.Loading_Bar;
                barTween?.Stop();
                barTween = Tween.Slider(this, bar, 1f, stuff._CountdownTime, realTime: true, onComplete: () => bar.Value = 0f);
            }
        }
        else
        {
            SetShown(stuff.LoadingType_Integer, true);
            SetShown(stuff.LoadingType_Bar, false);
        }
    }

    private void RunCountdown(IEnumerator<Wait> countdown)
    {
        if (StartSequence(countdown) is null)
        {
            PrintStatus("Countdown not started: the facade is not active", false);
        }
    }

    private IEnumerator<Wait> Countdown_Admob(int index) => CountDown(new CountdownPlan(
        RequestLoads: () =>
        {
            if (!SlotReady(_admobManager?._interstitialAd, index))
            {
                _admobManager?.RequestAndLoadInterstitialAd(index);
            }
            PrintStatus("RequestAndLoadInterstitialAd in loading", false);
        },
        Ready: () => SlotReady(_admobManager?._interstitialAd, index),
        EndsAtStartWhenReady: true,
        ReadinessBeforeWait: false,
        ClearsBannerBackdrop: true,
        Show: () => _admobManager?.ShowInterstitialAd(index)));

    private IEnumerator<Wait> Countdown_Admob(int index, Action? _reward, Action? _failed) => CountDown(new CountdownPlan(
        RequestLoads: () =>
        {
            var admob = _admobManager;
            if (index < UnitCount(admob?._RewardedAdUnit))
            {
                if (!SlotReady(admob?._rewardedAd, index))
                {
                    admob?.RequestAndLoadRewardedAd(index);
                }
            }
            else if (index < UnitCount(admob?._RewardedInterstitalAdUnit) && !SlotReady(admob?._rewardedInterstitialAd, index))
            {
                admob?.RequestAndLoadRewarded_InterstitalAd(index);
            }
        },
        Ready: () => RewardedOrRewardedInterstitialReady(index),
        EndsAtStartWhenReady: true,
        ReadinessBeforeWait: false,
        ClearsBannerBackdrop: false,
        Show: () => ShowRewarded_Admob(index, _reward, _failed)));

    private IEnumerator<Wait> Countdown_Admob_RewardedInterstitial(int index, Action? _reward, Action? _failed) => CountDown(new CountdownPlan(
        RequestLoads: () =>
        {
            if (!SlotReady(_admobManager?._rewardedInterstitialAd, index))
            {
                _admobManager?.RequestAndLoadRewarded_InterstitalAd(index);
            }
        },
        Ready: () => SlotReady(_admobManager?._rewardedInterstitialAd, index),
        EndsAtStartWhenReady: false,
        ReadinessBeforeWait: false,
        ClearsBannerBackdrop: true,
        Show: () => ShowRewarded_Admob(index, _reward, _failed)));

    private IEnumerator<Wait> CountdownInterstitial_All(int index) => CountDown(new CountdownPlan(
        RequestLoads: () =>
        {
            if (!SlotReady(_admobManager?._interstitialAd, index))
            {
                _admobManager?.RequestAndLoadInterstitialAd(index);
            }
        },
        Ready: () => SlotReady(_admobManager?._interstitialAd, index),
        EndsAtStartWhenReady: true,
        ReadinessBeforeWait: true,
        ClearsBannerBackdrop: true,
        Show: () => ShowInterstitialAd_All(index)));

    private IEnumerator<Wait> CountdownRewarded_All(int index, Action? _reward, Action? _failed) => CountDown(new CountdownPlan(
        RequestLoads: () =>
        {
            var admob = _admobManager;
            if (!SlotReady(admob?._rewardedAd, index))
            {
                admob?.RequestAndLoadRewardedAd(index);
            }
            if (!SlotReady(admob?._rewardedInterstitialAd, index))
            {
                admob?.RequestAndLoadRewarded_InterstitalAd(index);
            }
        },
        Ready: () => RewardedOrRewardedInterstitialReady(index),
        EndsAtStartWhenReady: true,
        ReadinessBeforeWait: true,
        ClearsBannerBackdrop: false,
        Show: () => ShowRewardedAd_All(index, _reward, _failed)));

    private bool RewardedOrRewardedInterstitialReady(int index) =>
        SlotReady(_admobManager?._rewardedAd, index) || SlotReady(_admobManager?._rewardedInterstitialAd, index);

    /// <summary>
    /// The shape all five countdowns share: overlay up (and the game frozen when asked), the loads asked
    /// for, one real second per step, cut short once the advert is ready when asked, then the overlay down,
    /// the time scale as it was, and the advert asked for. Hidden or destroyed on the way, the facade still
    /// takes the overlay down and gives the time scale back.
    /// </summary>
    private IEnumerator<Wait> CountDown(CountdownPlan plan)
    {
        var stuff = _LoadingAdStuff;
        bool overlayTaken = false;
        try
        {
            LoadingType();
            SetShown(stuff._Timer_Panel, true);
            SetShown(stuff._FullScreenBackGround, stuff.ShowBackground);
            if (countdownsRunning == 0)
            {
                scaleBeforeCountdowns = World.Clock.TimeScale;
            }
            countdownsRunning++;
            overlayTaken = true;
            scaleDuringCountdowns = stuff.PauseTimeScale ? 0f : 1f;
            World.Clock.TimeScale = scaleDuringCountdowns;
            plan.RequestLoads();

            float remaining = plan.EndsAtStartWhenReady && stuff.ShowWhenLoaded && plan.Ready() ? 0f : stuff._CountdownTime;
            while (remaining > 0f)
            {
                Display(remaining);
                bool readyBefore = plan.ReadinessBeforeWait && plan.Ready();
                yield return Wait.RealSeconds(CountdownStepSeconds);
                bool ready = plan.ReadinessBeforeWait ? readyBefore : plan.Ready();
                remaining = stuff.ShowWhenLoaded && ready ? 0f : remaining - 1f;
            }
            Display(0f);

            overlayTaken = false;
            TakeOverlayDown(plan.ClearsBannerBackdrop);
            plan.Show();
        }
        finally
        {
            if (overlayTaken)
            {
                TakeOverlayDown(plan.ClearsBannerBackdrop);
            }
        }
    }

    private void TakeOverlayDown(bool clearsBannerBackdrop)
    {
        var stuff = _LoadingAdStuff;
        countdownsRunning = Math.Max(0, countdownsRunning - 1);
        if (clearsBannerBackdrop && stuff.ShowBackground)
        {
            SetShown(stuff.BlackBackgroundImageForBanners, false);
        }
        if (countdownsRunning > 0)
        {
            return;
        }
        SetShown(stuff._Timer_Panel, false);
        SetShown(stuff._FullScreenBackGround, false);
        // The time scale that was in force before the countdown, paused or not; unless the game changed
        // it meanwhile (the player paused), when the game's own choice stands.
        if (World.Clock.TimeScale == scaleDuringCountdowns)
        {
            World.Clock.TimeScale = scaleBeforeCountdowns;
        }
    }

    private void Display(float remaining)
    {
        if (_LoadingAdStuff._CountdownDisplay.Exists())
        {
            _LoadingAdStuff._CountdownDisplay.Text = remaining.ToString("0", CultureInfo.InvariantCulture);
        }
    }

    private sealed record CountdownPlan(
        Action RequestLoads,
        Func<bool> Ready,
        bool EndsAtStartWhenReady,
        bool ReadinessBeforeWait,
        bool ClearsBannerBackdrop,
        Action Show);
}
