using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Ads.Facade;
using RouteSix.Game.Menus;
using RouteSix.Game.Scenes.Kit;
using RouteSix.Game.Ui;
using static RouteSix.Game.Ui.HudWidgets;

namespace RouteSix.Game.Scenes.Garage;

public static partial class GarageScene
{
    /// <summary>The main menu: the title and a column of big buttons on the left, the links at the bottom.</summary>
    private static SceneObject BuildMainMenu(World world, SceneObject canvas, MainMenu menu, MenuPanels panels, out RectTransform coinsButton)
    {
        // Hidden until the menu starts: behind the privacy notice of a first start nothing of it is live.
        var panel = BelowTopBanner(world, "MainMenuPanel", canvas, active: false);
        Label(world, "Title", panel, TopLeft, new Vector2(70, 0), new Vector2(700, 120), "ROUTE SIX", 104, TextAlign.Left).TitleOverScene();
        Label(world, "Tagline", panel, TopLeft, new Vector2(74, 112), new Vector2(700, 50), "Six stories, one bus route", 34, TextAlign.Left).Plate = PanelColor.WithAlpha(0.85f);

        var size = new Vector2(520, 96);
        float x = 70;
        // The play button's loading indicator is its third child: caption, key cap, indicator.
        // The column's captions share one size (as the links' do): the advert's longer words set it.
        const float columnFont = 40;
        var play = Button(world, "Play", panel, TopLeft, new Vector2(x, 186), size, "Play", Key.Enter, fontSize: columnFont);
        play.Object.GetRequiredComponent<UiImage>().Color = GoColor;
        Indicator(world, play.Object, new Vector2(1, 0.5f), new Vector2(-20, 0), 62, active: false);
        play.AddClick(menu.PlayBtn);
        menu.LoadingPlay = play.Object;

        var daily = Button(world, "Daily reward", panel, TopLeft, new Vector2(x, 292), size, "Daily reward", Key.D, fontSize: columnFont);
        daily.AddClick(panels.OpenRewards);
        var coins = BusyButton(world, "WatchAdtogetCash", panel, TopLeft, new Vector2(x, 398), size, "+1000 coins (advert)", Key.C, columnFont);
        coins.AddClick(menu.RewardGetCoinswithLoading);
        menu.WatchAdtogetCash = coins.Object;
        coinsButton = coins.Object.GetRequiredComponent<RectTransform>();
        var settings = Button(world, "Settings", panel, TopLeft, new Vector2(x, 504), size, "Settings", Key.S, fontSize: columnFont);
        settings.AddClick(panels.OpenSettings);
        // Escape backs out of the main menu as desktop games do: both ask first.
        var quit = Button(world, "Quit", panel, TopLeft, new Vector2(x, 610), size, "Quit", Key.Q, fontSize: columnFont);
        quit.SecondHotkey = Key.Escape;
        quit.AddClick(menu.AskToQuit);
        TextSizeGroup.OfCaptions([play, daily, coins, settings, quit]);
        // At a larger text size the column widens to the right, over the garage's floor, up to the middle of the bus.
        var widens = panel.AddComponent<WidensWithText>();
        widens.Room = canvas => canvas.X * 0.6f - x;
        foreach (var button in new[] { play, daily, coins, settings, quit })
        {
            widens.Add(button);
        }

        // Wide and tall enough for the caption over the key cap at the smallest text a small window draws.
        var linkSize = new Vector2(262, 84);
        // Each with a key of its own, so a player at the keyboard reaches the outside links too.
        (string Caption, Key Key, Action Open)[] links =
        [
            ("Privacy", Key.P, menu.PrivacyPolicy),
            ("More games", Key.M, menu.MoreGames),
            ("Rate us", Key.R, menu.RateUs),
            ("Next Stop", Key.N, menu.ad),
        ];
        var linkButtons = new UiButton[links.Length];
        for (int i = 0; i < links.Length; i++)
        {
            linkButtons[i] = Button(world, "Link " + links[i].Caption, panel, BottomLeft, new Vector2(x + (i % 2) * 275, -120 + (i / 2) * 96), linkSize, links[i].Caption, links[i].Key, fontSize: 28);
            linkButtons[i].AddClick(links[i].Open);
        }
        TextSizeGroup.OfCaptions(linkButtons);

        var notice = Label(world, "StorageNotice", panel, BottomLeft, new Vector2(x + 580, -40), new Vector2(1150, 110), "", 30, TextAlign.Left);
        notice.Color = new Color(1f, 0.55f, 0.35f);
        notice.Object.SetActive(false);
        menu.StorageNotice = notice;
        return panel;
    }

    /// <summary>The privacy notice of the first start, over everything else.</summary>
    private static SceneObject BuildPrivacyNotice(World world, SceneObject canvas, MainMenu menu)
    {
        var panel = FullScreen(world, "privacyPolicyPanel", canvas, new Color(0.01f, 0.02f, 0.04f, 0.86f));
        var box = Group(world, "Box", panel, Center, Vector2.Zero, new Vector2(1100, 640));
        var back = box.AddComponent<UiImage>();
        back.Color = PanelColor;
        back.Outline = new Color(1f, 1f, 1f, 0.25f);
        Label(world, "Title", box, TopCenter, new Vector2(0, 40), new Vector2(1000, 90), "Your privacy", 64).Color = AccentColor;
        Label(world, "Text", box, TopCenter, new Vector2(0, 160), new Vector2(960, 250),
            "Route Six keeps your progress, coins and settings on this computer. The game shows test adverts, " +
            "and the advert and analytics services it talks to may keep what they need to show them. " +
            "Please read the privacy policy and accept it to play.", 32);
        var read = Button(world, "Read", box, BottomCenter, new Vector2(-220, -40), new Vector2(380, 120), "Read the policy", Key.P, fontSize: 34);
        read.AddClick(menu.PrivacyPolicy);
        var accept = Button(world, "Accept", box, BottomCenter, new Vector2(220, -40), new Vector2(380, 120), "Accept", Key.Enter, fontSize: 34);
        TextSizeGroup.OfCaptions([read, accept]);
        // The coin counter is drawn over the notice: the box widens only as far as it stays clear of it.
        WidenAnswers(box, [read, accept], SettingsPanelBuilder.ClearOfCounter);
        accept.Object.GetRequiredComponent<UiImage>().Color = GoColor;
        accept.AddClick(menu.AcceptPrivacyPolicy);
        accept.AddClick(() => menu.MainMenuPanel?.SetActive(true));
        return panel;
    }

    /// <summary>The loading screen before a level: the level's number, a turning wheel and a tip.</summary>
    private static SceneObject BuildLoadingScreen(World world, SceneObject canvas)
    {
        var panel = FullScreen(world, "Loadingscreen", canvas, new Color(0.03f, 0.04f, 0.07f, 1f), active: false);
        panel.AddComponent<LoadingAds>();
        // The screen shows a banner across the top and the medium rectangle at the bottom left (at most 35 % of
        // the width and 52 % of the height): the title and the level stand between the two, the wheel and
        // the tip to the right of the rectangle.
        var title = BootScreen.Title(world, panel, Vector2.Zero, 90).GetRequiredComponent<RectTransform>();
        title.AnchorMin = title.AnchorMax = new Vector2(0.5f, Services.BannerLayout.TopBandShare);
        title.Pivot = new Vector2(0.5f, 0);
        title.AnchoredPosition = new Vector2(0, 12);
        var caption = Label(world, "Level", panel, TopCenter, Vector2.Zero, new Vector2(900, 80), "", 56);
        var captionRect = caption.Object.GetRequiredComponent<RectTransform>();
        captionRect.AnchorMin = captionRect.AnchorMax = title.AnchorMin;
        captionRect.AnchoredPosition = new Vector2(0, 12 + 90 * 2.4f + 10);
        panel.AddComponent<LevelCaption>().Label = caption;
        Indicator(world, panel, Center, new Vector2(0, 110), 130, active: true);
        var beside = world.CreateObject("Beside the rectangle", panel);
        var besideRect = beside.AddComponent<RectTransform>();
        besideRect.AnchorMin = new Vector2(0.37f, 1);
        besideRect.AnchorMax = Vector2.One;
        besideRect.Pivot = new Vector2(0.5f, 1);
        besideRect.AnchoredPosition = new Vector2(0, -40);
        besideRect.SizeDelta = new Vector2(-60, 100);
        var tip = Label(world, "Tip", beside, Center, Vector2.Zero, Vector2.Zero,
            "Tip: slow down before the stop, the passengers board only when the bus stands still.", 32);
        tip.Object.GetRequiredComponent<RectTransform>().Stretch();
        tip.Color = new Color(1f, 1f, 1f, 0.75f);
        return panel;
    }

    /// <summary>The coins that fly from the advert button to the counter when the advert coins are granted.</summary>
    private static void BuildCoinEffect(World world, SceneObject root, RectTransform from, RectTransform to)
    {
        var layer = Canvas(world, "CoinCanvas", root, 30, out var group);
        // The effect is stretched over the whole layer, so the layer must let clicks through to
        // the menu.
        group.BlocksPointerInput = false;
        var effectObject = Group(world, "CoinFlyEffect", layer, TopLeft, Vector2.Zero, Vector2.Zero);
        effectObject.GetRequiredComponent<RectTransform>().Stretch();
        var template = Image(world, "Coin", effectObject, TopLeft, Vector2.Zero, new Vector2(54, 54), CoinColor, ImageShape.Circle);
        template.Outline = new Color(0.75f, 0.5f, 0.05f);
        // Kept inactive because it serves as coinPrefab, a pattern for the flying coins, and not
        // as a coin on the screen.
        template.Object.SetActive(false);
        var effect = effectObject.AddComponent<CoinFlyEffect>();
        effect.coinPrefab = template.Object;
        // Both ends are passed as rectangles, not as fixed points, so their positions can be read
        // when the coins fly and not while the scene is still being laid out.
        effect.coinStartPos = from;
        effect.coinTarget = to;
    }
}
