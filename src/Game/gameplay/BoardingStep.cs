namespace RouteSix.Game.Gameplay;

/// <summary>
/// One passenger's turn in a boarding: the dialogue lines (indexes into the level director's dialogue)
/// that start as the passenger sets off, and how long the next passenger waits behind.
/// </summary>
public readonly record struct BoardingStep(double WaitSeconds, params int[] Lines);
