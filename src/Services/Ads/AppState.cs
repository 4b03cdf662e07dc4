namespace RouteSix.Services;

/// <summary>Whether the game's window has the player's attention.</summary>
public enum AppState
{
    Background = 0,
    Foreground = 1,
}
