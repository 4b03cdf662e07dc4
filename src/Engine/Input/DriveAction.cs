namespace RouteSix.Engine;

/// <summary>What a driving key does. Each has one key of the player's choice (<see cref="KeyBindings"/>).</summary>
public enum DriveAction
{
    Throttle,
    Brake,
    SteerLeft,
    SteerRight,
    Handbrake,
    IndicatorLeft,
    IndicatorRight,
    Hazards,
    Doors,
    BackOnRoad,
    Camera,
    Distance,
    Mirrors,
    RearView,
    Headlights,
    Wipers,
}
