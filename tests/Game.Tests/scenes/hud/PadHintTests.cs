using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Menus;
using RouteSix.Game.Scenes;

namespace RouteSix.Game.Tests.Scenes;

/// <summary>The hints of a level name the pad's buttons while the player is on the pad, and the keys after a key.</summary>
[Collection(Statics.Name)]
public sealed class PadHintTests
{
    [Fact]
    public void The_off_the_route_notice_says_the_pads_button_after_the_stick_and_the_key_after_a_key()
    {
        MainMenu.levelno = 2;
        VehicleSelection._index = 0;
        var world = new World();
        GamePlayScene.Build(world);
        world.Advance(1);
        var notice = world.Find("KaroCanvas/Off the route")!;
        var text = notice.GetChild(1).GetRequiredComponent<UiLabel>();
        // What the notice says as it shows, the way the route guide shows it when the bus leaves the road.
        string Shown()
        {
            notice.SetActive(false);
            notice.SetActive(true);
            return text.Text;
        }
        Assert.Contains("press R to go back", Shown());

        world.Push(new Vector2(-1, 0));
        Assert.Contains("press D-pad ↑ to go back", Shown());

        world.Input.Bindings.BindPad(DriveAction.BackOnRoad, GamepadButton.RightShoulder, out _);
        Assert.Contains("press RB to go back", Shown());

        world.Press(Key.W);
        Assert.Contains("press R to go back", Shown());
        world.Shutdown();
    }
}
