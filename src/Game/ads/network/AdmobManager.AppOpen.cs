/*
 * Loads, shows and retires app-open adverts, one slot per unit, for the start of the game and for
 * a return to its window. LoadAppOpenAd fills a slot and attaches its events,
 * ShowAppOpenAdIfAvailable shows what the slot holds or starts a load instead, and EndAppOpen
 * resets the state once the advert closes or fails to open. CanShowAppOpen is a gate shared with
 * the other full-screen formats, shut while one of them is up. The slot's isLoadingAppopenAd flag
 * stays true after a successful load, so it means loading or loaded.
 */
using RouteSix.Engine;
using RouteSix.Game.Startup;
using RouteSix.Services;

namespace RouteSix.Game.Ads.Network;

public sealed partial class AdmobManager
{
    /// <summary>
    /// Game seconds, used both as the first delay and as the polling interval of
    /// ShowAppOpenAtStart.
    /// </summary>
    private const double appOpenStartWaitSeconds = 1.0;

    /// <summary>
    /// Local wall-clock time, for the expiry and the debounce. awaySince is taken from
    /// World.Clock.RealTime, so the two must not be compared.
    /// </summary>
    private DateTime Now => World.LocalClock.Now;

    /// <summary>Starts loading app-open unit <paramref name="index"/>; refused while the gate is closed or a load is under way.</summary>
    public void LoadAppOpenAd(int index)
    {
        PrintStatus("LoadAppOpenAd Called", false);
        if (!InRange(_AppOpenAdId, index))
        {
            return;
        }
        if (_AppOpenAdId[index].Length == 0)
        {
            PrintStatus($"ADMOB _AppOpenAdId {index} is Empty, Returning", false);
            return;
        }
        if (lowRam)
        {
            PrintStatus("LowRAM so returning without destroy banner", false);
            return;
        }
        if (!CanShowAppOpen)
        {
            PrintStatus("CanShowAppOpen =false", false);
            return;
        }
        // Refuses a loaded slot as well as a loading one, because success leaves the flag true.
        // Code that discards a loaded advert has to clear the flag before a new load can start.
        if (isLoadingAppopenAd[index])
        {
            PrintStatus("isLoadingAppopenAd = true", false);
            return;
        }
        if (RefusedBeforeConsent())
        {
            return;
        }
        // Raised before the request goes out, so a callback that arrives at once with a failure
        // has the last word on the flag.
        isLoadingAppopenAd[index] = true;
        if (_appOpenAd[index] is not null)
        {
            DestroyAppOpenAd(index);
            PrintStatus("_appOpenAd is Not Null and you are Loading again, Destroying", false);
        }
        Network.Load(AdFormat.AppOpen, _AppOpenAdId[index], (ad, error) =>
        {
            if (ad is not null && error is null)
            {
                _appOpenAd[index] = ad;
                // One expiry time serves all units: a load of any index moves it.
                _expireTime = Now + TIMEOUT;
                isLoadingAppopenAd[index] = true;
                RegisterEventHandlers(index);
                PrintStatus("App open ad loaded ", false);
                return;
            }
            // A failure only frees the slot and nothing retries here. The next attempt comes from
            // a later call, such as the window losing focus or a show that finds no advert.
            isLoadingAppopenAd[index] = false;
            if (error is null)
            {
                PrintStatus("Unexpected error: App open ad load event fired with  null ad and null error.", false);
                return;
            }
            PrintStatus("App open ad failed to load an ad with error : " + error, false);
            ExtraErrorLines(error);
        });
    }

    /// <summary>
    /// Shows app-open unit <paramref name="index"/>'s advert if every condition holds (not within 2 s of the
    /// last request, ads not removed, gate open, not expired, loaded); otherwise logs why and loads where useful.
    /// </summary>
    public void ShowAppOpenAdIfAvailable(int index)
    {
        if (_AppOpenAdUnit.Length == 0)
        {
            PrintStatus("ADMOB _AppOpenAdUnit is Empty, Returning", false);
            return;
        }
        if (!InRange(_AppOpenAdId, index) || _AppOpenAdId[index].Length == 0)
        {
            PrintStatus($"ADMOB _AppOpenAdId at index {index} is Empty, Returning", false);
            return;
        }
        if (!FirebaseFetching.appOpenEnabled)
        {
            PrintStatus("App-open adverts are switched off", false);
            return;
        }
        var now = Now;
        if (now - _lastAppOpenAdShownTime < _appOpenDebounceTime)
        {
            PrintStatus("AppOpenAd call debounced", false);
            return;
        }
        // Stamped for a request that gets this far, even if a check below refuses it; a debounced
        // request does not move the time. With a 2 s window, requests at 0, 1.5 and 2.5 s are
        // taken, dropped and taken.
        _lastAppOpenAdShownTime = now;
        if (FacadeAdsRemoved)
        {
            PrintStatus("Ads Removed Through RemoveAds Function", false);
            return;
        }
        if (lowRam)
        {
            PrintStatus("LowRAM so returning without destroy banner", false);
            return;
        }
        if (!CanShowAppOpen)
        {
            PrintStatus("CanShowAppOpen = false so returning", false);
            return;
        }
        if (now > _expireTime)
        {
            // Read before DestroyAppOpenAd empties the slot, since afterwards an expired advert
            // and a load under way would look the same.
            bool expiredAd = _appOpenAd[index] is not null;
            DestroyAppOpenAd(index);
            // The expired advert's loading flag would refuse the new load for the rest of the run; a load
            // still under way keeps its flag.
            if (expiredAd)
            {
                isLoadingAppopenAd[index] = false;
            }
            LoadAppOpenAd(index);
            PrintStatus("DateTime.Now > _expireTime ", false);
            return;
        }
        if (_appOpenAd[index] is { } ad && ad.CanShowAd())
        {
            if (UnaskedRefused("App-open ad", appOpen: true))
            {
                return;
            }
            FullScreenBegins();
            isLoadingAppopenAd[index] = false;
            isShowingAppopen = true;
            // With the loading flag now false, this gate is what keeps LoadAppOpenAd from
            // destroying the advert on screen, for example when the window loses focus meanwhile.
            CanShowAppOpen = false;
            FullScreenAd_Shown?.Invoke();
            RaiseFacadeShow(AdFormat.AppOpen);
            ad.Show();
            PrintStatus("Showing AppOpen Ad.", false);
            return;
        }
        LoadAppOpenAd(index);
        PrintStatus("Cant Showing AppOpen Ad.", false);
    }

    /// <summary>
    /// Destroys the advert in the slot and empties it; an empty slot, an empty id or an index out
    /// of range changes nothing. The loading flag is left alone, so the caller decides whether a
    /// new load may follow.
    /// </summary>
    public void DestroyAppOpenAd(int index)
    {
        PrintStatus("DestroyAppOpenAd CAlled.", false);
        if (!InRange(_AppOpenAdId, index) || _AppOpenAdId[index].Length == 0)
        {
            PrintStatus("ADMOB _AppOpenAdId is Empty, Returning", false);
            return;
        }
        if (_appOpenAd[index] is { } ad)
        {
            ad.Destroy();
            _appOpenAd[index] = null;
            PrintStatus("Destroying app open ad.", false);
        }
    }

    /// <summary>Attaches app-open unit <paramref name="index"/>'s events: opened, closed, failed to open, paid.</summary>
    public void RegisterEventHandlers(int index)
    {
        if (_appOpenAd[index] is not { } ad)
        {
            return;
        }
        // The handlers hold on to this advert and not only its index, so EndAppOpen can tell it
        // from a newer one in the same slot.
        ad.Opened += () => PrintStatus("App open ad full screen content Opened.", false);
        ad.Closed += () =>
        {
            EndAppOpen(index, ad, seen: true);
            PrintStatus("App open ad full screen content Closed.", false);
        };
        ad.FailedToOpen += error =>
        {
            EndAppOpen(index, ad, seen: false);
            PrintStatus("App open ad failed to open full screen content with error : " + error, false);
        };
        ad.Paid += value => ReportPaid(value, "Appopen Ad", _AppOpenAdId, index);
    }

    /// <summary>The window lost focus (a load for the return) or got it back (an advert if one is ready).</summary>
    public void OnAppStateChanged(AppState state)
    {
        if (lowRam)
        {
            PrintStatus("LowRAM so returning without destroy banner", false);
            return;
        }
        if (state == AppState.Background)
        {
            awaySince = World.Clock.RealTime;
            LoadAppOpenAd(0);
        }
        else if (!isShowingAppopen && !ReturnRefused())
        {
            ShowAppOpenAdIfAvailable(0);
        }
        PrintStatus("App State changed to : " + state, false);
    }

    /// <summary>At start, once app-open unit 0 has loaded, shows it if so authored (game-time waits).</summary>
    public IEnumerator<Wait> ShowAppOpenAtStart()
    {
        if (_AppOpenAdUnit.Length == 0)
        {
            PrintStatus("ADMOB _AppOpenAdUnit is Empty, Returning", false);
            yield break;
        }
        yield return Wait.Seconds(appOpenStartWaitSeconds);
        // Only polls, with no time limit, and starts no load itself. A load that completes 3.4 s
        // in is noticed at about 4 s.
        while (_appOpenAd[0] is null)
        {
            yield return Wait.Seconds(appOpenStartWaitSeconds);
        }
        // The bootstrap scene has always been left by now, so the start's own advert is not tied to it.
        if (CanShowAppOpenAtStartup)
        {
            ShowAppOpenAdIfAvailable(0);
        }
        // Cleared whether or not the advert was shown, so the start has one chance only.
        CanShowAppOpenAtStartup = false;
    }

    /// <summary>
    /// Common end for a closed advert and one that failed to open. The flags are reset and the gate
    /// opened before FullScreenAd_Closed is raised, so a listener can already ask for a new load;
    /// unlike EndFullScreen, this starts none itself.
    /// </summary>
    private void EndAppOpen(int index, FullScreenAd ad, bool seen)
    {
        FullScreenEnds(seen);
        isLoadingAppopenAd[index] = false;
        isShowingAppopen = false;
        CanShowAppOpen = true;
        FullScreenAd_Closed?.Invoke();
        // A listener above may have put a replacement in the slot by now; the comparison keeps
        // that one.
        if (_appOpenAd[index] == ad)
        {
            _appOpenAd[index] = null;
        }
    }
}
