using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RouteSix.Desktop.Rendering;

namespace RouteSix.Bench;

/// <summary>Where a frame's time and pixels go, as the levels benchmark prints them.</summary>
public enum FramePart
{
    Scene,
    MirrorLeft,
    MirrorRight,
    OtherViews,
    SeeThrough,
    SkyAndEffects,
    Gui,
    Swap,
}

/// <summary>
/// Times each pass of a frame on its own (the driver finishes everything before and after it) and reads
/// the driver's primitive and pixel counters for it. The main view is the camera with the largest
/// viewport; the mirrors are the mirrored cameras left and right of the middle; any other camera's view
/// counts as another view. The pixels of each frame are also split into those the meshes shaded (the solid
/// and see-through passes of every view) and the rest (sky, shadows, rain, the interface), and with a
/// <see cref="Capture"/> the frame's views and meshes are handed on to the replay. Finishing a pass costs
/// something of its own, whatever the pass drew: each probed frame also times a pass that shades a single
/// pixel, and each part counts its passes, so the meter's own share of a part is the one times the other.
/// </summary>
public sealed class PassMeter(GlCounters counters) : IPassProbe
{
    public static readonly int PartCount = Enum.GetValues<FramePart>().Length;

    private readonly double[] milliseconds = new double[PartCount];
    private readonly long[] primitives = new long[PartCount];
    private readonly long[] pixels = new long[PartCount];
    private readonly long[] vertices = new long[PartCount];
    private readonly long[] passes = new long[PartCount];
    private double onePixelMilliseconds;
    private int onePixelPasses;
    private RouteSix.Engine.Camera? main;
    private long started;

    private long lastPixels;

    public int Frames { get; private set; }

    /// <summary>Told every view and mesh of the probed frames; null: nothing is captured.</summary>
    public Replay? Capture { get; set; }

    /// <summary>Pixels the last probed frame's meshes shaded, in every view.</summary>
    public long FrameMeshPixels { get; private set; }

    /// <summary>Pixels the last probed frame shaded outside its meshes: sky, shadows, rain and the interface.</summary>
    public long FrameFillPixels { get; private set; }

    /// <summary>A probed frame begins; <paramref name="mainCamera"/> is the driving view.</summary>
    public void StartFrame(RouteSix.Engine.Camera? mainCamera)
    {
        main = mainCamera;
        Frames++;
        FrameMeshPixels = 0;
        FrameFillPixels = 0;
    }

    public void Begin(RouteSix.Engine.Camera camera, RenderPass pass)
    {
        if (pass == RenderPass.Solid)
        {
            Capture?.BeginView(camera);
        }
        Begin();
    }

    public void Drawn(Mesh mesh, ReadOnlySpan<Matrix4x4> transforms) => Capture?.Add(mesh, transforms);

    public void End(RouteSix.Engine.Camera camera, RenderPass pass)
    {
        End(PartOf(camera, pass));
        if (pass is RenderPass.Solid or RenderPass.SeeThrough)
        {
            FrameMeshPixels += lastPixels;
            FrameFillPixels -= lastPixels;
        }
    }

    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        GlCounters.Finish();
        counters.Begin();
        started = Stopwatch.GetTimestamp();
    }

    public void End(FramePart part)
    {
        Rlgl.DrawRenderBatchActive();
        GlCounters.Finish();
        milliseconds[(int)part] += Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        var (p, px, v) = counters.End();
        primitives[(int)part] += p;
        pixels[(int)part] += px;
        vertices[(int)part] += v;
        passes[(int)part]++;
        lastPixels = px;
        if (part != FramePart.Swap)
        {
            FrameFillPixels += px;
        }
    }

    /// <summary>
    /// Times a pass that shades one pixel in the screen's corner, begun and finished as every pass is;
    /// called before the frame's views, which draw over it. (A pass that draws nothing at all costs the
    /// driver less: it has nothing to hand its rasteriser's threads.)
    /// </summary>
    public void TimeOnePixelPass()
    {
        Begin();
        Raylib.DrawPixel(0, 0, Raylib_cs.Color.Black);
        Rlgl.DrawRenderBatchActive();
        GlCounters.Finish();
        onePixelMilliseconds += Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        counters.End();
        onePixelPasses++;
    }

    /// <summary>The mean time of a pass that shades one pixel: the meter's own share of every pass.</summary>
    public double OnePixelPassMilliseconds => onePixelPasses == 0 ? 0 : onePixelMilliseconds / onePixelPasses;

    /// <summary>The passes timed into <paramref name="part"/>, per probed frame (a mirror's four on the frames it is drawn).</summary>
    public double Passes(FramePart part) => Frames == 0 ? 0 : passes[(int)part] / (double)Frames;

    /// <summary>The level is over: the meter lets go of its camera, so the level's world can be freed while the results are kept.</summary>
    public void Finish() => main = null;

    /// <summary>The mean per probed frame.</summary>
    public double Milliseconds(FramePart part) => Frames == 0 ? 0 : milliseconds[(int)part] / Frames;

    public double Primitives(FramePart part) => Frames == 0 ? 0 : primitives[(int)part] / (double)Frames;

    public double Pixels(FramePart part) => Frames == 0 ? 0 : pixels[(int)part] / (double)Frames;

    public double TotalPrimitives => Sum(primitives);

    public double TotalPixels => Sum(pixels);

    public double TotalVertices => Sum(vertices);

    private double Sum(long[] values) => Frames == 0 ? 0 : values.Sum() / (double)Frames;

    private FramePart PartOf(RouteSix.Engine.Camera camera, RenderPass pass)
    {
        if (camera == main)
        {
            return pass switch
            {
                RenderPass.Solid => FramePart.Scene,
                RenderPass.SeeThrough => FramePart.SeeThrough,
                _ => FramePart.SkyAndEffects,
            };
        }
        if (!camera.Mirrored)
        {
            return FramePart.OtherViews;
        }
        return camera.Viewport.X + camera.Viewport.Width / 2 < 0.5f ? FramePart.MirrorLeft : FramePart.MirrorRight;
    }
}
