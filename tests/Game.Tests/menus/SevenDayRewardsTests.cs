/*
 * Exercises the daily reward panel and the flying coins in a headless menu with an in-memory store
 * and a clock the tests set by hand. Rewards() seeds the store, builds the menu and opens the
 * panel with D; a test then claims by keys or by direct calls and reads back wallet, day index,
 * claim time and labels. Two kinds of time are in play: menu.Clock.Now drives the 24-hour
 * countdown and needs a stepped frame to show, while menu.Advance runs short delays and coin
 * flights.
 */
using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Menus;
using RouteSix.Game.Scenes.Garage;

namespace RouteSix.Game.Tests;

/// <summary>
/// Tests of one xUnit collection don't run in parallel, which matters because they share static
/// state such as CoinFlyEffect.Instance. xUnit builds the class anew for each test, so the
/// constructor's reset runs before each one.
/// </summary>
[Collection(Statics.Name)]
public sealed class SevenDayRewardsTests
{
    private static readonly DateTime now = new(2026, 12, 24, 9, 0, 0, DateTimeKind.Local);

    public SevenDayRewardsTests() => Statics.Reset();

    /// <summary>
    /// The day is a zero-based index, so 2 means the third reward. A null lastClaim leaves the
    /// store without a claim time, as on a first start. The store is filled before the menu is
    /// built so that the menu opens on saved progress.
    /// </summary>
    private static MenuWorld Rewards(int day = 0, DateTime? lastClaim = null)
    {
        var store = new MemoryPreferences();
        store.SetInt(PrefKeys.CurrentDay, day);
        if (lastClaim is DateTime claimed)
        {
            SavedProgress.WriteLastClaimTime(store, claimed);
        }
        var menu = new MenuWorld(store, now: now);
        menu.Press(Key.D);
        return menu;
    }

    /// <summary>
    /// Slot 0 carries the countdown whichever day is current: the tests with day index 2 read it
    /// here too.
    /// </summary>
    private static string Timer(MenuWorld menu) => menu.Rewards.timerText[0]!.Text;

    [Fact]
    public void On_a_fresh_store_day_1_is_claimable_at_once_and_the_claim_button_comes_after_3_seconds()
    {
        var menu = Rewards();
        var r = menu.Rewards;
        Assert.True(r.rewardButtons[0]!.Interactable);
        Assert.Equal("Collect Reward", Timer(menu));
        Assert.Equal("Collect Reward", r.timerText[1]!.Text);
        Assert.False(r.claimButton!.Object.ActiveSelf);

        // Stops 0.1 s short of the delay, then goes 0.1 s past it, so the frame length cannot
        // decide the result.
        menu.Advance(SevenDayRewards.ClaimButtonDelaySeconds - 0.1);
        Assert.False(r.claimButton.Object.ActiveSelf);
        menu.Advance(0.2);
        Assert.True(r.claimButton.Object.ActiveSelf);
        // Visible but not yet pressable, as no day is selected; 1 selects the first day and Enter
        // claims it.
        Assert.False(r.claimButton.Interactable);

        menu.Press(Key.Digit1);
        menu.Press(Key.Enter);

        Assert.Equal(GarageScene.DailyCoins[0], Wallet.Balance(menu.Store));
        Assert.Equal(Wallet.Plain(GarageScene.DailyCoins[0]), menu.Coins);
        Assert.Equal(1, menu.Store.GetInt(PrefKeys.CurrentDay));
        Assert.Equal(now, SavedProgress.ReadLastClaimTime(menu.Store));
        Assert.True(r.claimedImages[0]!.ActiveSelf);
        Assert.True(r.countDownImages[1]!.ActiveSelf);
        // A full day to wait reads as 24 hours, not as nothing left.
        Assert.Equal("24:00:00", Timer(menu));
    }

    [Fact]
    public void Backing_out_before_the_claim_button_comes_and_opening_the_rewards_again_still_brings_it()
    {
        var menu = Rewards();
        menu.Advance(1);
        menu.Press(Key.Escape);
        Assert.True(menu.Shown("MainMenuPanel"));

        menu.Press(Key.D);
        Assert.False(menu.Rewards.claimButton!.Object.ActiveSelf);
        // Waits the whole delay from the second opening, so the one second spent before backing
        // out is not relied on.
        menu.Advance(SevenDayRewards.ClaimButtonDelaySeconds + 0.1);
        menu.Press(Key.Digit1);
        menu.Press(Key.Enter);

        Assert.True(menu.Rewards.claimButton.Object.ActiveInHierarchy);
        Assert.Equal(GarageScene.DailyCoins[0], Wallet.Balance(menu.Store));
    }

    [Fact]
    public void Claiming_the_seventh_day_starts_the_cycle_again_with_day_1_waiting_a_full_day()
    {
        // Index 6 is the last day, and a claim two days old leaves no wait, so this claim goes
        // through and the index wraps from 6 to 0.
        var menu = Rewards(day: 6, lastClaim: now.AddDays(-2));
        menu.Rewards.SelectDay(6);
        menu.Rewards.ClaimSelectedReward();

        Assert.Equal(0, menu.Store.GetInt(PrefKeys.CurrentDay));
        Assert.Equal(GarageScene.DailyCoins[6], Wallet.Balance(menu.Store));
        Assert.True(menu.Rewards.countDownImages[0]!.ActiveSelf);
        Assert.All(Enumerable.Range(1, 6), i => Assert.True(menu.Rewards.lockImages[i]!.ActiveSelf));
        // One second of 86400 gone leaves 86399, which reads 23:59:59.
        menu.Clock.Now = now.AddSeconds(1);
        menu.World.StepFrames(1);
        Assert.Equal("23:59:59", Timer(menu));
    }

    /// <summary>
    /// The first case leaves 3599.7 s: cut off, that is 3599 s or 00:59:59, where rounding would
    /// show 01:00:00. The last case sits exactly on 24 hours, which already counts as claimable.
    /// </summary>
    [Theory]
    // seconds since the last claim, then the countdown shown.
    [InlineData(86400 - 3599.7, "00:59:59")]
    [InlineData(1, "23:59:59")]
    // The clock was set back: the claim counts as made now, the whole wait from now remains.
    [InlineData(-5000, "24:00:00")]
    [InlineData(86400, "Collect Reward")]
    public void The_countdown_shows_whole_hours_minutes_and_seconds_cut_off(double sinceClaim, string shown)
    {
        var menu = Rewards(day: 2, lastClaim: now);
        menu.Clock.Now = now.AddSeconds(sinceClaim);
        menu.World.StepFrames(1);

        Assert.Equal(shown, Timer(menu));
        Assert.Equal(shown == "Collect Reward", menu.Rewards.rewardButtons[2]!.Interactable);
    }

    [Theory]
    // How far after now the stored claim is dated, and whether the clock goes back under the open panel or before the start.
    [InlineData(5000, false)]
    [InlineData(400 * 86400, false)]
    [InlineData(5000, true)]
    [InlineData(400 * 86400, true)]
    public void A_claim_dated_after_now_counts_as_made_now_and_the_next_reward_comes_a_day_later(double aheadSeconds, bool whileOpen)
    {
        var claimed = now.AddSeconds(aheadSeconds);
        // Both ways end with day index 2 and a claim dated ahead of the clock: one finds it in the
        // store at start, the other makes it below by claiming index 1 on the open panel.
        var menu = whileOpen ? Rewards(day: 1, lastClaim: now.AddDays(-2)) : Rewards(day: 2, lastClaim: claimed);
        if (whileOpen)
        {
            // The clock set forward for a claim on the open panel, then back.
            menu.Clock.Now = claimed;
            menu.World.StepFrames(1);
            menu.Rewards.SelectDay(1);
            menu.Rewards.ClaimSelectedReward();
            Assert.Equal(claimed, SavedProgress.ReadLastClaimTime(menu.Store));
            menu.Clock.Now = now;
        }
        // In this frame the panel meets a claim later than its clock. The wait becomes a full day
        // from now, not a day plus the time ahead, even when that is 400 days.
        menu.World.StepFrames(1);
        Assert.Equal("24:00:00", Timer(menu));

        menu.Clock.Now = now.AddHours(24).AddSeconds(-1);
        menu.World.StepFrames(1);
        Assert.Equal("00:00:01", Timer(menu));
        menu.Clock.Now = now.AddHours(24);
        menu.World.StepFrames(1);
        Assert.Equal("Collect Reward", Timer(menu));
        Assert.True(menu.Rewards.rewardButtons[2]!.Interactable);
        // The store keeps the claim as counted, so the next start waits no longer.
        Assert.Equal(now, SavedProgress.ReadLastClaimTime(menu.Store));
    }

    [Fact]
    public void A_selected_day_freezes_the_countdown_until_the_claim()
    {
        // A claim one hour old leaves 23 hours. Had the countdown kept running, the ten minutes
        // below would take it to 22:50:00.
        var menu = Rewards(day: 1, lastClaim: now.AddHours(-1));
        string before = Timer(menu);
        menu.Rewards.SelectDay(1);

        menu.Clock.Now = now.AddMinutes(10);
        menu.World.StepFrames(1);
        Assert.Equal(before, Timer(menu));

        // Nothing to claim yet: the claim changes nothing and the countdown runs again.
        menu.Rewards.ClaimSelectedReward();
        Assert.Equal(0, Wallet.Balance(menu.Store));
    }

    [Fact]
    public void A_coin_effect_sends_10_coins_over_half_a_second_each_flying_1_second_to_the_counter()
    {
        var menu = new MenuWorld();
        var effect = CoinFlyEffect.Instance!;
        // Coins in flight are the active children; a coin that has landed is inactive and drops
        // out of the count.
        int Flying() => effect.Object.Children.Count(c => c.ActiveSelf);

        effect.PlayCoinEffect();
        Assert.Contains("CoinsEffectPlayed", menu.Log.Lines);
        // Ten coins in half a second is one each 0.05 s, so about five are out after 0.26 s, and
        // six if the first leaves at once. At 0.52 s the last has left and the first has not
        // landed.
        menu.Advance(0.26);
        Assert.InRange(Flying(), 5, 6);
        menu.Advance(0.26);
        Assert.Equal(10, Flying());
        var last = effect.Object.Children.Last(c => c.ActiveSelf).GetRequiredComponent<RectTransform>();
        // About 1.47 s in, the last coin is within one unit of the counter's centre. A further 0.1
        // s passes 1.5 s, the half second of launches plus one second of flight, so none is left.
        menu.Advance(0.95);
        // Measured at 1920x1080 so that the counter's rectangle can be compared directly with the
        // coin's anchored position.
        var target = menu.World.Ui.CanvasRect(effect.coinTarget!.Object, 1920, 1080);
        Assert.InRange(Vector(last.AnchoredPosition, target.X + target.Width / 2, target.Y + target.Height / 2), 0, 1);
        menu.Advance(0.1);
        Assert.Equal(0, Flying());
    }

    private static float Vector(System.Numerics.Vector2 p, float x, float y) => System.Numerics.Vector2.Distance(p, new System.Numerics.Vector2(x, y));
}
