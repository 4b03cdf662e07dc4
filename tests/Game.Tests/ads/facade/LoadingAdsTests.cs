/*
 * Checks what a LoadingAds component asks of the advert facade while its object is active: banners
 * at once, an app-open advert after a delay, and the banners hidden again when it is switched off.
 * Adding the component to an active object starts it, and SetActive(false) ends it.
 */
using RouteSix.Game.Ads.Facade;
using RouteSix.Services;

namespace RouteSix.Game.Tests;

[Collection(Statics.Name)]
public sealed class LoadingAdsTests
{

    public LoadingAdsTests() => Statics.Reset();

    [Fact]
    public void A_loading_screen_shows_the_top_banners_and_asks_for_an_app_open_advert_3_s_in()
    {
        var w = new AdvertWorld();
        w.RunUntil(() => w.Admob._appOpenAd is [not null, ..]);
        // Discards the calls recorded so far, so that the next Take holds only what the loading
        // screen asked for.
        w.Calls.Take();
        var screen = w.World.CreateObject("Loading screen");
        screen.AddComponent<LoadingAds>();

        Assert.Equal(["ShowBannerAd_Admob(0)", "ShowBannerAd_Admob(1)"], w.Calls.Take());
        // Nothing may show at 2.95 s, and the advert must be up by 3.05 s.
        w.Advance(LoadingAds.AppOpenDelaySeconds - 0.05);
        Assert.Null(w.Network.Showing);
        w.Advance(0.1);
        Assert.Equal(AdFormat.AppOpen, w.Network.Showing?.Format);

        screen.SetActive(false);
        Assert.Contains("HideBannerAd_Admob(1)", w.Calls.All);
    }

    [Fact]
    public void A_loading_screen_hidden_before_3_s_asks_for_no_app_open_advert()
    {
        var w = new AdvertWorld();
        w.RunUntil(() => w.Admob._appOpenAd is [not null, ..]);
        var screen = w.World.CreateObject("Loading screen");
        screen.AddComponent<LoadingAds>();

        w.Advance(2.9);
        screen.SetActive(false);
        w.Advance(5);

        Assert.Null(w.Network.Showing);
        // The advert is still in its slot, so nothing showed because the request was dropped and
        // not because there was nothing to show.
        Assert.NotNull(w.Admob._appOpenAd[0]);
    }

    [Fact]
    public void Without_the_facade_a_loading_screen_asks_nothing_and_breaks_nothing()
    {
        var world = new RouteSix.Engine.World();
        var screen = world.CreateObject("Loading screen");
        screen.AddComponent<LoadingAds>();
        world.Advance(4);
        screen.SetActive(false);

        Assert.DoesNotContain(((RouteSix.Engine.MemoryLog)world.Log).Entries, e => e.Level == RouteSix.Engine.LogLevel.Error);
    }
}
