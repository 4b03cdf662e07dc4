using System.Numerics;
using Raylib_cs;

namespace RouteSix.Desktop.Rendering;

/// <summary>Static scenery of one area, one layer and one look merged into a single mesh.</summary>
public sealed class StaticBatch
{
    public required Mesh Mesh { get; init; }

    /// <summary>The same scenery with fewer triangles (round shapes with fewer sides, big faces cut more coarsely), for when the area is far.</summary>
    public required Mesh CoarseMesh { get; init; }

    public required int Layer { get; init; }

    /// <summary>Ground, roads and pavements: drawn after everything that stands on them.</summary>
    public required bool Flat { get; init; }

    /// <summary>One of the batch's materials, whose gloss, wetness and glow are read live; null for plain ones.</summary>
    public required Engine.Material? LiveMaterial { get; init; }

    public required bool Unlit { get; init; }

    public required Vector3 Center { get; init; }

    public required float Radius { get; init; }
}
