using RouteSix.Engine;

namespace RouteSix.Game.Tests;

/// <summary>
/// The gameplay scene's banners and interstitials: each placement asks only under its own switch, and the
/// few that have none ask whatever the switches say.
/// </summary>
[Collection(Statics.Name)]
public sealed class DirectorAdvertTests
{
    public DirectorAdvertTests() => Statics.Reset();

    private static string[] Adverts(DirectorScene scene)
    {
        var lines = scene.Log.Lines
            .Where(l => l.StartsWith("###AdsController### ", StringComparison.Ordinal))
            .Select(l => l[(l.LastIndexOf("### ", StringComparison.Ordinal) + 4)..])
            .ToArray();
        scene.Log.Clear();
        return lines;
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void Each_banner_and_interstitial_of_the_level_asks_under_its_own_switch(bool enableAds, bool banners, bool rectangles)
    {
        // The scene starts from a fresh program's switches; the level reads them when it starts.
        var scene = new DirectorScene(level: 2, bus: 1, withAdverts: true);
        FirebaseFetching.enable_Ads = enableAds;
        FirebaseFetching.bannerEnabled = banners;
        FirebaseFetching.rectangle_banners = rectangles;
        var ads = AdsController.Instance!;
        ads.DebugMode = true;
        var loads = new List<string>();
        ads._admobManager!.LoadRequested += (operation, index) => loads.Add($"{operation} {index}");
        var d = scene.Director;

        scene.Start();
        Assert.Equal(
            enableAds ? ["RequestAndLoadInterstitialAd 0", "RequestAndLoadRewardedAd 0", "RequestAndLoadRewarded_InterstitalAd 0"] : [],
            loads);
        string[] expected =
        [
            .. banners ? ["Show banner 2", "Hide banner 0"] : Array.Empty<string>(),
            "Hide banner 1",
        ];
        Assert.Equal(expected, Adverts(scene));

        d.Pause();
        Assert.Equal(
            [
                "Show banner 0",
                .. rectangles ? ["Show banner 1"] : Array.Empty<string>(),
                .. banners ? ["Hide banner 2"] : Array.Empty<string>(),
            ],
            Adverts(scene));

        d.UnPause();
        Assert.Equal(
            [
                .. banners ? ["Hide banner 0"] : Array.Empty<string>(),
                .. rectangles ? ["Hide banner 1"] : Array.Empty<string>(),
                "Show banner 2",
            ],
            Adverts(scene));

        d.adshow();
        d.adhide();
        Assert.Equal(
            [
                .. banners ? ["Show banner 0"] : Array.Empty<string>(),
                .. rectangles ? ["Show banner 1"] : Array.Empty<string>(),
                "Hide banner 1",
            ],
            Adverts(scene));

        d.Complete();
        Assert.Equal(banners ? ["Show banner 0", "Hide banner 2", "Show banner 1"] : [], Adverts(scene));
        scene.World.Advance(gamePlayManager.CompleteAdvertDelaySeconds + 0.05);
        Assert.Equal(["Show interstitial 0"], Adverts(scene));
        Assert.False(d.loadingpanel!.ActiveSelf);
    }

    [Theory]
    [InlineData("restart_interstitial", true)]
    [InlineData("restart_interstitial", false)]
    [InlineData("home_interstitial", true)]
    [InlineData("home_interstitial", false)]
    [InlineData("next_interstitial", true)]
    [InlineData("next_interstitial", false)]
    [InlineData("complete_interstitial", false)]
    public void A_scene_change_offers_its_interstitial_4_s_in_only_when_its_switch_is_on(string placement, bool on)
    {
        var scene = new DirectorScene(level: 1, bus: 0, withAdverts: true);
        typeof(FirebaseFetching).GetField(placement)!.SetValue(null, on);
        AdsController.Instance!.DebugMode = true;
        var d = scene.Director;
        scene.Start();
        Adverts(scene);

        Action leave = placement switch
        {
            "restart_interstitial" => d.Restart,
            "home_interstitial" => d.Home,
            "next_interstitial" => d.NextLevel,
            _ => d.Complete,
        };
        leave();
        Adverts(scene);
        scene.World.Advance(gamePlayManager.LeaveBeforeAdvertSeconds - 0.05);
        Assert.DoesNotContain("Show interstitial 0", Adverts(scene));
        scene.World.Advance(0.1);
        Assert.Equal(on ? ["Show interstitial 0"] : [], Adverts(scene).Where(l => l.Contains("interstitial", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Next_level_after_the_last_one_goes_home_with_the_home_interstitial_not_the_next_one(bool homeOn)
    {
        var scene = new DirectorScene(level: 5, bus: 3, withAdverts: true);
        FirebaseFetching.home_interstitial = homeOn;
        FirebaseFetching.next_interstitial = !homeOn;
        AdsController.Instance!.DebugMode = true;
        scene.Start();
        Adverts(scene);

        scene.Director.NextLevel();
        scene.World.Advance(gamePlayManager.LeaveBeforeAdvertSeconds + 0.05);

        Assert.Equal(homeOn ? ["Show interstitial 0"] : [], Adverts(scene).Where(l => l.Contains("interstitial", StringComparison.Ordinal)));
        scene.World.Advance(gamePlayManager.LeaveAfterAdvertSeconds);
        Assert.Equal([SceneNames.Garage], scene.Loads);
    }
}
