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
/// The hand-over statics, the remote switches and the single-instance statics are process-wide; every test
/// class that reads or writes them (directly, or by building a scene that sets them) is in this one
/// collection, so none runs beside another; <see cref="Reset"/> gives a test the state of a fresh program.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class Statics
{
    public const string Name = "statics";

    public static void Reset()
    {
        MainMenu.levelno = 0;
        MainMenu.instance = null;
        VehicleSelection._index = 0;
        gamePlayManager.instance = null;
        gamePlayManager.gamepause = false;
        AdsController.Instance = null;
        AdmobManager.DictUpdated = false;
        UiManager.instance = null;
        WeatherManager.instance = null;
        Player.Instance = null;
        UIBlocker.instance = null;
        CutsceneTrafficController.instance = null;
        // Destroying them runs their own clean-up: the statics clear and the handler leaves the notifications.
        if (FirebaseFetching.instance is { } fetching)
        {
            fetching.World.Destroy(fetching);
        }
        if (FirebaseRemoteConfigHandler.Instance is { } handler)
        {
            handler.World.Destroy(handler);
        }
        AdmobManager.DictUpdated = false;
        FirebaseFetching.interstitial_min_interval_s = 0;
        FirebaseFetching.appopen_min_away_s = 0;
        foreach (var field in typeof(FirebaseFetching).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.FieldType == typeof(bool))
            {
                field.SetValue(null, field.Name is not (nameof(FirebaseFetching.isFirebaseInitialized) or nameof(FirebaseFetching.isRemoteConfigReady)));
            }
        }
    }
}
