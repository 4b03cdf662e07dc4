using System.Globalization;
using RouteSix.Engine;
using RouteSix.Game.Ads.Facade;
using RouteSix.Game.Ads.Network;
using RouteSix.Services;

namespace RouteSix.Game.Startup;

/// <summary>
/// A general-purpose reader of the remote configuration, apart from the start-up fetch of the switches.
/// The advert layer fills <see cref="dict"/> with its default unit ids, lets the handler register them,
/// fetch without cache and activate, hears through <see cref="RemoteConfigUpdated"/> and
/// <see cref="RemoteConfigureFailed"/> how the fetch went, and then asks key by key. The handler also reads
/// the keys listed in <see cref="RemoteData"/> into text after every successful fetch.
/// </summary>
public sealed class FirebaseRemoteConfigHandler : Component
{
    /// <summary>One key of the scene's list, with its last value as text.</summary>
    public sealed class remoteData
    {
        public enum Type
        {
            String = 0,
            Number = 1,
            Bool = 2,
        }

        public string key = "";
        public string value = "";

        /// <summary>Carried with the key; nothing reads it.</summary>
        public string defaultvalue = "";
        public Type valueType = Type.String;
    }

    private static FirebaseRemoteConfigHandler? instance;

    public static FirebaseRemoteConfigHandler? Instance => instance;

    /// <summary>Raised after a successful fetch and activation.</summary>
    public static event Action? RemoteConfigUpdated;

    /// <summary>Raised when a fetch ends with the status Failure.</summary>
    public static event Action? RemoteConfigureFailed;

    /// <summary>The keys read after every fetch, as the scene lists them.</summary>
    public remoteData[] RemoteData = [];

    /// <summary>Defaults registered at initialisation; the advert layer fills it.</summary>
    public Dictionary<string, object> dict = [];

    /// <summary>Defaults registered and the first fetch done.</summary>
    public bool initialized;

    /// <summary>The client read; the world's shared client unless a scene or a test sets another.</summary>
    public RemoteConfigClient? Client { get; set; }

    private RemoteConfigClient Remote => Client ??= RemoteConfigServices.Of(World).Client;

    // The facade of this world: the one the static names in a running game, and never another test's.
    private AdsController? Facade => World.Registry.One<AdsController>();

    protected override void Awake()
    {
        // A handler already in this world stays the one; this one is left alone, without becoming it.
        var first = World.Registry.One<FirebaseRemoteConfigHandler>();
        if (first is not null && first != this)
        {
            return;
        }
        World.Registry.Claim(this, ref instance);
        if (Object.Parent is null)
        {
            Object.MarkKeepAlive();
        }
        PrintStatus("FirebaseRemoteConfigHandler Awake called", false);
    }

    protected override void OnEnable() => RemoteConfigUpdated += LoadManual_RemoteData;

    protected override void OnDisable() => RemoteConfigUpdated -= LoadManual_RemoteData;

    protected override void Start()
    {
        CheckInitilization();
        PrintStatus("FirebaseRemoteConfigHandler Start called", false);
    }

    protected override void OnDestroy() => World.Registry.Release(this, ref instance);

    /// <summary>Initialises once the advert layer has filled <see cref="dict"/>, or at once when it takes no remote ids (also in test mode).</summary>
    public void CheckInitilization()
    {
        // Without the facade nobody is going to fill the defaults: go on with what there is. In test mode
        // the layer takes the published test ids and never fills them either.
        var ads = Facade;
        bool usesRemoteIds = ads.Exists() && ads._admobManager.Exists() && ads._admobManager._UseRemoteConfig && !ads._admobManager._TestMode;
        if (!usesRemoteIds || AdmobManager.DictUpdated)
        {
            InitializeFirebase_RemoteConfig(dict);
        }
    }

    /// <summary>
    /// Registers <paramref name="dictionary"/> as defaults and fetches, once the dependency check allows it.
    /// <see cref="initialized"/> is tested after the check and set after the fetch, so two calls that overlap both fetch.
    /// </summary>
    public Task InitializeFirebase_RemoteConfig(Dictionary<string, object> dictionary)
    {
        var done = new TaskCompletionSource();
        var dispatcher = World.Dispatcher;
        Remote.CheckDependenciesAsync().Then(dispatcher, check =>
        {
            var status = check.ResultOr(DependencyStatus.UnavailableMissing);
            if (status != DependencyStatus.Available)
            {
                World.Log.Error(string.Format(CultureInfo.InvariantCulture, "Could not resolve all Firebase dependencies RemoteConfig: {0}", status));
                done.SetResult();
                return;
            }
            if (initialized)
            {
                done.SetResult();
                return;
            }
            Remote.SetDefaultsAsync(dictionary!).Then(dispatcher, _ => FetchDataAsync().Then(dispatcher, _ =>
            {
                initialized = true;
                World.Log.Info(string.Format(CultureInfo.InvariantCulture, "Resolved all Firebase dependencies RemoteConfig: {0}", status));
                done.SetResult();
            }));
        });
        return done.Task;
    }

    /// <summary>Fetches from the source without cache; the task ends once <see cref="FetchComplete"/> has run.</summary>
    public Task FetchDataAsync()
    {
        PrintStatus("Fetching data...", false);
        var done = new TaskCompletionSource();
        Remote.FetchAsync(TimeSpan.Zero).Then(World.Dispatcher, fetch =>
        {
            FetchComplete(fetch);
            done.SetResult();
        });
        return done.Task;
    }

    public void FetchComplete(Task task)
    {
        if (task.IsCanceled)
        {
            PrintStatus("Fetch canceled.", false);
        }
        else if (task.IsFaulted)
        {
            PrintStatus("Fetch encountered an error.", false);
        }
        else if (task.IsCompleted)
        {
            PrintStatus("Fetch completed successfully!", false);
        }
        var info = Remote.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                Remote.ActivateAsync().Then(World.Dispatcher, _ =>
                {
                    PrintStatus(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", Remote.Info.FetchTime), false);
                    RemoteConfigUpdated?.Invoke();
                    if (Instance.Exists())
                    {
                        Instance.LoadManual_RemoteData();
                    }
                });
                break;
            case LastFetchStatus.Failure:
                RemoteConfigureFailed?.Invoke();
                if (info.LastFetchFailureReason == FetchFailureReason.Throttled)
                {
                    PrintStatus("Fetch throttled until " + info.ThrottledEndTime.ToString(CultureInfo.InvariantCulture), false);
                }
                else if (info.LastFetchFailureReason == FetchFailureReason.Error)
                {
                    PrintStatus("Fetch failed for unknown reason", false);
                }
                break;
            case LastFetchStatus.Pending:
                PrintStatus("Latest Fetch call still pending", false);
                break;
        }
    }

    /// <summary>Reads every key of <see cref="RemoteData"/> into its text value.</summary>
    public void LoadManual_RemoteData()
    {
        PrintStatus("LoadManual_RemoteData Called", false);
        foreach (var entry in RemoteData)
        {
            var read = Remote.GetValue(entry.key);
            string text;
            switch (entry.valueType)
            {
                case remoteData.Type.Bool:
                    if (!read.TryGetBoolean(out bool on))
                    {
                        World.Log.Error($"Remote config: \"{entry.key}\" is \"{read.Shown}\", which is neither true nor false; its value stays \"{entry.value}\".");
                        continue;
                    }
                    text = on ? "True" : "False";
                    break;
                case remoteData.Type.Number:
                    text = read.DoubleValue.ToString(CultureInfo.InvariantCulture);
                    break;
                case remoteData.Type.String:
                    text = read.StringValue;
                    break;
                default:
                    World.Log.Error("Unknown value type.");
                    text = "";
                    break;
            }
            PrintStatus("Fetched value for key " + entry.key + ": " + text, false);
            entry.value = text;
        }
    }

    /// <summary>The client's text for a key it knows (no fetch); for a new key, registers it, fetches, and returns <paramref name="value"/> at once.</summary>
    public string AddOrUpdateKey(string key, string value, string defaultValue) =>
        AddOrUpdate(key, value, defaultValue, read => read.StringValue);

    public double AddOrUpdateKey_Number(string key, double value, double defaultValue) =>
        AddOrUpdate(key, value, defaultValue, read => read.DoubleValue);

    /// <summary>As <see cref="AddOrUpdateKey"/>; a known key whose text is neither true nor false gives back <paramref name="value"/>.</summary>
    public bool AddOrUpdateKey_Bool(string key, bool value, bool defaultValue) =>
        AddOrUpdate(key, value, defaultValue, read =>
        {
            if (read.TryGetBoolean(out bool on))
            {
                return on;
            }
            World.Log.Error($"Remote config: \"{key}\" is \"{read.Shown}\", which is neither true nor false; {value} is used.");
            return value;
        });

    /// <summary>The value of the first entry of <see cref="RemoteData"/> with that key, or null.</summary>
    public string? GetRemoteDataValueByString(string key)
    {
        foreach (var entry in RemoteData)
        {
            if (entry.key == key)
            {
                return entry.value;
            }
        }
        return null;
    }

    /// <summary>The value of entry <paramref name="index"/>, or null outside the list.</summary>
    public string? GetRemoteDataValueByIndex(int index) =>
        index >= 0 && index < RemoteData.Length ? RemoteData[index].value : null;

    /// <summary>Logs <paramref name="text"/> while the facade exists with its debug mode on.</summary>
    public void PrintStatus(string text, bool errorLog)
    {
        _ = errorLog;
        if (Facade is { DebugMode: true })
        {
            World.Log.Info(text);
        }
    }

    private T AddOrUpdate<T>(string key, T value, T defaultValue, Func<ConfigValue, T> read)
    {
        var client = Remote;
        if (client.Keys.Contains(key))
        {
            PrintStatus("Already have this key: " + key, false);
            return read(client.GetValue(key));
        }
        client.SetDefaultsAsync([new KeyValuePair<string, object?>(key, defaultValue)]);
        client.FetchAsync(TimeSpan.Zero).Then(World.Dispatcher, fetch =>
        {
            if (fetch.IsCompletedSuccessfully)
            {
                client.ActivateAsync().Then(World.Dispatcher, _ => PrintStatus("Key added to Remote Config: " + key, false));
            }
        });
        return value;
    }
}
