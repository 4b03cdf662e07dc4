using System.Globalization;
using RouteSix.Engine;
using RouteSix.Game.Common;

namespace RouteSix.Game.Gameplay.Score;

/// <summary>
/// The best score and stars of each level, kept under "Best.Level" and "Stars.Level" + the level index.
/// A best is replaced only when beaten. A stored value out of range (written by hand or by another
/// build) reads as no best, with a log line, so the next completed drive writes a sound one.
/// </summary>
public static class LevelBests
{
    public readonly record struct Best(int Score, int Stars);

    /// <summary>The level's best, or null when none is stored or the stored one cannot be right.</summary>
    public static Best? Read(IPreferences store, int levelIndex, ILog? log = null)
    {
        string scoreKey = PrefKeys.Best(levelIndex), starsKey = PrefKeys.Stars(levelIndex);
        if (!store.HasKey(scoreKey) && !store.HasKey(starsKey))
        {
            return null;
        }
        int score = store.GetInt(scoreKey, -1);
        int stars = store.GetInt(starsKey, -1);
        if (score is < 0 or > ScoreTable.MaxPoints || stars is < 1 or > 3)
        {
            log?.Warning($"Best of level {(levelIndex + 1).ToString(CultureInfo.InvariantCulture)}: stored score {score.ToString(CultureInfo.InvariantCulture)} with {stars.ToString(CultureInfo.InvariantCulture)} stars cannot be right; read as no best.");
            return null;
        }
        return new Best(score, stars);
    }

    /// <summary>Keeps <paramref name="result"/> as the level's best when it beats the stored one (or there is none), and flushes; true when it did.</summary>
    public static bool Record(IPreferences store, int levelIndex, ScoreResult result, ILog? log = null)
    {
        if (Read(store, levelIndex, log) is { } best && result.Total <= best.Score)
        {
            return false;
        }
        store.SetInt(PrefKeys.Best(levelIndex), result.Total);
        store.SetInt(PrefKeys.Stars(levelIndex), result.Stars);
        store.Flush();
        return true;
    }

    /// <summary>"★★☆": filled stars for those earned, hollow for the rest.</summary>
    public static string StarText(int stars) =>
        new string('\u2605', Math.Clamp(stars, 0, 3)) + new string('\u2606', 3 - Math.Clamp(stars, 0, 3));
}
