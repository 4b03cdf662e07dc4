/*
 * Runs the game with and without a remote config document and checks that the banner switch in it
 * takes effect, on screen and in the files of the data folder. The document given by
 * --remote-config turns the banner off, while the shipped one leaves it on, so each outcome shows
 * which document was used.
 */
namespace RouteSix.Desktop.Tests;

/// <summary>The remote switches of the real game: the shipped document on a first run, and --remote-config.</summary>
[Collection(GameWindows.Name)]
public sealed class RemoteConfigWindowTests : GameRunFolder
{
    private const string noBanners = """{"parameters":{"bannerEnabled":{"defaultValue":{"value":false},"valueType":"BOOLEAN"}},"conditions":[]}""";

    [WindowFact]
    public void The_menu_shows_its_banner_only_while_the_banner_switch_is_on()
    {
        string document = Path.Combine(Folder, "no-banners.json");
        File.WriteAllText(document, noBanners);
        // Past the logo and the splash into the menu, the consent answered, the banner loaded.
        string[] toTheMenu = ["--frames", "1500", "--ads-consent", "agree", "--ads-close-after", "0.5"];
        // Both runs take the same arguments up to the document, so the switch alone can account
        // for a missing banner.
        var on = Shot("banner-on", toTheMenu);
        var off = Shot("banner-off", [.. toTheMenu, "--remote-config", document]);

        static int Banner(PngImage png) => Count(png, 0.1, 0.02, 0.8, 0.13, c => c.R > 0.9 && c.G > 0.9 && c.B > 0.9);
        // The area of the region Banner counts in, 0.7 of the width by 0.11 of the height. At
        // 1280x720 that is about 70,800 pixels: a banner needs more than some 23,600 near-white
        // ones, and its absence allows fewer than about 1,400.
        int region = (int)(0.7 * on.Width) * (int)(0.11 * on.Height);
        Assert.True(Banner(on) > region / 3, $"no banner with the switch on ({Banner(on)} of {region} pixels)");
        Assert.True(Banner(off) < region / 50, $"a banner with the switch off ({Banner(off)} of {region} pixels)");
    }

    [WindowFact]
    public void A_first_run_writes_the_shipped_document_and_remote_config_fetches_the_one_named_instead()
    {
        string first = Path.Combine(Folder, "first");
        var (exitCode, output) = GameProcess.Run("--frames", "150", "--data-dir", first);
        Assert.True(exitCode == 0, output);
        Assert.Contains("banner=True", output);
        Assert.Contains("\"bannerEnabled\"", File.ReadAllText(Path.Combine(first, "remote-config.json")));
        Assert.True(File.Exists(Path.Combine(first, "remote-config-active.json")));

        string document = Path.Combine(Folder, "no-banners.json");
        File.WriteAllText(document, noBanners);
        // A new folder, since a remote-config.json left by the first run would fail the check that
        // none is written.
        string second = Path.Combine(Folder, "second");
        (exitCode, output) = GameProcess.Run("--frames", "150", "--data-dir", second, "--remote-config", document);
        Assert.True(exitCode == 0, output);
        Assert.Contains("banner=False", output);
        Assert.False(File.Exists(Path.Combine(second, "remote-config.json")));

        // Offline, nothing is fetched and the game says it goes on with what it has.
        (exitCode, output) = GameProcess.Run("--frames", "30", "--data-dir", second, "--offline");
        Assert.True(exitCode == 0, output);
        Assert.Contains("No internet connection - using cached/default values", output);
        // The folder already holds the second run's values; the missing line shows that no fetch
        // was even begun.
        Assert.DoesNotContain("Fetching Remote Config", output);
    }
}
