using RouteSix.Engine;

namespace RouteSix.Desktop.Tests.Ui;

/// <summary>
/// Letters and panels drawn from the one texture they share: the panels in their own colour (drawn from
/// its white corner), the letters as letters (from their own places in it), not blank and not solid.
/// </summary>
[Collection(GameWindows.Name)]
public sealed class TextAndShapesWindowTests : GameRunFolder
{
    [WindowFact]
    public void The_main_menu_shows_its_title_in_letters_on_a_plain_background_and_its_play_button_in_green()
    {
        // A player who has accepted the privacy notice, which would otherwise cover the menu.
        using (var store = SqlitePreferences.InFolder(Directory.CreateDirectory(Path.Combine(Folder, "data-menu")).FullName, new MemoryLog()))
        {
            store.SetInt(RouteSix.Game.Common.PrefKeys.PrivacyPolicyShown, 1);
            store.Flush();
        }
        var menu = Shot("menu", "--scene", "Garage", "--ads-consent", "agree", "--frames", "30");

        static bool TitleYellow((double R, double G, double B) c) => c.R > 0.9 && c.G > 0.7 && c.B < 0.35;
        static bool PlayGreen((double R, double G, double B) c) => c.R < 0.3 && c.G > 0.4 && c.B < 0.3;
        static bool White((double R, double G, double B) c) => c.R > 0.9 && c.G > 0.9 && c.B > 0.9;

        // "ROUTE SIX" covers about a quarter of its box: blank letters would leave none, a letter's quad
        // filled from the wrong place in the texture would fill most of it.
        int title = Count(menu, 0.03, 0.16, 0.32, 0.25, TitleYellow);
        Assert.InRange(title, 3000, 12000);
        // The button's panel is its own green all over, but for its word and key cap.
        Assert.True(Count(menu, 0.04, 0.33, 0.30, 0.40, PlayGreen) > 13000, "the Play button is green");
        Assert.InRange(Count(menu, 0.04, 0.33, 0.30, 0.40, White), 150, 3000);
    }
}
