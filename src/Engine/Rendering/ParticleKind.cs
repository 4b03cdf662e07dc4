/*
 * Selects a ParticleEmitter's effect; Rain is the zero value and the emitter's default.
 */
namespace RouteSix.Engine;

public enum ParticleKind
{
    Rain,
    Snow,
    Sparkle,
    Dust,
}
