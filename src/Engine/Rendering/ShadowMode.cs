/*
 * Selects the sun's shadow style; DirectionalLight starts at Soft, though the zero value is None.
 */
namespace RouteSix.Engine;

public enum ShadowMode
{
    None,
    Hard,
    Soft,
}
