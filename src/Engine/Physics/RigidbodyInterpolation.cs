namespace RouteSix.Engine;

public enum RigidbodyInterpolation
{
    /// <summary>Drawn where the last physics step left it.</summary>
    None,

    /// <summary>Drawn between its last two physics poses, for smooth motion at any frame rate.</summary>
    Interpolate,
}
