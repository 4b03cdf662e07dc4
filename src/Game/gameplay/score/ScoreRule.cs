namespace RouteSix.Game.Gameplay.Score;

/// <summary>
/// One thing the drive is scored on: the part it counts in, what the player reads ("Harsh braking"), the
/// limit it is measured against (in the unit its name gives) and the points it costs each time.
/// </summary>
public sealed record ScoreRule(ScorePart Part, string Name, float Limit, int Penalty);
