using System.Globalization;
using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Startup;

namespace RouteSix.Game.Ads.Network;

/// <summary>The level being played, as the advert layer needs to know it.</summary>
public interface IAdvertLevel
{
    /// <summary>The player has the bus: the driving controls are up and nothing covers the road.</summary>
    bool PlayerDriving { get; }
}

/// <summary>
/// How often the adverts the player did not ask for come (interstitials, rewarded interstitials offered by
/// the game, app-open adverts), the way advert networks cap frequency: at most one per
/// <see cref="FirebaseFetching.interstitial_min_interval_s"/> seconds from the close of the last full-screen
/// advert of any kind; on a first start none before the player has first driven, and no app-open at all; a
/// return to the window brings an app-open only after <see cref="FirebaseFetching.appopen_min_away_s"/>
/// seconds away and only at the menus. Rewarded adverts the player asks for are never paced. One
/// full-screen advert at a time: a show asked for while one is up is refused before anything changes.
/// </summary>
public sealed partial class AdmobManager
{
    /// <summary>Stored as 1 once the player has driven a bus in a level; a start without it is a first start.</summary>
    public const string DrivenKey = "Adverts.Driven";

    private double? lastFullScreenClosedAt;
    private double? awaySince;
    private bool firstStart;
    private bool driven;
    private bool fullScreenUp;

    /// <summary>The level being played, set by the level while it runs; null at the menus.</summary>
    public IAdvertLevel? Level { get; set; }

    /// <summary>A developer's advert trial: the advert comes when asked, paced or not, driving or not (one at a time still holds).</summary>
    public bool Unpaced { get; set; }

    /// <summary>This run began with no drive on record.</summary>
    public bool FirstStart => firstStart;

    /// <summary>A full-screen advert of this layer is on screen (from its show to its close).</summary>
    public bool FullScreenUp => fullScreenUp || Network.Showing is not null;

    /// <summary>The player drove: from now on the adverts of a first start may come, and later starts are not first starts.</summary>
    public void NoteDriven()
    {
        if (driven)
        {
            return;
        }
        driven = true;
        World.Preferences.SetInt(DrivenKey, 1);
    }

    private void ReadFirstStart()
    {
        // A player with a level completed before the key existed has driven too.
        driven = World.Preferences.GetInt(DrivenKey) == 1 || World.Preferences.GetInt(PrefKeys.Level(0)) == 2;
        firstStart = !driven;
    }

    /// <summary>
    /// True (with a log line) when an advert the player did not ask for may not come now; it then goes on as
    /// when none is loaded. <paramref name="appOpen"/> for app-open adverts.
    /// </summary>
    public bool UnaskedRefused(string what, bool appOpen)
    {
        if (FullScreenRefused(what))
        {
            return true;
        }
        if (Level is { PlayerDriving: true } && !Unpaced)
        {
            PrintStatus(what + " not shown: the player is driving", false);
            return true;
        }
        double interval = FirebaseFetching.interstitial_min_interval_s;
        if (interval <= 0 || Unpaced)
        {
            return false;
        }
        if (firstStart && appOpen)
        {
            PrintStatus(what + " not shown: no app-open advert on a first start", false);
            return true;
        }
        if (firstStart && !driven)
        {
            PrintStatus(what + " not shown: the player has not driven yet", false);
            return true;
        }
        if (lastFullScreenClosedAt is { } closed && World.Clock.RealTime - closed < interval)
        {
            PrintStatus(string.Format(CultureInfo.InvariantCulture, "{0} not shown: the last full-screen advert closed {1:0} s ago", what, World.Clock.RealTime - closed), false);
            return true;
        }
        return false;
    }

    /// <summary>True (with a log line) while a full-screen advert is up: a second one is refused before anything changes.</summary>
    private bool FullScreenRefused(string what)
    {
        if (FullScreenUp)
        {
            PrintStatus(what + " not shown: a full-screen advert is already up", false);
            return true;
        }
        return false;
    }

    /// <summary>True when a return to the window may not bring an app-open advert.</summary>
    private bool ReturnRefused()
    {
        if (Level is not null)
        {
            PrintStatus("No app-open advert on return: a level is being played", false);
            return true;
        }
        double away = awaySince is { } since ? World.Clock.RealTime - since : double.PositiveInfinity;
        if (away < FirebaseFetching.appopen_min_away_s)
        {
            PrintStatus(string.Format(CultureInfo.InvariantCulture, "No app-open advert on return: away {0:0} s only", away), false);
            return true;
        }
        return false;
    }

    private void FullScreenBegins() => fullScreenUp = true;

    // An advert that failed to open was never seen: the pacing counts from the last one that was.
    private void FullScreenEnds(bool seen)
    {
        fullScreenUp = false;
        if (seen)
        {
            lastFullScreenClosedAt = World.Clock.RealTime;
        }
    }
}
