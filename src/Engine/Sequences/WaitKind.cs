/*
 * Tells Sequence how to test a wait; NextFrame must stay first, because Wait.NextFrame is
 * default(Wait).
 */
namespace RouteSix.Engine;

public enum WaitKind
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    Until,
}
