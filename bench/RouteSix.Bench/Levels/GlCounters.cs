using System.Runtime.InteropServices;

namespace RouteSix.Bench;

/// <summary>
/// The graphics driver's own counters, read through OpenGL queries in the window's context: primitives
/// generated, vertex-shader invocations (vertices shaded) and fragment-shader invocations (pixels shaded). They count work, not time, so a busy
/// machine does not move them. <see cref="Finish"/> waits until everything handed to the driver is drawn,
/// so a pass can be timed on its own.
/// </summary>
public sealed unsafe partial class GlCounters
{
    private const uint primitivesGenerated = 0x8C87;
    private const uint fragmentShaderInvocations = 0x82F4;
    private const uint vertexShaderInvocations = 0x82F0;
    private const uint queryResult = 0x8866;
    private const uint rendererString = 0x1F01;

    private readonly delegate* unmanaged<int, uint*, void> genQueries;
    private readonly delegate* unmanaged<uint, uint, void> beginQuery;
    private readonly delegate* unmanaged<uint, void> endQuery;
    private readonly delegate* unmanaged<uint, uint, ulong*, void> getQueryObject;
    private readonly delegate* unmanaged<uint> getError;
    private readonly uint primitivesQuery;
    private readonly uint pixelsQuery;
    private readonly uint verticesQuery;

    public GlCounters()
    {
        genQueries = (delegate* unmanaged<int, uint*, void>)Proc("glGenQueries");
        beginQuery = (delegate* unmanaged<uint, uint, void>)Proc("glBeginQuery");
        endQuery = (delegate* unmanaged<uint, void>)Proc("glEndQuery");
        getQueryObject = (delegate* unmanaged<uint, uint, ulong*, void>)Proc("glGetQueryObjectui64v");
        getError = (delegate* unmanaged<uint>)Proc("glGetError");
        var getString = (delegate* unmanaged<uint, byte*>)Proc("glGetString");
        Renderer = Marshal.PtrToStringUTF8((nint)getString(rendererString)) ?? "unknown";
        uint* ids = stackalloc uint[3];
        genQueries(3, ids);
        primitivesQuery = ids[0];
        pixelsQuery = ids[1];
        verticesQuery = ids[2];
        // Not every driver counts shader invocations; try once and remember.
        while (getError() != 0)
        {
        }
        beginQuery(fragmentShaderInvocations, pixelsQuery);
        CountsPixels = getError() == 0;
        if (CountsPixels)
        {
            endQuery(fragmentShaderInvocations);
            ulong ignored;
            getQueryObject(pixelsQuery, queryResult, &ignored);
        }
    }

    /// <summary>The driver's name, e.g. "llvmpipe (LLVM 19.1.7, 256 bits)" for Mesa's software rasteriser.</summary>
    public string Renderer { get; }

    public bool CountsPixels { get; }

    public bool IsSoftware => Renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || Renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase);

    public void Begin()
    {
        beginQuery(primitivesGenerated, primitivesQuery);
        if (CountsPixels)
        {
            beginQuery(fragmentShaderInvocations, pixelsQuery);
            beginQuery(vertexShaderInvocations, verticesQuery);
        }
    }

    /// <summary>Primitives, pixels shaded and vertices shaded since <see cref="Begin"/>.</summary>
    public (long Primitives, long Pixels, long Vertices) End()
    {
        endQuery(primitivesGenerated);
        ulong primitives;
        ulong pixels = 0;
        ulong vertices = 0;
        getQueryObject(primitivesQuery, queryResult, &primitives);
        if (CountsPixels)
        {
            endQuery(fragmentShaderInvocations);
            endQuery(vertexShaderInvocations);
            getQueryObject(pixelsQuery, queryResult, &pixels);
            getQueryObject(verticesQuery, queryResult, &vertices);
        }
        return ((long)primitives, (long)pixels, (long)vertices);
    }

    [LibraryImport("libGL.so.1")]
    public static partial void glFinish();

    public static void Finish() => glFinish();

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetProcAddress(string name);

    public static nint Proc(string name)
    {
        nint p = GetProcAddress(name);
        return p != 0 ? p : throw new InvalidOperationException($"OpenGL has no {name}");
    }
}
