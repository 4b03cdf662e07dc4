/*
 * Checks the size of banners and that they cover nothing drawn on the pause or complete panel, or
 * beneath it. The first test asks BannerLayout directly for its rectangles. The second runs a
 * gameplay scene with the simulated advert network, opens a panel through the level director,
 * waits for its banners, and compares their places with whatever DrawnOnScreen reports.
 */
using RouteSix.Engine;
using RouteSix.Game.Ads.Facade;
using RouteSix.Game.Ads.Network;
using RouteSix.Game.Common;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Menus;
using RouteSix.Game.Scenes;
using RouteSix.Game.Startup;
using RouteSix.Services;

namespace RouteSix.Game.Tests;

/// <summary>
/// Adverts at their size on a desktop window, and never over what the player reads or presses: the
/// pause and complete panels of a level with the banners they bring.
/// </summary>
[Collection(Statics.Name)]
public sealed class PanelBannerTests
{
    public PanelBannerTests() => Statics.Reset();

    [Theory]
    [InlineData(1280, 720, 0, 470, 300, 250)]
    [InlineData(1920, 1080, 0, 830, 300, 250)]
    [InlineData(1024, 768, 0, 518, 300, 250)]
    [InlineData(2560, 1440, 0, 1107, 400, 333)]
    [InlineData(3840, 2160, 0, 1660, 600, 500)]
    public void The_medium_rectangle_is_its_size_in_window_pixels_up_to_1080_lines_and_grows_above_only_as_the_interface_does(
        int width, int height, int x, int y, int w, int h)
    {
        // At 1440 lines the scale is 1440 / 1080 = 1.333, so 300 by 250 becomes 400 by 333.3 and
        // the top edge is 1440 - 333.3 = 1106.7. Rounding that up and cutting the height gives
        // 1107 and 333, which again add up to 1440.
        var r = BannerLayout.Place(AdSize.MediumRectangle, AdPosition.BottomLeft, width, height);
        Assert.Equal((x, y, w, h), ((int)r.X, (int)MathF.Ceiling(r.Y), (int)r.Width, (int)r.Height));
        var banner = BannerLayout.Place(AdSize.Banner, AdPosition.Top, width, height);
        // The small banner must grow by the same factor: its width over 320 equals the rectangle's
        // over 300.
        Assert.Equal((float)w / 300, banner.Width / 320, 3);
    }

    public static TheoryData<string, int, int> Panels => new()
    {
        { "pause", 1280, 720 }, { "complete", 1280, 720 },
        { "pause", 1920, 1080 }, { "complete", 1920, 1080 },
        { "pause", 1024, 768 }, { "complete", 2560, 1440 },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void No_button_or_readout_drawn_on_a_panel_or_beneath_it_lies_under_its_banners(string panel, int width, int height)
    {
        MainMenu.levelno = 2;
        // The panels as the player reads them, not under the interstitial that may come with them.
        FirebaseFetching.pause_interstitial = false;
        var world = new World();
        world.Screen.Width = width;
        world.Screen.Height = height;
        var network = MobileAdServices.Install(world, new AdNetworkSettings { LatencySeconds = 0.3 }, new ConsentSettings(), null, autoConsent: true).Network;
        // An app-open advert at startup would come on top of the level, so it is ruled out before
        // the scene loads.
        AdsObject.Create(world)._admobManager!.CanShowAppOpenAtStartup = false;
        world.Scenes.Register(SceneNames.GamePlay, w => GamePlayScene.Build(w));
        world.Scenes.LoadImmediately(SceneNames.GamePlay);
        world.Advance(2);
        var director = gamePlayManager.instance!;
        if (panel == "pause")
        {
            director.Pause();
        }
        else
        {
            director.CompletePanal!.SetActive(true);
            director.Complete();
        }
        // Long enough for the 0.3 s latency to pass and the panel's banners to arrive.
        world.Advance(1.5);
        var banners = network.Banners.Where(b => b.OnScreen).Select(b => BannerLayout.Place(b.Size, b.Position, width, height)).ToList();
        Assert.Equal(2, banners.Count);

        var drawn = DrawnOnScreen.Of(world).ToList();
        // Makes sure the panel really is open and its buttons are in the list, otherwise the
        // search for faults could pass on an empty screen.
        Assert.Contains(drawn, d => d.Obj.Name == (panel == "pause" ? "Resume" : "Restart"));
        var faults = drawn.Where(d => banners.Any(b => Overlap(b, d.Rect))).Select(d => $"{d.Obj.Name} {d.Rect}").ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Allows half a pixel, so edges that meet only through rounding are no fault: an overlap must
    /// be deeper than 0.5 in both directions to count.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X + 0.5f < b.XMax && b.X + 0.5f < a.XMax && a.Y + 0.5f < b.YMax && b.Y + 0.5f < a.YMax;
}
