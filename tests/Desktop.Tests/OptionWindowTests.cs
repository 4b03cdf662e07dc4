/*
 * Starts the game with an option, takes a screenshot after a fixed number of frames and judges the
 * option by its pixels. Where two pictures are compared, both runs share their other arguments, so
 * a difference can be put down to the option under test. Count and Difference take regions as
 * fractions of the picture, from the top left corner.
 */
namespace RouteSix.Desktop.Tests;

/// <summary>
/// Each option of the README's table that changes the picture, given to the real game: it must change
/// what it says it changes, so an option that is read and then ignored fails.
/// </summary>
[Collection(GameWindows.Name)]
public sealed class OptionWindowTests : GameRunFolder
{
    [WindowFact]
    public void Window_gives_a_picture_of_that_size()
    {
        var png = Shot("size", "--scene", "Demo", "--window", "960x540", "--frames", "15");

        Assert.Equal((960, 540), (png.Width, png.Height));
    }

    [WindowFact]
    public void Debug_draws_the_overlay_in_the_bottom_right_corner()
    {
        // The overlay's text is a light green: green nearly full, red and blue in a middle band,
        // which leaves out white as well as pure green. Only the right 40% of the lowest 7% is
        // searched.
        int GreenText(PngImage png) => Count(png, 0.6, 0.93, 1.0, 1.0, c => c.G > 0.9 && c.R is > 0.5 and < 0.75 && c.B is > 0.5 and < 0.75);

        int with = GreenText(Shot("debug", "--scene", "Demo", "--frames", "20", "--debug"));
        int without = GreenText(Shot("plain", "--scene", "Demo", "--frames", "20"));

        // The gap between 100 and 10 leaves room for a few stray pixels of that colour in the
        // scene itself.
        Assert.True(with > 100 && without < 10, $"overlay text pixels: {with} with --debug, {without} without");
    }

    [WindowFact]
    public void Scene_starts_in_the_scene_named_and_a_name_that_is_no_scene_is_said_and_the_game_starts()
    {
        var demo = Shot("demo", "--scene", "Demo", "--frames", "30");
        var track = Shot("track", "--scene", "TestTrack", "--frames", "30");
        Assert.True(Difference(demo, track) > 0.08, "the demo and the test track gave the same picture");

        var (exitCode, output) = Game("nowhere", "--scene", "Nowhere", "--frames", "5");
        // A wrong name must not end the run early or with an error: the game still plays its 5
        // frames.
        Assert.Equal(0, exitCode);
        Assert.Contains("There is no scene 'Nowhere'", output);
    }

    [WindowFact]
    public void Camera_changes_the_view_the_bus_is_driven_in()
    {
        var behind = Shot("camera0", "--scene", "TestTrack", "--camera", "0", "--frames", "30");
        var above = Shot("camera3", "--scene", "TestTrack", "--camera", "3", "--frames", "30");

        Assert.True(Difference(behind, above) > 0.08, "--camera 0 and --camera 3 gave the same picture");
    }

    [WindowFact]
    public void Bus_changes_the_bus_that_is_driven()
    {
        // Only the middle of the two pictures is compared, because the surroundings, alike in
        // both, would thin out the difference the bus makes.
        var first = Shot("bus0", "--scene", "TestTrack", "--bus", "0", "--frames", "30");
        var third = Shot("bus2", "--scene", "TestTrack", "--bus", "2", "--frames", "30");

        // The bus fills the middle of the third-person view.
        Assert.True(Difference(first, third, 0.3, 0.4, 0.7, 0.9) > 0.05, "--bus 0 and --bus 2 showed the same bus");
    }
}
