using System.Numerics;
using Raylib_cs;

namespace RouteSix.Desktop.Rendering;

/// <summary>How finely merged scenery is drawn, from near to far.</summary>
public enum SceneryDetail
{
    /// <summary>Every side of every shape.</summary>
    Full,

    /// <summary>Round shapes with fewer sides, big faces cut more coarsely.</summary>
    Coarse,

    /// <summary>Round shapes with the fewest sides, big faces hardly cut; what is too thin to cover a pixel is left out.</summary>
    Distant,

    /// <summary>As distant, and only what stands out at the end of the view: houses, trees, hills, and all that lies on the ground.</summary>
    Horizon,
}

/// <summary>Static scenery of one area, one layer and one look merged into a single mesh, in each <see cref="SceneryDetail"/>.</summary>
public sealed class StaticBatch
{
    /// <summary>By <see cref="SceneryDetail"/>; a mesh with no triangles (all of it left out at that distance) is not drawn.</summary>
    public required Mesh[] Meshes { get; init; }

    public Mesh Mesh => Meshes[(int)SceneryDetail.Full];

    public required int Layer { get; init; }

    /// <summary>Ground, roads and pavements: drawn after everything that stands on them.</summary>
    public required bool Flat { get; init; }

    /// <summary>One of the batch's materials, whose gloss, wetness and glow are read live; null for plain ones.</summary>
    public required Engine.Material? LiveMaterial { get; init; }

    public required bool Unlit { get; init; }

    public required Vector3 Center { get; init; }

    public required float Radius { get; init; }

    /// <summary>The corners of the box round every vertex of the batch.</summary>
    public required Vector3 Min { get; init; }

    public required Vector3 Max { get; init; }

    /// <summary>A far area: the horizon form of many areas in one mesh (only <see cref="SceneryDetail.Horizon"/> has triangles).</summary>
    public bool Far { get; init; }

    /// <summary>The far area this area's horizon form is also merged into; when that is drawn, this is not.</summary>
    public StaticBatch? FarArea { get; set; }

    /// <summary>
    /// The full form's triangles in squares of ground (<see cref="StaticScenery.PieceMetres"/> a side),
    /// one run of the mesh each: a view draws the squares it sees, and a lamp that reaches part of the
    /// area has its light worked out pixel by pixel on the squares it reaches only. Empty when the area
    /// lies in one square, and for far areas.
    /// </summary>
    public StaticPiece[] Pieces { get; init; } = [];

    /// <summary>The view that last drew this far area in place of its areas, for <see cref="SceneryPass"/>.</summary>
    public int DrawnForView { get; set; } = -1;
}
