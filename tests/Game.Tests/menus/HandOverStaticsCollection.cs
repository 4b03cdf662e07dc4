namespace RouteSix.Game.Tests;

/// <summary>
/// Tests that read or write the process-wide statics (level, bus, pause flag, the HUD's and the weather's
/// instances) run on their own, after the parallel ones, so no other test changes them halfway.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HandOverStaticsCollection
{
    public const string Name = "HUD hand-over statics";
}
