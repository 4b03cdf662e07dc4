/*
 * Plays one long session against a real SQLite file, then starts the game again on that file to
 * see what was kept. Game builds a world over the store and loads the player's first scene, and
 * RunUntil steps frames until the next screen or scene is there. The steps depend on each other,
 * since coins, bus and level carry forward. The menu, the level and the chosen bus are also
 * reached through statics, which must be reset between the two runs.
 */
using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Menus;
using RouteSix.Game.Scenes;
using RouteSix.Game.Startup;

namespace RouteSix.Game.Tests;

/// <summary>The whole way a player goes: from build index 0 through the boot scenes and the menus into a level and back.</summary>
[Collection(Statics.Name)]
public sealed class MenuClickThroughTests : IDisposable
{
    private const double Frame = 1.0 / 60.0;
    /// <summary>
    /// A folder for each test instance, so that no run finds another's database.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "routesix-menus-" + Guid.NewGuid().ToString("N"));

    public MenuClickThroughTests()
    {
        Statics.Reset();
        Directory.CreateDirectory(folder);
    }

    /// <summary>
    /// xUnit calls this after the test, passed or failed. A folder that cannot be deleted because a
    /// file is still in use must not turn a passed test into a failed one.
    /// </summary>
    public void Dispose()
    {
        Statics.Reset();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system to clean.
        }
    }

    private static World Game(SqlitePreferences store, MemoryLog log)
    {
        var world = new World(new WorldServices { Preferences = store, Log = log, Device = new HeadlessDevice() });
        // The scenes must be registered before the first one is loaded.
        SceneCatalog.Register(world, new LaunchOptions());
        world.Scenes.LoadImmediately(SceneCatalog.PlayerStartScene(world)!);
        return world;
    }

    /// <summary>
    /// Tests the condition before it steps, so a state already reached costs no frame. The limit
    /// counts the world's clock and not the machine's: 30 seconds are about 1800 frames, however
    /// fast they run.
    /// </summary>
    private static void RunUntil(World world, Func<bool> done, double limitSeconds, string what)
    {
        double end = world.Clock.RealTime + limitSeconds;
        while (!done())
        {
            Assert.True(world.Clock.RealTime < end, $"{what} did not happen within {limitSeconds} s (scene {world.Scenes.ActiveScene})");
            world.StepFrames(1, Frame);
        }
    }

    /// <summary>
    /// A missing object counts as not shown, as does one whose parent is inactive.
    /// </summary>
    private static bool Shown(World world, string path) => world.Find(path)?.ActiveInHierarchy == true;

    /// <summary>
    /// Needs a menu scene that has started, because the label is reached through the menu's static
    /// instance.
    /// </summary>
    private static string Coins(World world) => MainMenu.instance!.Totalcash[0].Text;

    [Fact]
    public void A_player_accepts_claims_buys_chooses_plays_level_1_goes_home_and_finds_it_all_kept_after_a_restart()
    {
        string file = Path.Combine(folder, "prefs.db");
        var log = new MemoryLog();
        var store = new SqlitePreferences(file, log);
        // Starting coins for the sums below: 2500, plus 100 for the first daily reward, is 2600,
        // and the second bus costs 2000, which leaves 600.
        store.SetInt(PrefKeys.TotalCash, 2500);
        store.Flush();
        var world = Game(store, log);

        RunUntil(world, () => world.Scenes.ActiveScene == SceneNames.Garage, 30, "the menu");
        world.StepFrames(2, Frame);
        Assert.True(Shown(world, "privacyPolicyPanel"));
        world.Press(Key.Enter);
        Assert.False(Shown(world, "privacyPolicyPanel"));
        Assert.Equal("2500", Coins(world));

        // The daily reward: today's card, then claim once the button is there.
        world.Press(Key.D);
        // The claim button comes after a delay, so a claim pressed earlier would find nothing to
        // answer it.
        world.Advance(SevenDayRewards.ClaimButtonDelaySeconds + 0.1, Frame);
        world.Press(Key.Digit1);
        world.Press(Key.Enter);
        Assert.Equal("2600", Coins(world));
        world.Press(Key.Escape);

        // The garage: the second bus, bought with the coins the store holds, then chosen.
        world.Press(Key.Enter);
        RunUntil(world, () => Shown(world, "GaragePanel"), 5, "the garage");
        world.Press(Key.Right);
        Assert.Equal(1, VehicleSelection._index);
        world.Press(Key.B);
        Assert.True(Shown(world, "BusAcquired"));
        Assert.Equal("600", Coins(world));
        // Two presses: the first closes the notice about the new bus, the second chooses that bus
        // and leads on to the levels.
        world.Press(Key.Enter);
        world.Press(Key.Enter);
        RunUntil(world, () => Shown(world, "LevelsPanel"), 1, "the level selection");

        world.Press(Key.Digit1);
        Assert.True(Shown(world, "Loadingscreen"));
        RunUntil(world, () => world.Scenes.ActiveScene == SceneNames.GamePlay, 10, "level 1");
        world.StepFrames(2, Frame);
        var director = gamePlayManager.instance!;
        // Both numbers count from 0: level 1 with the second bus. The next two checks make sure
        // that this bus, and not the first, is the active one.
        Assert.Equal((0, 1), (MainMenu.levelno, VehicleSelection._index));
        Assert.True(director.Buses[1].ActiveSelf);
        Assert.False(director.Buses[0].ActiveSelf);

        // Home from the pause panel.
        RunUntil(world, () => world.Find("Pause")?.GetComponent<UiButton>()?.CanClick == true, 60, "the pause button");
        world.Find("Pause")!.GetRequiredComponent<UiButton>().Click();
        // Waits for the button to accept clicks and not just to exist; a missing object or
        // component counts as not ready.
        RunUntil(world, () => world.Find("PausePanel/Box/Home")?.GetComponent<UiButton>()?.CanClick == true, 10, "the pause panel");
        world.Find("PausePanel/Box/Home")!.GetRequiredComponent<UiButton>().Click();
        RunUntil(world, () => world.Scenes.ActiveScene == SceneNames.Garage, 20, "the way home");
        world.StepFrames(2, Frame);
        Assert.Equal("600", Coins(world));
        Assert.False(Shown(world, "privacyPolicyPanel"));
        // The world goes first because it works on the store; disposing the store then closes the
        // file before the second run opens it.
        world.Shutdown();
        store.Dispose();

        // A new run of the game on the same store file.
        Statics.Reset();
        var again = new SqlitePreferences(file, log);
        var restarted = Game(again, log);
        RunUntil(restarted, () => restarted.Scenes.ActiveScene == SceneNames.Garage, 30, "the menu after the restart");
        restarted.StepFrames(2, Frame);
        Assert.False(Shown(restarted, "privacyPolicyPanel"));
        Assert.Equal("600", Coins(restarted));
        // Reads the stored keys directly: the second bus is owned, and the reward day has moved on
        // by one after the single claim.
        Assert.Equal(1, again.GetInt(PrefKeys.Vehicle(1)));
        Assert.Equal(1, again.GetInt(PrefKeys.CurrentDay));
        // Releases the database file so that the folder can be deleted afterwards.
        again.Dispose();
    }
}
