namespace RouteSix.Game.Gameplay;

/// <summary>
/// The six boardings: who sets off when, and which dialogue lines play on the way. Passengers walk in
/// array order, one step each; a level's final line (if any) plays as the doors close.
/// </summary>
public static class BoardingScripts
{
    // Passengers leave the stop at an easy walking gap; the third waits a touch longer for the second
    // to clear the door, and the last line of each boarding gets the time it needs to be heard out.
    public const double WalkGapSeconds = 1.5;
    public const double ThirdWalkerGapSeconds = 1.52;
    public const double UnhurriedGapSeconds = 2.5;
    public const double LastAboardSeconds = 10;
    public const double LastAboardShortSeconds = 8;
    public const double UmbrellaConversationSeconds = 7;
    public const double FirstRiverWalkerSeconds = 0.2;
    public const double FirstDesertWalkerSeconds = 1.2;

    public static readonly BoardingStep[] Level1 =
    [
        new(WalkGapSeconds, 0), new(WalkGapSeconds), new(ThirdWalkerGapSeconds), new(WalkGapSeconds),
        new(WalkGapSeconds, 1), new(WalkGapSeconds), new(WalkGapSeconds, 2), new(WalkGapSeconds),
        new(LastAboardSeconds, 3),
    ];

    public static readonly BoardingStep[] Level2 =
    [
        new(WalkGapSeconds, 0), new(WalkGapSeconds), new(ThirdWalkerGapSeconds), new(WalkGapSeconds),
        new(WalkGapSeconds, 1), new(WalkGapSeconds), new(WalkGapSeconds, 2), new(WalkGapSeconds, 3),
        new(LastAboardSeconds, 4),
    ];

    public static readonly BoardingStep[] Level3 =
    [
        new(WalkGapSeconds, 1), new(WalkGapSeconds), new(ThirdWalkerGapSeconds), new(WalkGapSeconds),
        new(WalkGapSeconds, 0), new(WalkGapSeconds), new(WalkGapSeconds, 4), new(WalkGapSeconds, 3),
        new(LastAboardSeconds),
    ];

    public static readonly BoardingStep[] Level4 =
    [
        new(WalkGapSeconds, 1), new(WalkGapSeconds), new(ThirdWalkerGapSeconds), new(UnhurriedGapSeconds),
        new(UmbrellaConversationSeconds, 0, 2),
    ];

    public static readonly BoardingStep[] Level5 =
    [
        new(FirstRiverWalkerSeconds), new(WalkGapSeconds, 2), new(ThirdWalkerGapSeconds), new(UnhurriedGapSeconds, 4),
        new(UnhurriedGapSeconds), new(LastAboardShortSeconds, 0),
    ];

    public static readonly BoardingStep[] Level6 =
    [
        new(FirstDesertWalkerSeconds, 2), new(WalkGapSeconds), new(ThirdWalkerGapSeconds), new(UnhurriedGapSeconds, 4),
        new(UnhurriedGapSeconds), new(LastAboardShortSeconds, 0),
    ];

    /// <summary>The first level ends its boarding with a line as the doors close.</summary>
    public const int Level1FinalLine = 4;

    /// <summary>The wedding level's "Everyone's aboard", said as the doors close on the last of them.</summary>
    public const int Level3FinalLine = 2;
}
