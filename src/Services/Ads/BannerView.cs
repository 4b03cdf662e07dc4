namespace RouteSix.Services;

/// <summary>
/// One banner on screen: created for a unit, size and position, visible until hidden. A load raises
/// <see cref="Loaded"/> or <see cref="LoadFailed"/>; the first time a loaded banner is on screen it raises
/// <see cref="Paid"/>. Every event comes on the main thread at a later frame.
/// </summary>
public sealed class BannerView
{
    private readonly SimulatedAdNetwork network;
    private int loadGeneration;
    private bool paidForLoad;

    internal BannerView(SimulatedAdNetwork network, string unitId, AdSize size, AdPosition position)
    {
        this.network = network;
        UnitId = unitId;
        Size = size;
        Position = position;
    }

    public string UnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    public bool IsLoaded { get; private set; }

    public bool IsLoading { get; private set; }

    /// <summary>Not hidden; the window draws it when it is also loaded.</summary>
    public bool IsVisible { get; private set; } = true;

    public bool IsDestroyed { get; private set; }

    /// <summary>Loaded and visible: on the player's screen.</summary>
    public bool OnScreen => IsLoaded && IsVisible && !IsDestroyed;

    public event Action? Loaded;

    public event Action<AdLoadError>? LoadFailed;

    public event Action<AdValue?>? Paid;

    /// <summary>Loads an advert into the view (a fresh request each time).</summary>
    public void Load()
    {
        if (IsDestroyed)
        {
            return;
        }
        int generation = ++loadGeneration;
        IsLoading = true;
        network.RequestAd(UnitId, error =>
        {
            if (IsDestroyed || generation != loadGeneration)
            {
                return;
            }
            IsLoading = false;
            if (error is not null)
            {
                IsLoaded = false;
                LoadFailed?.Invoke(error);
                return;
            }
            IsLoaded = true;
            paidForLoad = false;
            Loaded?.Invoke();
            PayIfOnScreen();
        });
    }

    public void Show()
    {
        if (IsDestroyed || IsVisible)
        {
            return;
        }
        IsVisible = true;
        network.Later(PayIfOnScreen);
    }

    public void Hide() => IsVisible = false;

    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }
        IsDestroyed = true;
        IsLoading = false;
        IsLoaded = false;
        network.Forget(this);
    }

    private void PayIfOnScreen()
    {
        if (OnScreen && !paidForLoad)
        {
            paidForLoad = true;
            Paid?.Invoke(network.PaidValue(AdFormat.Banner));
        }
    }
}
