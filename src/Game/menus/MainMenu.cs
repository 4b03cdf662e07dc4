using RouteSix.Engine;
using RouteSix.Game.Ads.Facade;
using RouteSix.Game.Common;
using RouteSix.Game.Startup;
using RouteSix.Game.Ui;

namespace RouteSix.Game.Menus;

/// <summary>
/// The main menu of the "Garage" scene: the privacy notice on the first start, the coin counters, the
/// coins-for-an-advert offer, the play button that opens the garage, the outside links, quitting, and
/// the hand-over to "GamePlay" behind the loading screen once a level is chosen.
/// </summary>
public sealed class MainMenu : Component
{
    public const int AdvertCoins = 1000;
    public const float OfferWaitSeconds = 3f;
    public const float PlayWaitSeconds = 1.5f;
    public const float QuickPlayWaitSeconds = 0.01f;
    public const float LoadingBeforeAdvertSeconds = 3f;
    public const float LoadingAfterAdvertSeconds = 3f;

    /// <summary>Index of the level to play, 0 to 5 ("Level 1" is index 0). Never stored.</summary>
    public static int levelno;

    /// <summary>The menu of the loaded menu scene; set at the end of its start.</summary>
    public static MainMenu? instance;

    public SceneObject? privacyPolicyPanel;

    /// <summary>The coin balance counters of the menu scene.</summary>
    public UiLabel[] Totalcash = [];
    public SceneObject? MainMenuPanel;
    public SceneObject? GaragePanel;
    public SceneObject? Vehicles;
    /// <summary>
    /// LevelsManager and MenuStart also switch this on through the static instance.
    /// </summary>
    public SceneObject? Loadingscreen;
    public SceneObject? NoInternet;
    public AudioSource? CashSound;
    public Canvas? MainMenuCanvas;
    /// <summary>
    /// The offer's button object; its child 0 is the loading indicator.
    /// </summary>
    public SceneObject? WatchAdtogetCash;
    /// <summary>
    /// The play button's object; its indicator is child 2, so it needs at least three children to
    /// show one.
    /// </summary>
    public SceneObject? LoadingPlay;

    /// <summary>The camera the canvas renders through while the garage shows the buses.</summary>
    public Camera? SceneCamera { get; set; }

    /// <summary>The notice that gives the address of a link the browser could not be started for; its text is the notice's "Box/Text".</summary>
    public SceneObject? LinkNotice { get; set; }

    /// <summary>"Quit Route Six?" with Yes and No, up while the player decides.</summary>
    public SceneObject? QuitConfirm { get; set; }

    /// <summary>Where the four outside links go.</summary>
    public MenuLinks Links { get; set; } = new();

    /// <summary>Shows the store's short notice when saved progress cannot be kept; hidden when the store works.</summary>
    public UiLabel? StorageNotice { get; set; }

    protected override void Start()
    {
        var ads = AdsController.Instance;
        if (FirebaseFetching.mediumRectanger_Bottomleft_Banner && ads.Exists())
        {
            // Slot 1 is the banner that HandOver and LevelsManager.StartLevel put up while a level
            // loads.
            ads.HideBannerAd_Admob(1);
        }
        // Requests slot 0 of each kind ahead of time, the slot that the interstitial and rewarded
        // calls in this menu use.
        if (FirebaseFetching.enable_Ads && ads.Exists() && ads._admobManager.Exists())
        {
            ads._admobManager.RequestAndLoadInterstitialAd(0);
            ads._admobManager.RequestAndLoadRewardedAd(0);
            ads._admobManager.RequestAndLoadRewarded_InterstitalAd(0);
        }
        // The menu's waits count game seconds, so a time scale of 0 would keep them from ending.
        World.Clock.TimeScale = 1f;
        World.Audio.Volume = 1f;
        // A missing key reads as 0 and brings up the notice; AcceptPrivacyPolicy stores 1, which
        // skips it on later starts.
        if (World.Preferences.GetInt(PrefKeys.PrivacyPolicyShown, 0) != 0)
        {
            privacyPolicyPanel?.SetActive(false);
            MainMenuPanel?.SetActive(true);
        }
        else
        {
            privacyPolicyPanel?.SetActive(true);
        }
        if (StorageNotice.Exists())
        {
            // With another kind of store the cast gives null, which hides the label just as a
            // working SqlitePreferences does.
            string? notice = (World.Preferences as SqlitePreferences)?.StorageNotice;
            StorageNotice.Text = notice ?? "";
            StorageNotice.Object.SetActive(notice is not null);
        }
        World.Registry.Claim(this, ref instance);
        UpdateCashUI();
    }

    protected override void OnDestroy() => World.Registry.Release(this, ref instance);

    /// <summary>
    /// Reads the balance from the store again, so it can be called after any change to it.
    /// </summary>
    public void UpdateCashUI() => ShowCoins(Wallet.Plain(Wallet.Balance(World.Preferences)));

    public void AcceptPrivacyPolicy()
    {
        World.Preferences.SetInt(PrefKeys.PrivacyPolicyShown, 1);
        // Flushed at once so that the acceptance does not depend on a later save.
        World.Preferences.Flush();
        UpdateCashUI();
        privacyPolicyPanel?.SetActive(false);
    }

    public void RewardGetCoinswithLoading()
    {
        SetBusy(WatchAdtogetCash, 0, busy: true);
        UIBlocker.instance?.BlockUI(true);
        // ShowRewardedAdForCoins is scheduled by name and has to undo the busy state and the UI
        // block set here.
        InvokeLater(nameof(ShowRewardedAdForCoins), OfferWaitSeconds);
    }

    public void ShowRewardedAdForCoins()
    {
        SetBusy(WatchAdtogetCash, 0, busy: false);
        UIBlocker.instance?.BlockUI(false);
        if (!World.Device.IsNetworkReachable)
        {
            World.Log.Info("No internet connection!");
            NoInternet?.SetActive(true);
            // The menu's buttons go from under the notice, so its keys (Enter is also Play, Q quits) answer only the notice.
            MainMenuPanel?.SetActive(false);
            return;
        }
        var ads = AdsController.Instance;
        if (!ads.Exists())
        {
            return;
        }
        if (FirebaseFetching.watchAdforCashrewardedEnabled)
        {
            World.Log.Info("Showing rewarded ad for Cash...");
            ads.ShowRewardedAd_Admob(0, WatchAdForCoins);
        }
        else
        {
            ads.ShowInterstitialAd_Admob(0);
            World.Log.Info("Showing Interstitial ad for Cash...");
            WatchAdForCoins();
        }
    }

    public void WatchAdForCoins()
    {
        // Credit returns the new total, so the labels are written from it without another read of
        // the store.
        int total = Wallet.Credit(World.Preferences, AdvertCoins, flush: true);
        if (CoinFlyEffect.Instance.Exists())
        {
            CoinFlyEffect.Instance.PlayCoinEffect();
        }
        CashSound?.Play();
        ShowCoins(Wallet.Grouped(total));
        World.Log.Info("You got " + AdvertCoins + " coins!");
    }

    /// <summary>Closes the no-internet notice of the coins offer.</summary>
    public void HideNoInternet()
    {
        NoInternet?.SetActive(false);
        MainMenuPanel?.SetActive(true);
    }

    public void adshow()
    {
        var ads = AdsController.Instance;
        if (!ads.Exists())
        {
            return;
        }
        if (FirebaseFetching.bannerEnabled)
        {
            ads.ShowBannerAd_Admob(0);
        }
        if (FirebaseFetching.rectangle_banners)
        {
            ads.ShowBannerAd_Admob(1);
        }
    }

    public void adhide()
    {
        if (FirebaseFetching.rectangle_banners && AdsController.Instance.Exists())
        {
            AdsController.Instance.HideBannerAd_Admob(1);
        }
    }

    public void quite() => World.Device.Quit();

    /// <summary>The Quit button and Escape: the quit notice, whose Yes quits; without one, quits at once.</summary>
    public void AskToQuit()
    {
        if (QuitConfirm.Exists())
        {
            QuitConfirm.SetActive(true);
        }
        else
        {
            quite();
        }
    }

    public void HideQuitConfirm() => QuitConfirm?.SetActive(false);

    /// <summary>
    /// Used when the garage opens, so that the canvas renders through the scene camera together
    /// with the buses. MenuPanels.BackToMain returns it to overlay through CanvasscreenSpace.
    /// </summary>
    public void CanvasCameraSpace()
    {
        if (MainMenuCanvas.Exists())
        {
            MainMenuCanvas.RenderMode = CanvasRenderMode.Camera;
            MainMenuCanvas.WorldCamera = SceneCamera;
        }
    }

    public void CanvasscreenSpace()
    {
        if (MainMenuCanvas.Exists())
        {
            MainMenuCanvas.RenderMode = CanvasRenderMode.Overlay;
        }
    }

    public void PrivacyPolicy() => Open(Links.PrivacyPolicy);

    public void MoreGames() => Open(Links.DeveloperPage);

    public void RateUs() => Open(Links.StorePage);

    public void ad() => Open(Links.OtherGame);

    /// <summary>
    /// The flag is read at the press, so a changed value counts from the next press on.
    /// </summary>
    public void PlayBtn() => StartSequence(FirebaseFetching.play_interstitial ? PlayWithAdvert() : QuickPlay());

    /// <summary>Starts the hand-over with the level already in <see cref="levelno"/>.</summary>
    public void Scene() => StartSequence(HandOver());

    public void Levelselection(int levels)
    {
        // Stored before HandOver shows the loading screen, since LevelCaption builds its text from
        // this index when enabled: 2 gives "Loading Level 3…".
        levelno = levels;
        StartSequence(HandOver());
    }

    private IEnumerator<Wait> PlayWithAdvert()
    {
        // Held until the garage has replaced the menu, so the play button cannot be pressed again
        // during the wait.
        UIBlocker.instance?.BlockUI(true);
        SetBusy(LoadingPlay, 2, busy: true);
        yield return Wait.Seconds(PlayWaitSeconds);
        if (AdsController.Instance.Exists())
        {
            AdsController.Instance.ShowInterstitialAd_Admob(0);
        }
        SetBusy(LoadingPlay, 2, busy: false);
        GaragePanel?.SetActive(true);
        CanvasCameraSpace();
        Vehicles?.SetActive(true);
        MainMenuPanel?.SetActive(false);
        UIBlocker.instance?.BlockUI(false);
    }

    /// <summary>
    /// Makes the same swap to the garage as PlayWithAdvert, without the advert, the indicator or
    /// the UI block, after a pause of a hundredth of a second.
    /// </summary>
    private IEnumerator<Wait> QuickPlay()
    {
        yield return Wait.Seconds(QuickPlayWaitSeconds);
        MainMenuPanel?.SetActive(false);
        GaragePanel?.SetActive(true);
        Vehicles?.SetActive(true);
        CanvasCameraSpace();
    }

    private IEnumerator<Wait> HandOver()
    {
        Loadingscreen?.SetActive(true);
        var ads = AdsController.Instance;
        if (FirebaseFetching.bannerEnabled && ads.Exists())
        {
            ads.ShowBannerAd_Admob(0);
            ads.ShowBannerAd_Admob(1);
        }
        yield return Wait.Seconds(LoadingBeforeAdvertSeconds);
        // The controller is looked up again because it may have gone or appeared during the wait.
        if (AdsController.Instance.Exists() && FirebaseFetching.levelloading_interstitial)
        {
            AdsController.Instance.ShowInterstitialAd_Admob(0);
        }
        yield return Wait.Seconds(LoadingAfterAdvertSeconds);
        World.Scenes.LoadSceneAsync(SceneNames.GamePlay);
    }

    private void ShowCoins(string text)
    {
        foreach (var label in Totalcash)
        {
            // Empty slots in the array and labels that no longer exist are passed over.
            if (label.Exists())
            {
                label.Text = text;
            }
        }
    }

    /// <summary>Closes the notice of a link that could not be opened.</summary>
    public void HideLinkNotice() => LinkNotice?.SetActive(false);

    private void Open(string url)
    {
        if (LinkPolicy.Normalise(url) is not { } address)
        {
            World.Log.Warning($"The link '{url}' is not one the game opens.");
            return;
        }
        // The device says why in the log; the player gets the address to open by hand.
        if (!World.Device.OpenUrl(address) && LinkNotice.Exists())
        {
            if (LinkNotice.Find("Box/Text")?.GetComponent<UiLabel>() is { } text)
            {
                text.Text = "Open this address in your browser:\n" + address;
            }
            LinkNotice.SetActive(true);
        }
    }

    /// <summary>Shows or hides a button's loading indicator (its child at <paramref name="indicatorChild"/>) and takes the button away meanwhile.</summary>
    internal static void SetBusy(SceneObject? buttonObject, int indicatorChild, bool busy)
    {
        if (!buttonObject.Exists())
        {
            return;
        }
        // The child must exist before it is fetched: index 2 needs a count of 3 or more. With
        // fewer children only the button itself changes.
        if (buttonObject.ChildCount > indicatorChild)
        {
            buttonObject.GetChild(indicatorChild).SetActive(busy);
        }
        // An object without a UiButton gives null here, and then only the indicator is switched.
        if (buttonObject.GetComponent<UiButton>() is { } button)
        {
            button.Interactable = !busy;
        }
    }
}
