/*
 * Selects the fog formula; RenderSettings starts with ExponentialSquared, though the zero value is
 * Linear.
 */
namespace RouteSix.Engine;

public enum FogMode
{
    Linear,
    Exponential,
    ExponentialSquared,
}
