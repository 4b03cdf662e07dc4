/*
 * Reflection compares the public members of the listed types with a fixed table of names, in both
 * directions. The table feeds two theories with the same rows: the first takes the names from the
 * row and looks for them on the type, the second takes the type's own irregular names and looks
 * for them in the row. A rename of an irregularly named member therefore fails twice, once for the
 * old name that is gone and once for the new one if it is irregular too. A type without a row is
 * checked by neither theory, and nothing here builds a scene or creates an instance.
 */
using System.Reflection;
using RouteSix.Game.Ads.Facade;
using RouteSix.Game.Ads.Network;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Menus;
using RouteSix.Game.Menus.Hud;
using RouteSix.Game.Startup;
using RouteSix.Game.Ui;
using RouteSix.Game.Weather;

namespace RouteSix.Game.Tests;

/// <summary>
/// The scenes, the HUD's buttons and the other screens bind these names: a rename must fail here, and so
/// must a new public name of these types that breaks the naming rule without being on the list.
/// </summary>
public sealed class FixedNameTests
{
    /// <summary>
    /// One row per type, and each row runs as one case of both theories. A name in a row has two
    /// effects: the type must have it, and it is excused from the naming rule. Regular names such
    /// as "Pause" need no excuse and stand here only so that their loss is noticed. The spelling is
    /// part of the contract, so "MarriegeSceneLvl3" must not be corrected here alone. The row of
    /// FirebaseFetching spreads in the lists held by RemoteSwitchTests, so a name added there is
    /// required here as well. A nested type such as remoteData has a row for its own members.
    /// </summary>
    public static TheoryData<Type, string[]> Names => new()
    {
        {
            typeof(gamePlayManager),
            [
                "instance", "gamepause",
                "Levels", "STARTPOSITION", "Buses", "Pos", "Entrywaypoints", "cam", "KaroCameras", "KaroCamera",
                "KaroCanvas", "Drivers", "SideCameras", "skip", "skipMid", "loadingpanel", "CompletePanal", "screenfade",
                "Blackpanal", "startingscene", "Startingscenelvl2", "Startingscenelvl4", "Startingscenelvl5",
                "Startingscenelvl6", "MarriegeSceneLvl3", "Camelscene", "Timelines", "FlowerTimelines", "CameraL1",
                "Dooropen", "pickL1", "pickL2", "pickL3", "pickL4", "pickL5", "pickL6",
                "sitttingB1", "sitttingB2", "sitttingB3", "sitttingB4",
                "dropb1l1", "dropb2l1", "dropb3l1", "dropb4l1", "dropb1l4", "dropb2l4", "dropb3l4", "dropb4l4",
                "dropb1l5", "dropb2l5", "dropb3l5", "dropb4l5", "dropb1l6", "dropb2l6", "dropb3l6", "dropb4l6",
                "dialoguelvl1", "TrunRight", "TurnLeft", "straight", "StartSOUND",
                "rightTrigger", "leftTrigger", "straghttrigger", "startTrigger", "destinationtrigger",
                "birds", "Hipo", "rainparti", "UmberllaTriggerss",
                "umberallaopen", "umberllaclose", "umberallacloseb2", "umberallacloseb3", "umberallacloseb4",
                "DeersCamera", "Deers", "parkingpoint", "DeerTrigger", "CamelsTrigger", "fruitedialogtrigger", "Vantrigger",
                "traffic", "TrafficHolder", "audio1", "bgSound", "bgSound2",
                "doorsound", "fruitsound", "walking", "destination", "Deerssounds",
                "Pause", "UnPause", "Restart", "RESTARTGAME", "Home", "Homeload", "NextLevel", "Next", "Complete",
                "LevelComplete", "handbreak", "handbreakup", "checkKaroCam", "camChecking", "adshow", "adhide",
                "Lvl1StartingScene", "Lvl2StartingScene", "delay", "delay2", "delay3",
                "Pickup", "Pickupl2", "Pickupl3", "Pickupl4", "Pickupl5", "Pickupl6", "DoorClosing", "animator",
                "SkipwithLoading", "Skip", "Skipinfewseconds", "NewSkipwithLoading", "NewSkipPlayer", "SkipDoor",
                "skipcounseconds", "trafficofn",
            ]
        },
        {
            typeof(FirebaseFetching),
            [.. RemoteSwitchTests.Keys, .. RemoteSwitchTests.Predicates, "isFirebaseInitialized", "isRemoteConfigReady", "instance", "nextSceneName", "minLoadingTime", "GenerateFirebaseJson", "interstitial_min_interval_s", "appopen_min_away_s"]
        },
        {
            typeof(FirebaseRemoteConfigHandler),
            [
                "Instance", "RemoteData", "dict", "RemoteConfigUpdated", "RemoteConfigureFailed", "initialized", "CheckInitilization",
                "InitializeFirebase_RemoteConfig", "AddOrUpdateKey", "AddOrUpdateKey_Number", "AddOrUpdateKey_Bool", "GetRemoteDataValueByString",
                "GetRemoteDataValueByIndex", "FetchDataAsync", "FetchComplete", "LoadManual_RemoteData", "PrintStatus", "remoteData",
            ]
        },
        { typeof(FirebaseRemoteConfigHandler.remoteData), ["key", "value", "defaultvalue", "valueType", "Type"] },
        {
            typeof(MainMenu),
            [
                "levelno", "instance", "Totalcash", "privacyPolicyPanel", "MainMenuPanel", "GaragePanel", "Vehicles",
                "Loadingscreen", "NoInternet", "CashSound", "MainMenuCanvas", "WatchAdtogetCash", "LoadingPlay",
                "UpdateCashUI", "AcceptPrivacyPolicy", "RewardGetCoinswithLoading", "ShowRewardedAdForCoins", "WatchAdForCoins",
                "adshow", "adhide", "CanvasCameraSpace", "CanvasscreenSpace", "quite", "PrivacyPolicy", "MoreGames", "RateUs",
                "ad", "PlayBtn", "Scene", "Levelselection",
            ]
        },
        { typeof(ModeandLevels), ["MainMenuCanvas", "value"] },
        { typeof(MainMenuSettingsExit), ["MainMenuCanvas"] },
        {
            typeof(LevelsManager),
            [
                "instance", "levelParents", "UnlockAllLevelsAdButton", "noNetworkPanel", "UpdateLevelUI",
                "CheckUnlockAllLevelsButtonVisibility", "Level_Selection", "TryUnlockLevelWithAd", "UnlockLevel",
                "UnlockAllLevelsLoading", "UnlockAllLevelsByAds", "MarkLevelAsPlayed",
            ]
        },
        {
            typeof(SevenDayRewards),
            [
                "main", "rewardButtons", "lockImages", "countDownImages", "claimedImages", "timerText", "coinRewards",
                "claimButton", "lastClaimTime", "currentDay", "selectedDay", "rewardInterval", "isRewardSelected",
                "InitializeRewards", "UpdateTimer", "SelectDay", "ClaimSelectedReward", "CollectReward", "UpdateTotalScore",
            ]
        },
        { typeof(CoinFlyEffect), ["Instance", "coinPrefab", "coinStartPos", "coinTarget", "coinCount", "moveTime", "PlayCoinEffect"] },
        { typeof(SceneLoad), ["Instance"] },
        { typeof(Splash), ["loadingpanal"] },
        { typeof(LOADING), ["logopanel", "Particles", "Logo"] },
        { typeof(Player), ["Instance", "levelScore", "totalScore", "TrafficMGR", "s0", "s1", "s2", "s3", "AddCash", "newskip", "SkipMid0", "SkipMid1", "SkipMid2", "SkipMid3"] },
        { typeof(CutsceneTrafficController), ["instance", "originalTrafficDensity", "StopTrafficForCutscene", "ResumeTrafficAfterCutscene"] },
        { typeof(TrafficBehavior), ["Blinker", "horn", "hornPlayed", "Headlights", "BrakeLights", "ActivateBlinkerAndHorn", "Hornoff"] },
        {
            typeof(VehicleSelection),
            [
                "_index", "Panel", "Vehicle", "VehiclePrice", "lockImage", "buyButton", "selectButton", "watchAdButton",
                "BtnRight", "BtnLeft", "GarageVehicles", "totalCoins", "price", "sidebar", "noInternetPanel", "SetVehicle",
                "Left", "Right", "Buy", "UnlockBuswithLoading", "UnlockWithAd", "UnlockVehicleAfterAd", "DisableAllVehicles",
                "SetSidebar", "HideNoInternetPanel", "Select",
            ]
        },
        {
            typeof(AdsController),
            [
                "Instance", "TestMode", "DebugMode", "AdNotAvailable", "_admobManager", "adPriority", "_LoadingAdStuff",
                "_adsRemoved", "_adsRemovedAll", "OnShowInterstitialAd", "OnShowRewardedAd", "OnShowRewardedInterstitialAd", "OnShowAppOpen",
                "RemoveAds_ExceptRewarded", "RemoveAds_All", "RevokeAds",
                "ShowBannerAd_Admob", "HideBannerAd_Admob", "HideAllBanners_Admob", "DestroyBannerAd_Admob", "HideAllBanners_ALL",
                "ShowInterstitialAd_Admob", "ShowInterstitialAd_Loading_Admob", "ShowInterstitialAd_Loading_Admob_Custom",
                "ShowRewardedAd_Admob", "ShowRewardedAd_Loading_Admob", "ShowRewardedAd_Loading_Admob_Custom",
                "ShowRewardedInterstitialAd_Admob", "ShowRewardedInterstitialAd_Loading_Admob", "ShowRewardedInterstitialAd_Loading_Admob_Custom",
                "ShowInterstitialAd_All", "ShowInterstitialAd_Loading_All", "ShowInterstitialAd_Loading_All_Custom",
                "ShowRewardedAd_All", "ShowRewardedAd_Loading_All", "ShowRewardedAd_Loading_All_Custom",
                "ShowBannerAd_Max", "HideBannerAd_Max", "HideAllBanners_Max", "ShowInterstitialAd_Max", "ShowInterstitialAd_Loading_Max",
                "ShowRewardedAd_Max", "ShowRewardedAd_Loading_Max", "ShowRewardedAd_Loading_Max_Custom", "ShowDebugger_Max",
                "ShowBannerAd_Vexad", "HideBannerAd_Vexad", "DestroyBannerAd_Vexad", "ShowInterstitialAd_Vexad", "ShowInterstitialAd_Loading_Vexad",
                "ShowInterstitialAd_Loading_Vexad_Custom", "ShowRewardedAd_Vexad", "ShowRewardedAd_Loading_Vexad", "ShowRewardedAd_Loading_Vexad_Custom",
                "Test_ShowReward_Admob", "Test_ShowRewardLoading_Admob", "Test_ShowRewardInter_Admob", "Test_ShowRewardInterLoading_Admob",
                "Test_ShowReward_Max", "Test_ShowRewardedAd_Loading_Max", "Test_ShowReward_Vexad", "Test_ShowRewardedAd_Loading_Vexad",
                "Test_ShowReward_All", "Test_ShowRewardedAd_Loading_All", "scenechange", "HideActiveBanners_All", "ShowActiveBanners_All",
                "LoadingType", "PrintStatus",
            ]
        },
        {
            typeof(AdsController._loadingAdStuff),
            [
                "ShowLoadingBar", "ShowWhenLoaded", "ShowBackground", "PauseTimeScale", "_CountdownTime", "_Timer_Panel", "_FullScreenBackGround",
                "_CountdownDisplay", "LoadingType_Integer", "LoadingType_Bar", "Loading_Bar", "BlackBackgroundImageForBanners",
            ]
        },
        {
            typeof(AdmobManager),
            [
                "RequestAndLoadInterstitialAd", "RequestAndLoadRewardedAd", "RequestAndLoadRewarded_InterstitalAd",
                "Show_BannerAd", "LoadAndShow_BannerAd", "Hide_BannerAd", "Destroy_BannerAd", "DestroyRewarded_InterstitalAd",
                "Start_Banner", "Start_Interstitial", "Start_Rewarded", "Start_RewardedInterstitial", "Start_AppOpen", "Start_UserConsent",
                "FullScreenAd_Shown", "FullScreenAd_Closed", "_firebaseRemoteConfigHandler", "_UseMediation", "_ExtraErrorLogs",
                "_UseRemoteConfig", "Android_AppId", "IOS_AppId", "_TestMode", "_adsRemoved", "_adsRemovedAll", "minRamSize_GB",
                "deviceRam", "lowRam", "tempdict", "_bannerViews", "_bannerLoaded", "_bannerShowing", "_bannerShowingForAllADs",
                "_BannerAdId", "_BannerAdUnit", "_interstitialAd", "isLoadingInterstitialAd", "_InterstitialAdUnit", "_rewardedAd",
                "isLoadingRewardedAd", "_RewardedAdUnit", "_rewardedInterstitialAd", "isLoadingRewardedInterstitialAd",
                "_RewardedInterstitalAdUnit", "_expireTime", "_appOpenAd", "_AppOpenAdId", "isShowingAppopen", "isLoadingAppopenAd",
                "_AppOpenAdUnit", "startStuffLoaded", "_lastAppOpenAdShownTime", "_appOpenDebounceTime",
            ]
        },
        { typeof(DestroyChracterSitting), ["game", "count"] },
        { typeof(UmberallaActivate), ["game", "count"] },
        { typeof(UmberallaDeactivate), ["game", "count"] },
        { typeof(MirrorCameraViewportBorder), ["borderColor", "borderThickness", "cam"] },
        { typeof(EmissionController), ["emissionObjects", "originalMaterials", "instance", "EnableEmission", "DisableEmission"] },
        { typeof(ScatterRoot), ["scatteredObjects"] },
        { typeof(UIBlocker), ["canvasGroups", "instance"] },
        {
            typeof(UiManager),
            [
                "m0", "m1", "m2", "home", "carRigidbodies", "speedNeedle", "maxSpeed", "minSpeedRotation",
                "maxSpeedRotation", "destinations", "distanceText", "textOBJ", "left", "headlights", "arraay",
                "array", "instance",
            ]
        },
        { typeof(RewardReadyCheck), ["heirarchy"] },
        { typeof(LockRotation), ["rotation"] },
        {
            typeof(WeatherManager),
            [
                "directionalLight", "rainParticleSystem", "snowParticleSystem", "daySkybox", "rainSkybox",
                "eveningSkybox", "nightSkybox", "snowSkybox", "dayLightColor", "dayIntensity", "rainLightColor",
                "rainIntensity", "eveningLightColor", "eveningIntensity", "nightLightColor", "nightIntensity",
                "snowLightColor", "snowIntensity", "wetRoadMaterials", "rainSmoothness", "rainMetallic",
                "rainWetness", "drySmoothness", "dryMetallic", "dryWetness", "snowSmoothness", "snowMetallic",
                "snowWetness", "currentWeather", "enableFog", "dayFogColor", "dayFogDensity", "rainFogColor",
                "rainFogDensity", "eveningFogColor", "eveningFogDensity", "nightFogColor", "nightFogDensity",
                "snowFogColor", "snowFogDensity", "instance",
            ]
        },
        { typeof(LoadPausePanel), ["loadpausePanel", "pausePanel"] },
        { typeof(BoardingContactTrigger), ["game", "count"] },
        { typeof(ScatteredObject), ["Clone", "prefab", "enabled", "randomScale", "minScale", "maxScale", "randomRotation", "minRotation", "maxRotation", "offset", "preview"] },
    };

    /// <summary>
    /// Fails when a listed name is no longer a public member of its type. Only the name is
    /// compared: a field turned into a property of the same name still passes, and so does a member
    /// whose type or parameters change, so a passing run does not prove that such a change suits
    /// what binds the name. Making a listed member private or internal fails just as removing it
    /// does.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void The_names_the_scenes_bind_are_public_and_spelled_exactly(Type type, string[] members)
    {
        // Without DeclaredOnly the search also returns public instance members inherited from base
        // types, so a listed member may move up to a base class and still be found. Static members
        // of a base class are not returned, because that would need FlattenHierarchy, so moving a
        // listed static such as "instance" up would fail. Overloads share a name and fall together
        // in the set. The ordinal comparison keeps case significant: "Pause" does not stand in for
        // "pause".
        var found = type.GetMembers(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static)
            .Select(m => m.Name)
            .ToHashSet(StringComparer.Ordinal);

        // The names are filtered from the row, not from the type, so extra public members do no
        // harm in this test. The result keeps the order of the row, which makes a missing name
        // easy to find in the table.
        string[] missing = [.. members.Where(name => !found.Contains(name))];
        // Asserting on the collection instead of its count lets the failure show the missing
        // names, all of them in one run.
        Assert.Empty(missing);
    }

    /// <summary>
    /// The reverse check, from the type to the row. It stops a new irregular public name from
    /// slipping in unnoticed: the author either gives it a regular name or adds it to the row, and
    /// from then on the first theory holds it in place. A listed name that the type does not have
    /// is ignored here, since reporting it is the other theory's work.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void No_public_name_breaks_the_naming_rule_unless_it_is_listed(Type type, string[] members)
    {
        // Exact case counts here as well: with "instance" in the row, a new public "iNSTANCE"
        // would still be reported. A name listed twice by mistake is harmless, as the set keeps
        // one.
        var listed = members.ToHashSet(StringComparer.Ordinal);
        // DeclaredOnly limits the check to members written on the type itself, so irregular names
        // inherited from a base class need no entry in each derived row. Special-name methods are
        // dropped because their names come from the language: constructors are ".ctor", and a
        // property "instance" has a getter "get_instance" with an underscore. The property itself
        // stays in the sequence, so "instance" is still judged, once. Nested types are left out
        // too, which is why AdsController need not list _loadingAdStuff. Distinct reduces the
        // overloads of one method to a single report.
        string[] unlisted =
        [
            .. type.GetMembers(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly)
                .Where(m => m is not MethodBase { IsSpecialName: true } && m.MemberType != MemberTypes.NestedType)
                .Select(m => m.Name)
                .Where(name => !IsPascal(name) && !listed.Contains(name))
                .Distinct(),
        ];
        // The message prints the names in quotes with commas between them, the form the rows use,
        // so they can be copied into the table once it is settled that an irregular name has to
        // stay.
        Assert.True(unlisted.Length == 0, "irregular names not listed: " + string.Join(", ", unlisted.Select(n => $"\"{n}\"")));
    }

    /// <summary>
    /// The rule asks for an upper-case first character and no underscore anywhere. "KaroCamera"
    /// passes, "gamepause" fails on its first letter, "_index" fails because an underscore is not
    /// an upper-case letter, and "Hide_BannerAd" fails on the underscore inside. It is looser than
    /// real Pascal case: "STARTPOSITION" and misspelt names such as "CompletePanal" pass, so the
    /// second theory would not notice if they were dropped from the table. The length test comes
    /// first so that an empty name gives false instead of an index error.
    /// </summary>
    private static bool IsPascal(string name) => name.Length > 0 && char.IsUpper(name[0]) && !name.Contains('_');
}
