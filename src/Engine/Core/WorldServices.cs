namespace RouteSix.Engine;

/// <summary>The outside services a world runs on. Headless runs take the in-memory defaults.</summary>
public sealed class WorldServices
{
    public ILog Log { get; init; } = new MemoryLog();

    public IPreferences Preferences { get; init; } = new MemoryPreferences();

    public IDeviceServices Device { get; init; } = new HeadlessDevice();

    public ILocalClock LocalClock { get; init; } = new FixedLocalClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local));

    /// <summary>Seed of the world's random numbers; null seeds from the machine.</summary>
    public int? RandomSeed { get; init; } = 1;
}
