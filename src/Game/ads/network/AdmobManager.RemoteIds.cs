using System.Globalization;
using RouteSix.Engine;
using RouteSix.Game.Startup;

namespace RouteSix.Game.Ads.Network;

public sealed partial class AdmobManager
{
    // Whether the memory gate and consent have been reached at least once this run.
    private bool initialisationStarted;

    // The handler's notifications are process-wide; only a world with a handler of its own, on its own
    // thread, listens (a second world, as in the tests, must not start this one's adverts).
    private bool FromOwnHandler => RemoteHandler is not null && World.Dispatcher.IsMainThread;

    private FirebaseRemoteConfigHandler? RemoteHandler =>
        _firebaseRemoteConfigHandler.Exists() ? _firebaseRemoteConfigHandler
        : FirebaseRemoteConfigHandler.Instance.Exists() && FirebaseRemoteConfigHandler.Instance.World == World ? FirebaseRemoteConfigHandler.Instance
        : null;

    protected override void OnEnable()
    {
        FirebaseRemoteConfigHandler.RemoteConfigUpdated += RemoteConfigUpdate;
        FirebaseRemoteConfigHandler.RemoteConfigureFailed += OnRemoteConfigFailed;
    }

    protected override void OnDisable()
    {
        FirebaseRemoteConfigHandler.RemoteConfigUpdated -= RemoteConfigUpdate;
        FirebaseRemoteConfigHandler.RemoteConfigureFailed -= OnRemoteConfigFailed;
    }

    /// <summary>
    /// Fresh remote values: the unit ids take what the configuration defines. Adverts must work in this
    /// configuration too, so the first update also goes on to the memory gate and consent.
    /// </summary>
    public void RemoteConfigUpdate()
    {
        if (!IsActiveAndEnabled || !_UseRemoteConfig || _TestMode || !FromOwnHandler)
        {
            return;
        }
        AssignRemoteConfigValues();
        if (!initialisationStarted)
        {
            InitiliazeStuff();
        }
    }

    /// <summary>Each unit's id (and its authored Android id) becomes the fetched one where the configuration defines its override key.</summary>
    public void AssignRemoteConfigValues()
    {
        if (RemoteHandler is not { } handler)
        {
            return;
        }
        foreach (var format in RemoteFormats())
        {
            for (int i = 0; i < format.Units.Length && i < format.Ids.Length; i++)
            {
                var unit = format.Units[i];
                string key = format.OverrideKey(i, "ANDROID");
                format.Ids[i] = handler.AddOrUpdateKey(key, format.Ids[i], unit.ANDROID.Trim());
                unit.ANDROID = handler.AddOrUpdateKey(key, unit.ANDROID, unit.ANDROID.Trim());
            }
        }
        PrintStatus("Remote Config AssignRemoteConfigValues assigned", false);
    }

    /// <summary>Writes every unit's trimmed ids into the handler's defaults, Android then iOS, format by format.</summary>
    public void StartRemoteConfigAdUnits()
    {
        if (RemoteHandler is not { } handler)
        {
            return;
        }
        foreach (var format in RemoteFormats())
        {
            for (int i = 0; i < format.Units.Length; i++)
            {
                handler.dict[format.DefaultKey(i, "ANDROID")] = format.Units[i].ANDROID.Trim();
                handler.dict[format.DefaultKey(i, "IOS")] = format.Units[i].IOS.Trim();
            }
        }
    }

    /// <summary>The key list for setting up the remote console: <see cref="tempdict"/> afresh, then <see cref="UpdateJsonData"/>.</summary>
    public void JsonDataUpdate()
    {
        tempdict = [];
        UpdateJsonData();
    }

    public void UpdateJsonData()
    {
        tempdict ??= [];
        foreach (var format in RemoteFormats())
        {
            for (int i = 0; i < format.Units.Length; i++)
            {
                tempdict[format.OverrideKey(i, "ANDROID")] = format.Units[i].ANDROID.Trim();
                tempdict[format.OverrideKey(i, "IOS")] = format.Units[i].IOS.Trim();
            }
        }
    }

    /// <summary>With remote ids: defaults into the handler, then the handler may start; without a handler the authored ids serve.</summary>
    private void StartRemoteIds()
    {
        if (RemoteHandler is not { } handler)
        {
            PrintStatus("No remote config handler; using the authored unit ids", false);
            InitiliazeStuff();
            return;
        }
        StartRemoteConfigAdUnits();
        DictUpdated = true;
        handler.CheckInitilization();
    }

    private void OnRemoteConfigFailed()
    {
        if (IsActiveAndEnabled && FromOwnHandler)
        {
            InitiliazeStuff();
        }
    }

    private RemoteUnitFormat[] RemoteFormats() =>
    [
        new("Banner", _BannerAdUnit, _BannerAdId, false),
        new("Interstitial", _InterstitialAdUnit, InterstitialAdId, false),
        new("Rewarded", _RewardedAdUnit, RewardedAdId, false),
        new("RewardedInterstital", _RewardedInterstitalAdUnit, RewardedInterstitialAdId, false),
        new("AppOpen", _AppOpenAdUnit, _AppOpenAdId, true),
    ];

    /// <summary>One format's units and id table with its remote key names.</summary>
    private sealed record RemoteUnitFormat(string Name, AdUnitIds[] Units, string[] Ids, bool NoUnderscoreBeforeIndex)
    {
        /// <summary>"Admob_Banner_ANDROID_0"; the app-open keys have no underscore before the index ("Admob_AppOpen_ANDROID0").</summary>
        public string DefaultKey(int index, string platform) =>
            "Admob_" + Name + "_" + platform + (NoUnderscoreBeforeIndex ? "" : "_") + index.ToString(CultureInfo.InvariantCulture);

        /// <summary>"Admob_Banner_0_ANDROID".</summary>
        public string OverrideKey(int index, string platform) =>
            string.Format(CultureInfo.InvariantCulture, "Admob_" + Name + "_{0}_" + platform, index);
    }
}
