namespace RouteSix.Desktop.Rendering;

/// <summary>What a frame's 3D views handed to the graphics card: draw calls and triangles (a rain streak counts as one).</summary>
public sealed class DrawCounts
{
    public int Calls { get; private set; }

    public long Triangles { get; private set; }

    public void Reset()
    {
        Calls = 0;
        Triangles = 0;
    }

    /// <summary>One draw call of <paramref name="triangles"/> triangles.</summary>
    public void Call(long triangles)
    {
        Calls++;
        Triangles += triangles;
    }
}
