using RouteSix.Engine;

namespace RouteSix.Services;

/// <summary>
/// Our stand-in advert network. It loads banners and full-screen adverts for unit ids with the fill,
/// latency and errors of its <see cref="Settings"/>, keeps the one full-screen advert that is on screen,
/// and raises every event (loaded, failed to load, opened, closed, failed to open, paid, reward earned,
/// app state) on the main thread at a later frame, never inside the call that caused it. Latency runs on
/// the real-time clock. The window draws <see cref="Banners"/> and <see cref="Showing"/> and presses
/// <see cref="CloseShowing"/> for the player.
/// </summary>
public sealed class SimulatedAdNetwork
{
    private readonly RealTimeSchedule schedule;
    private readonly Random random;
    private readonly List<BannerView> banners = [];
    private int pendingLoads;
    private AppState appState = AppState.Foreground;

    public SimulatedAdNetwork(Clock clock, MainThreadDispatcher dispatcher, AdNetworkSettings settings, Random random)
    {
        schedule = new RealTimeSchedule(clock, dispatcher);
        Settings = settings;
        this.random = random;
    }

    public AdNetworkSettings Settings
    {
        get;
        set => field = value.Checked();
    }

    /// <summary>Events always arrive on the main thread here; the game still asks for it, as it must before any other call.</summary>
    public bool RaiseAdEventsOnMainThread { get; set; }

    public bool IsInitialized { get; private set; }

    /// <summary>Full-screen adverts put on screen so far.</summary>
    public int ShownCount { get; private set; }

    /// <summary>Times <see cref="Initialize"/> was called.</summary>
    public int InitializeCount { get; private set; }

    public AdRequestConfiguration? RequestConfiguration { get; set; }

    /// <summary>Raised on the main thread when the window loses or regains focus.</summary>
    public event Action<AppState>? AppStateChanged;

    /// <summary>Banner views created and not destroyed, in creation order.</summary>
    public IReadOnlyList<BannerView> Banners => banners;

    /// <summary>The full-screen advert on screen, or null.</summary>
    public FullScreenAd? Showing { get; private set; }

    /// <summary>Loads asked for whose answer has not arrived yet.</summary>
    public int PendingLoads => pendingLoads;

    /// <summary>No load under way, no advert on screen and no event waiting to be raised.</summary>
    public bool IsIdle => pendingLoads == 0 && Showing is null && schedule.Count == 0;

    /// <summary>Real seconds the advert on screen has been up.</summary>
    public double ShowingSeconds => Showing is null ? 0 : schedule.Now - Showing.OpenedAt;

    /// <summary>The player may close the advert on screen (its close delay has passed).</summary>
    public bool CanCloseShowing => Showing is not null && ShowingSeconds >= Settings.CloseDelaySeconds;

    /// <summary>Seconds the player still has to watch the rewarded advert on screen; 0 once earned or for other formats.</summary>
    public double RewardSecondsLeft => Showing is { Rewarding: true, RewardEarned: false } ? Math.Max(0, Settings.RewardedWatchSeconds - ShowingSeconds) : 0;

    /// <summary>Starts the network; <paramref name="done"/> gets the adapters' states.</summary>
    public void Initialize(Action<AdInitStatus?> done)
    {
        InitializeCount++;
        schedule.After(Settings.InitializeSeconds, () =>
        {
            IsInitialized = true;
            done(new AdInitStatus(new Dictionary<string, AdAdapterState> { ["RouteSixTestAdapter"] = AdAdapterState.Ready }));
        });
    }

    /// <summary>A banner view for a unit; it is visible until hidden and loads when asked.</summary>
    public BannerView CreateBannerView(string unitId, AdSize size, AdPosition position)
    {
        var view = new BannerView(this, unitId, size, position);
        banners.Add(view);
        return view;
    }

    /// <summary>Loads a full-screen advert; <paramref name="done"/> gets the advert or the error, never both.</summary>
    public void Load(AdFormat format, string unitId, Action<FullScreenAd?, AdLoadError?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (format == AdFormat.Banner)
        {
            throw new ArgumentException("Banners load through their view.", nameof(format));
        }
        RequestAd(unitId, error => done(error is null ? new FullScreenAd(this, format, unitId) : null, error));
    }

    /// <summary>The window gained or lost focus; the app-state event follows on the main thread.</summary>
    public void ReportFocus(bool focused)
    {
        var state = focused ? AppState.Foreground : AppState.Background;
        if (state == appState)
        {
            return;
        }
        appState = state;
        schedule.After(0, () => AppStateChanged?.Invoke(state));
    }

    /// <summary>The player's close button; does nothing before the close delay has passed.</summary>
    public bool CloseShowing()
    {
        if (!CanCloseShowing)
        {
            return false;
        }
        var ad = Showing!;
        Showing = null;
        schedule.After(0, ad.RaiseClosed);
        return true;
    }

    internal void RequestAd(string unitId, Action<AdLoadError?> answer)
    {
        pendingLoads++;
        var settings = Settings;
        double latency = settings.LatencySeconds * (0.5 + random.NextDouble());
        AdLoadError? error = Outcome(unitId, settings);
        schedule.After(latency, () =>
        {
            pendingLoads--;
            answer(error);
        });
    }

    private AdLoadError? Outcome(string unitId, AdNetworkSettings settings)
    {
        const string info = "Response ID: simulated; Adapter: RouteSixTestAdapter";
        if (string.IsNullOrWhiteSpace(unitId))
        {
            return new AdLoadError(AdErrorCode.InvalidRequest, "Invalid request: the ad unit id is empty.", info);
        }
        if (random.NextDouble() < settings.ErrorRate)
        {
            return random.Next(2) == 0
                ? new AdLoadError(AdErrorCode.NetworkError, "Network error: the request timed out.", info)
                : new AdLoadError(AdErrorCode.InternalError, "Internal error: the server answered badly.", info);
        }
        if (random.NextDouble() >= settings.Fill)
        {
            return new AdLoadError(AdErrorCode.NoFill, "No fill: no advert for this request.", info);
        }
        return null;
    }

    internal void Present(FullScreenAd ad)
    {
        if (Showing is not null)
        {
            schedule.After(0, () => ad.RaiseFailedToOpen(new AdError("Another full-screen advert is on screen.")));
            return;
        }
        if (random.NextDouble() < Settings.ErrorRate)
        {
            schedule.After(0, () => ad.RaiseFailedToOpen(new AdError("The advert could not be presented.")));
            return;
        }
        Showing = ad;
        ShownCount++;
        ad.OpenedAt = schedule.Now;
        var value = PaidValue(ad.Format);
        schedule.After(0, () =>
        {
            ad.RaiseOpened();
            ad.RaisePaid(value);
        });
        if (Settings.AutoCloseSeconds is { } autoClose)
        {
            schedule.After(Math.Max(autoClose, Settings.CloseDelaySeconds), () =>
            {
                if (Showing == ad)
                {
                    CloseShowing();
                }
            });
        }
        if (ad.Rewarding)
        {
            schedule.After(Settings.RewardedWatchSeconds, () =>
            {
                if (Showing == ad)
                {
                    ad.Earn();
                }
            });
        }
    }

    internal void Later(Action work) => schedule.After(0, work);

    internal void Forget(BannerView view) => banners.Remove(view);

    /// <summary>Replaces the random paid values (a test can send exact amounts, or none at all).</summary>
    public Func<AdFormat, AdValue?>? PaidValueSource { get; set; }

    internal AdValue? PaidValue(AdFormat format)
    {
        if (PaidValueSource is { } source)
        {
            return source(format);
        }
        // Test adverts still report an impression's worth, so the analytics path is exercised end to end.
        long micros = format == AdFormat.Banner ? random.Next(500, 20_000) : random.Next(5_000, 400_000);
        return new AdValue(micros, "USD", AdValuePrecision.Estimated);
    }
}
