using System.Globalization;
using RouteSix.Engine;

namespace RouteSix.Game.Gameplay.Score;

/// <summary>
/// The drive's score on the complete panel: the stars, the total, each part with its points and the moment
/// that cost most, and a line for a new best (or the best to beat).
/// </summary>
public sealed class ScoreBoard : Component
{
    public UiLabel? Stars { get; set; }

    public UiLabel? Total { get; set; }

    /// <summary>Per part, in <see cref="ScorePart"/> order: its name and points, and its worst moment.</summary>
    public UiLabel?[] Points { get; set; } = [];

    public UiLabel?[] Worst { get; set; } = [];

    public UiLabel? Best { get; set; }

    /// <summary>Shows a drive's score; <paramref name="whole"/> false for one begun at a stop along the route, which keeps no best.</summary>
    public void Show(ScoreResult result, LevelBests.Best? before, bool newBest, bool whole = true)
    {
        Set(Stars, LevelBests.StarText(result.Stars));
        Set(Total, $"Score {N(result.Total)} / {N(ScoreTable.MaxPoints)}");
        foreach (var part in result.Parts)
        {
            int i = (int)part.Part;
            Set(i < Points.Length ? Points[i] : null, $"{part.Part}  {N(part.Points)} / {N(part.Max)}");
            Set(i < Worst.Length ? Worst[i] : null, part.Worst.Length > 0 ? part.Worst : "\u2713");
        }
        Set(Best, !whole ? "From a stop: a best needs the whole route"
            : newBest ? before is { } old ? $"New best! (was {N(old.Score)})" : "New best!"
            : $"Best {N(before?.Score ?? 0)} {LevelBests.StarText(before?.Stars ?? 0)}");
    }

    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void Set(UiLabel? label, string text)
    {
        if (label.Exists())
        {
            label.Text = text;
        }
    }
}
