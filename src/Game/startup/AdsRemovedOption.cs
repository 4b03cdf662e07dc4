namespace RouteSix.Game.Startup;

/// <summary>The removed-ads state a developer can set from the command line, to try the remove and revoke operations.</summary>
public enum AdsRemovedOption
{
    /// <summary>Adverts given back (revoke).</summary>
    None,

    /// <summary>Banners and interstitials removed; rewarded adverts still offered.</summary>
    ExceptRewarded,

    /// <summary>Every advert removed.</summary>
    All,
}
