using System.Numerics;

namespace RouteSix.Desktop.Rendering;

/// <summary>One square of an area's full form: its run of triangles in the area's full mesh, and the box round them.</summary>
public readonly record struct StaticPiece(int FirstTriangle, int TriangleCount, Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) / 2;

    public float Radius => (Max - Min).Length() / 2;
}
