/*
 * Follows ad unit ids between the advert layer and the remote configuration. The first test gives
 * the layer a FirebaseRemoteConfigHandler whose client reads a fixed JSON document, and traces one
 * interstitial id from its authored value to the loaded advert. The second calls JsonDataUpdate
 * directly and inspects the key table it builds, without running a frame. Both start from
 * Statics.Reset, because AdmobManager.DictUpdated and similar state is static and outlives a test.
 */
using RouteSix.Game.Ads.Network;
using RouteSix.Game.Startup;
using RouteSix.Services;

namespace RouteSix.Game.Tests;

[Collection(Statics.Name)]
public sealed class AdmobRemoteIdTests
{
    public AdmobRemoteIdTests() => Statics.Reset();

    /// <summary>
    /// Defines the interstitial key alone, so the rewarded id checked later must still be the
    /// authored one.
    /// </summary>
    private const string document = """
        {
          "parameters": {
            "Admob_Interstitial_0_ANDROID": { "defaultValue": { "value": "ca-app-pub-remote/interstitial" }, "valueType": "STRING", "conditionalValues": {} }
          },
          "conditions": []
        }
        """;

    [Fact]
    public void A_fetch_that_defines_the_interstitial_override_replaces_its_id_and_the_layer_still_starts_and_preloads()
    {
        FirebaseRemoteConfigHandler? handler = null;
        var rig = new AdvertRig(testMode: false, author: m =>
        {
            handler = m.World.CreateObject("Remote").AddComponent<FirebaseRemoteConfigHandler>();
            handler.Client = new RemoteConfigClient(new RemoteConfigSettings(), m.World.LocalClock, m.World.Dispatcher, new TextConfigSource(document), m.World.Log);
            m._firebaseRemoteConfigHandler = handler;
        });
        // Read before any frame runs, because the override later overwrites this same field.
        string authored = rig.Admob._InterstitialAdUnit[0].ANDROID;
        rig.World.StepFrames(1);

        Assert.True(AdmobManager.DictUpdated);
        Assert.Equal(authored, handler!.dict["Admob_Interstitial_ANDROID_0"]);
        Assert.Equal(rig.Admob._AppOpenAdUnit[0].IOS, handler.dict["Admob_AppOpen_IOS0"]);
        Assert.Equal(rig.Admob._BannerAdUnit[2].ANDROID, handler.dict["Admob_Banner_ANDROID_2"]);

        // The client reads its document on a worker; give it wall time between frames.
        for (int i = 0; i < 400 && !rig.Logged("Remote Config AssignRemoteConfigValues assigned"); i++)
        {
            // Returns as soon as the dispatcher has work, or after 50 ms, so 400 rounds give the
            // worker at most about 20 s.
            SpinWait.SpinUntil(() => rig.World.Dispatcher.PendingCount > 0, 50);
            rig.World.StepFrames(1);
        }
        Assert.True(rig.Logged("Remote Config AssignRemoteConfigValues assigned"));
        Assert.Equal("ca-app-pub-remote/interstitial", rig.Admob.InterstitialAdId[0]);
        Assert.Equal("ca-app-pub-remote/interstitial", rig.Admob._InterstitialAdUnit[0].ANDROID);
        Assert.Equal(rig.Admob._RewardedAdUnit[0].ANDROID, rig.Admob.RewardedAdId[0]);

        rig.RunUntil(() => rig.Admob.CanShowInterstitialAd(0));
        Assert.Equal("ca-app-pub-remote/interstitial", rig.Admob._interstitialAd[0]!.UnitId);
    }

    [Fact]
    public void The_key_list_holds_every_override_key_and_its_ios_twin_with_trimmed_ids()
    {
        var rig = new AdvertRig(author: m => m._RewardedAdUnit[0].IOS = "  ios-rewarded ");
        rig.Admob.JsonDataUpdate();
        var keys = rig.Admob.tempdict!;

        // Two platforms times seven units (three banners and one of each other format) makes 14
        // keys.
        Assert.Equal(2 * (3 + 1 + 1 + 1 + 1), keys.Count);
        Assert.Equal("ios-rewarded", keys["Admob_Rewarded_0_IOS"]);
        Assert.True(keys.ContainsKey("Admob_RewardedInterstital_0_ANDROID"));
        Assert.True(keys.ContainsKey("Admob_AppOpen_0_IOS"));
        Assert.True(keys.ContainsKey("Admob_Banner_2_ANDROID"));
    }
}
