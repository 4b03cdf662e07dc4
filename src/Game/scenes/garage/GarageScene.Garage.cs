/*
 * Builds the garage panel around one VehicleSelection component, which receives the bus models,
 * prices, names and coin counter before any widget is made. Each button then binds its click to a
 * method of that component or to a panel change in MenuPanels, and the widgets the component works
 * with are stored in its fields as they are created. Blank labels get their words later, not here.
 * The panel is created inactive and returned to the caller, so building it does not show it.
 */
using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Menus;
using RouteSix.Game.Ui;
using RouteSix.Packages;
using static RouteSix.Game.Ui.HudWidgets;

namespace RouteSix.Game.Scenes.Garage;

public static partial class GarageScene
{
    /// <summary>The garage: arrows either side of the stand, the bus's name and price, buy, unlock and choose.</summary>
    private static SceneObject BuildGarage(World world, SceneObject canvas, SceneObject[] models, UiLabel counter, MenuPanels panels)
    {
        var panel = BelowTopBanner(world, "GaragePanel", canvas, active: false);
        var garage = panel.AddComponent<VehicleSelection>();
        // Bus data is matched by position: the dots below read BusStyle.Garage[i] for models[i],
        // so a model without a style at the same index would throw an index error there.
        garage.Vehicle = models;
        garage.VehiclePrice = BusPrices;
        garage.VehicleNames = [.. BusStyle.Garage.Select(s => s.Name)];
        garage.totalCoins = counter;

        Label(world, "Title", panel, TopLeft, new Vector2(60, 0), new Vector2(700, 90), "Garage", 72, TextAlign.Left).TitleOverScene();
        // The way back is passed to garage.Back as an argument, so leaving goes through the garage
        // component instead of switching panels directly.
        Button(world, "Back", panel, TopLeft, new Vector2(60, 100), new Vector2(220, 120), "← Back", Key.Escape, fontSize: 32).AddClick(() => garage.Back(panels.BackToMain));

        // Holds the arrows and the plate under one object, while the title, Back and the notices
        // hang on the panel itself and do not depend on it.
        var display = Group(world, "GarageVehicles", panel, TopLeft, Vector2.Zero, Vector2.Zero);
        display.GetRequiredComponent<RectTransform>().Stretch();
        garage.GarageVehicles = display;

        var left = Button(world, "BtnLeft", display, new Vector2(0, 0.5f), new Vector2(60, -40), new Vector2(130, 150), "", Key.Left, fontSize: 30);
        // The arrow picture lies over its button, so it is no pointer target and the click belongs
        // to the button.
        Image(world, "Arrow", left.Object, Center, Vector2.Zero, new Vector2(70, 80), Color.White, ImageShape.ArrowLeft).PointerTarget = false;
        left.AddClick(garage.Left);
        var right = Button(world, "BtnRight", display, new Vector2(1, 0.5f), new Vector2(-60, -40), new Vector2(130, 150), "", Key.Right, fontSize: 30);
        Image(world, "Arrow", right.Object, Center, Vector2.Zero, new Vector2(70, 80), Color.White, ImageShape.ArrowRight).PointerTarget = false;
        right.AddClick(garage.Right);
        garage.BtnLeft = left.Object;
        garage.BtnRight = right.Object;

        var plate = Group(world, "Plate", display, BottomCenter, new Vector2(0, -40), new Vector2(1280, 300));
        var plateBack = plate.AddComponent<UiImage>();
        plateBack.Color = new Color(0.05f, 0.07f, 0.1f, 0.82f);
        plateBack.Outline = new Color(1f, 1f, 1f, 0.2f);
        garage.VehicleName = Label(world, "Name", plate, TopCenter, new Vector2(0, 18), new Vector2(1100, 70), "", 54);

        var priceRow = Group(world, "PriceRow", plate, TopCenter, new Vector2(0, 96), new Vector2(600, 64));
        // The two shapes of the lock share one parent, so a single reference covers the whole
        // icon.
        var lockIcon = Group(world, "lockImage", priceRow, new Vector2(0, 0.5f), new Vector2(90, 0), new Vector2(48, 56));
        Image(world, "Shackle", lockIcon, TopCenter, Vector2.Zero, new Vector2(34, 34), Color.White, ImageShape.Ring).PointerTarget = false;
        Image(world, "Body", lockIcon, BottomCenter, Vector2.Zero, new Vector2(48, 34), Color.White, ImageShape.RoundedRectangle).PointerTarget = false;
        garage.lockImage = lockIcon;
        var coin = Image(world, "Coin", priceRow, Center, new Vector2(-120, 0), new Vector2(46, 46), CoinColor, ImageShape.Circle);
        coin.PointerTarget = false;
        garage.PriceCoin = coin.Object;
        garage.price = Label(world, "price", priceRow, Center, new Vector2(70, 0), new Vector2(300, 64), "", 48, TextAlign.Left);
        garage.price.Color = AccentColor;

        var buttonSize = new Vector2(380, 96);
        var buy = Button(world, "buyButton", plate, BottomCenter, new Vector2(-200, -26), buttonSize, "Buy", Key.B, fontSize: 40);
        buy.Object.GetRequiredComponent<UiImage>().Color = GoColor;
        buy.AddClick(garage.Buy);
        garage.buyButton = buy.Object;
        var unlock = BusyButton(world, "watchAdButton", plate, BottomCenter, new Vector2(200, -26), buttonSize, "Unlock (advert)", Key.U, 40);
        unlock.AddClick(garage.UnlockBuswithLoading);
        garage.watchAdButton = unlock.Object;
        var select = Button(world, "selectButton", plate, BottomCenter, new Vector2(0, -26), new Vector2(520, 96), "Choose this bus  →", Key.Enter, fontSize: 40);
        select.Object.GetRequiredComponent<UiImage>().Color = GoColor;
        // One click has two handlers, added in this order: the garage takes the choice, then the
        // levels open.
        select.AddClick(garage.Select);
        select.AddClick(panels.OpenLevels);
        garage.selectButton = select.Object;
        // Buy and Unlock stand side by side, Choose in their place: one size for the three.
        TextSizeGroup.OfCaptions([buy, unlock, select]);
        // At a larger text size Buy and Unlock spread apart and the plate widens with them, almost to the
        // screen's edges, so their words stand beside the key caps; Choose widens in their place.
        const float edge = 20;
        var row = plate.AddComponent<WidensWithText>();
        row.Row = true;
        row.Panel = plate.GetRequiredComponent<RectTransform>();
        row.RowMargin = edge;
        // 400 is the distance between the centres of Buy and Unlock (-200 to 200), so the gap is
        // 400 - 380 = 20. Moving either button means changing this number too.
        float gap = 400 - buttonSize.X;
        // Here canvas is the canvas size, not the method's parameter. At a width of 1920 each
        // button may take (1920 - 80 - 20) / 2 = 910, which leaves 40 on either side of the pair.
        row.Room = canvas => (canvas.X - 4 * edge - gap) / 2;
        row.Add(buy);
        row.Add(unlock);
        var choose = select.Object.AddComponent<WidensWithText>();
        // Equals the full width of the pair: at 1920 it is 1840, or 910 + 20 + 910.
        choose.Room = canvas => canvas.X - 4 * edge;
        choose.Add(select);

        // One dot a bus, in its paint, the one on display ringed: on the plate beside the price, clear of the bus at every turn of the stand.
        var dots = new SceneObject[models.Length];
        for (int i = 0; i < dots.Length; i++)
        {
            var style = BusStyle.Garage[i];
            // Centres the dots on 460 at steps of 70: three stand at 390, 460 and 530. Dividing by
            // 2f keeps the half step for an even number. With its ring, the last of five ends at
            // 629, inside the plate's half width of 640; a sixth would stick out.
            float dx = 460 + (i - (dots.Length - 1) / 2f) * 70;
            var dot = Image(world, "Dot", plate, TopCenter, new Vector2(dx, 108), new Vector2(40, 40), style.Paint, ImageShape.Circle);
            dot.Outline = new Color(1f, 1f, 1f, 0.5f);
            dot.PointerTarget = false;
            var mark = Image(world, "sidebar", dot.Object, Center, Vector2.Zero, new Vector2(58, 58), Color.White, ImageShape.Ring);
            mark.PointerTarget = false;
            // Keeps the ring, not the dot, so that hiding an entry leaves the painted dot in view.
            dots[i] = mark.Object;
        }
        garage.sidebar = dots;

        // Order matters to whoever indexes this array: 0 is the lack of coins, 1 the new bus.
        garage.Panel =
        [
            Notice(world, panel, "NotEnoughCoins", "Not enough coins", "Finish levels and claim the daily reward to earn more coins.", garage.CloseNotices),
            Notice(world, panel, "BusAcquired", "New bus!", "It is in your garage now. Choose it to drive it.", garage.CloseNotices),
        ];
        garage.noInternetPanel = Notice(world, panel, "noInternetPanel", "No internet connection", "Connect to the internet to unlock this bus with an advert.", garage.HideNoInternetPanel);
        return panel;
    }
}
