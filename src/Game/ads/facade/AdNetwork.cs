namespace RouteSix.Game.Ads.Facade;

/// <summary>The advert networks the priority operations can try; AdMob is the only one in the game.</summary>
public enum AdNetwork
{
    AdMob = 0,
}
