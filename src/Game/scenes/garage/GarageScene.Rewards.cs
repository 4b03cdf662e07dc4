/*
 * Builds the daily rewards screen of the garage menu and returns its panel inactive, for the
 * caller to hand to MenuPanels. The layout is made here, while the state of the days lives in the
 * SevenDayRewards component on the panel. Each entry of DailyCoins becomes one card with three
 * overlays, and the arrays given to the component share one index, so entry 2 is day 3 in all of
 * them. Pressing a card calls SelectDay, and the claim button calls ClaimSelectedReward.
 */
using System.Globalization;
using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Menus;
using RouteSix.Game.Ui;
using static RouteSix.Game.Ui.HudWidgets;

namespace RouteSix.Game.Scenes.Garage;

public static partial class GarageScene
{
    /// <summary>The daily rewards: seven cards in a row, the countdown, the claim button.</summary>
    private static SceneObject BuildRewards(World world, SceneObject canvas, MainMenu menu, MenuPanels panels)
    {
        var panel = FullScreen(world, "RewardsPanel", canvas, new Color(0.02f, 0.03f, 0.06f, 0.8f), active: false);
        var rewards = panel.AddComponent<SevenDayRewards>();
        rewards.main = menu;
        // The cards below are labelled from this same table, so the amounts shown and the amounts
        // the component holds come from one place.
        rewards.coinRewards = DailyCoins;
        // The dim covers the whole screen; what the player reads and presses stays below a banner across the top.
        var content = BelowTopBanner(world, "Content", panel);
        Label(world, "Title", content, TopCenter, new Vector2(0, 0), new Vector2(820, 90), "Daily rewards", 72).TitleOverScene();
        Label(world, "Caption", content, TopCenter, new Vector2(0, 98), new Vector2(1100, 48), "Come back every day: the seventh day pays the most.", 32);
        Label(world, "TimerCaption", content, TopCenter, new Vector2(0, 150), new Vector2(700, 40), "Your next reward", 28).Color = new Color(1f, 1f, 1f, 0.65f);
        var timer = Label(world, "Timer", content, TopCenter, new Vector2(0, 190), new Vector2(700, 80), "", 60);
        Button(world, "Close", content, TopLeft, new Vector2(60, 8), new Vector2(220, 120), "← Back", Key.Escape, fontSize: 30).AddClick(panels.CloseRewards);

        // The number of cards follows the table; the caption's "seventh day" and the fixed spacing
        // of the row do not.
        int days = DailyCoins.Length;
        var cards = new UiButton[days];
        var locks = new SceneObject[days];
        var waits = new SceneObject[days];
        var claimed = new SceneObject[days];
        // The cards' day, coins and claimed words, each in one size along the row.
        var dayWords = new UiLabel[days];
        var coinWords = new UiLabel[days];
        var claimedWords = new UiLabel[days];
        var cardSize = new Vector2(230, 300);
        // At a larger text size the cards grow taller about their coins, and the day and the coins words
        // with them, each box from its edge of the card, as far as the timer above and the hint below leave room.
        const float dayTaller = 16, coinsTaller = 26;
        var taller = content.AddComponent<LargerWithText>();
        for (int i = 0; i < days; i++)
        {
            // The click handler needs its own copy: a for loop has one i for all its lambdas, so
            // without the copy a press on any card would select day 7, one past the last index 6.
            int day = i;
            // Centres the row on zero. With seven days x runs from -750 to 750 in steps of 250,
            // which leaves 20 units between cards 230 wide.
            float x = (i - (days - 1) / 2f) * 250;
            // The key is counted up from Digit1, so card 0 answers 1 and card 6 answers 7; this
            // relies on the digit keys being consecutive in the enum.
            var card = Button(world, "Day " + (i + 1).ToString(CultureInfo.InvariantCulture), content, Center, new Vector2(x, -5), cardSize, "", Key.Digit1 + i, fontSize: 30);
            card.AddClick(() => rewards.SelectDay(day));
            cards[i] = card;
            dayWords[i] = Label(world, "Day", card.Object, TopCenter, new Vector2(0, 16), new Vector2(210, 50), "Day " + (i + 1).ToString(CultureInfo.InvariantCulture), 36);
            dayWords[i].Color = AccentColor;
            float coinSize = i == days - 1 ? 110 : 80;
            var coin = Image(world, "Coin", card.Object, Center, new Vector2(0, -10), new Vector2(coinSize, coinSize), CoinColor, ImageShape.Circle);
            coin.Outline = new Color(0.75f, 0.5f, 0.05f);
            // The pictures lie over the card's button, so they give up the pointer and leave the
            // press to the card.
            coin.PointerTarget = false;
            coinWords[i] = Label(world, "Coins", card.Object, BottomCenter, new Vector2(0, -44), new Vector2(210, 50), Wallet.Plain(DailyCoins[i]), 40);

            // Which of the three overlays shows is not decided here; their objects only go into
            // the arrays for the component.
            var waiting = Image(world, "Waiting", card.Object, Center, Vector2.Zero, cardSize, new Color(0.95f, 0.62f, 0.12f, 0.18f), ImageShape.RoundedRectangle);
            waiting.Outline = ActiveColor;
            waiting.PointerTarget = false;
            waits[i] = waiting.Object;
            // A light veil: the lock says the day is not yet due, and its words stay readable under it.
            var lockVeil = Image(world, "Locked", card.Object, Center, Vector2.Zero, cardSize, new Color(0f, 0f, 0f, 0.3f), ImageShape.RoundedRectangle);
            lockVeil.PointerTarget = false;
            Image(world, "Shackle", lockVeil.Object, Center, new Vector2(0, -20), new Vector2(40, 40), new Color(1f, 1f, 1f, 0.8f), ImageShape.Ring).PointerTarget = false;
            Image(world, "Body", lockVeil.Object, Center, new Vector2(0, 10), new Vector2(54, 40), new Color(1f, 1f, 1f, 0.8f), ImageShape.RoundedRectangle).PointerTarget = false;
            locks[i] = lockVeil.Object;
            var done = Image(world, "Claimed", card.Object, Center, Vector2.Zero, cardSize, new Color(0.1f, 0.45f, 0.2f, 0.75f), ImageShape.RoundedRectangle);
            done.PointerTarget = false;
            claimedWords[i] = Label(world, "Text", done.Object, Center, Vector2.Zero, new Vector2(210, 60), "✓ Claimed", 34);
            claimed[i] = done.Object;
            // The overlays are as large as the card and must grow with it, or they would no longer
            // cover it.
            foreach (var whole in new[] { card.Object, waiting.Object, lockVeil.Object, done.Object })
            {
                // The card's 42 units are the day's 16 plus the coins' 26, so the space left
                // between the two words for the coin keeps its height.
                taller.Add(whole.GetRequiredComponent<RectTransform>(), dayTaller + coinsTaller);
            }
            taller.Add(dayWords[i].Object.GetRequiredComponent<RectTransform>(), dayTaller);
            taller.Add(coinWords[i].Object.GetRequiredComponent<RectTransform>(), coinsTaller);
        }
        // The groups are formed after the loop, once every entry of the arrays is filled.
        TextSizeGroup.Of(dayWords);
        TextSizeGroup.Of(coinWords);
        TextSizeGroup.Of(claimedWords);
        rewards.rewardButtons = cards;
        rewards.lockImages = locks;
        rewards.countDownImages = waits;
        rewards.claimedImages = claimed;

        // Negative offsets lead up from the bottom edge: Claim spans 40 to 140, the status 190 to
        // 240 and the hint 240 to 284.
        var status = Label(world, "Status", content, BottomCenter, new Vector2(0, -190), new Vector2(900, 50), "", 34);
        Label(world, "Hint", content, BottomCenter, new Vector2(0, -240), new Vector2(1100, 44), "Pick today's card (or press its number), then Claim.", 28).Color = new Color(1f, 1f, 1f, 0.65f);
        // The order matters to whoever reads by index: the countdown is entry 0, the status line
        // entry 1.
        rewards.timerText = [timer, status];
        var claim = Button(world, "Claim", content, BottomCenter, new Vector2(0, -40), new Vector2(420, 100), "Claim", Key.Enter, fontSize: 44);
        claim.Object.GetRequiredComponent<UiImage>().Color = GoColor;
        // No day is passed along, so the claim depends on the choice made earlier through
        // SelectDay.
        claim.AddClick(rewards.ClaimSelectedReward);
        rewards.claimButton = claim;
        return panel;
    }
}
