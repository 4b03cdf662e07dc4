using RouteSix.Engine;

namespace RouteSix.Desktop.Tests;

/// <summary>
/// The README's advert and menu options given to the real game: the simulated network's fill and errors,
/// the developer's advert trials and the menu screens opened at once.
/// </summary>
[Collection(GameWindows.Name)]
public sealed class AdvertOptionWindowTests : GameRunFolder
{
    // The advert paper and its close button; nothing else in these scenes is this white.
    private static bool Paper((double R, double G, double B) c) => c.R > 0.96 && c.G > 0.96 && c.B > 0.94;

    // The dark backdrop a full-screen advert lays over the whole window around its card.
    private static bool Backdrop((double R, double G, double B) c) =>
        Math.Abs(c.R - 16 / 255.0) < 0.02 && Math.Abs(c.G - 22 / 255.0) < 0.02 && Math.Abs(c.B - 34 / 255.0) < 0.02;

    // Level 3 shows its driving banner across the top as it starts; the trial keeps the start's own advert away.
    private static readonly string[] levelStart = ["--scene", "GamePlay", "--level", "2", "--ads-consent", "agree", "--ads-latency", "0.2", "--try-advert", "countdown", "--frames", "100"];

    [WindowFact]
    public void Ads_fill_0_and_ads_errors_1_leave_the_banner_slot_empty_and_say_why_while_the_default_network_fills_it()
    {
        string shot = Path.Combine(Folder, "filled.png");
        var (exitCode, filledOutput) = GameProcess.Run([.. levelStart, "--screenshot", shot, "--data-dir", Path.Combine(Folder, "data-filled")]);
        Assert.True(exitCode == 0, filledOutput);
        var filled = PngImage.Read(shot);
        var empty = Shot("no-fill", [.. levelStart, "--ads-fill", "0"]);
        var failing = Shot("errors", [.. levelStart, "--ads-errors", "1"]);
        var (_, noFillOutput) = Game("no-fill-log", [.. levelStart, "--ads-fill", "0"]);
        var (_, errorsOutput) = Game("errors-log", [.. levelStart, "--ads-errors", "1"]);

        int TopBanner(PngImage png) => Count(png, 0.3, 0, 0.7, 0.11, Paper);
        Assert.True(TopBanner(filled) > 5000, $"the default network drew no banner ({TopBanner(filled)} paper pixels)");
        Assert.True(TopBanner(empty) < 100, $"--ads-fill 0 drew a banner ({TopBanner(empty)} paper pixels)");
        Assert.True(TopBanner(failing) < 100, $"--ads-errors 1 drew a banner ({TopBanner(failing)} paper pixels)");
        Assert.DoesNotContain("Load error string:", filledOutput);
        Assert.Contains("Load error string: Code: 3 (NoFill)", noFillOutput);
        Assert.Matches(@"Load error string: Code: (0 \(InternalError\)|2 \(NetworkError\))", errorsOutput);
        Assert.DoesNotContain("NoFill", errorsOutput);
    }

    [WindowFact]
    public void Try_advert_countdown_and_pause_show_their_interstitial_and_give_the_game_back_when_it_closes()
    {
        foreach (var (trial, frames) in new[] { ("countdown", "600"), ("pause", "480") })
        {
            string name = "trial-" + trial;
            string shot = Path.Combine(Folder, name + ".png");
            var (exitCode, output) = GameProcess.Run("--scene", "GamePlayDrive", "--try-advert", trial, "--ads-consent", "agree", "--ads-latency", "0.2",
                "--ads-close-after", "1", "--debug", "--frames", frames, "--screenshot", shot, "--data-dir", Path.Combine(Folder, "data-" + name));

            Assert.True(exitCode == 0, output);
            Assert.Contains("Interstitial ad 0 full screen content Opened.", output);
            Assert.Contains("Interstitial ad 0 full screen content Closed.", output);
            // The last picture is the game again: the strip left of a full-screen advert's card is the game,
            // not the advert's dark backdrop.
            var end = PngImage.Read(shot);
            int backdrop = Count(end, 0, 0.2, 0.1, 0.8, Backdrop);
            Assert.True(backdrop < 500, $"{trial}: the advert is still on screen at the end ({backdrop} backdrop pixels)");
        }
    }

    [WindowFact]
    public void Menu_opens_each_menu_screen_at_once()
    {
        var pictures = new Dictionary<string, PngImage>();
        foreach (string screen in RouteSix.Game.Menus.MenuStart.Screens)
        {
            // A player who has accepted the privacy notice, which would otherwise come first.
            string data = Path.Combine(Folder, "data-menu-" + screen);
            Directory.CreateDirectory(data);
            using (var store = SqlitePreferences.InFolder(data, new MemoryLog()))
            {
                store.SetInt(RouteSix.Game.Common.PrefKeys.PrivacyPolicyShown, 1);
                store.Flush();
            }
            string shot = Path.Combine(Folder, "menu-" + screen + ".png");
            var (exitCode, output) = GameProcess.Run("--scene", "Garage", "--menu", screen, "--frames", "30", "--screenshot", shot, "--data-dir", data);
            Assert.True(exitCode == 0, $"{screen}: {output}");
            pictures[screen] = PngImage.Read(shot);
        }

        // Every screen looks unlike every other: each option opened a screen of its own.
        var screens = pictures.Keys.ToList();
        for (int i = 0; i < screens.Count; i++)
        {
            for (int j = i + 1; j < screens.Count; j++)
            {
                double difference = Difference(pictures[screens[i]], pictures[screens[j]]);
                Assert.True(difference > 0.02, $"--menu {screens[i]} and --menu {screens[j]} look the same ({difference:F3})");
            }
        }
    }
}
