/*
 * Checks by arithmetic, not by pixels, that advert banners cover nothing a player needs. Each test
 * builds a headless world, steps it until the advert network reports its banners on screen, then
 * recomputes banner and control rectangles for every window size. The world is laid out once and
 * only the rectangle calculations take the size. Controls supplies the objects to compare, Overlap
 * decides, and each clash becomes a line of text so that one failure lists them all.
 */
using RouteSix.Engine;
using RouteSix.Game.Ads.Facade;
using RouteSix.Game.Ads.Network;
using RouteSix.Game.Common;
using RouteSix.Game.Menus;
using RouteSix.Game.Scenes;
using RouteSix.Game.Scenes.Garage;
using RouteSix.Services;

namespace RouteSix.Game.Tests;

/// <summary>
/// Every menu screen with the banners up that the game shows over it: no button and no text of the screen
/// lies under a banner, and none under another, at the window sizes players use.
/// </summary>
[Collection(Statics.Name)]
public sealed class BannerClearanceTests
{
    /// <summary>
    /// The test framework creates a new instance for each case, so this reset runs before every
    /// theory row and no static state carries over from the previous one.
    /// </summary>
    public BannerClearanceTests() => Statics.Reset();

    public static TheoryData<string> Screens => [.. MenuStart.Screens];

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_control_or_text_of_a_menu_screen_lies_under_a_banner_or_overlaps_the_coin_counter(string screen)
    {
        // With the policy already recorded as shown, the privacy notice does not come up over the
        // screen under test.
        var world = new World(new WorldServices { Preferences = PrivacyAccepted() });
        world.Scenes.Register(SceneNames.Garage, w => GarageScene.Build(w, screen));
        world.Scenes.Register(SceneNames.GamePlay, _ => { });
        var ads = AdsObject.Create(world);
        ads._admobManager!.CanShowAppOpenAtStartup = false;
        world.Scenes.LoadImmediately(SceneNames.Garage);
        var network = MobileAdServices.Of(world).Network;
        RunUntil(world, () => network.IsInitialized);
        // The splash put the top banner up before the menu; the screens add their own.
        ads.ShowBannerAd_Admob(0);
        // All is true for an empty list, so the count has to be checked too; otherwise the wait
        // would end before a single banner was requested.
        RunUntil(world, () => network.Banners.Count > 0 && network.Banners.All(b => b.OnScreen));
        world.Advance(1);
        // The loading screen has a second banner besides the top one. Checking the number first
        // keeps the overlap checks below from passing merely because a banner is missing.
        int expected = screen == "loading" ? 2 : 1;
        Assert.Equal(expected, network.Banners.Count(b => b.OnScreen));

        var faults = new List<string>();
        foreach (var (width, height) in Sizes)
        {
            var banners = network.Banners.Where(b => b.OnScreen).Select(b => BannerLayout.Place(b.Size, b.Position, width, height)).ToList();
            var counter = world.Find("Menu")!.Find("CoinCounterCanvas/Below banner/Coins")!;
            var counterRect = world.Ui.ScreenRect(counter.GetRequiredComponent<RectTransform>(), width, height);
            // The loading screen covers the whole menu, the coin counter too.
            var shown = screen == "loading" ? world.Find("Menu")!.Find("LoadingCanvas")! : world.Find("Menu")!;
            var controls = Controls(shown, width, height).ToList();
            // Controls picks objects with a button, slider or non-empty label, so the settings box
            // is added by hand to keep the panel's frame clear of banners as well.
            if (world.Find("Menu")!.Find("MainMenuCanvas/SettingsPanel/Box") is { ActiveInHierarchy: true } box)
            {
                controls.Add((box, world.Ui.ScreenRect(box.GetRequiredComponent<RectTransform>(), width, height)));
            }
            foreach (var (obj, rect) in controls)
            {
                // When no banner overlaps, FirstOrDefault gives the default value, which the width
                // pattern rejects; a match is therefore a real banner.
                if (banners.FirstOrDefault(b => Overlap(b, rect)) is { Width: > 0 } banner)
                {
                    faults.Add($"{width}x{height}: {Path(obj)} {rect} under the banner {banner}");
                }
                // The counter's own children lie inside its rectangle and would be reported
                // against themselves, so its descendants are left out.
                if (screen != "loading" && !obj.IsDescendantOf(counter) && Overlap(counterRect, rect))
                {
                    faults.Add($"{width}x{height}: {Path(obj)} {rect} under the coin counter {counterRect}");
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Nothing_of_the_splash_lies_under_the_two_banners_it_puts_up()
    {
        var world = new World();
        world.Scenes.Register(SceneNames.Splash, SplashScene.Build);
        // The splash moves on to this scene, so the name must be registered; an empty one keeps
        // menu content out of the check.
        world.Scenes.Register(SceneNames.Garage, _ => { });
        AdsObject.Create(world)._admobManager!.CanShowAppOpenAtStartup = false;
        world.Scenes.LoadImmediately(SceneNames.Splash);
        var network = MobileAdServices.Of(world).Network;
        RunUntil(world, () => network.Banners.Count == 2 && network.Banners.All(b => b.OnScreen));

        var faults = new List<string>();
        foreach (var (width, height) in Sizes)
        {
            // No on-screen filter is needed here, because the wait above ended only once both
            // banners were showing.
            var banners = network.Banners.Select(b => BannerLayout.Place(b.Size, b.Position, width, height)).ToList();
            foreach (var (obj, rect) in Controls(world.Find("loadingpanal")!, width, height))
            {
                if (banners.FirstOrDefault(b => Overlap(b, rect)) is { Width: > 0 } banner)
                {
                    faults.Add($"{width}x{height}: {Path(obj)} {rect} under the banner {banner}");
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Three shapes are covered: 16:9 at two sizes, 16:10 and 4:3.
    /// </summary>
    private static readonly (int Width, int Height)[] Sizes = [(1280, 720), (1920, 1080), (1600, 1000), (1024, 768)];

    private static MemoryPreferences PrivacyAccepted()
    {
        var store = new MemoryPreferences();
        store.SetInt(PrefKeys.PrivacyPolicyShown, 1);
        return store;
    }

    /// <summary>
    /// Gives up after 1200 frames. The condition is evaluated once more for the assertion, so it
    /// must be free of side effects.
    /// </summary>
    private static void RunUntil(World world, Func<bool> done)
    {
        for (int i = 0; i < 1200 && !done(); i++)
        {
            world.StepFrames(1);
        }
        Assert.True(done(), "the banners never came up");
    }

    /// <summary>Every shown button, bar and line of text, with its rectangle on a screen of this size.</summary>
    private static IEnumerable<(SceneObject Obj, Rect Rect)> Controls(SceneObject root, float width, float height)
    {
        var world = root.World;
        var stack = new Stack<SceneObject>([root]);
        while (stack.Count > 0)
        {
            var obj = stack.Pop();
            // Skipping before the children are pushed drops the whole branch under a hidden
            // object.
            if (!obj.ActiveInHierarchy)
            {
                continue;
            }
            foreach (var child in obj.Children)
            {
                stack.Push(child);
            }
            bool control = obj.GetComponent<UiButton>() is not null || obj.GetComponent<UiSlider>() is not null || obj.GetComponent<UiLabel>() is { Text.Length: > 0 };
            if (control && obj.GetComponent<RectTransform>() is { } rect)
            {
                yield return (obj, world.Ui.ScreenRect(rect, width, height));
            }
        }
    }

    // Rectangles that only touch (within rounding) do not overlap.
    private static bool Overlap(Rect a, Rect b) => a.X + 0.5f < b.XMax && b.X + 0.5f < a.XMax && a.Y + 0.5f < b.YMax && b.Y + 0.5f < a.YMax;

    private static string Path(SceneObject obj) => obj.Parent is null ? obj.Name : Path(obj.Parent) + "/" + obj.Name;
}
