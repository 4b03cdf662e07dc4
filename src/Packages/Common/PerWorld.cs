using System.Runtime.CompilerServices;
using RouteSix.Engine;

namespace RouteSix.Packages;

/// <summary>
/// Live components of one kind, kept per world in the order they became live, so that two worlds (two
/// tests side by side) never see each other's camera or input. Looking up costs no allocation.
/// </summary>
internal static class PerWorld<T> where T : Component
{
    private static readonly ConditionalWeakTable<World, List<T>> lists = new();

    public static IReadOnlyList<T> Of(World world) => lists.GetOrCreateValue(world);

    public static void Add(T component)
    {
        var list = lists.GetOrCreateValue(component.World);
        list.Remove(component);
        list.Add(component);
    }

    public static void Remove(T component)
    {
        if (lists.TryGetValue(component.World, out var list))
        {
            list.Remove(component);
        }
    }

    /// <summary>The most recently added live one, or null.</summary>
    public static T? Latest(World world)
    {
        if (!lists.TryGetValue(world, out var list))
        {
            return null;
        }
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].IsActiveAndEnabled)
            {
                return list[i];
            }
        }
        return null;
    }
}
