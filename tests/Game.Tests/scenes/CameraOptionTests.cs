using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Menus;
using RouteSix.Game.Scenes;
using RouteSix.Game.Startup;
using RouteSix.Packages;

namespace RouteSix.Game.Tests.Scenes;

/// <summary>--camera N: the level is driven in view N from the first moment the player has the bus, and after each cinematic.</summary>
[Collection(Statics.Name)]
public sealed class CameraOptionTests
{
    [Theory]
    [InlineData(0, CameraMode.ThirdPerson)]
    [InlineData(1, CameraMode.Hood)]
    [InlineData(2, CameraMode.Wheel)]
    [InlineData(3, CameraMode.Top)]
    public void The_driving_view_is_the_one_asked_for_whenever_the_player_drives(int asked, CameraMode expected)
    {
        int savedLevel = MainMenu.levelno;
        try
        {
            var world = new World();
            SceneCatalog.Register(world, new LaunchOptions { Scene = SceneNames.GamePlay, Level = 2, CameraMode = asked });
            world.Scenes.LoadImmediately(SceneNames.GamePlay);

            // Through the opening cinematic and the boarding into the drive; each second, the bus camera
            // that is showing must be in the asked view.
            int drivingSeconds = 0;
            for (int second = 0; second < 90; second++)
            {
                world.Advance(1);
                var active = BusCamera.ActiveIn(world);
                if (active is not null && active.Camera is { } camera && camera.IsActiveAndEnabled)
                {
                    drivingSeconds++;
                    Assert.Equal(expected, active.Mode);
                }
            }
            Assert.True(drivingSeconds > 10, $"the bus camera showed for only {drivingSeconds} s");
            Assert.Equal(expected, gamePlayManager.instance!.cam!.Mode);
        }
        finally
        {
            MainMenu.levelno = savedLevel;
        }
    }

    [Fact]
    public void A_view_out_of_range_is_said_in_the_log_and_the_nearest_is_used()
    {
        var world = new World();
        SceneCatalog.Register(world, new LaunchOptions { CameraMode = 99 });
        world.Scenes.LoadImmediately(SceneNames.GamePlay);

        Assert.Contains("--camera 99 is out of range (0-3); using 3.", ((MemoryLog)world.Log).Lines);
        Assert.Equal(CameraMode.Top, gamePlayManager.instance!.cam!.Mode);
    }
}
