using RouteSix.Engine;
using RouteSix.Game.Common;

namespace RouteSix.Desktop.Tests.Ui;

/// <summary>The player's text size as the window draws it: the settings' values take more of the picture at 200 % than at 100 %.</summary>
[Collection(GameWindows.Name)]
public sealed class TextSizeWindowTests : GameRunFolder
{
    private PngImage Settings(int textPercent)
    {
        string name = "settings-" + textPercent.ToString(System.Globalization.CultureInfo.InvariantCulture);
        using (var store = SqlitePreferences.InFolder(Directory.CreateDirectory(Path.Combine(Folder, "data-" + name)).FullName, new MemoryLog()))
        {
            store.SetInt(RouteSix.Game.Common.PrefKeys.PrivacyPolicyShown, 1);
            store.SetInt(RouteSix.Game.Common.GameSettings.TextSizeKey, textPercent);
            store.Flush();
        }
        return Shot(name, "--scene", "Garage", "--menu", "settings", "--ads-consent", "agree", "--frames", "30");
    }

    [WindowFact]
    public void The_settings_values_are_drawn_larger_at_200_percent_text()
    {
        static bool Gold((double R, double G, double B) c) => c.R > 0.9 && c.G > 0.6 && c.B < 0.4;

        // The column of values ("100 %", "80 %", "Automatic"...) between the - and + buttons.
        int usual = Count(Settings(100), 0.59, 0.24, 0.73, 0.78, Gold);
        int large = Count(Settings(200), 0.59, 0.24, 0.73, 0.78, Gold);

        Assert.True(usual > 500, $"{usual} gold pixels at 100 %");
        Assert.True(large > usual * 1.5, $"{usual} gold pixels at 100 %, {large} at 200 %");
    }
}
