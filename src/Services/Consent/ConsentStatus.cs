namespace RouteSix.Services;

/// <summary>Where the player's consent stands; kept between runs.</summary>
public enum ConsentStatus
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
    Obtained = 3,
}
