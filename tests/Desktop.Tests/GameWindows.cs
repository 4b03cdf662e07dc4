namespace RouteSix.Desktop.Tests;

/// <summary>
/// The tests that start the game's window run one class at a time: on the shared X display a window that
/// opens takes the focus from the one already running, and a level that loses its focus pauses, as a
/// player's would. Each window still runs its own frames at full speed.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GameWindows
{
    public const string Name = "game windows";
}
