using System.Globalization;
using RouteSix.Engine;
using RouteSix.Game.Common;

namespace RouteSix.Game.Menus;

/// <summary>
/// The daily login reward: seven cards in a cycle. The current day becomes claimable a fixed interval
/// after the last claim; claiming adds its coins and starts the wait for the next; after the seventh the
/// cycle starts again.
/// </summary>
public sealed class SevenDayRewards : Component
{
    public const float ClaimButtonDelaySeconds = 3f;
    public const string CollectText = "Collect Reward";

    public MainMenu? main;
    public UiButton?[] rewardButtons = [];
    public SceneObject?[] lockImages = [];
    public SceneObject?[] countDownImages = [];
    public SceneObject?[] claimedImages = [];
    public UiLabel?[] timerText = [];
    public int[] coinRewards = [];
    public UiButton? claimButton;
    public DateTime lastClaimTime;
    public int currentDay;
    public int selectedDay = -1;
    public float rewardInterval = 86400f;
    public bool isRewardSelected;

    private bool initialized;

    private int Days => rewardButtons.Length;

    protected override void Start() => InitializeRewards();

    /// <summary>Backing out ends the wait for the claim button with the screen; coming back starts it again.</summary>
    protected override void OnEnable()
    {
        if (initialized && claimButton.Exists() && !claimButton.Object.ActiveSelf)
        {
            StartSequence(ShowClaimButtonLater());
        }
    }

    protected override void Update() => UpdateTimer();

    /// <summary>
    /// The wait as the cards show it: hours, minutes and seconds, seconds cut off. The hours are the
    /// whole remaining hours, so a full day still to wait reads 24:00:00 rather than 00:00:00.
    /// </summary>
    public static string FormatRemaining(TimeSpan remaining)
    {
        // A wait that is already over would format with minus signs, so it is shown as 00:00:00.
        if (remaining < TimeSpan.Zero)
        {
            remaining = TimeSpan.Zero;
        }
        // TimeSpan.Hours wraps at 24, hence the cast of TotalHours; 3661.9 seconds gives 01:01:01.
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", (int)remaining.TotalHours, remaining.Minutes, remaining.Seconds);
    }

    public void InitializeRewards()
    {
        var store = World.Preferences;
        lastClaimTime = SavedProgress.ReadLastClaimTime(store);
        CountFutureClaimAsNow();
        currentDay = store.GetInt(PrefKeys.CurrentDay, 0);
        if (currentDay < 0 || currentDay >= Math.Max(1, Days))
        {
            // A day out of the cycle (written by hand) starts the cycle again rather than ending it for good.
            World.Log.Warning($"The stored reward day {currentDay} is not in the cycle; starting again at day 1.");
            currentDay = 0;
        }
        for (int i = 0; i < Days; i++)
        {
            SetCard(i, claimed: i < currentDay, locked: i > currentDay, waiting: i == currentDay);
            SetInteractable(i, false);
        }
        if (claimButton.Exists())
        {
            claimButton.Object.SetActive(false);
            claimButton.Interactable = false;
        }
        initialized = true;
        StartSequence(ShowClaimButtonLater());
    }

    public void UpdateTimer()
    {
        if (currentDay >= Days)
        {
            return;
        }
        CountFutureClaimAsNow();
        var elapsed = World.LocalClock.Now - lastClaimTime;
        if (isRewardSelected)
        {
            return;
        }
        if (elapsed.TotalSeconds >= rewardInterval)
        {
            SetCard(currentDay, claimed: false, locked: false, waiting: false);
            SetInteractable(currentDay, true);
            ShowTimer(CollectText);
        }
        else
        {
            ShowTimer(FormatRemaining(TimeSpan.FromSeconds(rewardInterval) - elapsed));
        }
    }

    public void SelectDay(int dayIndex)
    {
        selectedDay = dayIndex;
        if (claimButton.Exists())
        {
            claimButton.Interactable = true;
        }
        isRewardSelected = true;
    }

    public void ClaimSelectedReward()
    {
        // The card's Interactable flag is the gate: this class sets it to true just in
        // UpdateTimer, after the interval, so a claim made during the wait does nothing.
        if (currentDay < Days && rewardButtons[currentDay] is { } card && card.Exists() && card.Interactable)
        {
            CollectReward(currentDay);
            if (claimButton.Exists())
            {
                claimButton.Interactable = false;
            }
            isRewardSelected = false;
        }
    }

    public void CollectReward(int dayIndex)
    {
        // A day beyond the end of coinRewards pays 0 coins, but the cycle still moves on.
        UpdateTotalScore(dayIndex < coinRewards.Length ? coinRewards[dayIndex] : 0);
        // The next wait runs from the moment of the claim, not from when the card opened, so
        // claiming late pushes the next card back.
        lastClaimTime = World.LocalClock.Now;
        SavedProgress.WriteLastClaimTime(World.Preferences, lastClaimTime);
        SetCard(dayIndex, claimed: true, locked: false, waiting: false);
        SetInteractable(dayIndex, false);
        currentDay++;
        if (currentDay < Days)
        {
            SetCard(currentDay, claimed: false, locked: false, waiting: true);
            SetInteractable(currentDay, false);
        }
        else
        {
            currentDay = 0;
            // The last card was just claimed, so the whole row is reset to locked; card 0 is then
            // set to waiting below, which has to come after this loop.
            for (int i = 0; i < Days; i++)
            {
                SetCard(i, claimed: false, locked: true, waiting: false);
                SetInteractable(i, false);
            }
            SetCard(0, claimed: false, locked: false, waiting: true);
        }
        // Stored after the wrap, so the saved day is a valid card index: claiming card 6 of 7
        // stores 0.
        World.Preferences.SetInt(PrefKeys.CurrentDay, currentDay);
        World.Preferences.Flush();
    }

    public void UpdateTotalScore(int bonus)
    {
        int total = Wallet.Credit(World.Preferences, bonus, flush: true);
        if (main.Exists())
        {
            foreach (var label in main.Totalcash)
            {
                if (label.Exists())
                {
                    label.Text = Wallet.Plain(total);
                }
            }
        }
    }

    /// <summary>
    /// A claim dated after now (the clock was set forward for the claim and back since) counts as made now,
    /// and is stored so: the next reward comes one interval from now instead of when that date has passed.
    /// </summary>
    private void CountFutureClaimAsNow()
    {
        var now = World.LocalClock.Now;
        if (lastClaimTime <= now)
        {
            return;
        }
        World.Log.Info($"The last reward claim ({SavedProgress.FormatClaimTime(lastClaimTime)}) is dated after now; it counts as made now.");
        lastClaimTime = now;
        SavedProgress.WriteLastClaimTime(World.Preferences, now);
        World.Preferences.Flush();
    }

    private IEnumerator<Wait> ShowClaimButtonLater()
    {
        yield return Wait.Seconds(ClaimButtonDelaySeconds);
        if (claimButton.Exists())
        {
            claimButton.Object.SetActive(true);
        }
    }

    private void ShowTimer(string text)
    {
        // Writes to at most the first two labels, both with the same text.
        for (int i = 0; i < 2 && i < timerText.Length; i++)
        {
            // This runs every frame while the countdown changes once a second, so a label is
            // written just when its text differs.
            if (timerText[i] is { } label && label.Exists() && label.Text != text)
            {
                label.Text = text;
            }
        }
    }

    private void SetCard(int day, bool claimed, bool locked, bool waiting)
    {
        Show(claimedImages, day, claimed);
        Show(lockImages, day, locked);
        Show(countDownImages, day, waiting);
    }

    private void SetInteractable(int day, bool interactable)
    {
        if (day < rewardButtons.Length && rewardButtons[day] is { } card && card.Exists())
        {
            card.Interactable = interactable;
        }
    }

    private static void Show(SceneObject?[] images, int day, bool shown)
    {
        // The image arrays may be shorter than rewardButtons or have empty slots; such a card
        // simply goes without that image.
        if (day < images.Length && images[day] is { } image && image.Exists())
        {
            image.SetActive(shown);
        }
    }
}
