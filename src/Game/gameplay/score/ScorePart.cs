namespace RouteSix.Game.Gameplay.Score;

/// <summary>The five parts a drive is scored on, in the order the complete panel lists them.</summary>
public enum ScorePart
{
    Comfort,
    Safety,
    Signals,
    Stops,
    Time,
}
