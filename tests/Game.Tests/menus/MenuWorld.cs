using RouteSix.Engine;
using RouteSix.Game.Ads.Facade;
using RouteSix.Game.Ads.Network;
using RouteSix.Game.Common;
using RouteSix.Game.Menus;
using RouteSix.Game.Scenes.Garage;
using RouteSix.Services;

namespace RouteSix.Game.Tests;

/// <summary>
/// The real "Garage" scene in a headless world on the fake clock, with a stand-in "GamePlay" that only
/// records the level and bus it was handed. Optionally with the kept-alive advert object, on the simulated
/// network as <paramref name="network"/> sets it (the network's defaults when null), and opened at one of
/// the menu's screens (<see cref="MenuStart.Screens"/>).
/// </summary>
public sealed class MenuWorld
{
    public const double Frame = 1.0 / 60.0;

    private readonly IDeviceServices devices;

    public MenuWorld(
        IPreferences? store = null,
        bool adverts = false,
        DateTime? now = null,
        bool privacyAccepted = true,
        AdNetworkSettings? network = null,
        Func<ILog, IDeviceServices>? device = null,
        string? startScreen = null)
    {
        Store = store ?? new MemoryPreferences();
        if (privacyAccepted)
        {
            Store.SetInt(PrefKeys.PrivacyPolicyShown, 1);
        }
        Clock = new FixedLocalClock(now ?? new DateTime(2026, 12, 24, 9, 0, 0, DateTimeKind.Local));
        var log = new MemoryLog();
        devices = device?.Invoke(log) ?? new HeadlessDevice();
        World = new World(new WorldServices { Log = log, Preferences = Store, Device = devices, LocalClock = Clock });
        World.Scenes.Register(SceneNames.Garage, world => GarageScene.Build(world, startScreen));
        World.Scenes.Register(SceneNames.GamePlay, _ => Started.Add((MainMenu.levelno, VehicleSelection._index)));
        if (adverts)
        {
            Services = MobileAdServices.Install(World, network ?? new AdNetworkSettings(), new ConsentSettings(), null, autoConsent: true);
            Calls = new AdvertCalls(AdsObject.Create(World));
        }
        World.Scenes.LoadImmediately(SceneNames.Garage);
        World.StepFrames(1, Frame);
    }

    public World World { get; }

    public IPreferences Store { get; }

    /// <summary>The headless device the world runs on unless the test gave it another.</summary>
    public HeadlessDevice Device => devices as HeadlessDevice ?? throw new InvalidOperationException("this menu runs on another device");

    public FixedLocalClock Clock { get; }

    public AdvertCalls? Calls { get; }

    /// <summary>The simulated advert network and consent form, with the advert object.</summary>
    public MobileAdServices? Services { get; }

    /// <summary>Every start of the stand-in gameplay scene: the level and bus handed over.</summary>
    public List<(int Level, int Bus)> Started { get; } = [];

    public MemoryLog Log => (MemoryLog)World.Log;

    public MainMenu Menu => MainMenu.instance!;

    public VehicleSelection Garage => World.FindFirst<VehicleSelection>()!;

    public LevelsManager Levels => World.FindFirst<LevelsManager>()!;

    public SevenDayRewards Rewards => World.FindFirst<SevenDayRewards>()!;

    public SceneObject Find(string path) => World.Find(path) ?? throw new InvalidOperationException($"no object '{path}'");

    public bool Shown(string path) => Find(path).ActiveInHierarchy;

    public string Coins => Menu.Totalcash[0].Text;

    /// <summary>Clicks a button the way the pointer would; fails when the player could not click it.</summary>
    public void Click(string path) => Assert.True(Find(path).GetRequiredComponent<UiButton>().Click(), $"'{path}' could not be clicked");

    public bool CanClick(string path) => Find(path).GetRequiredComponent<UiButton>().CanClick;

    /// <summary>Presses a key for one frame.</summary>
    public void Press(Key key)
    {
        World.Input.SetKey(key, true);
        World.StepFrames(1, Frame);
        World.Input.SetKey(key, false);
        World.StepFrames(1, Frame);
    }

    /// <summary>Goes from the garage on to the level selection, as its choose button does, and lets the panel start.</summary>
    public void OpenLevels()
    {
        World.FindFirst<MenuPanels>()!.OpenLevels();
        World.StepFrames(1, Frame);
    }

    public void Advance(double seconds) => World.Advance(seconds, Frame);
}
