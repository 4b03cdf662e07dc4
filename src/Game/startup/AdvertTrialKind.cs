namespace RouteSix.Game.Startup;

/// <summary>An advert a developer asks to see on the command line, started the way the game starts it.</summary>
public enum AdvertTrialKind
{
    /// <summary>The loading countdown with its number, then an interstitial.</summary>
    Countdown,

    /// <summary>The loading countdown with its filling bar, then an interstitial.</summary>
    CountdownBar,

    /// <summary>The level ends as if the passengers were dropped off: the level-end interstitial follows at its placement.</summary>
    LevelEnd,

    /// <summary>The player pauses: the pause panel's advert follows.</summary>
    Pause,

    /// <summary>A rewarded offer, as the menus make it: the advert, or the notice that none is available.</summary>
    Rewarded,
}
