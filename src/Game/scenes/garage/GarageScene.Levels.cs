using System.Globalization;
using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Menus;
using RouteSix.Game.Ui;
using static RouteSix.Game.Ui.HudWidgets;

namespace RouteSix.Game.Scenes.Garage;

public static partial class GarageScene
{
    /// <summary>
    /// The length of this array sets the number of cards, and the position is the level index:
    /// entry 0 appears as Level 1. Six entries fill two rows of three.
    /// </summary>
    private static readonly string[] levelTitles =
    [
        "Rain in town",
        "The fruit market",
        "The wedding",
        "The umbrella stop",
        "River and wildlife",
        "The desert night",
    ];

    /// <summary>The level selection: six cards, each completed, open or locked, and the unlock-all offer.</summary>
    private static SceneObject BuildLevels(World world, SceneObject canvas, MainMenu menu, MenuPanels panels, CanvasScaler scaler)
    {
        var panel = BelowTopBanner(world, "LevelsPanel", canvas, active: false);
        var shade = panel.AddComponent<UiImage>();
        shade.Color = new Color(0.02f, 0.03f, 0.06f, 0.5f);
        var mode = panel.AddComponent<ModeandLevels>();
        mode.MainMenuCanvas = scaler;
        mode.value = 0.5f;
        var levels = panel.AddComponent<LevelsManager>();

        Label(world, "Title", panel, TopCenter, new Vector2(0, 0), new Vector2(760, 90), "Choose a level", 72).TitleOverScene();
        Button(world, "Back", panel, TopLeft, new Vector2(60, 8), new Vector2(460, 76), "← Garage", Key.Escape, fontSize: 30).AddClick(panels.BackToGarage);

        var cardSize = new Vector2(500, 270);
        var entries = new SceneObject[levelTitles.Length];
        // Each card's button (play again, play, unlock) in one size across the cards.
        var cardButtons = new List<UiButton>();
        var bests = new UiLabel?[levelTitles.Length];
        // At a larger text size the cards grow wider and taller and spread apart, nearly to the screen's
        // edges and down to the unlock-all button, and their buttons with them, each caption above its key cap.
        var cardsGrow = new Vector2(100, 40);
        // The gap between the cards of a row narrows by this much as they grow.
        const float closer = 40;
        var larger = panel.AddComponent<LargerWithText>();
        for (int i = 0; i < entries.Length; i++)
        {
            int level = i;
            var offset = new Vector2((i % 3 - 1) * 560, 112 + (i / 3) * 290);
            var card = Group(world, "Level " + (i + 1).ToString(CultureInfo.InvariantCulture), panel, TopCenter, offset, cardSize);
            var back = card.AddComponent<UiImage>();
            back.Color = PanelColor;
            back.Outline = new Color(1f, 1f, 1f, 0.25f);
            string number = "Level " + (i + 1).ToString(CultureInfo.InvariantCulture);
            var hotkey = Key.Digit1 + i;

            // Child 0: completed.
            var completed = Group(world, "Completed", card, TopLeft, Vector2.Zero, Vector2.Zero);
            completed.GetRequiredComponent<RectTransform>().Stretch();
            var ribbon = Image(world, "Ribbon", completed, TopRight, new Vector2(-16, 16), new Vector2(270, 46), new Color(0.1f, 0.4f, 0.17f), ImageShape.RoundedRectangle);
            ribbon.PointerTarget = false;
            Label(world, "Text", ribbon.Object, Center, Vector2.Zero, new Vector2(262, 44), "✓ Completed", 28);
            var replay = Button(world, "Replay", completed, BottomCenter, new Vector2(0, -22), new Vector2(300, 84), "Play again", hotkey, fontSize: 32);
            replay.AddClick(() => menu.Levelselection(level));

            // Child 1: open, not completed yet.
            var open = Group(world, "Open", card, TopLeft, Vector2.Zero, Vector2.Zero);
            open.GetRequiredComponent<RectTransform>().Stretch();
            var play = Button(world, "Play", open, BottomCenter, new Vector2(0, -22), new Vector2(300, 84), "Play  →", hotkey, fontSize: 32);
            play.Object.GetRequiredComponent<UiImage>().Color = GoColor;
            play.AddClick(() => menu.Levelselection(level));

            // Child 2: locked; its first child is the loading indicator of the unlock advert.
            var locked = Group(world, "Locked", card, TopLeft, Vector2.Zero, Vector2.Zero);
            locked.GetRequiredComponent<RectTransform>().Stretch();
            Indicator(world, locked, TopRight, new Vector2(-24, 24), 56, active: false);
            var veil = Image(world, "Veil", locked, Center, Vector2.Zero, cardSize, new Color(0f, 0f, 0f, 0.45f), ImageShape.RoundedRectangle);
            veil.PointerTarget = false;
            var lockIcon = Group(world, "Lock", locked, TopRight, new Vector2(-40, 30), new Vector2(56, 66));
            Image(world, "Shackle", lockIcon, TopCenter, Vector2.Zero, new Vector2(40, 40), new Color(1f, 1f, 1f, 0.85f), ImageShape.Ring).PointerTarget = false;
            Image(world, "Body", lockIcon, BottomCenter, Vector2.Zero, new Vector2(56, 40), new Color(1f, 1f, 1f, 0.85f), ImageShape.RoundedRectangle).PointerTarget = false;
            var unlock = Button(world, "Unlock", locked, BottomCenter, new Vector2(0, -22), new Vector2(360, 84), "Unlock (advert)", hotkey, fontSize: 32);
            unlock.AddClick(() => levels.TryUnlockLevelWithAd(level));
            cardButtons.AddRange([replay, play, unlock]);

            Label(world, "Number", card, TopLeft, new Vector2(24, 18), new Vector2(300, 60), number, 44, TextAlign.Left).Color = AccentColor;
            Label(world, "Story", card, TopLeft, new Vector2(24, 80), new Vector2(460, 50), levelTitles[i], 32, TextAlign.Left);
            bests[i] = Label(world, "Best", card, TopLeft, new Vector2(24, 122), new Vector2(460, 36), "", 28, TextAlign.Left);
            bests[i]!.Color = AccentColor;
            entries[i] = card;
            larger.Add(card.GetRequiredComponent<RectTransform>(), cardsGrow, new Vector2((i % 3 - 1) * (cardsGrow.X - closer), (i / 3) * cardsGrow.Y));
            larger.Add(veil.Object.GetRequiredComponent<RectTransform>(), cardsGrow, Vector2.Zero);
        }
        TextSizeGroup.OfCaptions(cardButtons);
        var widens = panel.AddComponent<WidensWithText>();
        widens.Room = canvas => cardSize.X + cardsGrow.X - 40;
        // Up to the story's best line, which ends 158 below the card's top; the button stands 22 above its foot.
        widens.MostHeight = cardSize.Y + cardsGrow.Y - 22 - 166;
        foreach (var button in cardButtons)
        {
            widens.Add(button);
        }
        levels.levelParents = entries;
        levels.BestLabels = bests;

        var all = BusyButton(world, "UnlockAllLevels", panel, BottomCenter, new Vector2(0, -24), new Vector2(560, 96), "Unlock all levels (advert)", Key.A, 34);
        all.AddClick(levels.UnlockAllLevelsLoading);
        levels.UnlockAllLevelsAdButton = all.Object;

        var notice = Group(world, "noNetworkPanel", panel, BottomCenter, new Vector2(0, -130), new Vector2(760, 80), active: false);
        var noticeBack = notice.AddComponent<UiImage>();
        noticeBack.Color = new Color(0.55f, 0.12f, 0.1f, 1f);
        noticeBack.PointerTarget = false;
        Label(world, "Text", notice, Center, Vector2.Zero, new Vector2(740, 70), "No internet connection: the advert cannot be shown.", 30);
        levels.noNetworkPanel = notice;
        // The cards grow down to the unlock-all button at a larger text size, so the notice steps down over
        // that button (which cannot show its advert either without the network) instead of over the cards.
        larger.Add(notice.GetRequiredComponent<RectTransform>(), new Vector2(0, 40), new Vector2(0, 108));
        return panel;
    }
}
