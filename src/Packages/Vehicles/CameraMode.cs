namespace RouteSix.Packages;

/// <summary>Views of the bus camera. The numbers are fixed: the game tests for 0 and 2.</summary>
public enum CameraMode
{
    ThirdPerson = 0,
    Hood = 1,
    Wheel = 2,
    Top = 3,
}
