/*
 * Builds the simulated advert world, lets its clock run and compares what the network received
 * with what the game's advert table should ask for. Each test makes its own AdvertWorld after
 * Statics.Reset, since static state would carry over from one test to the next. Waiting is done by
 * running until a condition holds, or for a fixed time where the condition may not come.
 */
using RouteSix.Game.Startup;
using RouteSix.Services;

namespace RouteSix.Game.Tests;

/// <summary>The advert object as the game builds it, with the layer's authored table, on the simulated network.</summary>
[Collection(Statics.Name)]
public sealed class GameAdvertTableTests
{
    public GameAdvertTableTests() => Statics.Reset();

    [Fact]
    public void The_game_shows_the_top_banner_the_bottom_left_rectangle_and_the_small_driving_banner_at_the_top()
    {
        var w = new AdvertWorld();
        w.RunUntil(() => w.Network.IsInitialized);
        for (int slot = 0; slot < 3; slot++)
        {
            w.Ads.ShowBannerAd_Admob(slot);
        }
        w.RunUntil(() => w.Network.Banners.Count == 3 && w.Network.Banners.All(b => b.OnScreen));

        var placed = w.Admob._bannerViews.Select(v => (v!.Position, v.Size)).ToArray();
        Assert.Equal(
            [(AdPosition.Top, AdSize.AnchoredAdaptive(AdSize.FullWidth)), (AdPosition.BottomLeft, AdSize.MediumRectangle), (AdPosition.Top, AdSize.Banner)],
            placed);
        // The game runs on the network's published test units.
        Assert.All(w.Network.Banners, b => Assert.Equal("ca-app-pub-3940256099942544/6300978111", b.UnitId));
    }

    [Theory]
    [InlineData(1023, true)]
    [InlineData(1024, false)]
    public void The_game_asks_for_no_advert_on_a_machine_below_one_gigabyte(long megabytes, bool low)
    {
        var w = new AdvertWorld(memoryMegabytes: megabytes);
        // A fixed wait is used because at 1023 MB the network stays uninitialised, so waiting for
        // IsInitialized could not succeed; 1024 is the first size that gets a banner.
        w.Advance(3);
        w.Ads.ShowBannerAd_Admob(0);
        w.Advance(2);

        Assert.Equal(low, w.Admob.lowRam);
        Assert.Equal(!low, w.Network.IsInitialized);
        Assert.Equal(low ? 0 : 1, w.Network.Banners.Count);
    }

    [Fact]
    public void In_test_mode_the_remote_configuration_handler_beside_the_game_s_layer_still_fetches()
    {
        var w = new AdvertWorld();
        var handler = w.Ads.Object.GetRequiredComponent<FirebaseRemoteConfigHandler>();
        Assert.True(w.Admob._UseRemoteConfig && w.Admob._TestMode);

        // The client reads its document on a worker; give it wall time between frames.
        for (int i = 0; i < 400 && !handler.initialized; i++)
        {
            // Waits up to 20 ms for the worker to queue something, then steps a frame that can run
            // it; 400 rounds cap the wait at about 8 s.
            SpinWait.SpinUntil(() => w.World.Dispatcher.PendingCount > 0, 20);
            w.World.StepFrames(1);
        }
        Assert.True(handler.initialized);
    }
}
