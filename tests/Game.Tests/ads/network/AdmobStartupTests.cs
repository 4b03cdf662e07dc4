/*
 * Covers the advert layer from its first frame to its first adverts: which unit ids it picks, the
 * memory gate, the preload order, consent, and the reporting of paid impressions and shows. Each
 * test authors an AdvertRig, usually runs it with Started until the network is initialised, and
 * then reads the layer's arrays, its log lines and the simulated network. Tests in which the
 * network must not start step the world themselves, because Started fails when initialisation does
 * not come within 5 s.
 */
using RouteSix.Services;

namespace RouteSix.Game.Tests;

[Collection(Statics.Name)]
public sealed class AdmobStartupTests
{
    /// <summary>
    /// xUnit creates a new instance for each test and each theory row, so the static state is reset
    /// before every case.
    /// </summary>
    public AdmobStartupTests() => Statics.Reset();

    [Fact]
    public void Test_mode_gives_every_unit_its_formats_published_test_id_and_sets_no_request_configuration()
    {
        // Two interstitial units are authored to show that the test id replaces the id in each
        // slot while the number of slots still follows the table.
        var rig = new AdvertRig(testMode: true, author: m => m._InterstitialAdUnit = [new() { ANDROID = "mine-0" }, new() { ANDROID = "mine-1" }]).Started();
        var a = rig.Admob;

        Assert.All(a._BannerAdId, id => Assert.Equal("ca-app-pub-3940256099942544/6300978111", id));
        Assert.Equal(["ca-app-pub-3940256099942544/1033173712", "ca-app-pub-3940256099942544/1033173712"], a.InterstitialAdId);
        Assert.Equal(["ca-app-pub-3940256099942544/5224354917"], a.RewardedAdId);
        Assert.Equal(["ca-app-pub-3940256099942544/5354046379"], a.RewardedInterstitialAdId);
        Assert.Equal(["ca-app-pub-3940256099942544/9257395921"], a._AppOpenAdId);
        Assert.Null(rig.Network.RequestConfiguration);
    }

    [Fact]
    public void Real_ids_are_the_android_ids_without_surrounding_blanks_and_the_request_configuration_is_set()
    {
        var rig = new AdvertRig(testMode: false, author: m =>
        {
            // With remote configuration off, the authored ids are the sole source, so the trimmed
            // results below can only come from them.
            m._UseRemoteConfig = false;
            m._BannerAdUnit[1].ANDROID = "  banner-1 \t";
            m._InterstitialAdUnit[0].ANDROID = " inter-0";
            m._RewardedAdUnit[0].ANDROID = "rewarded-0  ";
            m._RewardedInterstitalAdUnit[0].ANDROID = "\nri-0\n";
            m._AppOpenAdUnit[0].ANDROID = " open-0 ";
        }).Started();
        var a = rig.Admob;

        Assert.Equal("banner-1", a._BannerAdId[1]);
        Assert.Equal(["inter-0"], a.InterstitialAdId);
        Assert.Equal(["rewarded-0"], a.RewardedAdId);
        Assert.Equal(["ri-0"], a.RewardedInterstitialAdId);
        Assert.Equal(["open-0"], a._AppOpenAdId);
        Assert.Equal(new AdRequestConfiguration(false, false, false), rig.Network.RequestConfiguration);
    }

    /// <summary>
    /// The threshold is 1024 MB and belongs to the allowed side: 1023 is stopped, 1024 passes. The
    /// last row has 512 MB with the gate off and must start normally.
    /// </summary>
    [Theory]
    [InlineData(true, 1023, true)]
    [InlineData(true, 1024, false)]
    [InlineData(false, 512, false)]
    public void The_memory_gate_stops_everything_below_the_threshold_only_when_switched_on(bool gateOn, long megabytes, bool low)
    {
        var rig = new AdvertRig(memoryMegabytes: megabytes, author: m => m.StopShowingAdsOnLowEndDevices = gateOn);
        // Advances by a fixed time instead of calling Started, since in the low-memory row the
        // network never initialises.
        rig.World.Advance(3);
        var a = rig.Admob;

        Assert.Equal(low, a.lowRam);
        Assert.Equal((float)megabytes, a.deviceRam);
        Assert.Equal(!low, rig.Network.IsInitialized);
        a.Show_BannerAd(0);
        bool failedCalled = false;
        a.ShowRewardedAd(0, null, () => failedCalled = true);
        // Only the low-memory row is pinned here; in the others the failure callback may run or
        // not, depending on whether the rewarded advert has loaded yet.
        Assert.False(low && failedCalled, "low memory runs no callback");
        Assert.Equal(low, rig.Logged("LowRAM so returning without destroy banner"));
        Assert.Equal(low, a._bannerViews[0] is null);
    }

    [Fact]
    public void The_preload_asks_each_unit_in_turn_2_s_apart_and_skips_an_empty_table_without_waiting()
    {
        // The interstitial table is empty, so the rewarded unit becomes the first one asked for.
        // Times are measured from the moment the network is initialised.
        var rig = new AdvertRig(author: m => m._InterstitialAdUnit = []).Started();
        double started = rig.World.Clock.RealTime;
        var asked = new List<(string Operation, double At)>();
        rig.Admob.LoadRequested += (op, _) => asked.Add((op, rig.World.Clock.RealTime - started));
        // The preload asks for the first unit as the network finishes starting; watch the rest.
        rig.World.Advance(5);

        Assert.True(rig.Admob.isLoadingRewardedAd[0], "the rewarded unit was asked for at once");
        // Had the empty table cost a wait, the rewarded request would also have landed in this
        // list, at about 2 s, and pushed the next one to about 4 s. The range below leaves room
        // for whole frames around the 2 s mark.
        Assert.Equal(["RequestAndLoadRewarded_InterstitalAd"], asked.Select(a => a.Operation));
        Assert.InRange(asked[0].At, 1.95, 2.1);
    }

    /// <summary>
    /// The network reports micros, a millionth of the currency unit: 1,500,000 becomes 1.5 and
    /// 1,500 becomes 0.0015.
    /// </summary>
    [Theory]
    [InlineData(1_500_000L, "USD", 1.5)]
    [InlineData(1_500L, "EUR", 0.0015)]
    public void A_paid_impression_is_reported_with_its_six_parameters_in_order(long micros, string currency, double value)
    {
        // The startup app-open is switched off because it could bring a paid event of its own, and
        // Assert.Single below allows just one logged event.
        var rig = new AdvertRig(author: m => m.CanShowAppOpenAtStartup = false).Started();
        rig.Network.PaidValueSource = _ => new AdValue(micros, currency, AdValuePrecision.Precise);
        rig.UntilFullScreenLoaded();

        rig.Admob.ShowInterstitialAd(0);
        rig.World.StepFrames(2);

        string line = Assert.Single(rig.Services.Analytics.Logged);
        // Compared as one piece of text, so the order of the parameters counts as well as their
        // values. The invariant culture keeps the decimal point on any machine, and the doubled
        // brace in the interpolated part yields a single closing brace.
        string expected = "\"name\":\"ad_impression\",\"params\":{\"ad_platform\":\"AdMob\",\"ad_source\":\"AdMob\","
            + "\"ad_unit_name\":\"ca-app-pub-3940256099942544/1033173712\",\"ad_format\":\"Interstitial Ad\","
            + $"\"value\":{value.ToString(System.Globalization.CultureInfo.InvariantCulture)},\"currency\":\"{currency}\"}}";
        Assert.True(line.Contains(expected, StringComparison.Ordinal), line);
    }

    [Fact]
    public void A_paid_event_without_a_value_is_a_log_line_and_no_analytics_event()
    {
        var rig = new AdvertRig().Started();
        rig.Network.PaidValueSource = _ => null;
        rig.Admob.Show_BannerAd(0);
        rig.RunUntil(() => rig.Admob._bannerLoaded[0]);
        rig.World.StepFrames(2);

        Assert.True(rig.Logged("AdValue is null in OnAdPaid callback."));
        Assert.Empty(rig.Services.Analytics.Logged);
    }

    [Fact]
    public void A_failed_consent_form_reaches_initialisation_but_starts_nothing_while_consent_forbids_adverts()
    {
        // An error rate of 1 makes the form fail for certain. The rewarded request is made before
        // the first frame, so it also shows that an early request leaves no loading flag behind.
        var rig = new AdvertRig(consent: new ConsentSettings { FormErrorRate = 1 });
        rig.Admob.RequestAndLoadRewardedAd(0);
        rig.World.Advance(10);

        Assert.True(rig.Logged("Consent information updated successfully."));
        Assert.True(rig.Logged("Consent form handling failed:  The consent form could not be loaded."));
        Assert.True(rig.Logged("Consent does not allow ad requests; the network is not started"));
        Assert.Equal(0, rig.Network.InitializeCount);
        Assert.False(rig.Admob.isLoadingRewardedAd[0] || rig.Admob.isLoadingAppopenAd[0]);
        Assert.True(rig.Network.IsIdle);
    }

    [Fact]
    public void No_advert_is_requested_before_consent_and_what_was_asked_for_loads_once_the_player_agrees()
    {
        // Without an automatic answer the form stays open until the test answers it, which gives a
        // stable moment to check that nothing was requested.
        var rig = new AdvertRig(autoConsent: null);
        rig.World.StepFrames(1);
        rig.Admob.Show_BannerAd(0);
        rig.Admob.RequestAndLoadInterstitialAd(0);
        rig.RunUntil(() => rig.Services.Consent.FormVisible);

        Assert.Equal(0, rig.Network.PendingLoads);
        Assert.Empty(rig.Network.Banners);
        // The refused requests must not leave their slots marked as loading.
        Assert.False(rig.Admob.isLoadingInterstitialAd[0] || rig.Admob.isLoadingAppopenAd[0]);
        Assert.True(rig.Logged("Ads are not requested before consent allows them"));

        rig.Services.Consent.Answer(consent: true);
        // The banner and the interstitial were asked for before consent and are not asked for
        // again here, so reaching this state proves that they load without a second call.
        rig.RunUntil(() => rig.Admob._bannerLoaded[0] && rig.Admob._appOpenAd[0] is not null && rig.Admob.CanShowInterstitialAd(0));
        Assert.True(rig.Network.Banners[0].OnScreen);
        Assert.True(rig.Logged("Consent obtained. Initializing ads..."));
    }

    [Fact]
    public void A_consent_answer_stored_in_an_earlier_run_starts_the_network_without_a_form()
    {
        // The random name keeps simultaneous runs apart, and the file is deleted even when an
        // assertion fails.
        string path = Path.Combine(Path.GetTempPath(), $"routesix-consent-{Guid.NewGuid():N}.json");
        try
        {
            var first = new AdvertRig(consent: new ConsentSettings { StorePath = path }).Started();
            Assert.Equal(ConsentStatus.Obtained, first.Services.Consent.Status);

            Statics.Reset();
            // Nobody would answer a form in this second rig, so Started would time out if the
            // stored answer were not used.
            var second = new AdvertRig(consent: new ConsentSettings { StorePath = path }, autoConsent: null).Started();
            Assert.False(second.Logged("Gathering consent."));
            Assert.True(second.Logged("Consent CanRequestAds is True"));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void The_privacy_options_reopen_the_form_and_the_new_answer_is_kept()
    {
        var rig = new AdvertRig().Started();
        Assert.True(rig.Services.Consent.Personalised);
        // From here the form is answered with a refusal. The log is cleared so that the wait below
        // sees the line of the reopened form and not the one written at the start.
        rig.Services.AutoConsent = false;
        rig.Log.Clear();

        rig.Admob.OpenPrivacyOptions();
        rig.RunUntil(() => rig.Logged("Consent form handled successfully."));

        Assert.False(rig.Services.Consent.Personalised);
        // Refusing personalisation does not forbid adverts: requests stay allowed after the new
        // answer.
        Assert.True(rig.Services.Consent.CanRequestAds);
    }

    [Fact]
    public void Each_full_screen_show_fires_the_facades_hook_for_its_format()
    {
        var rig = new AdvertRig(author: m => m.CanShowAppOpenAtStartup = false).Started();
        rig.UntilFullScreenLoaded();
        rig.RunUntil(() => rig.Admob._appOpenAd[0] is not null);
        var fired = new List<string>();
        rig.Facade.OnShowInterstitialAd = () => fired.Add("interstitial");
        rig.Facade.OnShowRewardedAd = () => fired.Add("rewarded");
        rig.Facade.OnShowRewardedInterstitialAd = () => fired.Add("rewarded interstitial");
        rig.Facade.OnShowAppOpen = () => fired.Add("app open");

        rig.Admob.ShowInterstitialAd(0);
        // Each advert is closed before the next is asked for, because a second full-screen request
        // is refused while one is up.
        rig.CloseAdvert();
        rig.Admob.ShowRewardedAd(0, null, null);
        rig.CloseAdvert();
        rig.Admob.ShowRewardedInterstitalAd(0, null, null);
        rig.CloseAdvert();
        // The rig's local clock is set by hand, so the pause before the app-open has to be added
        // here.
        rig.Local.Now += TimeSpan.FromSeconds(3);
        rig.Admob.ShowAppOpenAdIfAvailable(0);

        Assert.Equal(["interstitial", "rewarded", "rewarded interstitial", "app open"], fired);
    }
}
