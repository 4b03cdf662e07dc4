/*
 * Takes RemoteConfigClient through fetching a document, activating it and reading values, with the
 * cache file, the fetch budget and the failures along the way. The client finishes its tasks
 * through the dispatcher, so the tests start a call and then pump the dispatcher with Run until it
 * ends. The clock moves only when a test sets it, which makes cache ages and budget windows exact.
 * Clients made over the same folder share a cache, so one without a source shows what a later run
 * would find. The small sources at the end count reads, stay silent or hold a read back.
 */
using RouteSix.Engine;

namespace RouteSix.Services.Tests;

public sealed class RemoteConfigClientTests : IDisposable
{
    /// <summary>
    /// Holds the word false once, so replacing it with true gives a second valid document with the
    /// opposite value.
    /// </summary>
    private const string bannerOff = """{"parameters":{"bannerEnabled":{"defaultValue":{"value":false},"valueType":"BOOLEAN"}},"conditions":[]}""";

    private readonly string folder = Path.Combine(Path.GetTempPath(), "routesix-remote-" + Guid.NewGuid().ToString("N"));
    private readonly MainThreadDispatcher dispatcher = new();
    /// <summary>
    /// The time is local while the client reports UTC, so expected times are converted with
    /// ToUniversalTime.
    /// </summary>
    private readonly FixedLocalClock clock = new(new DateTime(2026, 12, 24, 12, 0, 0, DateTimeKind.Local));
    private readonly MemoryLog log = new();

    public void Dispose()
    {
        // Deleting a missing directory throws, and tests that save nothing may leave none.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A null source leaves a client with nothing to fetch from. Settings passed in replace the
    /// default ones whole, so DataFolder is then no longer this test's folder unless they set it.
    /// </summary>
    private RemoteConfigClient Client(IRemoteConfigSource? source, RemoteConfigSettings? settings = null) =>
        new(settings ?? new RemoteConfigSettings { DataFolder = folder }, clock, dispatcher, source, log);

    /// <summary>
    /// Waits for the end of the task but does not await the task itself, so a fault is not thrown
    /// here; a test that cares must look at the task. It also fails after 10 s of real time, or
    /// when running the dispatcher logs anything.
    /// </summary>
    private async Task Run(Task task) => await Pump.Until(dispatcher, task);

    [Fact]
    public async Task A_read_takes_the_activated_value_else_a_registered_default_else_the_shipped_one_else_nothing()
    {
        // The shipped defaults say true for both keys, so a false read later must come from a
        // higher layer: a registered default for appOpenEnabled, the activated document for
        // bannerEnabled.
        var client = Client(new TextConfigSource(bannerOff), new RemoteConfigSettings
        {
            InAppDefaults = new Dictionary<string, string> { ["bannerEnabled"] = "true", ["appOpenEnabled"] = "true" },
        });
        // The key with a space is left out with a log line, while the other two in the same call
        // are taken.
        await Run(client.SetDefaultsAsync([new("appOpenEnabled", false), new("speed", 2.5), new("bad key", 1)]));

        Assert.Equal(new ConfigValue("true", ValueSource.DefaultValue), client.GetValue("bannerEnabled"));
        Assert.Equal(new ConfigValue("false", ValueSource.DefaultValue), client.GetValue("appOpenEnabled"));
        Assert.Equal(2.5, client.GetValue("speed").DoubleValue);
        // A key in no layer reads as empty text from StaticValue, and as false when asked for a
        // boolean.
        Assert.Equal(new ConfigValue("", ValueSource.StaticValue), client.GetValue("missing"));
        Assert.False(client.GetValue("missing").BooleanValue);
        Assert.DoesNotContain("bad key", client.Keys);
        Assert.Contains(log.Lines, l => l.Contains("\"bad key\" is not a valid key", StringComparison.Ordinal));

        await Run(client.FetchAsync(TimeSpan.Zero));
        // Fetched is not yet active.
        Assert.True(client.GetValue("bannerEnabled").BooleanValue);
        await Run(client.ActivateAsync());
        Assert.Equal(new ConfigValue("false", ValueSource.RemoteValue), client.GetValue("bannerEnabled"));
        // Keys joins the layers: bannerEnabled is both remote and shipped but is listed once. The
        // comparison checks the order as well.
        Assert.Equal(["bannerEnabled", "appOpenEnabled", "speed"], client.Keys);
    }

    [Fact]
    public async Task Activated_values_outlive_the_run_and_a_spoilt_cache_starts_empty()
    {
        var first = Client(new TextConfigSource(bannerOff));
        await Run(first.FetchAsync(TimeSpan.Zero));
        var activation = first.ActivateAsync();
        await Run(activation);
        Assert.True(await activation);
        // The exact list also shows that saving leaves no temporary file behind.
        Assert.Equal(["remote-config-active.json"], Directory.GetFiles(folder).Select(Path.GetFileName));

        // Without a source or defaults, the value and its fetch time can come only from the cache
        // file.
        var next = Client(source: null);
        Assert.Equal(new ConfigValue("false", ValueSource.RemoteValue), next.GetValue("bannerEnabled"));
        Assert.Equal(clock.Now.ToUniversalTime(), next.Info.FetchTime);

        // JSON cut off in the middle, as a broken write could leave it. The new client must start
        // without values and log it, not throw.
        File.WriteAllText(Path.Combine(folder, "remote-config-active.json"), "{\"values\": [");
        var spoilt = Client(source: null);
        Assert.Equal(ValueSource.StaticValue, spoilt.GetValue("bannerEnabled").Source);
        Assert.Contains(log.Lines, l => l.Contains("could not be read", StringComparison.Ordinal));
    }

    // Near the document's size limit: a long text, or a JSON value whose quotes and backslashes the cache escapes.
    [Theory]
    [InlineData("STRING", "<b>Tom & Jerry</b> ")]
    [InlineData("STRING", "Überlandbus 六号线 ")]
    [InlineData("STRING", "🚌🌧 ")]
    [InlineData("JSON", "\"\\\\\"")]
    public async Task A_document_near_its_size_limit_activated_is_read_whole_by_the_next_run(string valueType, string piece)
    {
        const int documentBytes = 250 * 1024;
        var (head, tail) = valueType == "JSON"
            ? ("{\"parameters\":{\"layout\":{\"defaultValue\":{\"value\":[", "]},\"valueType\":\"JSON\"}}}")
            : ("{\"parameters\":{\"layout\":{\"defaultValue\":{\"value\":\"", "\"},\"valueType\":\"STRING\"}}}");
        string separator = valueType == "JSON" ? "," : "";
        // Fills the document up to the limit without passing it. Head and tail are ASCII, so their
        // lengths are bytes, but a piece may take several bytes a character and is measured in
        // UTF-8. For the JSON row, head and tail take 74 bytes and a piece with its comma 5, so
        // 255,926 / 5 gives 51,185 pieces. The last one has no comma, which makes 255,998 of
        // 256,000 bytes.
        int pieces = (documentBytes - head.Length - tail.Length) / System.Text.Encoding.UTF8.GetByteCount(piece + separator);
        string document = head + string.Join(separator, Enumerable.Repeat(piece, pieces)) + tail;
        // The expected value comes from the parser, not from the pieces, so the test compares what
        // was activated with what the cache gives back.
        string value = RemoteConfigDocument.Parse(document).Values!["layout"];

        var first = Client(new TextConfigSource(document));
        await Run(first.FetchAsync(TimeSpan.Zero));
        await Run(first.ActivateAsync());
        var next = Client(source: null);

        Assert.Equal(new ConfigValue(value, ValueSource.RemoteValue), next.GetValue("layout"));
        // A cache refused or cut short could show up as a warning or error, so no entry other than
        // Info is allowed.
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public async Task Activations_saved_at_the_same_moment_each_keep_the_cache_whole()
    {
        string bannerOn = bannerOff.Replace("false", "true", StringComparison.Ordinal);
        // Both clients save to the same file in the same folder, with different values. Starting
        // their activations together, 50 times over, gives the writes a chance to collide.
        var clients = new[] { Client(new TextConfigSource(bannerOff)), Client(new TextConfigSource(bannerOn)) };
        for (int round = 0; round < 50; round++)
        {
            await Run(Task.WhenAll(clients.Select(c => c.FetchAsync(TimeSpan.Zero))));
            await Run(Task.WhenAll(clients.Select(c => c.ActivateAsync())));
        }

        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
        Assert.Equal(["remote-config-active.json"], Directory.GetFiles(folder).Select(Path.GetFileName));
        // Either client may have written last, so the source is checked and not the value.
        Assert.Equal(ValueSource.RemoteValue, Client(source: null).GetValue("bannerEnabled").Source);
    }

    [Fact]
    public async Task A_second_activation_of_the_same_values_reports_nothing_new()
    {
        var client = Client(new TextConfigSource(bannerOff));
        await Run(client.FetchAsync(TimeSpan.Zero));
        await Run(client.ActivateAsync());
        await Run(client.FetchAsync(TimeSpan.Zero));
        var again = client.ActivateAsync();
        await Run(again);
        // False although a document was fetched, because its values equal the active ones. The
        // next activation is false for another reason: nothing was fetched since.
        Assert.False(await again);
        var nothingFetched = client.ActivateAsync();
        await Run(nothingFetched);
        Assert.False(await nothingFetched);
    }

    /// <summary>
    /// With the first fetch at T, the one at T+9 s is younger than 10 s and makes no request.
    /// Expiry zero asks at once, and that fetch restarts the age. At T+19 s the age is exactly 10
    /// s, which counts as expired, so the third read happens.
    /// </summary>
    [Fact]
    public async Task A_fetch_younger_than_the_cache_expiry_makes_no_request_and_expiry_zero_always_asks()
    {
        var source = new CountingSource(bannerOff);
        var client = Client(source);
        await Run(client.FetchAsync(TimeSpan.FromSeconds(10)));
        clock.Now = clock.Now.AddSeconds(9);
        await Run(client.FetchAsync(TimeSpan.FromSeconds(10)));
        Assert.Equal(1, source.Reads);
        await Run(client.FetchAsync(TimeSpan.Zero));
        Assert.Equal(2, source.Reads);
        clock.Now = clock.Now.AddSeconds(10);
        await Run(client.FetchAsync(TimeSpan.FromSeconds(10)));
        Assert.Equal(3, source.Reads);
        Assert.Equal(LastFetchStatus.Success, client.Info.LastFetchStatus);
    }

    /// <summary>
    /// Two requests, at 0 and 1 minute, use up the budget of 2, so the one at 2 minutes is refused
    /// without reaching the source. It stays throttled until the oldest request is 10 minutes old,
    /// at start + 10.
    /// </summary>
    [Fact]
    public async Task Fetching_beyond_the_budget_is_throttled_until_the_window_frees_a_request()
    {
        var source = new CountingSource(bannerOff);
        var client = Client(source, new RemoteConfigSettings { FetchBudget = 2, FetchBudgetWindow = TimeSpan.FromMinutes(10) });
        DateTime start = clock.Now.ToUniversalTime();
        await Run(client.FetchAsync(TimeSpan.Zero));
        clock.Now = clock.Now.AddMinutes(1);
        await Run(client.FetchAsync(TimeSpan.Zero));
        clock.Now = clock.Now.AddMinutes(1);
        var throttled = client.FetchAsync(TimeSpan.Zero);
        await Run(throttled);

        // Task.Exception is an AggregateException, so the client's own exception is the inner one.
        var error = Assert.IsType<RemoteConfigFetchException>(throttled.Exception!.InnerException);
        Assert.Equal(FetchFailureReason.Throttled, error.Reason);
        // The last time is that of the second fetch: a throttled one does not move the time of the
        // last success.
        Assert.Equal(new FetchInfo(LastFetchStatus.Failure, FetchFailureReason.Throttled, start.AddMinutes(10), start.AddMinutes(1)), client.Info);
        Assert.Equal(2, source.Reads);

        // 2 + 8 minutes is exactly the end of the throttling, and the request is already allowed
        // at that moment.
        clock.Now = clock.Now.AddMinutes(8);
        await Run(client.FetchAsync(TimeSpan.Zero));
        Assert.Equal(3, source.Reads);
        Assert.Equal(LastFetchStatus.Success, client.Info.LastFetchStatus);
    }

    [Fact]
    public void The_budget_counts_requests_in_a_rolling_window()
    {
        var budget = new FetchBudget(2, TimeSpan.FromSeconds(60));
        var t0 = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        Assert.True(budget.TrySpend(t0, out _));
        Assert.True(budget.TrySpend(t0.AddSeconds(30), out _));
        Assert.False(budget.TrySpend(t0.AddSeconds(59), out var until));
        Assert.Equal(t0.AddSeconds(60), until);
        // At 60 s the first request leaves the window, and the refusal at 59 s was not counted, or
        // the budget would still be full. The window now holds 30 s and 60 s, so the next place
        // comes free at 30 + 60 = 90 s.
        Assert.True(budget.TrySpend(t0.AddSeconds(60), out _));
        Assert.False(budget.TrySpend(t0.AddSeconds(61), out until));
        Assert.Equal(t0.AddSeconds(90), until);
    }

    /// <summary>
    /// Rows are a label for the failure message, the settings, a function that makes the source
    /// inside the test, and a part of the expected message. The short timeout in the last row keeps
    /// the wait for the silent source to 0.2 s.
    /// </summary>
    public static TheoryData<string, RemoteConfigSettings, Func<IRemoteConfigSource?>, string> FailedFetches() => new()
    {
        { "no source", new RemoteConfigSettings(), () => null, "no remote-configuration source is set" },
        { "a missing file", new RemoteConfigSettings(), () => new FileConfigSource("/nonexistent/remote-config.json"), "could not be read" },
        { "a refused document", new RemoteConfigSettings(), () => new TextConfigSource("{\"parameters\":{\"9\":{}}}"), "was refused: the key \"9\" is not a valid key" },
        { "a source that never answers", new RemoteConfigSettings { FetchTimeout = TimeSpan.FromMilliseconds(200) }, () => new SilentSource(), "did not answer within 0.2 s" },
    };

    [Theory]
    [MemberData(nameof(FailedFetches))]
    public async Task A_fetch_that_brings_no_document_faults_with_its_reason_and_keeps_the_active_values(
        string what, RemoteConfigSettings settings, Func<IRemoteConfigSource?> source, string reason)
    {
        var client = Client(source(), settings);
        var fetch = client.FetchAsync(TimeSpan.Zero);
        await Run(fetch);
        var error = Assert.IsType<RemoteConfigFetchException>(fetch.Exception!.InnerException);
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        Assert.Equal(FetchFailureReason.Error, error.Reason);
        Assert.True(client.Info is { LastFetchStatus: LastFetchStatus.Failure, LastFetchFailureReason: FetchFailureReason.Error }, what);
        var activation = client.ActivateAsync();
        await Run(activation);
        // A failed fetch leaves nothing waiting to be activated.
        Assert.False(await activation);
    }

    /// <summary>
    /// Opening a pipe for reading blocks until a writer opens it. Without a writer, the 200 ms
    /// timeout has to end the fetch. With one, the open returns and the pipe must be refused for
    /// what it is; the timeout there is 5 s, so that the refusal comes first.
    /// </summary>
    [Theory]
    [InlineData(false, 200, "did not answer within 0.2 s")]
    [InlineData(true, 5000, "is not a regular file")]
    public async Task A_pipe_as_the_document_is_not_read_and_every_fetch_of_it_ends_within_the_timeout(bool written, int timeoutMilliseconds, string reason)
    {
        Directory.CreateDirectory(folder);
        string pipe = Path.Combine(folder, "remote-config.json");
        await RunToEnd("mkfifo", pipe);
        // A writer that holds the pipe open, so opening it returns; without one the open never does.
        using var writer = written ? System.Diagnostics.Process.Start("sh", ["-c", $"exec sleep 30 > '{pipe}'"]) : null;
        try
        {
            var client = Client(new FileConfigSource(pipe), new RemoteConfigSettings { FetchTimeout = TimeSpan.FromMilliseconds(timeoutMilliseconds) });
            // The second attempt shows that an open still stuck from the first does not hold up
            // later fetches.
            for (int attempt = 0; attempt < 2; attempt++)
            {
                var fetch = client.FetchAsync(TimeSpan.Zero);
                await Run(fetch);
                var error = Assert.IsType<RemoteConfigFetchException>(fetch.Exception!.InnerException);
                Assert.Contains(reason, error.Message, StringComparison.Ordinal);
            }
        }
        finally
        {
            // The exec in the shell command replaces the shell with sleep, so the process killed
            // here is the one holding the pipe, and no child is left behind.
            writer?.Kill();
            if (!written)
            {
                // Lets the open still waiting on the pipe return.
                await RunToEnd("sh", "-c", $": > '{pipe}'");
            }
        }
    }

    /// <summary>
    /// Checks the exit code, so a setup command that fails is reported here and not as a puzzling
    /// result later.
    /// </summary>
    private static async Task RunToEnd(string program, params string[] args)
    {
        using var process = System.Diagnostics.Process.Start(program, args);
        await process.WaitForExitAsync();
        Assert.Equal(0, process.ExitCode);
    }

    /// <summary>
    /// Zero gives the full 5 s, not an immediate timeout; 1 s is kept, and 60 s is cut to 5.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(1, 1)]
    [InlineData(60, 5)]
    public void The_fetch_timeout_is_held_to_at_most_5_s(double setting, double effective) =>
        Assert.Equal(TimeSpan.FromSeconds(effective), new RemoteConfigSettings { FetchTimeout = TimeSpan.FromSeconds(setting) }.EffectiveTimeout);

    [Fact]
    public async Task Every_completion_arrives_through_the_dispatcher_and_a_fetch_reads_pending_meanwhile()
    {
        var source = new GatedSource(bannerOff);
        var client = Client(source, new RemoteConfigSettings { DependencyStatus = DependencyStatus.UnavailableDisabled });
        var check = client.CheckDependenciesAsync();
        var fetch = client.FetchAsync(TimeSpan.Zero);
        Assert.Equal(LastFetchStatus.Pending, client.Info.LastFetchStatus);
        source.Open();
        // Gives the opened read up to 300 ms of real time to finish in the background. The
        // dispatcher is not run meanwhile, so a task completed by then did not go through it.
        await Task.WhenAny(fetch, Task.Delay(300));
        Assert.False(check.IsCompleted);
        Assert.False(fetch.IsCompleted);

        await Run(fetch);
        // The fallback differs from the status in the settings, so it cannot pass for the real
        // answer.
        Assert.Equal(DependencyStatus.UnavailableDisabled, check.ResultOr(DependencyStatus.Available));
        Assert.True(fetch.IsCompletedSuccessfully);
    }

    [Fact]
    public async Task An_activation_fault_switched_on_in_the_settings_ends_the_activation_faulted()
    {
        var client = Client(new TextConfigSource(bannerOff), new RemoteConfigSettings { ActivationFails = true });
        await Run(client.FetchAsync(TimeSpan.Zero));
        var activation = client.ActivateAsync();
        await Run(activation);
        Assert.True(activation.IsFaulted);
        // The document was fetched, but the faulted activation must not let its value through;
        // with no defaults set, StaticValue is what remains.
        Assert.Equal(ValueSource.StaticValue, client.GetValue("bannerEnabled").Source);
    }

    private sealed class CountingSource(string text) : IRemoteConfigSource
    {
        /// <summary>
        /// A field and not a property, because Interlocked.Increment needs a reference to it. The
        /// increment is atomic, as reads may come from different threads.
        /// </summary>
        public int Reads;

        public string Description => "counting";

        public Task<byte[]> ReadAsync(int maxBytes, CancellationToken cancellation)
        {
            Interlocked.Increment(ref Reads);
            return new TextConfigSource(text).ReadAsync(maxBytes, cancellation);
        }
    }

    private sealed class SilentSource : IRemoteConfigSource
    {
        public string Description => "silent";

        public async Task<byte[]> ReadAsync(int maxBytes, CancellationToken cancellation)
        {
            // Ends only by cancellation, which throws, so the return below is there just to
            // satisfy the compiler.
            await Task.Delay(Timeout.Infinite, cancellation);
            return [];
        }
    }

    private sealed class GatedSource(string text) : IRemoteConfigSource
    {
        /// <summary>
        /// Continuations run asynchronously, so Open returns at once and the rest of the read does
        /// not run inside it on the test's thread.
        /// </summary>
        private readonly TaskCompletionSource gate = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public string Description => "gated";

        /// <summary>
        /// SetResult throws when called again, so a gate can be opened once.
        /// </summary>
        public void Open() => gate.SetResult();

        public async Task<byte[]> ReadAsync(int maxBytes, CancellationToken cancellation)
        {
            // WaitAsync lets a cancelled fetch leave a gate that is still closed.
            await gate.Task.WaitAsync(cancellation);
            return await new TextConfigSource(text).ReadAsync(maxBytes, cancellation);
        }
    }
}
