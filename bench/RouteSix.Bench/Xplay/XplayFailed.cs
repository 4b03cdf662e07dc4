namespace RouteSix.Bench;

/// <summary>A step of the scripted play did not come within its time; the message says which and why.</summary>
public sealed class XplayFailed(string message) : Exception(message);
