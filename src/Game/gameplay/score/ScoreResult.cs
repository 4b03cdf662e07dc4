namespace RouteSix.Game.Gameplay.Score;

/// <summary>One part of a drive's score: its points out of its worth, and the moment that cost most ("" when nothing was lost).</summary>
public sealed record PartScore(ScorePart Part, int Points, int Max, string Worst);

/// <summary>A drive's score: the total, its stars, and each part in the complete panel's order.</summary>
public sealed record ScoreResult(int Total, int Stars, IReadOnlyList<PartScore> Parts)
{
    public PartScore this[ScorePart part] => Parts[(int)part];
}
