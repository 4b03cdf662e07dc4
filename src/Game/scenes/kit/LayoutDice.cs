namespace RouteSix.Game.Scenes.Kit;

/// <summary>
/// Fixed-seed dice for laying out scenery, so a level looks the same every time it is built (the game's
/// own chance comes from the world's random source, never from here).
/// </summary>
public sealed class LayoutDice(uint seed)
{
    private uint state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>A number in [0, 1).</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) / 16777216f;
    }

    public float Range(float min, float max) => min + (max - min) * Next();

    public int Range(int min, int maxExclusive) => min + (int)(Next() * (maxExclusive - min));

    public T Pick<T>(IReadOnlyList<T> items) => items[Range(0, items.Count)];

    public bool Chance(float p) => Next() < p;
}
