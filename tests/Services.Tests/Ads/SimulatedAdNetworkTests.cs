/*
 * Checks a simulated advert network through its loads, its full-screen adverts and its app-state
 * events. The network takes its clock and dispatcher from a World, so time passes and callbacks
 * arrive only when a test advances that world. The tests therefore look twice: right after a call,
 * when nothing may have arrived, and again after some frames.
 */
using RouteSix.Engine;

namespace RouteSix.Services.Tests;

public sealed class SimulatedAdNetworkTests
{
    private readonly World world = new();

    /// <summary>
    /// The fixed seed makes random draws repeat from run to run.
    /// </summary>
    private SimulatedAdNetwork Network(AdNetworkSettings settings) => new(world.Clock, world.Dispatcher, settings, new Random(7));

    /// <summary>
    /// A null expected code stands for a delivered advert. The blank unit is refused although the
    /// fill rate is 1, so the request is checked whatever the fill.
    /// </summary>
    [Theory]
    [InlineData(1.0, 0.0, "ca-app-pub-3940256099942544/1033173712", null)]
    [InlineData(0.0, 0.0, "ca-app-pub-3940256099942544/1033173712", AdErrorCode.NoFill)]
    [InlineData(1.0, 0.0, "  ", AdErrorCode.InvalidRequest)]
    public void A_load_answers_after_its_latency_on_a_later_frame_with_the_advert_or_the_error(double fill, double errors, string unit, AdErrorCode? expected)
    {
        var network = Network(new AdNetworkSettings { Fill = fill, ErrorRate = errors, LatencySeconds = 1 });
        FullScreenAd? ad = null;
        AdLoadError? error = null;
        int answers = 0;
        network.Load(AdFormat.Interstitial, unit, (a, e) => (ad, error, answers) = (a, e, answers + 1));
        Assert.Equal(0, answers);
        // With a latency of 1 second the answer must fall between 0.45 and 1.55 seconds after the
        // call.
        world.Advance(0.45);
        Assert.Equal(0, answers);
        world.Advance(1.1);

        Assert.Equal(1, answers);
        Assert.Equal(expected, error?.Code);
        // Exactly one of advert and error may be set.
        Assert.Equal(expected is null, ad is not null);
        Assert.True(network.IsIdle);
    }

    [Fact]
    public void An_advert_shows_once_pays_its_reward_only_after_the_watch_time_and_closes_only_after_the_close_delay()
    {
        var network = Network(new AdNetworkSettings { LatencySeconds = 0, CloseDelaySeconds = 2, RewardedWatchSeconds = 5 });
        FullScreenAd? ad = null;
        network.Load(AdFormat.Rewarded, "unit", (a, _) => ad = a);
        // Even with zero latency the advert arrives only once a frame has run.
        world.StepFrames(1);
        var events = new List<string>();
        ad!.Opened += () => events.Add("opened");
        ad.Paid += v => events.Add($"paid {v?.CurrencyCode}");
        ad.Closed += () => events.Add("closed");
        ad.FailedToOpen += e => events.Add("failed: " + e.Message);
        int rewards = 0;

        ad.Show(_ => rewards++);
        // Show raises no event before the next frame, yet the advert counts as used at once.
        Assert.Empty(events);
        Assert.False(ad.CanShowAd());
        Assert.False(network.CloseShowing());
        // 2.1 seconds is past the close delay of 2 but short of the watch time of 5, so closing is
        // allowed while the reward is still due. Three more seconds bring it to 5.1.
        world.Advance(2.1);
        Assert.Equal(["opened", "paid USD"], events);
        Assert.True(network.CanCloseShowing);
        Assert.Equal(0, rewards);
        world.Advance(3);
        Assert.Equal(1, rewards);
        Assert.True(network.CloseShowing());
        world.StepFrames(1);
        Assert.Equal(["opened", "paid USD", "closed"], events);

        // Six seconds would be enough to earn a second reward if the used advert could run again.
        ad.Show(_ => rewards++);
        world.Advance(6);
        Assert.Equal(1, rewards);
        Assert.Equal("failed: The advert was already shown.", events[^1]);
        Assert.True(network.IsIdle);
    }

    [Fact]
    public void Focus_changes_reach_the_game_as_app_states_on_the_next_frame_once_per_change()
    {
        var network = Network(new AdNetworkSettings());
        var states = new List<AppState>();
        network.AppStateChanged += states.Add;
        network.ReportFocus(false);
        // The repeated report must add no second Background.
        network.ReportFocus(false);
        Assert.Empty(states);
        world.StepFrames(1);
        network.ReportFocus(true);
        world.StepFrames(1);
        Assert.Equal([AppState.Background, AppState.Foreground], states);
    }
}
