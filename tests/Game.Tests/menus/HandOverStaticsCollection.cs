namespace RouteSix.Game.Tests;

/// <summary>
/// Tests that read or write the process-wide hand-over statics (level, bus, pause flag) run on their
/// own, after the parallel ones, so no other test changes them halfway.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HandOverStaticsCollection
{
    public const string Name = "HUD hand-over statics";
}
