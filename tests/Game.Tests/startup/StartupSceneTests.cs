/*
 * Plays the start-up scene in a headless world until the logo replaces it, then checks that its
 * fetching component and its handler outlive both that change and a second load of the scene. Both
 * are reached through statics, so the class joins the Statics collection and calls Statics.Reset
 * before its test.
 */
using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Scenes;
using RouteSix.Game.Startup;

namespace RouteSix.Game.Tests;

[Collection(Statics.Name)]
public sealed class StartupSceneTests
{
    public StartupSceneTests() => Statics.Reset();

    [Fact]
    public async Task The_start_up_scene_goes_on_to_the_logo_after_2_s_and_its_fetch_and_handler_stay_for_the_run()
    {
        var world = new World();
        SceneCatalog.Register(world, new LaunchOptions());
        world.Scenes.LoadImmediately(SceneNames.StartUp);
        Assert.Equal(1, world.Scenes.IndexOf(SceneNames.StartUp));
        double start = world.Clock.GameTime;
        while (world.Scenes.ActiveScene == SceneNames.StartUp)
        {
            Assert.True(world.Clock.GameTime - start < 3, "the logo did not come");
            world.Step(1.0 / 60);
        }

        Assert.Equal(SceneNames.Logo, world.Scenes.ActiveScene);
        // The change can only be seen at the end of a 1/60 s step, so up to one and a half frames
        // past 2 s are allowed, which is 2.025 s.
        Assert.InRange(world.Clock.GameTime - start, 2.0, 2.0 + 1.5 / 60);
        var fetching = world.FindFirst<FirebaseFetching>();
        var handler = world.FindFirst<FirebaseRemoteConfigHandler>();
        Assert.Same(fetching, FirebaseFetching.instance);
        Assert.Same(handler, FirebaseRemoteConfigHandler.Instance);
        using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        // Initialisation waits on background work, so frames of no length run until the handler is
        // ready and the dispatcher's queue is empty.
        while (!handler!.initialized || world.Dispatcher.PendingCount > 0)
        {
            Assert.False(bound.IsCancellationRequested, "the handler did not initialise");
            world.Step(0);
            await Task.Delay(1);
        }
        Assert.True(FirebaseFetching.isFirebaseInitialized);

        // Loaded again, the scene's new copies give way to the first ones.
        world.Scenes.LoadImmediately(SceneNames.StartUp);
        world.Step(1.0 / 60);
        Assert.Same(fetching, FirebaseFetching.instance);
        Assert.Same(handler, FirebaseRemoteConfigHandler.Instance);
        Assert.Single(world.Roots, r => r.Name == StartupScene.FetchingObjectName && !r.IsDestroyed);
    }
}
