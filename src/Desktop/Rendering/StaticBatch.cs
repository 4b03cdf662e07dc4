using System.Numerics;
using Raylib_cs;

namespace RouteSix.Desktop.Rendering;

/// <summary>Static scenery of one area, one layer and one look merged into a single mesh.</summary>
public sealed class StaticBatch
{
    public required Mesh Mesh { get; init; }

    public required int Layer { get; init; }

    /// <summary>The material whose colour and gloss stay live; null when the colours are baked into the vertices.</summary>
    public required Engine.Material? LiveMaterial { get; init; }

    public required bool Unlit { get; init; }

    public required Vector3 Center { get; init; }

    public required float Radius { get; init; }
}
