using RouteSix.Engine;
using RouteSix.Game.Ads.Facade;
using RouteSix.Game.Common;
using RouteSix.Game.Gameplay.Score;
using RouteSix.Game.Startup;
using RouteSix.Game.Ui;

namespace RouteSix.Game.Menus;

/// <summary>
/// The level-selection panel: each level shown locked, open or completed, a level started, one locked
/// level or all of them unlocked for an advert.
/// </summary>
public sealed class LevelsManager : Component
{
    public const float UnlockWaitSeconds = 3f;
    public const float StartWaitSeconds = 5f;
    public const float NoNetworkSeconds = 2f;

    public static LevelsManager? instance;

    /// <summary>One entry per level; children: 0 completed marker, 1 open marker, 2 lock overlay (its first child the loading indicator).</summary>
    public SceneObject?[] levelParents = [];

    public SceneObject? noNetworkPanel;

    /// <summary>
    /// Child 0 of this object serves as its loading indicator, which MainMenu.SetBusy switches on
    /// during the wait.
    /// </summary>
    public SceneObject? UnlockAllLevelsAdButton;

    /// <summary>One per level: the line on its card with its best score and stars, empty until it has one.</summary>
    public UiLabel?[] BestLabels { get; set; } = [];

    protected override void Awake() => World.Registry.Claim(this, ref instance);

    protected override void Start()
    {
        UpdateLevelUI();
        CheckUnlockAllLevelsButtonVisibility();
    }

    protected override void OnDestroy() => World.Registry.Release(this, ref instance);

    public void UpdateLevelUI()
    {
        var store = World.Preferences;
        for (int i = 0; i < levelParents.Length; i++)
        {
            var entry = levelParents[i];
            if (!entry.Exists() || entry.ChildCount < 3)
            {
                continue;
            }
            bool open = SavedProgress.IsLevelOpen(store, i);
            bool completed = store.GetInt(PrefKeys.Level(i), 0) == SavedProgress.Completed;
            entry.GetChild(0).SetActive(open && completed);
            entry.GetChild(1).SetActive(open && !completed);
            entry.GetChild(2).SetActive(!open);
        }
        for (int i = 0; i < BestLabels.Length; i++)
        {
            if (BestLabels[i] is { } label && label.Exists())
            {
                label.Text = LevelBests.Read(store, i, World.Log) is { } best
                    ? $"Best {best.Score.ToString(System.Globalization.CultureInfo.InvariantCulture)}  {LevelBests.StarText(best.Stars)}"
                    : "";
            }
        }
        CheckUnlockAllLevelsButtonVisibility();
    }

    /// <summary>
    /// The unlock-all offer stays while some level is still locked, by the same rule the cards show: with
    /// every level open (the first always is, written or not) the advert would unlock nothing.
    /// </summary>
    public void CheckUnlockAllLevelsButtonVisibility()
    {
        if (!UnlockAllLevelsAdButton.Exists())
        {
            return;
        }
        var store = World.Preferences;
        bool anyLeft = false;
        for (int i = 0; i < levelParents.Length && !anyLeft; i++)
        {
            anyLeft = !SavedProgress.IsLevelOpen(store, i);
        }
        UnlockAllLevelsAdButton.SetActive(anyLeft);
    }

    public void Level_Selection(int Levels)
    {
        MainMenu.levelno = Levels;
        var menu = MainMenu.instance;
        if (menu.Exists())
        {
            menu.Loadingscreen?.SetActive(true);
        }
        StartSequence(StartLevel());
    }

    public void TryUnlockLevelWithAd(int levelIndex)
    {
        if (levelIndex < 0 || levelIndex >= levelParents.Length)
        {
            return;
        }
        var entry = levelParents[levelIndex];
        // Stays null when the entry or its lock overlay lacks the needed children; UnlockOne then
        // runs without an indicator.
        SceneObject? indicator = entry.Exists() && entry.ChildCount > 2 && entry.GetChild(2).ChildCount > 0 ? entry.GetChild(2).GetChild(0) : null;
        UIBlocker.instance?.BlockUI(true);
        StartSequence(UnlockOne(levelIndex, indicator));
    }

    /// <summary>
    /// Opens a level. An unlock never takes a completion away: a completed level stays completed, and
    /// only a level that was not yet open is written as open.
    /// </summary>
    public void UnlockLevel(int levelIndex, bool unlockedByAd, bool loadLevelAfterUnlock)
    {
        var store = World.Preferences;
        // State 0 becomes 1 and 1 stays 1, but 2 is kept, since lowering it would also close the
        // next level if only this completion held it open.
        if (store.GetInt(PrefKeys.Level(levelIndex), 0) != SavedProgress.Completed)
        {
            store.SetInt(PrefKeys.Level(levelIndex), SavedProgress.Open);
        }
        if (unlockedByAd)
        {
            // A separate key from the state: IsLevelOpen accepts it by itself, and the unlock-all
            // check stops counting the level.
            store.SetInt(PrefKeys.Unlocked(levelIndex), 1);
        }
        store.Flush();
        World.Log.Info("2");
        UpdateLevelUI();
        if (loadLevelAfterUnlock)
        {
            Level_Selection(levelIndex);
        }
    }

    public void UnlockAllLevelsLoading()
    {
        MainMenu.SetBusy(UnlockAllLevelsAdButton, 0, busy: true);
        UIBlocker.instance?.BlockUI(true);
        // The method is scheduled by name, and it must lift both the busy state and the UI block
        // set above.
        InvokeLater(nameof(UnlockAllLevelsByAds), UnlockWaitSeconds);
    }

    public void UnlockAllLevelsByAds()
    {
        if (!World.Device.IsNetworkReachable)
        {
            MainMenu.SetBusy(UnlockAllLevelsAdButton, 0, busy: false);
            UIBlocker.instance?.BlockUI(false);
            StartSequence(NoNetworkNotice());
            World.Log.Info("❌ No Internet Connection. Cannot show ad.");
            return;
        }
        // The levels are opened by UnlockAllReward, passed here as the advert's callback. Without
        // a controller nothing is unlocked and the button is simply given back.
        if (AdsController.Instance.Exists())
        {
            AdsController.Instance.ShowRewardedAd_Admob(0, UnlockAllReward);
        }
        MainMenu.SetBusy(UnlockAllLevelsAdButton, 0, busy: false);
        UIBlocker.instance?.BlockUI(false);
    }

    /// <summary>
    /// Completing a level also opens the next: index 2 writes 2 under "Level2", and IsLevelOpen
    /// then accepts index 3 although "Level3" may still be 0.
    /// </summary>
    public void MarkLevelAsPlayed(int levelIndex)
    {
        World.Preferences.SetInt(PrefKeys.Level(levelIndex), SavedProgress.Completed);
        World.Preferences.Flush();
        UpdateLevelUI();
    }

    /// <summary>The reward of the unlock-all advert: every level open, the player stays on the panel.</summary>
    public void UnlockAllReward()
    {
        for (int i = 0; i < levelParents.Length; i++)
        {
            // Loading is switched off because otherwise each pass of the loop would start its own
            // StartLevel sequence.
            UnlockLevel(i, unlockedByAd: true, loadLevelAfterUnlock: false);
        }
        World.Preferences.Flush();
        UnlockAllLevelsAdButton?.SetActive(false);
        UpdateLevelUI();
        World.Log.Info("All levels unlocked! Player remains in selection panel.");
    }

    private IEnumerator<Wait> StartLevel()
    {
        if (AdsController.Instance.Exists() && FirebaseFetching.mainmenu_banners)
        {
            AdsController.Instance.ShowBannerAd_Admob(1);
        }
        yield return Wait.Seconds(StartWaitSeconds);
        World.Scenes.LoadScene(SceneNames.GamePlay);
    }

    private IEnumerator<Wait> UnlockOne(int levelIndex, SceneObject? indicator)
    {
        indicator?.SetActive(true);
        yield return Wait.Seconds(UnlockWaitSeconds);
        indicator?.SetActive(false);
        // Lifted before the checks below, so the exits without a network or a controller leave the
        // panel usable.
        UIBlocker.instance?.BlockUI(false);
        if (!World.Device.IsNetworkReachable)
        {
            StartSequence(NoNetworkNotice());
            World.Log.Info("❌ No Internet Connection. Cannot show ad.");
            yield break;
        }
        var ads = AdsController.Instance;
        if (!ads.Exists())
        {
            yield break;
        }
        // With the rewarded advert, the unlock waits for the callback. With the interstitial there
        // is no callback, so the level is unlocked right after the request. Both then start the
        // level.
        if (FirebaseFetching.levelunlock_rewardedad)
        {
            ads.ShowRewardedAd_Admob(0, () => UnlockLevel(levelIndex, true, true));
        }
        else
        {
            ads.ShowInterstitialAd_Admob(0);
            UnlockLevel(levelIndex, true, true);
        }
    }

    /// <summary>
    /// Runs as its own sequence, so its callers finish without waiting for the panel to close.
    /// </summary>
    private IEnumerator<Wait> NoNetworkNotice()
    {
        noNetworkPanel?.SetActive(true);
        yield return Wait.Seconds(NoNetworkSeconds);
        noNetworkPanel?.SetActive(false);
    }
}
