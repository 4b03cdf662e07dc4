/*
 * Names the severities matching ILog's three methods, numbered 0 to 2 in declaration order.
 */
namespace RouteSix.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
