namespace RouteSix.Game.Common;

/// <summary>
/// The drag of a bus that drives freely: the level director gives it back to the bus when a stop or a
/// scene lets it go, and the drive is scored only while the bus has no more than this.
/// </summary>
public static class BusDrag
{
    public const float Driving = 0.01f;
}
