namespace RouteSix.Engine;

/// <summary>
/// The screen under this object reads the arrow keys itself (a list whose lines they pick): there the
/// keyboard moves the focus with Tab only. The pad's D-pad and stick still move it.
/// </summary>
public sealed class KeepsArrowKeys : Component;
