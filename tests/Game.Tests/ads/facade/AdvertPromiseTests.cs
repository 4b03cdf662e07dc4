/*
 * Each theory row plays one level in a headless world, from the game play scene until a second
 * scene load or 900 s of real time. A handler on FullScreenAd_Shown judges the state of the bus at
 * the instant an advert is announced and notes a breach in a list. The loop plays the person: it
 * closes adverts, presses Pause and Resume and calls NextLevel. Nothing is asserted until the loop
 * ends, so a failure lists the breaches of the whole run.
 */
using RouteSix.Engine;
using RouteSix.Game.Ads.Facade;
using RouteSix.Game.Ads.Network;
using RouteSix.Game.Common;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Gameplay.Demo;
using RouteSix.Game.Menus;
using RouteSix.Game.Scenes;
using RouteSix.Services;

namespace RouteSix.Game.Tests;

/// <summary>
/// The player's promise: no full-screen advert ever comes up while the bus is moving under the player's
/// control. Every level is played through with the demo drive, the player pausing on the open road a few
/// times and going on to the next level at the end, with every advert filled and closed as soon as it may be.
/// </summary>
[Collection(Statics.Name)]
public sealed class AdvertPromiseTests
{
    private const double FrameSeconds = 1.0 / 30.0;
    private const double LimitSeconds = 900;
    private static readonly double[] PauseAtGameSeconds = [25, 60, 110];

    /// <summary>
    /// xUnit builds a new instance for each theory row, so a level starts without the level number,
    /// vehicle index and manager instance that the row before left in statics.
    /// </summary>
    public AdvertPromiseTests() => Statics.Reset();

    public static TheoryData<int> Levels => [0, 1, 2, 3, 4, 5];

    private static UiButton Button(World world, string name) =>
        world.Registry.Of<UiButton>().First(b => b.Object.Name == name && b.IsActiveAndEnabled);

    [Theory]
    [MemberData(nameof(Levels))]
    public void No_advert_comes_up_while_the_bus_moves_under_the_players_control(int level)
    {
        MainMenu.levelno = level;
        // Four vehicles are shared out over six levels: level 4 drives vehicle 0 again and level 5
        // vehicle 1.
        VehicleSelection._index = level % 4;
        var world = new World();
        var services = MobileAdServices.Install(world, new AdNetworkSettings { LatencySeconds = 0.3, CloseDelaySeconds = 1, RewardedWatchSeconds = 2 }, new ConsentSettings(), null, autoConsent: true);
        var ads = AdsObject.Create(world);
        ads._admobManager!.CanShowAppOpenAtStartup = false;
        world.Scenes.Register(SceneNames.GamePlay, w => GamePlayScene.Build(w));
        world.Scenes.Register(SceneNames.Garage, _ => { });
        world.Scenes.LoadImmediately(SceneNames.GamePlay);
        var director = gamePlayManager.instance!;
        world.CreateObject("Demo drive").AddComponent<DemoDrive>().Director = director;
        var bus = director.Buses[VehicleSelection._index];
        var body = bus.GetRequiredComponent<Rigidbody>();

        var broken = new List<string>();
        int adverts = 0;
        ads._admobManager.FullScreenAd_Shown += () =>
        {
            adverts++;
            // Driving needs running time, more than 0.5 m/s (1.8 km/h), the driving canvas up, and
            // neither the loading nor the completion panel in front of it.
            bool driving = world.Clock.TimeScale > 0 && body.Speed > 0.5f && director.KaroCanvas!.ActiveInHierarchy
                && !director.loadingpanel!.ActiveInHierarchy && !director.CompletePanal!.ActiveInHierarchy;
            if (driving)
            {
                broken.Add($"advert at {world.Clock.GameTime:0.0} s with the bus at {body.Speed * 3.6f:0} km/h");
            }
        };

        int pauses = 0;
        bool wentOn = false;
        while (world.Scenes.LoadCount < 2 && world.Clock.RealTime < LimitSeconds)
        {
            world.Step(FrameSeconds);
            if (services.Network.CanCloseShowing && services.Network.RewardSecondsLeft <= 0)
            {
                services.Network.CloseShowing();
            }
            bool onTheRoad = world.Clock.TimeScale > 0 && body.Speed > 3f && director.KaroCanvas!.ActiveInHierarchy;
            // One pause is taken per entry, and only above 3 m/s. A level that ends before 110 s
            // takes fewer than three, which is why the last assertion counts from pauses and not
            // from the array's length.
            if (pauses < PauseAtGameSeconds.Length && world.Clock.GameTime > PauseAtGameSeconds[pauses] && onTheRoad)
            {
                pauses++;
                Button(world, "Pause").Click();
            }
            // Resume is pressed only once the advert of the pause is gone. Pressing it earlier
            // would start time again under an advert.
            if (director.Exists() && director.loadingpanel is { } loading && !loading.ActiveInHierarchy
                && world.Clock.TimeScale == 0 && services.Network.Showing is null
                && world.Registry.Of<UiButton>().Any(b => b.Object.Name == "Resume" && b.IsActiveAndEnabled))
            {
                Button(world, "Resume").Click();
            }
            // One advert more than the pauses means the level end has brought its own: after three
            // pauses this waits for the fourth. The flag keeps NextLevel to a single call while
            // the panel stays up.
            if (!wentOn && director.Exists() && director.CompletePanal!.ActiveSelf && services.Network.Showing is null && adverts > pauses)
            {
                wentOn = true;
                director.NextLevel();
            }
        }

        Assert.True(wentOn, $"level {level + 1} was not completed");
        Assert.Empty(broken);
        // The pauses, the level end and the next level each brought their advert.
        Assert.True(adverts >= pauses + 2, $"{adverts} adverts for {pauses} pauses");
    }
}
