using System.Globalization;
using System.Reflection;
using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Services;

namespace RouteSix.Game.Startup;

/// <summary>
/// The start-up component. It holds the remote switches (one process-wide boolean per advert placement,
/// each named as its remote-configuration key, all on until the first values are applied) and, placed in
/// the start-up scene, outlives every later scene while it: loads the next scene once the minimum loading
/// time has passed, whatever the fetch is doing; restores the values the client last activated, so an
/// offline start follows the last known configuration; fetches and activates fresh values in the
/// background; and keeps one retry sequence going for the rest of the run after an offline start or a
/// failed fetch. Screens never wait for it: they read the switches when they need them.
/// </summary>
public sealed class FirebaseFetching : Component
{
    private const double fetchCacheExpirySeconds = 10;
    private const double firstRetrySeconds = 10;
    private const double retryIntervalSeconds = 30;
    private const string templateFileName = "FirebaseConfigTemplate.json";

    public static bool enable_Ads = true;
    public static bool appOpenEnabled = true;
    public static bool bannerEnabled = true;
    public static bool interstitialEnabled = true;
    public static bool rewardedEnabled = true;
    public static bool watchAdforCashrewardedEnabled = true;
    public static bool rewardedInterstitialEnabled = true;
    public static bool levelloading_interstitial = true;
    public static bool vanunlock_rewardedad = true;
    public static bool vanunlock_interstitial = true;
    public static bool customization_rewardedad = true;
    public static bool levelunlock_rewardedad = true;
    public static bool mainmenu_banners = true;
    public static bool rectangle_banners = true;
    public static bool gameplay_banners = true;
    public static bool pause_interstitial = true;
    public static bool play_interstitial = true;
    public static bool restart_interstitial = true;
    public static bool complete_interstitial = true;
    public static bool home_interstitial = true;
    public static bool next_interstitial = true;
    public static bool skiplevel_rewardedad = true;
    public static bool skip_rewardedInterstitialEnabled = true;
    public static bool CompanyLogo_Save = true;
    public static bool mediumRectanger_Bottomleft_Banner = true;

    /// <summary>
    /// Pacing of the adverts the player did not ask for: at most one per this many seconds, counted from the
    /// close of the last full-screen advert; 0 (the key missing from the document) paces nothing.
    /// </summary>
    public static double interstitial_min_interval_s;

    /// <summary>Seconds the window must have been away before its return may bring an app-open advert; 0 (missing) asks for no time away.</summary>
    public static double appopen_min_away_s;

    /// <summary>Set when the start-up component starts, before any fetch.</summary>
    public static bool isRemoteConfigReady;

    /// <summary>The remote-configuration client reported itself usable; the background retry fetches only then.</summary>
    public static bool isFirebaseInitialized;

    public static FirebaseFetching? instance;

    /// <summary>
    /// Scene loaded once <see cref="minLoadingTime"/> has passed. Left as it is, the start-up goes to the
    /// menu scene; our start-up scene sets it to the logo.
    /// </summary>
    public string nextSceneName = SceneNames.Garage;

    /// <summary>Seconds of game time from start to loading the next scene.</summary>
    public float minLoadingTime = 2.0f;

    // The apply order, which is not quite the declaration order: "play_interstitial" comes ninth.
    private static readonly (string Key, Action<bool> Set, Func<bool> Get)[] applyOrder =
    [
        ("enable_Ads", v => enable_Ads = v, () => enable_Ads),
        ("appOpenEnabled", v => appOpenEnabled = v, () => appOpenEnabled),
        ("bannerEnabled", v => bannerEnabled = v, () => bannerEnabled),
        ("interstitialEnabled", v => interstitialEnabled = v, () => interstitialEnabled),
        ("rewardedEnabled", v => rewardedEnabled = v, () => rewardedEnabled),
        ("watchAdforCashrewardedEnabled", v => watchAdforCashrewardedEnabled = v, () => watchAdforCashrewardedEnabled),
        ("rewardedInterstitialEnabled", v => rewardedInterstitialEnabled = v, () => rewardedInterstitialEnabled),
        ("levelloading_interstitial", v => levelloading_interstitial = v, () => levelloading_interstitial),
        ("play_interstitial", v => play_interstitial = v, () => play_interstitial),
        ("vanunlock_rewardedad", v => vanunlock_rewardedad = v, () => vanunlock_rewardedad),
        ("vanunlock_interstitial", v => vanunlock_interstitial = v, () => vanunlock_interstitial),
        ("customization_rewardedad", v => customization_rewardedad = v, () => customization_rewardedad),
        ("levelunlock_rewardedad", v => levelunlock_rewardedad = v, () => levelunlock_rewardedad),
        ("mainmenu_banners", v => mainmenu_banners = v, () => mainmenu_banners),
        ("rectangle_banners", v => rectangle_banners = v, () => rectangle_banners),
        ("gameplay_banners", v => gameplay_banners = v, () => gameplay_banners),
        ("pause_interstitial", v => pause_interstitial = v, () => pause_interstitial),
        ("restart_interstitial", v => restart_interstitial = v, () => restart_interstitial),
        ("complete_interstitial", v => complete_interstitial = v, () => complete_interstitial),
        ("home_interstitial", v => home_interstitial = v, () => home_interstitial),
        ("next_interstitial", v => next_interstitial = v, () => next_interstitial),
        ("skiplevel_rewardedad", v => skiplevel_rewardedad = v, () => skiplevel_rewardedad),
        ("skip_rewardedInterstitialEnabled", v => skip_rewardedInterstitialEnabled = v, () => skip_rewardedInterstitialEnabled),
        ("CompanyLogo_Save", v => CompanyLogo_Save = v, () => CompanyLogo_Save),
        ("mediumRectanger_Bottomleft_Banner", v => mediumRectanger_Bottomleft_Banner = v, () => mediumRectanger_Bottomleft_Banner),
    ];

    // Keys already reported as neither true nor false, with the text, so a retry every 30 s does not repeat the line.
    private readonly HashSet<(string Key, string Text)> reportedBadValues = [];
    /// <summary>
    /// Raised in StartFetchingProcess and lowered in FetchComplete on success and failure alike.
    /// While it is up, BackgroundRetry skips its turn.
    /// </summary>
    private bool isFetching;
    /// <summary>
    /// Game-clock time at Start, from which the minimum loading time is counted.
    /// </summary>
    private double startTime;
    /// <summary>
    /// Never set back to null once assigned; StartBackgroundRetry relies on that to start at most
    /// one sequence.
    /// </summary>
    private Sequence? retrySequence;
    /// <summary>
    /// Marks a component that found another one already registered. Start and OnDestroy check it,
    /// so a duplicate neither starts a second fetch nor releases a claim it never made.
    /// </summary>
    private bool duplicate;

    /// <summary>The client fetched and read; the world's shared client unless a scene or a test sets another.</summary>
    public RemoteConfigClient? Client { get; set; }

    /// <summary>True while a fetch started by the start-up path is in flight.</summary>
    public bool IsFetching => isFetching;

    /// <summary>True once the retry sequence has been started; it is never stopped.</summary>
    public bool RetryStarted => retrySequence is not null;

    /// <summary>
    /// The shared client is looked up on first use and then kept in Client. A scene or test that
    /// wants its own client for the whole run must set Client before Start, because the dependency
    /// check there is the first use.
    /// </summary>
    private RemoteConfigClient Remote => Client ??= RemoteConfigServices.Of(World).Client;

    protected override void Awake()
    {
        // The lookup comes before Claim, so that an earlier component is noticed before this one
        // registers itself. The comparison with this lets the component carry on if the lookup
        // returns the component itself.
        var first = World.Registry.One<FirebaseFetching>();
        if (first is not null && first != this)
        {
            // The start-up scene loaded again: the first component keeps running.
            duplicate = true;
            // Destroys the whole scene object, not just this component, so anything else attached
            // to it goes too.
            Destroy(Object);
            return;
        }
        World.Registry.Claim(this, ref instance);
        // The callbacks below drop their work once IsDestroyed is true, so fetching and retrying
        // past the first scene change depend on this object staying alive.
        Object.MarkKeepAlive();
    }

    protected override void Start()
    {
        if (duplicate)
        {
            return;
        }
        // Must be set before the loading sequence starts, because that sequence subtracts it from
        // the clock.
        startTime = World.Clock.GameTime;
        isRemoteConfigReady = true;
        StartSequence(LoadNextSceneWhenReady());
        InitializeFirebase();
    }

    protected override void OnDestroy()
    {
        if (!duplicate)
        {
            World.Registry.Release(this, ref instance);
        }
    }

    /// <summary>Writes every public static field as a parameter of a template document into the data folder.</summary>
    public void GenerateFirebaseJson()
    {
        string path = Path.Combine(World.Device.DataPath, templateFileName);
        try
        {
            var parameters = new List<TemplateParameter>();
            // Declaration order: the metadata tokens of one type's fields follow it.
            foreach (var field in typeof(FirebaseFetching).GetFields(BindingFlags.Public | BindingFlags.Static).OrderBy(f => f.MetadataToken))
            {
                // A field whose type has no template name is skipped. The two public status flags
                // are booleans, so they are written along with the switches.
                if (ValueTypeOf(field.FieldType) is { } valueType)
                {
                    // GetValue takes null because the fields are static. It reads the value at
                    // this moment, so a switch already changed by remote configuration is exported
                    // as changed, not with its initial value.
                    parameters.Add(new TemplateParameter(field.Name, field.GetValue(null), valueType));
                }
            }
            // The full text is built before the file is touched, so a failure while collecting or
            // formatting leaves any earlier template as it was.
            string text = RemoteConfigTemplate.Write(parameters);
            AtomicFile.WriteAllText(path, text);
            World.Log.Info("<color=green>✅ Firebase Config Template generated at " + path + "</color>");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Only the exception kinds named in the filter end as a log line; any other kind
            // passes on to the caller.
            World.Log.Error("<color=red>❌ Error generating Firebase JSON template: " + ex.Message + "</color>");
        }
    }

    /// <summary>
    /// Maps a field type to the template's type name, or to null for a field to leave out: bool
    /// gives BOOLEAN, float gives NUMBER, and FirebaseFetching gives null.
    /// </summary>
    private static string? ValueTypeOf(Type type)
    {
        if (type == typeof(bool))
        {
            return "BOOLEAN";
        }
        // These are exact type comparisons, so a short or a nullable int is not matched and would
        // be left out of the template.
        if (type == typeof(int) || type == typeof(float) || type == typeof(double) || type == typeof(long) || type == typeof(decimal))
        {
            return "NUMBER";
        }
        return type == typeof(string) ? "STRING" : null;
    }

    private IEnumerator<Wait> LoadNextSceneWhenReady()
    {
        // Time already spent since Start counts towards the minimum. With minLoadingTime 2.0 and
        // 0.5 s gone, 1.5 s remain; with 3 s gone the difference is -1, which Max turns into 0,
        // and the scene loads without a wait.
        double remaining = Math.Max(0, minLoadingTime - (World.Clock.GameTime - startTime));
        if (remaining > 0)
        {
            World.Log.Info(string.Format(CultureInfo.InvariantCulture, "<color=blue><b>⏳ Waiting {0:F1}s more to meet minimum loading time...</b></color>", remaining));
            yield return Wait.Seconds(remaining);
        }
        // The scene name is read only now, after the wait, so a change to nextSceneName made
        // during the wait still takes effect.
        World.Log.Info("<color=green><b>🚀 Loading next scene: " + nextSceneName + "</b></color>");
        World.Scenes.LoadScene(nextSceneName);
    }

    private void InitializeFirebase()
    {
        World.Log.Info("Initializing Firebase in background...");
        Remote.CheckDependenciesAsync().Then(World.Dispatcher, check =>
        {
            // The component may have been destroyed while the check was running; its result is
            // then ignored and the static flag is not set.
            if (IsDestroyed)
            {
                return;
            }
            // The fallback covers a check that ended without a result. It differs from Available,
            // so it takes the failure branch below.
            var status = check.ResultOr(DependencyStatus.UnavailableMissing);
            // Cached values, the first fetch and the retry sequence are reached only past this
            // point. After a failed check, then, the switches keep their current values and no
            // retry is started.
            if (status != DependencyStatus.Available)
            {
                World.Log.Error(string.Format(CultureInfo.InvariantCulture, "<color=red><b>❌ Firebase initialization failed: {0}</b></color>", status));
                return;
            }
            // Has to be set before StartFetchingProcess, since an offline start goes straight to
            // the retry sequence, which fetches only while this flag is true.
            isFirebaseInitialized = true;
            World.Log.Info("<color=green><b>✅ Firebase initialized successfully!</b></color>");
            // Cached values go in before the fetch starts, so that fresh values overwrite them and
            // not the other way round.
            ApplyCachedValues();
            StartFetchingProcess();
        });
    }

    /// <summary>
    /// Reads whatever the client holds already, with no fetch or activation before it.
    /// </summary>
    private void ApplyCachedValues()
    {
        World.Log.Info("Applying cached Remote Config values in background...");
        ApplyValues();
        World.Log.Info("<color=green><b>✅ Cached values applied successfully!</b></color>");
    }

    /// <summary>
    /// Reads every switch from the client. A text that is neither true nor false leaves its switch as it
    /// was, with one log line, and the rest are still read.
    /// </summary>
    private void ApplyValues()
    {
        var client = Remote;
        foreach (var (key, set, get) in applyOrder)
        {
            var value = client.GetValue(key);
            if (value.TryGetBoolean(out bool on))
            {
                set(on);
            }
            else if (reportedBadValues.Add((key, value.StringValue)))
            {
                World.Log.Warning($"Remote config: \"{key}\" is \"{value.Shown}\", which is neither true nor false; the switch stays {(get() ? "on" : "off")}.");
            }
        }
        interstitial_min_interval_s = Seconds(client, nameof(interstitial_min_interval_s));
        appopen_min_away_s = Seconds(client, nameof(appopen_min_away_s));
    }

    // Only the document paces: a key it does not carry (or a value below zero) paces nothing.
    private double Seconds(RemoteConfigClient client, string key)
    {
        var value = client.GetValue(key);
        if (value.Source != ValueSource.RemoteValue)
        {
            return 0;
        }
        double seconds = value.DoubleValue;
        if (!double.IsFinite(seconds) || seconds < 0)
        {
            if (reportedBadValues.Add((key, value.StringValue)))
            {
                World.Log.Warning($"Remote config: \"{key}\" is \"{value.Shown}\", which is not a number of seconds; it paces nothing.");
            }
            return 0;
        }
        return seconds;
    }

    /// <summary>
    /// Called once the dependency check has passed. Online it starts the first fetch; offline it
    /// leaves the first attempt to the retry sequence.
    /// </summary>
    private void StartFetchingProcess()
    {
        if (HasInternetConnection())
        {
            if (isFetching)
            {
                return;
            }
            // Raised before the fetch is started, so that its completion, whenever it arrives,
            // lowers a flag that is already up.
            isFetching = true;
            FetchRemoteConfig();
        }
        else
        {
            World.Log.Warning("<color=yellow><b>⚠️ No internet connection - using cached/default values</b></color>");
            StartBackgroundRetry();
        }
    }

    private bool HasInternetConnection() => World.Device.IsNetworkReachable;

    /// <summary>
    /// Shared by the start-up path and the retry sequence; both end in FetchComplete, so a
    /// successful retry is activated and applied just like the first fetch.
    /// </summary>
    private void FetchRemoteConfig()
    {
        World.Log.Info("Fetching Remote Config in background...");
        Remote.FetchAsync(TimeSpan.FromSeconds(fetchCacheExpirySeconds)).Then(World.Dispatcher, FetchComplete);
    }

    private void FetchComplete(Task fetch)
    {
        if (IsDestroyed)
        {
            return;
        }
        // Lowered before the outcome is examined, so that a failed fetch does not block later
        // retries.
        isFetching = false;
        if (!fetch.IsCompletedSuccessfully)
        {
            // A task wraps its failure in an AggregateException, so the useful message is the
            // inner one. A cancelled task has no exception at all, and then the fixed text is
            // used.
            string reason = fetch.Exception?.InnerException?.Message ?? "the fetch was cancelled";
            World.Log.Error(string.Format(CultureInfo.InvariantCulture, "<color=red><b>❌ Remote Config fetch failed: {0}</b></color>", reason));
            StartBackgroundRetry();
            return;
        }
        // Fetched values are read only after activation has completed. Calling ApplyValues
        // straight after the fetch could still see the previously active ones.
        Remote.ActivateAsync().Then(World.Dispatcher, activation =>
        {
            if (IsDestroyed)
            {
                return;
            }
            if (activation.IsFaulted || activation.IsCanceled)
            {
                World.Log.Error("<color=red><b>❌ Remote Config activation failed</b></color>");
                // A failed activation leaves the switches untouched and relies on the retry
                // sequence, which repeats both the fetch and the activation.
                StartBackgroundRetry();
                return;
            }
            ApplyValues();
            LogAllValues();
            World.Log.Info("<color=green><b>✅ Remote Config updated successfully in background!</b></color>");
        });
    }

    /// <summary>
    /// Calls after the first do nothing, so repeated failures do not add up to several sequences
    /// running side by side.
    /// </summary>
    private void StartBackgroundRetry() => retrySequence ??= StartSequence(BackgroundRetry());

    /// <summary>
    /// Counted from the start of the sequence, attempts fall at about 10, 40 and 70 seconds, and so
    /// on. The loop does not look at earlier outcomes, so it goes on refreshing the switches after
    /// a success.
    /// </summary>
    private IEnumerator<Wait> BackgroundRetry()
    {
        yield return Wait.Seconds(firstRetrySeconds);
        while (true)
        {
            // A turn that fails one of these tests is skipped, not queued; the next chance comes
            // after another full interval.
            if (HasInternetConnection() && isFirebaseInitialized && !isFetching)
            {
                World.Log.Info("<color=yellow><b>🔄 Background retry: Fetching Remote Config...</b></color>");
                FetchRemoteConfig();
            }
            yield return Wait.Seconds(retryIntervalSeconds);
        }
    }

    /// <summary>
    /// Prints nine of the switches, not the whole table. One that is missing from this log has
    /// still been read by ApplyValues.
    /// </summary>
    private void LogAllValues()
    {
        var log = World.Log;
        log.Info("<color=green><b>🎯 Remote Config Values Updated:</b></color>");
        log.Info($"<color=green><b>📊 Base Ads: enable_Ads={enable_Ads}</b></color>");
        log.Info($"<color=green><b>📊 Ad Types: appOpen={appOpenEnabled}, banner={bannerEnabled}, interstitial={interstitialEnabled}, rewarded={rewardedEnabled}, rewardedInterstitial={rewardedInterstitialEnabled}</b></color>");
        log.Info($"<color=green><b>🎮 Placement: levelLoading={levelloading_interstitial}, vanUnlockReward={vanunlock_rewardedad}, vanUnlockInter={vanunlock_interstitial}</b></color>");
        log.Info("<color=green><b>✅ All values updated successfully!</b></color>");
    }

    /// <summary>
    /// Each of these query methods returns exactly one switch and combines nothing. With enable_Ads
    /// off and bannerEnabled on, this returns false while CanShowBanner still returns true, so a
    /// caller that wants both conditions has to ask both.
    /// </summary>
    public static bool CanshowAdsinGame() => enable_Ads;

    public static bool CanShowAppOpen() => appOpenEnabled;

    public static bool CanShowBanner() => bannerEnabled;

    public static bool CanShowInterstitial() => interstitialEnabled;

    public static bool CanShowRewarded() => rewardedEnabled;

    /// <summary>
    /// Reads the watchAdforCashrewardedEnabled key, independently of the general rewardedEnabled
    /// switch.
    /// </summary>
    public static bool CanShowGetCashRewardedads() => watchAdforCashrewardedEnabled;

    public static bool CanShowRewardedInterstitial() => rewardedInterstitialEnabled;

    public static bool CanShowLevelLoadingInterstitial() => levelloading_interstitial;

    /// <summary>
    /// The method says bus, but the remote key behind it is vanunlock_rewardedad.
    /// </summary>
    public static bool CanShowBusunlockRewardedads() => vanunlock_rewardedad;

    public static bool CanShowvanunlockinterstitial() => vanunlock_interstitial;

    public static bool CanShowcustomizationrewardedad() => customization_rewardedad;

    public static bool CanShowlevelunlockrewardedad() => levelunlock_rewardedad;

    /// <summary>
    /// The placement switch alone: it can be true while CanShowBanner is false. The same holds for
    /// the rectangle and gameplay banners below.
    /// </summary>
    public static bool CanShowMainMenuBanner() => mainmenu_banners;

    public static bool CanShowRectangleBanner() => rectangle_banners;

    public static bool CanShowGameplayBanner() => gameplay_banners;

    public static bool CanShowPauseInterstitial() => pause_interstitial;

    public static bool CanShowplayinterstitiall() => play_interstitial;

    public static bool CanShowRestartInterstitial() => restart_interstitial;

    public static bool CanShowCompleteInterstitial() => complete_interstitial;

    public static bool CanShowhomeinterstitiall() => home_interstitial;

    public static bool CanShownextinterstitiall() => next_interstitial;

    /// <summary>
    /// Backed by skiplevel_rewardedad; the similarly named method for the rewarded interstitial
    /// reads skip_rewardedInterstitialEnabled, so the two can differ.
    /// </summary>
    public static bool CanShowSkipRewarded() => skiplevel_rewardedad;

    public static bool CanShowSkipRewardedInterstitial() => skip_rewardedInterstitialEnabled;

    public static bool CanshowCompanyLogo_Save() => CompanyLogo_Save;

    public static bool CanshowmediumRectanger_Bottomleft_Banner() => mediumRectanger_Bottomleft_Banner;
}
