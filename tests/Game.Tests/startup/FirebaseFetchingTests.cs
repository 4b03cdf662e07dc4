/*
 * Checks the start-up component that fetches the remote switches in the background while the next
 * scene waits for its minimum loading time. Each test builds a StartupRig around a scripted or
 * silent source, starts it, and moves game time with AdvanceTo. The fetch finishes outside game
 * time, so Settle and SettleFetch are awaited before its results are read. The switches are static
 * fields that outlast a rig, which is why the constructor resets them. Results are judged by those
 * switches, the log lines, the number of reads and the time at which the scene loaded.
 */
using System.Text.Json;
using RouteSix.Game.Startup;
using RouteSix.Services;

namespace RouteSix.Game.Tests;

[Collection(Statics.Name)]
public sealed class FirebaseFetchingTests
{
    /// <summary>
    /// These are parts of log lines without their colour tags: the rig's Count finds a piece of
    /// text inside a line. They must match the component's wording exactly, symbols included.
    /// </summary>
    private const string applied = "✅ Remote Config updated successfully in background!";
    private const string retry = "🔄 Background retry: Fetching Remote Config...";
    private const string fetchFailed = "❌ Remote Config fetch failed";
    /// <summary>
    /// Game time moves in steps, so moments are checked a frame early and a frame late and not
    /// exactly on the mark.
    /// </summary>
    private const double frame = 1.0 / 60;

    public FirebaseFetchingTests() => Statics.Reset();

    [Theory]
    [InlineData("a fetch that never answers", false)]
    [InlineData("a fetch that fails", true)]
    public void The_next_scene_loads_2_s_after_start_whatever_the_fetch_does(string what, bool fails)
    {
        // 99 failures are more than the test can use up, so the source never gets to answer with
        // its document.
        using var rig = new StartupRig(fails ? new ScriptedSource("", failures: 99) : new SilentSource());
        rig.Start();

        // Two frames before the mark the scene must not have loaded, and one frame after it must
        // have. Together they pin the load to 2 s.
        rig.AdvanceTo(rig.StartedAt + 2.0 - 2 * frame);
        Assert.True(rig.LoadedAt is null, what);
        rig.AdvanceTo(rig.StartedAt + 2.0 + frame);
        Assert.Equal(rig.StartedAt + 2.0, rig.LoadedAt!.Value, 1e-6);
        Assert.Contains("<color=blue><b>⏳ Waiting 2.0s more to meet minimum loading time...</b></color>", rig.Log.Lines);
        Assert.Contains("<color=green><b>🚀 Loading next scene: Next</b></color>", rig.Log.Lines);
        Assert.Same(rig.Fetching, FirebaseFetching.instance);
        Assert.False(rig.Fetching.IsDestroyed);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void With_no_minimum_loading_time_the_next_scene_loads_at_once_without_a_waiting_message(float minLoadingTime)
    {
        using var rig = new StartupRig(new SilentSource());
        rig.Start(minLoadingTime);
        // The load carries the same game time as the start, so no frame passed in between. Zero
        // and a negative minimum behave alike.
        Assert.Equal(rig.StartedAt, rig.LoadedAt);
        Assert.DoesNotContain(rig.Log.Lines, l => l.Contains("Waiting", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_client_reporting_empty_values_turns_every_switch_off_after_the_cached_apply_while_the_shipped_defaults_keep_them_on()
    {
        // The first rig is closed by its own block before the statics are reset, so it cannot
        // touch the switches while the second one runs. Both are offline, which leaves the cached
        // apply as the only thing that can change them.
        using (var empty = new StartupRig(new SilentSource(), new RemoteConfigSettings()))
        {
            empty.Device.IsNetworkReachable = false;
            empty.Start();
            await empty.Settle(() => empty.Count("✅ Cached values applied successfully!") == 1, "cached apply");
            Assert.All(StartupRig.Switches(), Assert.False);
        }
        Statics.Reset();
        using var fresh = new StartupRig(new SilentSource());
        fresh.Device.IsNetworkReachable = false;
        fresh.Start();
        await fresh.Settle(() => fresh.Count("✅ Cached values applied successfully!") == 1, "cached apply");
        Assert.All(StartupRig.Switches(), Assert.True);
    }

    [Fact]
    public async Task A_failed_dependency_check_keeps_every_switch_on_for_the_run_and_nothing_is_fetched()
    {
        var source = new ScriptedSource(StartupRig.AllSwitches(false));
        // The cache and the source both say false for the switches, so switches that stay on show
        // that neither was applied.
        using var rig = new StartupRig(source, new RemoteConfigSettings { DependencyStatus = DependencyStatus.UnavailableDisabled },
            cached: RemoteSwitchTests.Keys.ToDictionary(k => k, _ => "false"));
        rig.Start();
        await rig.Settle(() => rig.Count("❌ Firebase initialization failed") == 1, "dependency check");
        // Well past the times at which a retry would have fetched, so the zero reads below are not
        // just a matter of looking too early.
        rig.AdvanceTo(120);

        Assert.Contains("<color=red><b>❌ Firebase initialization failed: UnavailableDisabled</b></color>", rig.Log.Lines);
        Assert.All(StartupRig.Switches(), Assert.True);
        Assert.False(FirebaseFetching.isFirebaseInitialized);
        // Ready is set although initialization failed, so the two flags must not be taken for one
        // another: ready does not mean that anything was fetched.
        Assert.True(FirebaseFetching.isRemoteConfigReady);
        Assert.Equal(0, source.Reads);
        Assert.False(rig.Fetching.RetryStarted);
    }

    [Fact]
    public async Task An_offline_start_applies_the_cached_values_checks_at_10_s_then_every_30_s_and_fetches_once_the_network_returns()
    {
        // The two switches tell the stages apart. bannerEnabled is false in the cache and true
        // when served; mainmenu_banners is not cached, so it keeps its default of true until the
        // served false arrives.
        var source = new ScriptedSource(StartupRig.Document(("bannerEnabled", "true"), ("mainmenu_banners", "false")));
        using var rig = new StartupRig(source, cached: new Dictionary<string, string> { ["bannerEnabled"] = "false" });
        rig.Device.IsNetworkReachable = false;
        rig.Start();
        await rig.Settle(() => rig.Fetching.RetryStarted, "offline start");
        // The retry times count from when the sequence starts and not from the start of the game,
        // so this moment is the zero for the times below.
        double retryFrom = rig.World.Clock.GameTime;

        Assert.False(FirebaseFetching.bannerEnabled);
        Assert.True(FirebaseFetching.mainmenu_banners);
        Assert.Contains("<color=yellow><b>⚠️ No internet connection - using cached/default values</b></color>", rig.Log.Lines);

        // Still offline at the first check: nothing is asked for.
        rig.AdvanceTo(retryFrom + 10 + frame);
        Assert.Equal(0, source.Reads);
        // The network returns just after the check at 10 s, so nothing happens until the next one,
        // 30 s later at 40. The offline check wrote no retry line, which is why the count is still
        // 0 just before that.
        rig.Device.IsNetworkReachable = true;
        rig.AdvanceTo(retryFrom + 40 - frame);
        Assert.Equal(0, rig.Count(retry));
        rig.AdvanceTo(retryFrom + 40 + frame);
        Assert.Equal(1, rig.Count(retry));
        await rig.SettleFetch(1);

        Assert.True(FirebaseFetching.bannerEnabled);
        Assert.False(FirebaseFetching.mainmenu_banners);
        Assert.Contains("<color=green><b>📊 Ad Types: appOpen=True, banner=True, interstitial=True, rewarded=True, rewardedInterstitial=True</b></color>", rig.Log.Lines);
        // A successful fetch does not end the sequence: the next one comes at 70 s.
        rig.AdvanceTo(retryFrom + 70 + frame);
        Assert.Equal(2, rig.Count(retry));
    }

    [Fact]
    public async Task Two_failures_start_one_retry_sequence_which_keeps_fetching_every_30_s_after_a_success()
    {
        // The first two reads fail: the one at start and the retry at 10 s. The retry at 40 s
        // succeeds with false, and the one at 70 s brings the changed document.
        var source = new ScriptedSource(StartupRig.Document(("bannerEnabled", "false")), failures: 2);
        using var rig = new StartupRig(source);
        rig.Start();
        await rig.SettleFetch(1);
        double retryFrom = rig.World.Clock.GameTime;

        rig.AdvanceTo(retryFrom + 10 + frame);
        await rig.SettleFetch(2);
        Assert.Equal(2, rig.Count(fetchFailed));
        // Failed fetches leave the switch at its default of true, so the false that follows can
        // only come from the third read.
        Assert.True(FirebaseFetching.bannerEnabled);

        rig.AdvanceTo(retryFrom + 40 + frame);
        await rig.SettleFetch(3);
        Assert.False(FirebaseFetching.bannerEnabled);

        source.Text = StartupRig.Document(("bannerEnabled", "true"));
        rig.AdvanceTo(retryFrom + 70 + frame);
        await rig.SettleFetch(4);
        Assert.True(FirebaseFetching.bannerEnabled);
        // One sequence: one retry line per 30 s, never two.
        Assert.Equal(3, rig.Count(retry));
        // Four reads are the one at start plus three retries; two of them failed, which leaves two
        // applied.
        Assert.Equal(4, source.Reads);
        Assert.Equal(2, rig.Count(applied));
    }

    [Fact]
    public async Task While_the_time_scale_is_0_neither_the_scene_advance_nor_the_retry_moves()
    {
        using var rig = new StartupRig(new ScriptedSource("", failures: 99));
        // Time is stopped before the start, so neither wait gets any time at all. The fetch itself
        // does not depend on game time and still completes.
        rig.World.Clock.TimeScale = 0;
        rig.Start();
        await rig.SettleFetch(1);
        // 3600 steps of a 60th of a second are a minute of frames, well beyond both the 2 s and
        // the 10 s wait.
        for (int i = 0; i < 60 * 60; i++)
        {
            rig.World.Step(frame);
        }
        Assert.Null(rig.LoadedAt);
        Assert.Equal(0, rig.Count(retry));

        rig.World.Clock.TimeScale = 1;
        rig.World.Advance(2.0 + frame);
        Assert.NotNull(rig.LoadedAt);
        // Together with the 2 s before, this makes 10 s and a frame of moving time, just enough
        // for the first retry. Time spent paused counted for neither wait.
        rig.World.Advance(8.0);
        Assert.Equal(1, rig.Count(retry));
    }

    [Fact]
    public void A_second_start_up_component_destroys_itself_and_the_first_keeps_running()
    {
        using var rig = new StartupRig(new SilentSource());
        var first = rig.Start();
        var second = rig.World.CreateObject("FirebaseFetching again").AddComponent<FirebaseFetching>();
        // The step gives the second component's removal time to take effect before it is checked.
        rig.World.Step(frame);

        Assert.True(second.Object.IsDestroyed);
        Assert.Same(first, FirebaseFetching.instance);
        Assert.True(first.Object.KeepAlive);
        rig.AdvanceTo(rig.StartedAt + 2.0 + frame);
        Assert.NotNull(rig.LoadedAt);
        // The second component must give way before it initializes anything, so this line appears
        // once.
        Assert.Equal(1, rig.Count("Initializing Firebase in background..."));
    }

    [Fact]
    public async Task A_switch_text_that_is_neither_true_nor_false_leaves_that_switch_and_the_rest_still_apply_and_the_fetch_follows()
    {
        // One parameter has text that is not a boolean and the other a real false. The second has
        // to be applied although the first is refused.
        string document = """
            {"parameters":{
              "enable_Ads":{"defaultValue":{"value":"maybe"},"valueType":"STRING"},
              "mediumRectanger_Bottomleft_Banner":{"defaultValue":{"value":false},"valueType":"BOOLEAN"}},
             "conditions":[]}
            """;
        var source = new ScriptedSource(document);
        using var rig = new StartupRig(source, cached: new Dictionary<string, string> { ["enable_Ads"] = "sometimes", ["CompanyLogo_Save"] = "off" });
        rig.Start();
        await rig.SettleFetch(1);

        Assert.True(FirebaseFetching.enable_Ads);
        Assert.False(FirebaseFetching.mediumRectanger_Bottomleft_Banner);
        Assert.Equal(1, source.Reads);
        // One line comes from the cached text and one from the fetched text: each apply reports
        // what it could not read, and the switch keeps the value it had.
        Assert.Equal(1, rig.Count("\"enable_Ads\" is \"sometimes\", which is neither true nor false; the switch stays on"));
        Assert.Equal(1, rig.Count("\"enable_Ads\" is \"maybe\", which is neither true nor false; the switch stays on"));

        // Looks again later to see that the complaint is not repeated as frames go by.
        rig.AdvanceTo(rig.StartedAt + 1);
        await rig.Settle(() => true, "nothing");
        Assert.Equal(1, rig.Count("\"enable_Ads\" is \"maybe\""));
    }

    public static TheoryData<string, string> Hostile()
    {
        // 10,000 objects nested in each other with matching closing braces, so the text is well
        // formed and only its depth is at fault.
        string deep = string.Concat(Enumerable.Repeat("{\"a\":", 10_000)) + "1" + string.Concat(Enumerable.Repeat("}", 10_000));
        return new()
        {
            { "truncated", "{\"parameters\":{\"bannerEnabled\":{\"defaultValue\":{\"val" },
            { "wrong types", "{\"parameters\":{\"bannerEnabled\":{\"defaultValue\":{\"value\":[1,2]},\"valueType\":7}}}" },
            { "10 MB", "{\"parameters\":{\"bannerEnabled\":{\"defaultValue\":{\"value\":\"" + new string('t', 10 * 1024 * 1024) + "\"}}}}" },
            { "10,000 levels deep", deep },
            { "invalid keys", "{\"parameters\":{\"banner Enabled;drop\":{\"defaultValue\":{\"value\":true}}}}" },
            { "a non-boolean switch value", StartupRig.Document(("bannerEnabled", "\"sure\"")) },
        };
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public async Task A_hostile_document_keeps_the_cached_values_and_is_one_clear_log_line(string what, string document)
    {
        using var rig = new StartupRig(new ScriptedSource(document), cached: new Dictionary<string, string> { ["bannerEnabled"] = "false" });
        rig.Start();
        await rig.SettleFetch(1);
        rig.AdvanceTo(rig.StartedAt + 2.0 + frame);

        Assert.False(FirebaseFetching.bannerEnabled);
        // The first three switches are skipped because bannerEnabled, which the cache turned off,
        // is among them. The others must still be on, so no part of the refused document was
        // applied.
        Assert.All(StartupRig.Switches().Skip(3), Assert.True);
        var refusal = Assert.Single(rig.Log.Entries, e => e.Level == Engine.LogLevel.Error);
        Assert.Contains("<color=red><b>❌ Remote Config fetch failed: the document from the test source was refused: ", refusal.Message, StringComparison.Ordinal);
        // The limit keeps the document out of the log: echoing the 10 MB value would break it by
        // far.
        Assert.True(refusal.Message.Length < 300, what);
        Assert.NotNull(rig.LoadedAt);
        // A refused document is treated like a failed fetch: the scene still loads and the retries
        // begin.
        Assert.True(rig.Fetching.RetryStarted);
    }

    [Fact]
    public async Task The_export_lists_27_boolean_parameters_and_the_two_pacing_numbers_with_the_applied_values_inside_the_data_folder()
    {
        // The document sets one switch and one pacing number and leaves out appopen_min_away_s, so
        // the export can be seen to mix served values with defaults.
        using var rig = new StartupRig(new ScriptedSource("""
            {"parameters":{
              "rewardedEnabled":{"defaultValue":{"value":false},"valueType":"BOOLEAN"},
              "interstitial_min_interval_s":{"defaultValue":{"value":90},"valueType":"NUMBER"}},
             "conditions":[]}
            """));
        rig.Start();
        await rig.SettleFetch(1);
        rig.Fetching.GenerateFirebaseJson();

        string path = Path.Combine(rig.DataPath, "FirebaseConfigTemplate.json");
        Assert.Contains($"<color=green>✅ Firebase Config Template generated at {path}</color>", rig.Log.Lines);
        // No temporary file may remain after the write, and the line below makes sure that nothing
        // was written to the folder above the data folder.
        Assert.DoesNotContain(Directory.GetFiles(rig.DataPath), f => f.EndsWith(".tmp", StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(rig.DataPath)!, "FirebaseConfigTemplate.json")));
        using var json = JsonDocument.Parse(File.ReadAllText(path));
        var all = json.RootElement.GetProperty("parameters").EnumerateObject().ToArray();
        string[] pacing = ["interstitial_min_interval_s", "appopen_min_away_s"];
        // The pacing numbers are set aside because they are of type NUMBER; what remains is the
        // switches and the two state flags, exported as booleans.
        var parameters = all.Where(p => !pacing.Contains(p.Name)).ToArray();
        // The comparison includes the order: switches first, then the pacing numbers, then the two
        // flags.
        Assert.Equal([.. RemoteSwitchTests.Keys, .. pacing, "isRemoteConfigReady", "isFirebaseInitialized"], all.Select(p => p.Name));
        Assert.All(parameters, p => Assert.Equal("BOOLEAN", p.Value.GetProperty("valueType").GetString()));
        Assert.All(all, p => Assert.Equal(JsonValueKind.Object, p.Value.GetProperty("conditionalValues").ValueKind));
        // Expects true for each switch but rewardedEnabled, which the document turned off,
        // followed by true for both flags, since the fetch has succeeded by now.
        Assert.Equal(
            RemoteSwitchTests.Keys.Select(k => k != "rewardedEnabled").Append(true).Append(true),
            parameters.Select(p => p.Value.GetProperty("defaultValue").GetProperty("value").GetBoolean()));
        // The served interval, and no time away where the document names none.
        Assert.Equal([("NUMBER", 90.0), ("NUMBER", 0.0)], pacing.Select(k => all.First(p => p.Name == k).Value)
            .Select(v => (v.GetProperty("valueType").GetString(), v.GetProperty("defaultValue").GetProperty("value").GetDouble())));
        Assert.Equal(0, json.RootElement.GetProperty("conditions").GetArrayLength());
        // What the game exports, the client takes back.
        Assert.Null(RemoteConfigDocument.Parse(File.ReadAllText(path)).Error);
    }

    [Fact]
    public void An_export_that_cannot_be_written_is_an_error_line_and_nothing_else()
    {
        using var rig = new StartupRig(new SilentSource());
        rig.Start();
        // A folder that already has the template's name makes the write fail without depending on
        // file permissions. The failure has to end in a log line and not in an exception out of
        // the call.
        Directory.CreateDirectory(Path.Combine(rig.DataPath, "FirebaseConfigTemplate.json"));
        rig.Fetching.GenerateFirebaseJson();
        Assert.Single(rig.Log.Lines, l => l.StartsWith("<color=red>❌ Error generating Firebase JSON template: ", StringComparison.Ordinal));
    }
}
