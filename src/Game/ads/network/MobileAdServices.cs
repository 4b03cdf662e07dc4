using RouteSix.Engine;
using RouteSix.Services;

namespace RouteSix.Game.Ads.Network;

/// <summary>
/// The advert network, consent module and analytics of one running game, on a kept-alive object so they
/// outlive every scene. The window installs them with the player's options and data folder before the
/// first scene; a headless world gets in-memory ones on first use, whose consent form answers itself
/// (nobody is there to press it). Window focus reaches the network as the app state.
/// </summary>
public sealed class MobileAdServices : Component
{
    public const string ObjectName = "MobileServices";

    public SimulatedAdNetwork Network { get; private set; } = null!;

    public ConsentService Consent { get; private set; } = null!;

    public AnalyticsService Analytics { get; private set; } = null!;

    /// <summary>A consent form answers itself with this choice (headless runs); null waits for the player.</summary>
    public bool? AutoConsent { get; set; }

    /// <summary>
    /// Creates the services of <paramref name="world"/>, or returns those already there. Null paths keep the
    /// consent answer and the analytics events in memory.
    /// </summary>
    public static MobileAdServices Install(World world, AdNetworkSettings ads, ConsentSettings consent, string? analyticsPath, bool? autoConsent = null)
    {
        if (world.FindFirst<MobileAdServices>() is { } existing)
        {
            return existing;
        }
        var obj = world.CreateObject(ObjectName);
        obj.MarkKeepAlive();
        var host = obj.AddComponent<MobileAdServices>();
        host.Network = new SimulatedAdNetwork(world.Clock, world.Dispatcher, ads, world.Random);
        host.Consent = new ConsentService(world.Clock, world.Dispatcher, consent, world.Random, world.Log);
        host.Analytics = new AnalyticsService(analyticsPath, world.LocalClock, world.Log);
        host.AutoConsent = autoConsent;
        return host;
    }

    /// <summary>The world's services, made in memory (consent answered yes) when nobody installed them.</summary>
    public static MobileAdServices Of(World world) =>
        world.FindFirst<MobileAdServices>() ?? Install(world, new AdNetworkSettings(), new ConsentSettings(), null, autoConsent: true);

    protected override void Update()
    {
        if (AutoConsent is { } answer && Consent.FormVisible)
        {
            Consent.Answer(answer);
        }
    }

    protected override void OnSuspend() => Network.ReportFocus(false);

    protected override void OnResume() => Network.ReportFocus(true);
}
