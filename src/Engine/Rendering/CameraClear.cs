namespace RouteSix.Engine;

public enum CameraClear
{
    /// <summary>Clears to the scene's sky.</summary>
    Sky,

    /// <summary>Clears to the camera's background colour.</summary>
    SolidColor,

    /// <summary>Draws over what earlier cameras drew.</summary>
    DepthOnly,
}
