namespace RouteSix.Game.Common;

/// <summary>
/// The tags the route's trigger volumes and the people in the scene carry: the level builders tag with
/// these and the triggers test for them.
/// </summary>
public static class RouteTags
{
    public const string Scene1 = "Scene1";
    public const string Scene02 = "scene02";
    public const string Scene1Lvl2 = "scene1lvl2";
    public const string Lvl2Drop = "lvl2drop";
    public const string Lvl3Pick = "lvl3Pick";
    public const string Marriage = "marriageceremony";
    public const string Lvl3Drop = "lvl3Drop";
    public const string Lvl4Pick = "lvl4pick";
    public const string Lvl4Drop = "lvl4drop";
    public const string Lvl5Drop = "lvl5drop";
    public const string Dialog = "Dialog";
    public const string Destination = "Destination";
    public const string Left = "left";
    public const string Right = "right";
    public const string Straight = "stright";
    public const string Start = "start";
    public const string Birds = "birds";
    public const string Deer = "deer";
    public const string Hippo = "hipo";
    public const string Van = "Van";
    public const string Lvl6Pick = "lvl6pick";
    public const string Lvl6Drop = "lvl6drop";
    public const string Camel = "camel";

    /// <summary>A boarding passenger; the seat trigger and the umbrella stop look for it.</summary>
    public const string Passenger = "pop";

    /// <summary>A passenger's open umbrella, closed at the kerb by the umbrella trigger.</summary>
    public const string Umbrella = "push";

    /// <summary>The driven bus; the traffic cars stop for it.</summary>
    public const string Player = Packages.BusFactory.PlayerTag;

    /// <summary>The route volumes in the order a contact tests them.</summary>
    public static readonly string[] TriggerOrder =
    [
        Scene1, Scene02, Scene1Lvl2, Lvl2Drop, Lvl3Pick, Marriage, Lvl3Drop, Lvl4Pick,
        Lvl4Drop, Lvl5Drop, Dialog, Destination, Left, Right, Straight, Start, Birds,
        Deer, Hippo, Van, Lvl6Pick, Lvl6Drop, Camel,
    ];
}
