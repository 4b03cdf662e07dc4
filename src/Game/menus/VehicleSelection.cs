using RouteSix.Engine;
using RouteSix.Game.Ads.Facade;
using RouteSix.Game.Common;
using RouteSix.Game.Startup;
using RouteSix.Game.Ui;

namespace RouteSix.Game.Menus;

/// <summary>
/// The garage: the buses on the stand one at a time, each with its price or "Owned", bought with coins
/// or unlocked for an advert. The bus on display is the one the gameplay scene gives the player.
/// </summary>
public sealed class VehicleSelection : Component
{
    public const float UnlockWaitSeconds = 3f;

    /// <summary>Index of the chosen bus, 0 to 3. Never stored.</summary>
    public static int _index;

    public SceneObject? lockImage;
    public SceneObject? buyButton;
    public SceneObject? selectButton;
    public SceneObject? watchAdButton;
    public UiLabel? totalCoins;
    public UiLabel? price;
    public SceneObject?[] sidebar = [];
    public SceneObject? noInternetPanel;

    /// <summary>0: the not-enough-coins notice; 1: the bus-acquired notice.</summary>
    public SceneObject?[] Panel = [];
    /// <summary>
    /// Bus models by index; VehiclePrice, VehicleNames and sidebar use the same index.
    /// </summary>
    public SceneObject?[] Vehicle = [];
    public int[] VehiclePrice = [];
    public SceneObject? BtnRight;
    public SceneObject? BtnLeft;
    public SceneObject? GarageVehicles;

    /// <summary>The coin beside the price, shown only while there is a price to pay.</summary>
    public SceneObject? PriceCoin { get; set; }

    /// <summary>Shows the name of the bus on display; scene dressing.</summary>
    public UiLabel? VehicleName { get; set; }

    public string[] VehicleNames { get; set; } = [];

    protected override void Start()
    {
        World.Clock.TimeScale = 1f;
        World.Device.SleepTimeout = DeviceConstants.NeverSleep;
        var store = World.Preferences;
        // The first bus is marked as owned on every start, so there is a bus to select even with
        // empty preferences. This must come before SetVehicle, which reads the flag.
        store.SetInt(PrefKeys.Vehicle(0), 1);
        ShowBalance();
        if (store.GetInt(PrefKeys.UnlockAllCars, 0) == 1)
        {
            for (int i = 0; i < Vehicle.Length; i++)
            {
                // Writes the unlock-all purchase into the separate flags, because IsOwned looks at
                // nothing else.
                store.SetInt(PrefKeys.Vehicle(i), 1);
            }
        }
        // Come back to the arrows as they belong to the bus on display.
        BtnLeft?.SetActive(_index > 0);
        // The right arrow goes at index 3 or at the last model, whichever comes first; with four
        // buses, both are index 3.
        BtnRight?.SetActive(_index < 3 && _index < Vehicle.Length - 1);
        SetVehicle();
    }

    /// <summary>
    /// A bus without a stored flag reads as 0, so it is not owned.
    /// </summary>
    public bool IsOwned(int vehicleIndex) => World.Preferences.GetInt(PrefKeys.Vehicle(vehicleIndex), 0) == 1;

    public void SetVehicle()
    {
        int i = _index;
        bool owned = IsOwned(i);
        if (price.Exists())
        {
            price.Text = owned ? "Owned" : Wallet.Plain(PriceOf(i));
        }
        lockImage?.SetActive(!owned);
        PriceCoin?.SetActive(!owned);
        buyButton?.SetActive(!owned);
        selectButton?.SetActive(owned);
        if (watchAdButton.Exists())
        {
            watchAdButton.SetActive(!owned);
        }
        ShowBalance();
        DisableAllVehicles();
        if (i >= 0 && i < Vehicle.Length)
        {
            Vehicle[i]?.SetActive(true);
        }
        SetSidebar();
        if (VehicleName.Exists())
        {
            VehicleName.Text = i < VehicleNames.Length ? VehicleNames[i] : "Bus " + (i + 1);
        }
    }

    public void DisableAllVehicles()
    {
        foreach (var model in Vehicle)
        {
            model?.SetActive(false);
        }
    }

    public void SetSidebar()
    {
        foreach (var entry in sidebar)
        {
            entry?.SetActive(false);
        }
        if (_index >= 0 && _index < sidebar.Length)
        {
            sidebar[_index]?.SetActive(true);
        }
    }

    public void Left()
    {
        if (_index > 0)
        {
            _index--;
            BtnRight?.SetActive(true);
            // Going from 2 to 1 redraws and returns with the left arrow still up; going from 1 to
            // 0 falls through to hide it.
            if (_index > 0)
            {
                SetVehicle();
                return;
            }
        }
        BtnLeft?.SetActive(false);
        BtnRight?.SetActive(true);
        SetVehicle();
    }

    public void Right()
    {
        if (_index < Vehicle.Length - 1)
        {
            _index++;
            BtnLeft?.SetActive(true);
        }
        // Index 3 is the last stop, so the step from 2 to 3 takes the right arrow away.
        if (_index >= 3)
        {
            BtnRight?.SetActive(false);
            BtnLeft?.SetActive(true);
        }
        SetVehicle();
    }

    public void Buy()
    {
        // A bus that is already owned is not charged again; the display is just refreshed.
        if (IsOwned(_index))
        {
            SetVehicle();
            return;
        }
        var store = World.Preferences;
        // The flag is set just when the wallet accepts the payment; otherwise the not-enough-coins
        // notice is requested.
        if (Wallet.TrySpend(store, PriceOf(_index)))
        {
            store.SetInt(PrefKeys.Vehicle(_index), 1);
            ShowNotice(1);
        }
        else
        {
            ShowNotice(0);
        }
        // Both outcomes hide the stand behind their notice; CloseNotices shows it again.
        GarageVehicles?.SetActive(false);
        store.SetInt(PrefKeys.Player, _index);
        SetVehicle();
    }

    public void UnlockBuswithLoading()
    {
        MainMenu.SetBusy(watchAdButton, 0, busy: true);
        UIBlocker.instance?.BlockUI(true);
        // Scheduled by method name, so UnlockWithAd has to remain a method of this component.
        InvokeLater(nameof(UnlockWithAd), UnlockWaitSeconds);
    }

    public void UnlockWithAd()
    {
        // The busy mark and the block are lifted before any of the returns below, so no outcome
        // leaves the screens unresponsive.
        MainMenu.SetBusy(watchAdButton, 0, busy: false);
        UIBlocker.instance?.BlockUI(false);
        if (!World.Device.IsNetworkReachable)
        {
            noInternetPanel?.SetActive(true);
            return;
        }
        var ads = AdsController.Instance;
        if (ads.Exists() && FirebaseFetching.vanunlock_rewardedad)
        {
            // The unlock is passed as the callback, and the return keeps it from also running at
            // once below.
            ads.ShowRewardedAd_Admob(0, UnlockVehicleAfterAd);
            return;
        }
        if (ads.Exists() && FirebaseFetching.vanunlock_interstitial)
        {
            // Unlike the rewarded advert, this one is given no callback; the unlock follows
            // straight after the call.
            ads.ShowInterstitialAd_Admob(0);
        }
        UnlockVehicleAfterAd();
    }

    public void UnlockVehicleAfterAd()
    {
        var store = World.Preferences;
        store.SetInt(PrefKeys.Vehicle(_index), 1);
        store.SetInt(PrefKeys.Player, _index);
        // The stand is hidden just when the acquired notice has a slot; with a shorter Panel, the
        // bus stays in view.
        if (Panel.Length > 1)
        {
            ShowNotice(1);
            GarageVehicles?.SetActive(false);
        }
        noInternetPanel?.SetActive(false);
        SetVehicle();
    }

    public void HideNoInternetPanel() => noInternetPanel?.SetActive(false);

    /// <summary>The scene wires what choosing does; the garage itself keeps nothing more.</summary>
    public void Select()
    {
    }

    /// <summary>Closes whichever purchase notice is up and puts the buses back on the stand.</summary>
    public void CloseNotices()
    {
        foreach (var notice in Panel)
        {
            notice?.SetActive(false);
        }
        GarageVehicles?.SetActive(true);
    }

    /// <summary>
    /// The garage's Back (Esc): a notice up over the stand is closed first, as its OK would; only with none up
    /// does the player go back to the menu. Leaving under a notice left it up for the next visit.
    /// </summary>
    public void Back(Action leave)
    {
        bool closed = false;
        foreach (var notice in Panel)
        {
            closed |= notice is not null && notice.ActiveSelf;
        }
        if (closed)
        {
            CloseNotices();
        }
        else if (noInternetPanel is not null && noInternetPanel.ActiveSelf)
        {
            HideNoInternetPanel();
        }
        else
        {
            leave();
        }
    }

    /// <summary>
    /// An index outside the price list gives 0 instead of throwing.
    /// </summary>
    private int PriceOf(int vehicleIndex) => vehicleIndex >= 0 && vehicleIndex < VehiclePrice.Length ? VehiclePrice[vehicleIndex] : 0;

    private void ShowNotice(int index)
    {
        if (index < Panel.Length)
        {
            Panel[index]?.SetActive(true);
        }
    }

    private void ShowBalance()
    {
        if (totalCoins.Exists())
        {
            totalCoins.Text = Wallet.Plain(Wallet.Balance(World.Preferences));
        }
    }
}
