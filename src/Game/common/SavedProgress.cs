using System.Globalization;
using RouteSix.Engine;

namespace RouteSix.Game.Common;

/// <summary>
/// The few readings of saved progress that more than one screen needs: the last seven-day claim time and
/// the rule that says whether a level is open on the level-selection screen.
/// </summary>
public static class SavedProgress
{
    /// <summary>Level states stored under "Level" + index.</summary>
    public const int NeverOpened = 0;
    public const int Open = 1;
    public const int Completed = 2;

    /// <summary>
    /// The text form of "LastClaimTime": date and time to the second, always in the invariant culture, so
    /// a change of the player's regional settings cannot make a stored claim unreadable.
    /// </summary>
    public const string ClaimTimePattern = "yyyy-MM-dd'T'HH:mm:ss";

    public static string FormatClaimTime(DateTime localTime) =>
        localTime.ToString(ClaimTimePattern, CultureInfo.InvariantCulture);

    /// <summary>Reads a stored claim time; false for text that is not in the stored form.</summary>
    public static bool TryParseClaimTime(string text, out DateTime localTime) =>
        DateTime.TryParseExact(text, ClaimTimePattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out localTime);

    public static void WriteLastClaimTime(IPreferences store, DateTime localTime) =>
        store.SetString(PrefKeys.LastClaimTime, FormatClaimTime(localTime));

    /// <summary>
    /// The last claim time; the minimum date-time when nothing was ever claimed, so the first reward can be
    /// claimed at once. Text that cannot be read (written by hand or by an older build) also reads as the
    /// minimum: the player is offered the next reward rather than locked out of the rewards for good.
    /// </summary>
    public static DateTime ReadLastClaimTime(IPreferences store)
    {
        string text = store.GetString(PrefKeys.LastClaimTime, FormatClaimTime(DateTime.MinValue));
        return TryParseClaimTime(text, out var time) ? time : DateTime.MinValue;
    }

    /// <summary>
    /// A level is open when it is the first one, when it is open or completed itself, when the level before
    /// it is completed, or when it was unlocked by watching an advert.
    /// </summary>
    public static bool IsLevelOpen(IPreferences store, int levelIndex)
    {
        if (levelIndex == 0)
        {
            return true;
        }
        int state = store.GetInt(PrefKeys.Level(levelIndex), NeverOpened);
        return state == Open
            || state == Completed
            || store.GetInt(PrefKeys.Level(levelIndex - 1), NeverOpened) == Completed
            || store.GetInt(PrefKeys.Unlocked(levelIndex), 0) == 1;
    }
}
