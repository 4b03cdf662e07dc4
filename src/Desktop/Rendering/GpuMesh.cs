using System.Numerics;
using Raylib_cs;

namespace RouteSix.Desktop.Rendering;

/// <summary>Uploads triangle lists to the graphics card as raylib meshes (positions, normals, vertex colours).</summary>
public static unsafe class GpuMesh
{
    /// <summary>
    /// A mesh of <paramref name="vertexCount"/> vertices from packed arrays: 3 floats a position and a normal, 4 bytes a colour.
    /// Corners that the triangles share are stored once and drawn by index (see <see cref="Weld"/>).
    /// </summary>
    public static Mesh Upload(ReadOnlySpan<float> positions, ReadOnlySpan<float> normals, ReadOnlySpan<byte> colors, int vertexCount)
    {
        var indices = new ushort[vertexCount];
        var first = new List<int>();
        bool indexed = Weld(positions, normals, colors, vertexCount, indices, first);
        int stored = indexed ? first.Count : vertexCount;
        var mesh = new Mesh
        {
            VertexCount = stored,
            TriangleCount = vertexCount / 3,
        };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(stored * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(stored * 3 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(stored * 4));
        var vertexTarget = new Span<float>(mesh.Vertices, stored * 3);
        var normalTarget = new Span<float>(mesh.Normals, stored * 3);
        var colorTarget = new Span<byte>(mesh.Colors, stored * 4);
        for (int k = 0; k < stored; k++)
        {
            int i = indexed ? first[k] : k;
            positions.Slice(i * 3, 3).CopyTo(vertexTarget.Slice(k * 3, 3));
            normals.Slice(i * 3, 3).CopyTo(normalTarget.Slice(k * 3, 3));
            colors.Slice(i * 4, 4).CopyTo(colorTarget.Slice(k * 4, 4));
        }
        if (indexed)
        {
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(vertexCount * sizeof(ushort)));
            indices.AsSpan(0, vertexCount).CopyTo(new Span<ushort>(mesh.Indices, vertexCount));
        }
        Raylib.UploadMesh(ref mesh, false);
        if (!KeepCpuCopies)
        {
            ReleaseCpuCopy(ref mesh);
        }
        return mesh;
    }

    /// <summary>
    /// Meshes uploaded while this is on keep their vertices in main memory as well, for the frame
    /// benchmark, which reads back what each view drew. Off in the game.
    /// </summary>
    public static bool KeepCpuCopies { get; set; }

    /// <summary>
    /// Frees raylib's copy of the vertices in main memory once the driver has its own: the window only ever
    /// draws a mesh, never reads it back, and keeping both doubled what a level's scenery costs in memory.
    /// The indices stay: raylib draws a mesh by index only while it still holds them.
    /// </summary>
    private static void ReleaseCpuCopy(ref Mesh mesh)
    {
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.Colors);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.Colors = null;
    }

    /// <summary>
    /// Finds the corners a triangle list shares (same position, normal and colour, bit for bit): each
    /// distinct corner's first vertex goes to <paramref name="first"/> and every vertex's index among them
    /// to <paramref name="indices"/>. Drawn by index, the vertex shader runs once per corner rather than
    /// three times per triangle; software rasterisers shade vertices on the drawing thread. False (and the
    /// list is drawn as it is) when there are more distinct corners than 16-bit indices reach.
    /// </summary>
    public static bool Weld(ReadOnlySpan<float> positions, ReadOnlySpan<float> normals, ReadOnlySpan<byte> colors, int vertexCount, ushort[] indices, List<int> first)
    {
        var corners = new Dictionary<Corner, ushort>(Math.Min(vertexCount, ushort.MaxValue + 1));
        first.Clear();
        for (int i = 0; i < vertexCount; i++)
        {
            var corner = Corner.At(positions, normals, colors, i);
            if (!corners.TryGetValue(corner, out ushort index))
            {
                if (first.Count > ushort.MaxValue)
                {
                    first.Clear();
                    return false;
                }
                index = (ushort)first.Count;
                corners.Add(corner, index);
                first.Add(i);
            }
            indices[i] = index;
        }
        return true;
    }

    /// <summary>One corner's position, normal and colour, compared bit for bit.</summary>
    private readonly record struct Corner(int Px, int Py, int Pz, int Nx, int Ny, int Nz, int Rgba)
    {
        public static Corner At(ReadOnlySpan<float> p, ReadOnlySpan<float> n, ReadOnlySpan<byte> c, int i) => new(
            BitConverter.SingleToInt32Bits(p[i * 3]), BitConverter.SingleToInt32Bits(p[i * 3 + 1]), BitConverter.SingleToInt32Bits(p[i * 3 + 2]),
            BitConverter.SingleToInt32Bits(n[i * 3]), BitConverter.SingleToInt32Bits(n[i * 3 + 1]), BitConverter.SingleToInt32Bits(n[i * 3 + 2]),
            c[i * 4] | c[i * 4 + 1] << 8 | c[i * 4 + 2] << 16 | c[i * 4 + 3] << 24);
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
