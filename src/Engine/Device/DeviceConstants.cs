namespace RouteSix.Engine;

public static class DeviceConstants
{
    /// <summary>Sleep timeout that keeps the screen on.</summary>
    public const int NeverSleep = -1;
}
