/*
 * Runs the demo scene in a fresh world for each test and checks its button, cameras and subtitle.
 * Tests start from Load, one frame into the scene, then click or advance the clock and read the
 * components back. No state passes between them.
 */
using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Scenes;

namespace RouteSix.Game.Tests.Scenes;

public sealed class DemoSceneTests
{
    private static World Load()
    {
        var world = new World();
        // The builder must be registered first, as the load finds it by this name.
        world.Scenes.Register(SceneNames.Demo, DemoScene.Build);
        world.Scenes.LoadImmediately(SceneNames.Demo);
        world.StepFrames(1);
        return world;
    }

    [Fact]
    public void Clicking_the_button_changes_the_title_and_rings_the_chime()
    {
        var world = Load();
        var button = world.Find("Button")!;
        var title = world.Find("Title")!.GetComponent<UiLabel>()!;
        var centre = button.GetComponent<RectTransform>()!.ScreenRect(world.Screen.Width, world.Screen.Height).Center;

        world.Ui.ClickAt(centre);
        // The second click proves that the count adds up and the chime plays again.
        world.Ui.ClickAt(centre);

        Assert.Equal("Clicked 2 times", title.Text);
        Assert.Equal(2, button.GetComponent<AudioSource>()!.PlayCount);
    }

    [Fact]
    public void The_camera_circles_on_its_sequence_and_the_inset_camera_draws_on_top_in_its_corner()
    {
        var world = Load();
        var camera = world.Find("Main Camera")!;
        var before = camera.Transform.Position;

        world.Advance(3.0);

        var after = camera.Transform.Position;
        Assert.True(Vector3.Distance(before, after) > 2f, "the camera should have moved along its orbit");
        // Height is dropped, leaving the distance from the world's vertical axis, equal to one
        // decimal place. A camera standing still would pass too, hence the distance check before
        // it.
        Assert.Equal(new Vector2(before.X, before.Z).Length(), new Vector2(after.X, after.Z).Length(), 1);
        var inset = world.Find("Inset Camera")!.GetComponent<Camera>()!;
        Assert.True(inset.Depth > camera.GetComponent<Camera>()!.Depth);
        Assert.True(inset.Viewport.X > 0.5f && inset.Viewport.Y > 0.5f, "the inset sits at the top right");
    }

    [Fact]
    public void The_guide_welcome_is_shown_as_a_subtitle_while_it_plays()
    {
        var world = Load();

        var showing = world.Audio.ShowingAt(world.Clock.GameTime).ToList();

        // Single also fails the test if no subtitle, or a second one, is showing.
        Assert.Equal(("Guide", "Welcome aboard Route Six!"), (showing.Single().Speaker, showing.Single().Text));
    }
}
