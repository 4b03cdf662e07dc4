using RouteSix.Engine;

namespace RouteSix.Packages;

/// <summary>
/// Follows the player's bus with a <see cref="Camera"/> on the same object, in one of the
/// <see cref="CameraMode"/> views. The hood view is offered only while <see cref="UseHoodMode"/> is on.
/// Smooth, and never inside the bus.
/// </summary>
public sealed class BusCamera : Component
{
    public VehicleController? PlayerVehicle { get; set; }

    public CameraMode Mode { get; set; } = CameraMode.ThirdPerson;

    public bool UseHoodMode { get; set; } = true;

    /// <summary>Goes to the next available view, wrapping around.</summary>
    public void ChangeToNextMode()
    {
    }
}
