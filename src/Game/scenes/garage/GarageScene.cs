using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Menus;
using RouteSix.Game.Scenes.Kit;
using RouteSix.Game.Ui;
using RouteSix.Packages;
using static RouteSix.Game.Ui.HudWidgets;

namespace RouteSix.Game.Scenes.Garage;

/// <summary>
/// The "Garage" scene: the buses on a turning stand in a lit garage, and over them the main menu, the
/// garage, the level selection, the daily rewards, the settings, the privacy notice and the loading screen.
/// </summary>
public static partial class GarageScene
{
    /// <summary>Prices of the four buses in coins; the first one is the player's from the start.</summary>
    public static readonly int[] BusPrices = [0, 2000, 5000, 9000];

    /// <summary>Coins of the seven daily rewards.</summary>
    public static readonly int[] DailyCoins = [100, 200, 300, 400, 500, 750, 1500];

    /// <summary>
    /// Sets the main action of a screen, such as Play, Buy or Claim, apart from the other buttons.
    /// </summary>
    public static readonly Color GoColor = new(0.12f, 0.5f, 0.22f, 0.95f);
    public static readonly Color CoinColor = new(1f, 0.8f, 0.15f);

    /// <summary>
    /// Shorthand for the normal start: null opens no particular screen, and the links take their
    /// defaults.
    /// </summary>
    public static void Build(World world) => Build(world, null);

    /// <summary>Builds the scene; <paramref name="startScreen"/> opens one of the menu screens at once (for pictures of the menus).</summary>
    public static void Build(World world, string? startScreen, MenuLinks? links = null)
    {
        links ??= new MenuLinks();
        var camera = BuildStage(world, out var vehicles, out var models);

        var root = world.CreateObject("Menu");
        var canvasObject = Canvas(world, "MainMenuCanvas", root, 10, out var group);
        var blocker = root.AddComponent<UIBlocker>();
        blocker.canvasGroups = [group];
        var menu = root.AddComponent<MainMenu>();
        menu.MainMenuCanvas = canvasObject.GetRequiredComponent<Canvas>();
        menu.SceneCamera = camera;
        menu.Vehicles = vehicles;
        menu.Links = links;
        menu.CashSound = Sounds.Effect(root, "CashSound", SoundKind.Coins, 1f);
        var panels = root.AddComponent<MenuPanels>();
        var scaler = canvasObject.GetRequiredComponent<CanvasScaler>();

        var counterCanvas = Canvas(world, "CoinCounterCanvas", root, 20, out var counterGroup);
        counterGroup.BlocksPointerInput = false;
        var counter = BuildCoinCounter(world, counterCanvas, out var counterIcon);
        var main = BuildMainMenu(world, canvasObject, menu, panels, out var coinsButton);
        var garage = BuildGarage(world, canvasObject, models, counter, panels);
        var levels = BuildLevels(world, canvasObject, menu, panels, scaler);
        var rewards = BuildRewards(world, canvasObject, menu, panels);
        var settings = SettingsPanelBuilder.Build(world, canvasObject);
        settings.Object.AddComponent<MainMenuSettingsExit>().MainMenuCanvas = scaler;
        menu.privacyPolicyPanel = BuildPrivacyNotice(world, canvasObject, menu);
        menu.NoInternet = Notice(world, canvasObject, "NoInternet", "No internet connection", "Connect to the internet to watch an advert for coins.", menu.HideNoInternet);
        menu.LinkNotice = Notice(world, canvasObject, "LinkNotice", "The link could not be opened", "", menu.HideLinkNotice);
        menu.QuitConfirm = Notice(world, canvasObject, "QuitConfirm", "Quit Route Six?", "Your progress, coins and settings are kept for the next start.", ("Yes", Key.Enter, menu.quite), ("No", Key.Escape, menu.HideQuitConfirm));
        menu.Totalcash = [counter];
        menu.MainMenuPanel = main;
        menu.GaragePanel = garage;
        panels.Main = main;
        panels.Garage = garage;
        panels.Levels = levels;
        panels.Rewards = rewards;
        panels.Settings = settings;
        panels.Scaler = scaler;

        var loadingCanvas = Canvas(world, "LoadingCanvas", root, 40, out _);
        menu.Loadingscreen = BuildLoadingScreen(world, loadingCanvas);
        // The menu's buttons keep their keys; under the loading screen they must not start a second level.
        menu.Loadingscreen.AddComponent<BlocksCanvasesBelow>().Below = [group];
        BuildCoinEffect(world, root, coinsButton, counterIcon);
        if (startScreen is not null)
        {
            var start = root.AddComponent<MenuStart>();
            start.Screen = startScreen;
        }
    }

    /// <summary>The garage: floor, a turning stand with the four buses on it (one shown at a time), lamps and the camera.</summary>
    private static Camera BuildStage(World world, out SceneObject vehicles, out SceneObject[] models)
    {
        // Clock, sky, fog and ambient light belong to the world and not to an object of this
        // scene, so they are set outright instead of relying on the values they had before.
        world.Clock.TimeScale = 1f;
        world.Render.Sky = new Material("Garage sky", new Color(0.55f, 0.62f, 0.72f)) { Unlit = true }
            .WithColor("_TopColor", new Color(0.12f, 0.16f, 0.26f));
        world.Render.Fog = false;
        world.Render.AmbientColor = new Color(0.4f, 0.42f, 0.47f);

        var cameraObject = world.CreateObject("Main Camera");
        // Camera and target share x = -2.5, so the view runs straight along z, about 10 degrees
        // downwards. The stand at x = 0 therefore appears beside the middle of the picture, not in
        // it.
        cameraObject.Transform.Position = new Vector3(-2.5f, 5.2f, -21);
        cameraObject.Transform.LookAt(new Vector3(-2.5f, 1.4f, 0));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 38f;
        var sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, -35, 0);
        sun.AddComponent<DirectionalLight>().Intensity = 1.05f;

        var floor = world.CreateObject("Floor");
        floor.Transform.LocalScale = new Vector3(400, 1, 400);
        var floorRenderer = floor.AddComponent<MeshRenderer>();
        floorRenderer.Shape = PrimitiveShape.Plane;
        floorRenderer.Material = new Material("Garage floor", new Color(0.22f, 0.23f, 0.26f));
        floor.IsStatic = true;
        var wall = world.CreateObject("Back wall");
        // The centre at 8 is half the height scale of 16, so a box of unit size stands exactly on
        // the floor at y = 0.
        wall.Transform.Position = new Vector3(0, 8, 22);
        wall.Transform.LocalScale = new Vector3(80, 16, 1);
        var wallRenderer = wall.AddComponent<MeshRenderer>();
        wallRenderer.Shape = PrimitiveShape.Box;
        wallRenderer.Material = new Material("Garage wall", new Color(0.3f, 0.32f, 0.38f));
        wall.IsStatic = true;

        // Disc and turntable are children of this object, so MainMenu can switch or move the whole
        // display through it.
        vehicles = world.CreateObject("Vehicles");
        var disc = world.CreateObject("Stand", vehicles);
        disc.Transform.Position = new Vector3(0, 0.02f, 0);
        disc.Transform.LocalScale = new Vector3(16, 0.04f, 16);
        var discRenderer = disc.AddComponent<MeshRenderer>();
        discRenderer.Shape = PrimitiveShape.Cylinder;
        discRenderer.Material = new Material("Stand", new Color(0.36f, 0.37f, 0.4f));
        // The buses hang under this object and not under the disc, whose scale of 16 by 0.04 by 16
        // would distort its children.
        var stand = world.CreateObject("Turntable", vehicles);
        stand.Transform.EulerAngles = new Vector3(0, -30, 0);
        stand.AddComponent<Turntable>();
        models = new SceneObject[BusStyle.Garage.Count];
        for (int i = 0; i < models.Length; i++)
        {
            var bus = BusFactory.Build(world, BusStyle.Garage[i], stand, "Showroom " + BusStyle.Garage[i].Name);
            // Kinematic, the bus is not pushed about by gravity or collisions and keeps its place
            // on the turntable. With player control off, the keys used in the menu do not drive
            // it.
            bus.Body.IsKinematic = true;
            bus.Controller.IsPlayerControlled = false;
            // models[i] belongs to BusStyle.Garage[i], which the garage panel relies on. The clamp
            // below keeps one bus visible even if the static _index is out of range: with four
            // buses, 7 shows the bus at index 3 and -1 the one at index 0.
            models[i] = bus.Root;
            // Only the chosen bus stands on the stand, also before the garage is first opened.
            bus.Root.SetActive(i == Math.Clamp(VehicleSelection._index, 0, models.Length - 1));
        }
        return camera;
    }

    /// <summary>The coin balance, top right on every screen of the menu.</summary>
    private static UiLabel BuildCoinCounter(World world, SceneObject canvas, out RectTransform icon)
    {
        // Below a banner across the top; the settings box leaves it its corner.
        var below = BelowTopBanner(world, "Below banner", canvas);
        var box = Group(world, "Coins", below, TopRight, new Vector2(-36, 12), new Vector2(330, 84));
        var back = box.AddComponent<UiImage>();
        back.Color = ButtonColor;
        back.Outline = ButtonOutline;
        back.PointerTarget = false;
        var coin = Image(world, "Coin", box, new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(56, 56), CoinColor, ImageShape.Circle);
        coin.Outline = new Color(0.75f, 0.5f, 0.05f);
        coin.PointerTarget = false;
        icon = coin.Object.GetRequiredComponent<RectTransform>();
        var label = Label(world, "Totalcash", box, new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(230, 70), "0", 46, TextAlign.Right);
        label.Color = AccentColor;
        return label;
    }

    /// <summary>A dimmed notice with a title, a line of text and an OK button; hidden until something shows it.</summary>
    private static SceneObject Notice(World world, SceneObject parent, string name, string title, string text, Action close) =>
        Notice(world, parent, name, title, text, ("OK", Key.Enter, close));

    /// <summary>
    /// A dimmed notice with a title, a line of text and its answers side by side, each with its key; the last
    /// one answers Escape as well (the screen beneath takes no key while the notice is up); hidden until
    /// something shows it.
    /// </summary>
    private static SceneObject Notice(World world, SceneObject parent, string name, string title, string text, params (string Caption, Key Key, Action Press)[] answers)
    {
        var panel = FullScreen(world, name, parent, new Color(0, 0, 0, 0.6f), active: false);
        var box = Group(world, "Box", panel, Center, Vector2.Zero, new Vector2(860, 420));
        var back = box.AddComponent<UiImage>();
        // Opaque: a notice may stand over another box (the privacy notice), whose text must not show through.
        back.Color = PanelColor with { A = 1f };
        back.Outline = new Color(1f, 1f, 1f, 0.25f);
        Label(world, "Title", box, TopCenter, new Vector2(0, 34), new Vector2(780, 80), title, 54).Color = AccentColor;
        Label(world, "Text", box, TopCenter, new Vector2(0, 130), new Vector2(760, 130), text, 32);
        var buttons = new UiButton[answers.Length];
        for (int i = 0; i < answers.Length; i++)
        {
            var (caption, key, press) = answers[i];
            float x = (i - (answers.Length - 1) / 2f) * 340;
            // Tall enough for the caption above the key cap in the smallest window, where the cap's letters stand at the floor's size.
            var button = buttons[i] = Button(world, caption, box, BottomCenter, new Vector2(x, -24), new Vector2(300, 120), caption, key, fontSize: 38);
            button.AddClick(press);
            if (i == answers.Length - 1 && key != Key.Escape)
            {
                button.SecondHotkey = Key.Escape;
            }
        }
        TextSizeGroup.OfCaptions(buttons);
        WidenAnswers(box, buttons);
        panel.AddComponent<BlocksCanvasesBelow>().RestOfItsCanvas = true;
        return panel;
    }

    /// <summary>
    /// A notice's answers, side by side: at a larger text size they spread apart and the box widens with
    /// them, as far as the screen leaves a margin (at least <paramref name="sides"/> each side of the box),
    /// so their words stand beside the key caps, or, where the room is short, above them.
    /// </summary>
    private static void WidenAnswers(SceneObject box, UiButton[] answers, float sides = 40)
    {
        const float edge = 40;
        var row = box.AddComponent<WidensWithText>();
        row.Row = true;
        row.Panel = box.GetRequiredComponent<RectTransform>();
        row.RowMargin = edge;
        float gap = answers.Length > 1 ? MathF.Abs(answers[1].Object.GetRequiredComponent<RectTransform>().AnchoredPosition.X - answers[0].Object.GetRequiredComponent<RectTransform>().AnchoredPosition.X) - answers[0].Object.GetRequiredComponent<RectTransform>().SizeDelta.X : 0;
        row.Room = canvas => (canvas.X - 2 * sides - 2 * edge - (answers.Length - 1) * gap) / answers.Length;
        foreach (var answer in answers)
        {
            row.Add(answer);
        }
    }

    /// <summary>A button whose first child is its loading indicator (a turning wheel over the caption), hidden.</summary>
    private static UiButton BusyButton(World world, string name, SceneObject parent, Vector2 anchor, Vector2 offset, Vector2 size, string caption, Key hotkey, float fontSize)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent<RectTransform>().Place(anchor, offset, size);
        var image = obj.AddComponent<UiImage>();
        image.Shape = ImageShape.RoundedRectangle;
        image.Color = ButtonColor;
        image.Outline = ButtonOutline;
        var button = obj.AddComponent<UiButton>();
        button.Hotkey = hotkey;
        Indicator(world, obj, new Vector2(1, 0.5f), new Vector2(-14, 0), size.Y * 0.62f, active: false);
        var text = world.CreateObject("Caption", obj);
        ClearOfKeyCap(text.AddComponent<RectTransform>(), size, caption, fontSize, KeyName(hotkey));
        var label = text.AddComponent<UiLabel>();
        label.Text = caption;
        label.FontSize = fontSize;
        AddKeyHint(world, obj, KeyName(hotkey));
        return button;
    }

    /// <summary>The turning wheel shown while an advert is being prepared.</summary>
    private static SceneObject Indicator(World world, SceneObject parent, Vector2 anchor, Vector2 offset, float size, bool active)
    {
        var wheel = Image(world, "Loading", parent, anchor, offset, new Vector2(size, size), AccentColor, ImageShape.SteeringWheel);
        // The wheel lies over a button or a card, so it must not take the pointer from what is
        // beneath it.
        wheel.PointerTarget = false;
        wheel.Object.AddComponent<Spinner>();
        // The state is set last, when the Spinner is already in place, so a hidden wheel is
        // complete and needs only SetActive(true) to appear.
        wheel.Object.SetActive(active);
        return wheel.Object;
    }
}
