/*
 * Exercises FirebaseRemoteConfigHandler against a scripted config document, from the dependency
 * check and first fetch to the typed reading of listed keys and the lookups by key or index. Each
 * test builds a StartupRig around a source, adds the advert facade with Facade when it needs one,
 * and only then calls Handler, which steps the world and so starts the component with its
 * surroundings in place. Settle lets the asynchronous work finish before results are asserted. The
 * handler's events, its Instance and AdmobManager.DictUpdated are static, so state is reset before
 * each test and subscribers are removed in finally blocks.
 */
using RouteSix.Game.Ads.Facade;
using RouteSix.Game.Ads.Network;
using RouteSix.Game.Startup;
using RouteSix.Services;
using Entry = RouteSix.Game.Startup.FirebaseRemoteConfigHandler.remoteData;

namespace RouteSix.Game.Tests;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which keeps classes that
/// touch the same static members from interleaving.
/// </summary>
[Collection(Statics.Name)]
public sealed class FirebaseRemoteConfigHandlerTests
{
    /// <summary>
    /// The values probe the conversions: "on" has to read as true, 2.5 is an unquoted number, and
    /// "maybe" is no boolean at all. unit_banner competes with an authored default, while
    /// unit_interstitial and unit_rewarded are absent, so their values can come only from defaults.
    /// </summary>
    private const string document = """
        {"parameters":{
          "bannerEnabled":{"defaultValue":{"value":"on"},"valueType":"BOOLEAN"},
          "speed":{"defaultValue":{"value":2.5},"valueType":"NUMBER"},
          "word":{"defaultValue":{"value":"maybe"}},
          "unit_banner":{"defaultValue":{"value":"remote-banner-id"}}},
         "conditions":[]}
        """;

    public FirebaseRemoteConfigHandlerTests() => Statics.Reset();

    /// <summary>The facade with its AdMob layer (left asleep, so no network starts), debug logging on.</summary>
    private static AdmobManager Facade(StartupRig rig, bool useRemoteIds, bool testMode = false)
    {
        var admob = rig.World.CreateObject("AdmobManager", active: false).AddComponent<AdmobManager>();
        admob._UseRemoteConfig = useRemoteIds;
        // The controller stays inactive until its mode flags and manager are assigned, so that it
        // wakes with them set; activating it sooner would let it start on its default values.
        var root = rig.World.CreateObject("AdsController", active: false);
        var ads = root.AddComponent<AdsController>();
        ads.TestMode = testMode;
        ads.DebugMode = true;
        ads._admobManager = admob;
        root.SetActive(true);
        return admob;
    }

    /// <summary>
    /// Client and RemoteData are set between adding the component and the single step of 1/60 s, so
    /// the first frame already sees them. Without entries RemoteData is an empty array, not null.
    /// </summary>
    private static FirebaseRemoteConfigHandler Handler(StartupRig rig, params Entry[] entries)
    {
        var handler = rig.World.CreateObject("FirebaseRemoteConfigHandler").AddComponent<FirebaseRemoteConfigHandler>();
        handler.Client = rig.Client;
        handler.RemoteData = entries;
        rig.World.Step(1.0 / 60);
        return handler;
    }

    /// <summary>
    /// Waits for more than the flag: a successful fetch logs the list reading twice, so stopping at
    /// the first would let a test assert between the two passes. A failed fetch never logs that
    /// line, so tests of failure must wait on something else.
    /// </summary>
    private static Task Initialised(StartupRig rig, FirebaseRemoteConfigHandler handler) =>
        rig.Settle(() => handler.initialized && rig.World.Dispatcher.PendingCount == 0 && rig.Count("LoadManual_RemoteData Called") >= 2, "initialised");

    [Fact]
    public async Task With_remote_ids_in_use_the_handler_waits_for_the_advert_layers_defaults_and_then_initialises()
    {
        var source = new ScriptedSource(document);
        using var rig = new StartupRig(source);
        Facade(rig, useRemoteIds: true);
        var handler = Handler(rig);
        // Five seconds of game time without a read show that the handler is waiting, not merely
        // slow to begin.
        rig.World.Advance(5);
        Assert.False(handler.initialized);
        Assert.Equal(0, source.Reads);

        // The test plays the part of the sleeping advert layer. The map is filled before the flag
        // is raised and the check is called, because initialisation hands these entries to the
        // client as its defaults.
        handler.dict["unit_interstitial"] = "authored-interstitial-id";
        handler.dict["unit_banner"] = "authored-banner-id";
        AdmobManager.DictUpdated = true;
        handler.CheckInitilization();
        await Initialised(rig, handler);

        Assert.Equal(1, source.Reads);
        // unit_interstitial is missing from the document, so the authored id survives as a
        // default; unit_banner is in both, and the remote value wins.
        Assert.Equal(new ConfigValue("authored-interstitial-id", ValueSource.DefaultValue), rig.Client.GetValue("unit_interstitial"));
        Assert.Equal(new ConfigValue("remote-banner-id", ValueSource.RemoteValue), rig.Client.GetValue("unit_banner"));
        Assert.Contains("Resolved all Firebase dependencies RemoteConfig: Available", rig.Log.Lines);
    }

    /// <summary>
    /// In the second row remote ids are on, yet waiting for defaults would never end, so test mode
    /// has to override the wait. In the third row the last two arguments have no effect, as Facade
    /// is not called. The first argument also labels the Settle call.
    /// </summary>
    [Theory]
    [InlineData("the facade takes no remote ids", true, false, false)]
    [InlineData("the layer is in test mode, which never fills the defaults", true, true, true)]
    [InlineData("there is no facade", false, false, false)]
    public async Task Without_remote_ids_the_handler_initialises_with_an_empty_map_as_it_starts(string what, bool facade, bool remoteIds, bool testMode)
    {
        var source = new ScriptedSource(document);
        using var rig = new StartupRig(source);
        if (facade)
        {
            Facade(rig, useRemoteIds: remoteIds, testMode: testMode);
        }
        var handler = Handler(rig);
        await rig.Settle(() => handler.initialized, what);
        Assert.Equal(1, source.Reads);
        Assert.Empty(handler.dict);
    }

    [Fact]
    public async Task A_failed_dependency_check_registers_and_fetches_nothing()
    {
        var source = new ScriptedSource(document);
        using var rig = new StartupRig(source, new RemoteConfigSettings { DependencyStatus = DependencyStatus.UnavailableMissing });
        var handler = Handler(rig);
        // The initialized flag stays false on this path, so the logged failure is the signal to
        // wait for. The further second gives a wrongly started fetch time to show up in the read
        // count.
        await rig.Settle(() => rig.Count("Could not resolve all Firebase dependencies RemoteConfig: UnavailableMissing") == 1, "dependency check");
        rig.World.Advance(1);
        Assert.False(handler.initialized);
        Assert.Equal(0, source.Reads);
    }

    [Fact]
    public async Task A_known_key_gives_the_clients_value_without_a_fetch_and_a_new_key_gives_the_callers_value_then_a_fetch_follows()
    {
        var source = new ScriptedSource(document);
        using var rig = new StartupRig(source);
        Facade(rig, useRemoteIds: false);
        var handler = Handler(rig);
        await Initialised(rig, handler);

        // The client's values beat both arguments the caller passes. In the boolean case caller
        // and default are both false, so a true result can come only from the remote "on".
        Assert.Equal("on", handler.AddOrUpdateKey("bannerEnabled", "mine", "default"));
        Assert.Equal(2.5, handler.AddOrUpdateKey_Number("speed", 1, 0));
        Assert.True(handler.AddOrUpdateKey_Bool("bannerEnabled", false, false));
        // A known text that is neither true nor false gives back the caller's own value.
        Assert.False(handler.AddOrUpdateKey_Bool("word", false, true));
        // The single read is the one made at initialisation; the extra second would expose a fetch
        // started by one of the known keys.
        rig.World.Advance(1);
        Assert.Equal(1, source.Reads);
        Assert.Contains("Already have this key: bannerEnabled", rig.Log.Lines);

        // The fetch the new key starts runs on a worker and may already have read by the next line, so
        // only its outcome is checked.
        Assert.Equal("mine", handler.AddOrUpdateKey("unit_rewarded", "mine", "its default"));
        // The log line marks the end of the added key's fetch, and only then is the second read
        // certain. The document lacks unit_rewarded, so the client answers with the default passed
        // in, not with "mine", which went straight back to the caller.
        await rig.Settle(() => rig.Count("Key added to Remote Config: unit_rewarded") == 1, "key added");
        Assert.Equal(2, source.Reads);
        Assert.Equal(new ConfigValue("its default", ValueSource.DefaultValue), rig.Client.GetValue("unit_rewarded"));
    }

    [Fact]
    public async Task After_each_fetch_the_listed_keys_are_read_as_their_type_and_handed_out_by_key_or_place()
    {
        using var rig = new StartupRig(new ScriptedSource(document));
        Facade(rig, useRemoteIds: false);
        var updated = 0;
        void Count() => updated++;
        // The event is static, so a subscriber left behind would go on counting fetches made by
        // other tests. The named local function lets the finally block remove the same handler.
        FirebaseRemoteConfigHandler.RemoteConfigUpdated += Count;
        try
        {
            // "word" and "speed" are each listed twice with different types, which tests both the
            // conversions and which entry a lookup by key picks. The cast 7 stands for a type the
            // handler does not know.
            var handler = Handler(rig,
                new Entry { key = "bannerEnabled", valueType = Entry.Type.Bool },
                new Entry { key = "speed", valueType = Entry.Type.Number },
                new Entry { key = "word", valueType = Entry.Type.String },
                new Entry { key = "word", valueType = Entry.Type.Bool, value = "before" },
                new Entry { key = "speed", valueType = (Entry.Type)7, value = "before" });
            await Initialised(rig, handler);

            // "on" becomes the text "True", and a boolean that cannot be parsed keeps its earlier
            // "before", whereas an unknown type replaces "before" with an empty string.
            Assert.Equal(["True", "2.5", "maybe", "before", ""], handler.RemoteData.Select(e => e.value));
            // The first matching entry wins: "word" gives "maybe" from the third entry, not
            // "before" from the fourth. Matching is case-sensitive, and a miss gives null.
            Assert.Equal("maybe", handler.GetRemoteDataValueByString("word"));
            Assert.Equal("2.5", handler.GetRemoteDataValueByString("speed"));
            Assert.Null(handler.GetRemoteDataValueByString("Word"));
            Assert.Equal("True", handler.GetRemoteDataValueByIndex(0));
            // The indexes just outside the array, -1 and 5, give null instead of throwing.
            Assert.Null(handler.GetRemoteDataValueByIndex(-1));
            Assert.Null(handler.GetRemoteDataValueByIndex(handler.RemoteData.Length));
            Assert.Equal(1, updated);
            // The handler is a subscriber itself, so one fetch reads the list twice.
            Assert.Equal(2, rig.Count("LoadManual_RemoteData Called"));
            // Each of the two passes over the list reports its bad entry once, hence two of each
            // message.
            Assert.Equal(2, rig.Count("Unknown value type."));
            Assert.Equal(2, rig.Count("\"word\" is \"maybe\", which is neither true nor false; its value stays \"before\""));
        }
        finally
        {
            FirebaseRemoteConfigHandler.RemoteConfigUpdated -= Count;
        }
    }

    [Fact]
    public async Task A_failed_fetch_raises_the_failure_notification_and_says_why()
    {
        using var rig = new StartupRig(new ScriptedSource(document, failures: 1));
        Facade(rig, useRemoteIds: false);
        var failed = 0;
        void Count() => failed++;
        FirebaseRemoteConfigHandler.RemoteConfigureFailed += Count;
        try
        {
            var handler = Handler(rig);
            // The flag turns true even though the only fetch failed, so initialized means that
            // set-up has finished, not that remote values have arrived.
            await rig.Settle(() => handler.initialized, "initialised");
            Assert.Equal(1, failed);
            Assert.Contains("Fetch encountered an error.", rig.Log.Lines);
            Assert.Contains("Fetch failed for unknown reason", rig.Log.Lines);
            // A failed fetch must not read the list, since that would present old or default
            // values as an update.
            Assert.Equal(0, rig.Count("LoadManual_RemoteData Called"));
        }
        finally
        {
            FirebaseRemoteConfigHandler.RemoteConfigureFailed -= Count;
        }
    }

    [Fact]
    public void A_second_handler_stays_without_becoming_the_instance_and_nothing_is_logged_without_the_facade()
    {
        using var rig = new StartupRig(new SilentSource());
        var first = Handler(rig);
        // The second component is created while the first lives: it must neither take over
        // Instance nor be destroyed.
        var second = Handler(rig);
        Assert.Same(first, FirebaseRemoteConfigHandler.Instance);
        Assert.False(second.IsDestroyed);
        Assert.True(first.Object.KeepAlive);
        Assert.DoesNotContain(rig.Log.Lines, l => l.Contains("FirebaseRemoteConfigHandler", StringComparison.Ordinal));
    }
}
