using System.Numerics;
using Raylib_cs;

namespace RouteSix.Desktop.Rendering;

/// <summary>Uploads triangle lists to the graphics card as raylib meshes (positions, normals, vertex colours).</summary>
public static unsafe class GpuMesh
{
    /// <summary>A mesh of <paramref name="vertexCount"/> vertices from packed arrays: 3 floats a position and a normal, 4 bytes a colour.</summary>
    public static Mesh Upload(ReadOnlySpan<float> positions, ReadOnlySpan<float> normals, ReadOnlySpan<byte> colors, int vertexCount)
    {
        var mesh = new Mesh
        {
            VertexCount = vertexCount,
            TriangleCount = vertexCount / 3,
        };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(vertexCount * 4));
        positions[..(vertexCount * 3)].CopyTo(new Span<float>(mesh.Vertices, vertexCount * 3));
        normals[..(vertexCount * 3)].CopyTo(new Span<float>(mesh.Normals, vertexCount * 3));
        colors[..(vertexCount * 4)].CopyTo(new Span<byte>(mesh.Colors, vertexCount * 4));
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>A white mesh of one unit shape.</summary>
    public static Mesh Upload(ShapeGeometry shape)
    {
        int n = shape.VertexCount;
        var positions = new float[n * 3];
        var normals = new float[n * 3];
        var colors = new byte[n * 4];
        for (int i = 0; i < n; i++)
        {
            Write(positions, i, shape.Positions[i]);
            Write(normals, i, shape.Normals[i]);
        }
        colors.AsSpan().Fill(255);
        return Upload(positions, normals, colors, n);
    }

    private static void Write(float[] target, int index, Vector3 v)
    {
        target[index * 3] = v.X;
        target[index * 3 + 1] = v.Y;
        target[index * 3 + 2] = v.Z;
    }
}
