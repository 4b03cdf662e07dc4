using RouteSix.Game.Menus.Hud;

namespace RouteSix.Game.Tests;

/// <summary>A player at the keyboard reaches every button of the first screens: each one shows its key.</summary>
[Collection(Statics.Name)]
public sealed class MenuKeysTests
{
    [Fact]
    public void Every_button_of_the_privacy_notice_and_the_main_menu_shows_its_key()
    {
        var menus = new MenuWorld(privacyAccepted: false);
        var feed = new HudFeed(menus.World);
        var notice = feed.Read().Buttons.Split('|');
        Assert.Contains("Read the policy[P]", notice);

        menus.World.Input.SetKey(Engine.Key.Enter, true);
        menus.World.StepFrames(2, MenuWorld.Frame);
        var main = feed.Read();

        Assert.Contains("Main", main.Panel);
        Assert.Contains("Privacy[P]", main.Buttons.Split('|'));
        Assert.All(notice.Concat(main.Buttons.Split('|')), button => Assert.EndsWith("]", button));
    }
}
