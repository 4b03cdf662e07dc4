/*
 * Runs the game's real scene catalogue on a headless device to check the way from launch to the
 * menu and what the boot scenes decide on the way. Game builds a world with a chosen device and
 * preference store, and a test then loads one scene and steps the clock. Results are read from the
 * world's quality settings, the preference store, the log and the active scene, so the device and
 * store must be prepared before the scene loads.
 */
using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Menus;
using RouteSix.Game.Scenes;
using RouteSix.Game.Startup;

namespace RouteSix.Game.Tests;

[Collection(Statics.Name)]
public sealed class BootScenesTests
{
    public BootScenesTests() => Statics.Reset();

    private static World Game(HeadlessDevice? device = null, IPreferences? store = null)
    {
        var world = new World(new WorldServices { Device = device ?? new HeadlessDevice(), Preferences = store ?? new MemoryPreferences() });
        SceneCatalog.Register(world, new LaunchOptions());
        return world;
    }

    /// <summary>Steps frames until the named scene is active; the game seconds it took from the call.</summary>
    private static double SecondsUntil(World world, string scene, double limitSeconds = 30)
    {
        // The start is taken at the call, so successive calls measure each scene separately, not
        // the time since launch.
        double start = world.Clock.GameTime;
        while (world.Scenes.ActiveScene != scene)
        {
            Assert.True(world.Clock.GameTime - start < limitSeconds, $"{scene} did not open within {limitSeconds} s (now in {world.Scenes.ActiveScene})");
            world.StepFrames(1);
        }
        return world.Clock.GameTime - start;
    }

    [Fact]
    public void A_start_up_component_left_with_its_default_next_scene_goes_to_a_scene_the_game_has()
    {
        var world = Game();
        // The component is added without touching its next scene, so what is checked is the
        // default written in the class.
        var fetching = world.CreateObject("FirebaseFetching").AddComponent<FirebaseFetching>();
        Assert.True(world.Scenes.Contains(fetching.nextSceneName), $"no scene '{fetching.nextSceneName}'");
        Assert.Equal(SceneNames.Garage, fetching.nextSceneName);
    }

    [Fact]
    public void Build_index_0_goes_through_start_up_logo_and_splash_to_the_menu_and_the_splash_hands_over_after_10_seconds()
    {
        var world = Game();
        world.Scenes.LoadImmediately(SceneCatalog.PlayerStartScene(world)!);

        // Each wait begins in the scene the previous one reached, so the order of these calls is
        // the order under test. A skipped scene would never become active at its turn, and its
        // wait would fail at the limit.
        SecondsUntil(world, SceneNames.StartUp, 1);
        SecondsUntil(world, SceneNames.Logo, 3);
        SecondsUntil(world, SceneNames.Splash, 7);
        double splash = SecondsUntil(world, SceneNames.Garage, 12);

        // The hand-over can only be seen on a frame boundary, so one and a half frames at 60 a
        // second are allowed either way: 9.975 to 10.025 seconds.
        Assert.InRange(splash, 10.0 - 1.5 / 60, 10.0 + 1.5 / 60);
    }

    /// <summary>
    /// The last two rows sit on either side of a threshold: 4100 megabytes still gives level 1, one
    /// more gives level 2.
    /// </summary>
    [Theory]
    [InlineData(2048, 0)]
    [InlineData(4100, 1)]
    [InlineData(4101, 2)]
    public void The_splash_picks_the_graphics_quality_from_the_memory_size(long megabytes, int level)
    {
        var world = Game(new HeadlessDevice { MemoryMegabytes = megabytes });
        world.Scenes.LoadImmediately(SceneNames.Splash);
        world.StepFrames(1);

        Assert.Equal(level, world.Quality.Level);
        Assert.True(world.Quality.ExpensiveChangesApplied);
        Assert.True(world.Find("loadingpanal")!.ActiveSelf);
    }

    [Fact]
    public void A_quality_the_player_chose_is_kept_by_the_splash()
    {
        var store = new MemoryPreferences();
        (GameSettings.Load(store) with { GraphicsQuality = 1 }).Save(store);
        // This memory is well above the 4101 megabytes that give level 2 in the test above, so
        // ending on level 1 shows that the saved choice won.
        var world = Game(new HeadlessDevice { MemoryMegabytes = 16000 }, store);
        GameSettings.Load(store).Apply(world);
        world.Scenes.LoadImmediately(SceneNames.Splash);
        world.StepFrames(1);

        Assert.Equal(1, world.Quality.Level);
    }

    [Theory]
    // enable_Ads, bought removal, bought removal of all, then the two flags as the facade reads them next.
    [InlineData(false, 0, 0, 1, 1)]
    [InlineData(true, 0, 0, 0, 0)]
    [InlineData(true, 1, 0, 1, 0)]
    [InlineData(true, 0, 1, 1, 1)]
    public void The_logo_records_the_advert_switch_without_lowering_a_bought_removal(bool adsOn, int bought, int boughtAll, int removed, int removedAll)
    {
        FirebaseFetching.enable_Ads = adsOn;
        var store = new MemoryPreferences();
        // Both flags start at 1, so the row expecting 0 and 0 passes only if the logo scene really
        // writes them.
        store.SetInt(PrefKeys.AdsRemoved, 1);
        store.SetInt(PrefKeys.AdsRemovedAll, 1);
        store.SetInt(PrefKeys.BoughtAdsRemoved, bought);
        store.SetInt(PrefKeys.BoughtAdsRemovedAll, boughtAll);
        var world = Game(store: store);
        world.Scenes.LoadImmediately(SceneNames.Logo);

        // The switch from particles to logo is bracketed: 0.1 seconds before its due time the
        // particles still show, and 0.1 seconds after it the logo does.
        world.Advance(LOADING.ParticlesSeconds - 0.1);
        Assert.True(world.Find("Particles")!.ActiveSelf);
        Assert.False(world.Find("Logo")!.ActiveSelf);
        world.Advance(0.2);
        Assert.False(world.Find("Particles")!.ActiveSelf);
        Assert.True(world.Find("Logo")!.ActiveSelf);
        world.Advance(LOADING.LogoSeconds);

        Assert.Equal((removed, removedAll), (store.GetInt(PrefKeys.AdsRemoved), store.GetInt(PrefKeys.AdsRemovedAll)));
        Assert.True(((MemoryLog)world.Log).Contains(adsOn ? "True" : "False"));
    }
}
