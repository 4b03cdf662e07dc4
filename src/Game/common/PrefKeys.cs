using System.Globalization;

namespace RouteSix.Game.Common;

/// <summary>
/// Every key of the saved progress, written once. Composite keys are a prefix and an index in plain
/// decimal digits: "Level2" is the third level's state, "Vehicle1" the second bus's ownership.
/// </summary>
public static class PrefKeys
{
    public const string TotalCash = "TotalCash";
    public const string LevelPrefix = "Level";
    public const string UnlockedPrefix = "Unlocked_";
    public const string VehiclePrefix = "Vehicle";
    public const string BestPrefix = "Best.Level";
    public const string StarsPrefix = "Stars.Level";
    public const string UnlockAllCars = "UnlockAllCars";
    public const string Player = "Player";
    public const string Control = "control";
    public const string PrivacyPolicyShown = "PrivacyPolicyShown";
    public const string CurrentDay = "CurrentDay";
    public const string LastClaimTime = "LastClaimTime";
    public const string AdsRemoved = "AdsRemoved";
    public const string AdsRemovedAll = "AdsRemovedAll";

    /// <summary>1 when the player bought the removal of banners and interstitials; the logo step never lowers "AdsRemoved" below it.</summary>
    public const string BoughtAdsRemoved = "Bought.AdsRemoved";

    /// <summary>1 when the player bought the removal of every advert; the logo step never lowers "AdsRemovedAll" below it.</summary>
    public const string BoughtAdsRemovedAll = "Bought.AdsRemovedAll";

    /// <summary>Level state of a level: 0 never opened, 1 open, 2 completed.</summary>
    public static string Level(int levelIndex) => LevelPrefix + Index(levelIndex);

    /// <summary>1 when the level was unlocked by watching an advert.</summary>
    public static string Unlocked(int levelIndex) => UnlockedPrefix + Index(levelIndex);

    /// <summary>The best score of a level, 0 to 1000; absent until the level is first completed.</summary>
    public static string Best(int levelIndex) => BestPrefix + Index(levelIndex);

    /// <summary>The stars (1 to 3) of the best score of a level.</summary>
    public static string Stars(int levelIndex) => StarsPrefix + Index(levelIndex);

    /// <summary>1 when the bus is owned.</summary>
    public static string Vehicle(int vehicleIndex) => VehiclePrefix + Index(vehicleIndex);

    // Keys must not change with the player's regional settings.
    private static string Index(int index) => index.ToString(CultureInfo.InvariantCulture);
}
