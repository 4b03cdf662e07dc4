using System.Globalization;
using RouteSix.Engine;

namespace RouteSix.Services;

/// <summary>
/// The game's remote-configuration client: a dependency check, registered defaults, fetches from the
/// configured source with a cache expiry and a throttling budget, activation, typed reads and fetch
/// information. Call it from the main thread; the source is read on a worker thread and every task it
/// returns is completed on the main thread through the dispatcher. Activated values are kept in the
/// data folder, so the next run starts from them.
/// </summary>
public sealed class RemoteConfigClient
{
    private readonly RemoteConfigSettings settings;
    private readonly ILocalClock clock;
    private readonly MainThreadDispatcher dispatcher;
    private readonly IRemoteConfigSource? source;
    private readonly ILog log;
    private readonly ActiveValuesFile? activeFile;
    private readonly FetchBudget budget;
    private readonly Dictionary<string, string> registeredDefaults = new(StringComparer.Ordinal);
    private IReadOnlyDictionary<string, string> activated;
    private IReadOnlyDictionary<string, string>? fetched;
    private DateTime fetchedAt = DateTime.MinValue;
    private DateTime lastSuccessfulFetch = DateTime.MinValue;

    public RemoteConfigClient(RemoteConfigSettings settings, ILocalClock clock, MainThreadDispatcher dispatcher, IRemoteConfigSource? source, ILog log)
    {
        this.settings = settings;
        this.clock = clock;
        this.dispatcher = dispatcher;
        this.source = source;
        this.log = log;
        budget = new FetchBudget(Math.Max(1, settings.FetchBudget), settings.FetchBudgetWindow);
        var (values, fetchTime) = (new Dictionary<string, string>(StringComparer.Ordinal), DateTime.MinValue);
        if (settings.DataFolder is not null)
        {
            activeFile = new ActiveValuesFile(settings.DataFolder, log);
            (values, fetchTime) = activeFile.Load();
        }
        activated = values;
        Info = new FetchInfo(LastFetchStatus.Success, FetchFailureReason.Invalid, DateTime.MinValue, fetchTime);
    }

    public FetchInfo Info { get; private set; }

    /// <summary>The source fetches read, as shown in log lines; "none" when the client has none.</summary>
    public string SourceDescription => source?.Description ?? "none";

    /// <summary>Every key the client can answer for: activated, registered and shipped, in that order.</summary>
    public IReadOnlyList<string> Keys =>
        [.. activated.Keys.Concat(registeredDefaults.Keys).Concat(settings.InAppDefaults.Keys).Distinct(StringComparer.Ordinal)];

    /// <summary>Reports whether the client may be used.</summary>
    public Task<DependencyStatus> CheckDependenciesAsync() => Completed(settings.DependencyStatus);

    /// <summary>Registers defaults for reads of keys that hold no activated value; keeps those registered before.</summary>
    public Task SetDefaultsAsync(IEnumerable<KeyValuePair<string, object?>> defaults)
    {
        foreach (var (key, value) in defaults)
        {
            if (!RemoteConfigDocument.IsValidKey(key))
            {
                log.Warning($"Remote config: the default \"{key}\" is not a valid key; it is left out.");
                continue;
            }
            registeredDefaults[key] = Text(value);
        }
        return Completed(true);
    }

    /// <summary>
    /// Fetches the document unless the last successful fetch is younger than <paramref name="cacheExpiration"/>.
    /// The task faults with a <see cref="RemoteConfigFetchException"/> when no document came: no source,
    /// no answer within the timeout, throttled, or refused.
    /// </summary>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        DateTime now = clock.Now.ToUniversalTime();
        if (lastSuccessfulFetch != DateTime.MinValue && now - lastSuccessfulFetch < cacheExpiration)
        {
            Info = Info with { LastFetchStatus = LastFetchStatus.Success };
            return Completed(true);
        }
        if (source is null)
        {
            return Failed(FetchFailureReason.Error, "no remote-configuration source is set");
        }
        if (!budget.TrySpend(now, out DateTime throttledUntil))
        {
            Info = Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Throttled, ThrottledEndTime = throttledUntil };
            return Faulted(new RemoteConfigFetchException(FetchFailureReason.Throttled,
                $"throttled: more than {settings.FetchBudget} fetches in {settings.FetchBudgetWindow.TotalMinutes:0} minutes, next allowed at {throttledUntil:HH:mm:ss} UTC"));
        }
        Info = Info with { LastFetchStatus = LastFetchStatus.Pending };
        var done = new TaskCompletionSource();
        var timeout = settings.EffectiveTimeout;
        var from = source;
        _ = Task.Run(async () =>
        {
            var (values, error) = await ReadDocument(from, timeout).ConfigureAwait(false);
            dispatcher.Post(() =>
            {
                if (values is null)
                {
                    Info = Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Error };
                    done.SetException(new RemoteConfigFetchException(FetchFailureReason.Error, error!));
                    return;
                }
                fetched = values;
                fetchedAt = now;
                lastSuccessfulFetch = now;
                Info = Info with { LastFetchStatus = LastFetchStatus.Success, LastFetchFailureReason = FetchFailureReason.Invalid, FetchTime = now };
                done.SetResult();
            });
        });
        return done.Task;
    }

    /// <summary>Makes the last fetched values the ones reads return; true when they differ from those active before.</summary>
    public Task<bool> ActivateAsync()
    {
        if (settings.ActivationFails)
        {
            return FaultedOf<bool>(new InvalidOperationException("activation failed (switched on in the settings)"));
        }
        if (fetched is null)
        {
            return Completed(false);
        }
        var values = fetched;
        var fetchTime = fetchedAt;
        fetched = null;
        bool changed = !SameValues(activated, values);
        var done = new TaskCompletionSource<bool>();
        _ = Task.Run(() =>
        {
            string? saveError = null;
            try
            {
                activeFile?.Save(values, fetchTime);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                saveError = ex.Message;
            }
            dispatcher.Post(() =>
            {
                if (saveError is not null)
                {
                    log.Warning($"Remote config: the activated values could not be kept for the next run ({saveError}).");
                }
                activated = values;
                done.SetResult(changed);
            });
        });
        return done.Task;
    }

    /// <summary>The activated value, else a registered default, else the shipped one, else the empty text.</summary>
    public ConfigValue GetValue(string key)
    {
        if (activated.TryGetValue(key, out var remote))
        {
            return new ConfigValue(remote, ValueSource.RemoteValue);
        }
        if (registeredDefaults.TryGetValue(key, out var registered) || settings.InAppDefaults.TryGetValue(key, out registered))
        {
            return new ConfigValue(registered, ValueSource.DefaultValue);
        }
        return new ConfigValue("", ValueSource.StaticValue);
    }

    private static async Task<(IReadOnlyDictionary<string, string>? Values, string? Error)> ReadDocument(IRemoteConfigSource source, TimeSpan timeout)
    {
        using var cancellation = new CancellationTokenSource(timeout);
        byte[] bytes;
        try
        {
            bytes = await source.ReadAsync(RemoteConfigDocument.MaxBytes, cancellation.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
        {
            return (null, $"{source.Description} did not answer within {timeout.TotalSeconds:0.#} s");
        }
        catch (Exception ex)
        {
            return (null, $"{source.Description} could not be read: {ex.Message}");
        }
        var (values, error) = RemoteConfigDocument.Parse(bytes);
        return values is null ? (null, $"the document from {source.Description} was refused: {error}") : (values, null);
    }

    private static bool SameValues(IReadOnlyDictionary<string, string> a, IReadOnlyDictionary<string, string> b) =>
        a.Count == b.Count && a.All(pair => b.TryGetValue(pair.Key, out var other) && other == pair.Value);

    private static string Text(object? value) => value switch
    {
        null => "",
        bool b => b ? "true" : "false",
        IFormattable number => number.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    private Task Failed(FetchFailureReason reason, string message)
    {
        Info = Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = reason };
        return Faulted(new RemoteConfigFetchException(reason, message));
    }

    // Even an answer known at once arrives through the dispatcher, like every other completion.
    private Task<T> Completed<T>(T result)
    {
        var done = new TaskCompletionSource<T>();
        dispatcher.Post(() => done.SetResult(result));
        return done.Task;
    }

    private Task Faulted(Exception error) => FaultedOf<bool>(error);

    private Task<T> FaultedOf<T>(Exception error)
    {
        var done = new TaskCompletionSource<T>();
        dispatcher.Post(() => done.SetException(error));
        return done.Task;
    }
}
