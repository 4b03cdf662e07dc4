using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Desktop.Rendering;

/// <summary>
/// The see-through things one camera sees (bus windows, glass): drawn after everything solid, farthest
/// first, so each pane blends over what lies behind it, the seated passengers included. The queue keeps
/// its storage from frame to frame.
/// </summary>
public sealed class TranslucentQueue
{
    private static readonly Comparison<(float DistanceSquared, int Index)> farthestFirst = FarthestFirst;

    private (float DistanceSquared, int Index)[] entries = new (float, int)[16];

    public int Count { get; private set; }

    /// <summary>The drawable to draw <paramref name="order"/>-th, after <see cref="SortFarthestFirst"/>.</summary>
    public int this[int order] => entries[order].Index;

    /// <summary>Lets light through: a main colour less than fully opaque.</summary>
    public static bool IsTranslucent(Material material) => material.Color.A < 0.999f;

    public void Clear() => Count = 0;

    /// <summary>Queues drawable <paramref name="index"/> whose centre is at <paramref name="center"/>, seen from <paramref name="camera"/>.</summary>
    public void Add(int index, Vector3 center, Vector3 camera)
    {
        if (Count == entries.Length)
        {
            Array.Resize(ref entries, Count * 2);
        }
        entries[Count++] = (Vector3.DistanceSquared(center, camera), index);
    }

    // Span sorting with a cached comparison: sorting an array range with a comparer object makes a new delegate every call.
    public void SortFarthestFirst() => entries.AsSpan(0, Count).Sort(farthestFirst);

    // Equal distances keep the order they were queued in, so two coplanar panes never swap from frame to frame.
    private static int FarthestFirst((float DistanceSquared, int Index) a, (float DistanceSquared, int Index) b)
    {
        int byDistance = b.DistanceSquared.CompareTo(a.DistanceSquared);
        return byDistance != 0 ? byDistance : a.Index.CompareTo(b.Index);
    }
}
