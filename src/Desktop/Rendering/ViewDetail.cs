using RouteSix.Engine;

namespace RouteSix.Desktop.Rendering;

/// <summary>
/// How far from one view each <see cref="SceneryDetail"/> begins, in metres to a thing's surface. Full
/// detail reaches as far as the quality level keeps it in a full-height view; the distant and horizon
/// forms begin where what they leave out covers about a pixel. A small or wide view (a mirror)
/// shows everything smaller, so every distance shrinks with its pixels.
/// </summary>
/// <param name="GlossMetres">Wet and glossy things nearer than this keep the sun's highlight, shaded pixel by pixel.</param>
public readonly record struct ViewDetail(float FullMetres, float DistantMetres, float HorizonMetres, float PixelsPerMetreAtOneMetre, float GlossMetres)
{
    // Left out of the distant forms: what is thinner than this (its middle half-size, in metres) and
    // shorter than the next (its largest), a fence post, a sign post, a fruit; a telegraph pole or a rail
    // stays. At the end of the view only what is wider than the last stands: houses, trees, hills.
    private const float distantThinnest = 0.15f;
    private const float distantShortest = 2f;
    private const float horizonThinnest = 1.2f;

    // Left out of the distant forms too: what is smaller than this every way (a wheel, a rock, a head).
    private const float distantSmallest = 0.4f;

    // What lies on the ground stays to the end of the view, but for lines narrower than this.
    private const float flatThinnest = 0.2f;

    // Where the distant and horizon forms begin in a full-height view of 60°: there a post is less than a
    // pixel wide, a bush at the end of the view two, and a tree crown a dozen.
    private const float distantMetres = 200f;
    private const float horizonMetres = 420f;

    // Views whose pixels are this much smaller than a full-height view's draw nothing in full detail.
    private const float smallViewScale = 0.5f;

    // A round thing that covers fewer pixels than this (its radius) looks the same with fewer sides.
    private const float roundPixels = 12f;

    public static ViewDetail For(QualitySettings quality, int viewHeightPixels, float fieldOfViewRadians)
    {
        float scale = viewHeightPixels / 720f * (MathF.Tan(30f * MathUtil.Deg2Rad) / MathF.Tan(fieldOfViewRadians / 2));
        // A view a fraction of the window's height (a mirror) shows nothing big enough to need every side.
        float full = scale < smallViewScale ? float.NegativeInfinity : quality.FullDetailMetres * scale;
        return new ViewDetail(full, distantMetres * scale, horizonMetres * scale, viewHeightPixels / 2f / MathF.Tan(fieldOfViewRadians / 2),
            quality.GlossDetailMetres * scale);
    }

    /// <summary>The detail to draw a thing with whose surface is <paramref name="metres"/> away.</summary>
    public SceneryDetail At(float metres) =>
        metres > HorizonMetres ? SceneryDetail.Horizon
        : metres > DistantMetres ? SceneryDetail.Distant
        : metres > FullMetres ? SceneryDetail.Coarse
        : SceneryDetail.Full;

    /// <summary>
    /// Whether a thing of these half-sizes (the middle and the largest of its three) is left out at this
    /// detail: it would cover less than a pixel or so.
    /// </summary>
    public static bool LeftOut(SceneryDetail detail, float middleHalfSize, float largestHalfSize) => detail switch
    {
        SceneryDetail.Horizon => middleHalfSize < horizonThinnest,
        SceneryDetail.Distant => (middleHalfSize < distantThinnest && largestHalfSize < distantShortest) || largestHalfSize < distantSmallest,
        _ => false,
    };

    /// <summary>Whether a thing lying on the ground, this wide (its middle half-size), is left out: a painted line at the end of the view.</summary>
    public static bool LeftOutFlat(SceneryDetail detail, float middleHalfSize) => detail == SceneryDetail.Horizon && middleHalfSize < flatThinnest;

    /// <summary>
    /// Whether a thing lying on the ground is left out, by its middle and largest half-sizes and its
    /// height: a slab lower than <see cref="LowSlabMetres"/> (a road, a verge, a painted line) as in
    /// <see cref="LeftOutFlat"/>; one that stands up from the ground (a raised crop row, a kerb) as what
    /// stands, since at the end of the view it is less than a pixel high.
    /// </summary>
    public static bool LeftOutLying(SceneryDetail detail, float middleHalfSize, float largestHalfSize, float heightMetres) =>
        heightMetres < LowSlabMetres ? LeftOutFlat(detail, middleHalfSize) : LeftOut(detail, middleHalfSize, largestHalfSize);

    /// <summary>What lies on the ground lower than this, in metres, is a slab: far off, only its top is drawn.</summary>
    public const float LowSlabMetres = 0.25f;

    /// <summary>
    /// The sides to draw a round thing with, at <paramref name="level"/> for its distance: fewer also
    /// when it covers only a few pixels (the passengers' heads behind the bus's windows), the fewest past
    /// the distant forms' start or under half that size. Never more than <see cref="SceneryDetail.Distant"/>.
    /// </summary>
    public SceneryDetail RoundSides(SceneryDetail level, float radius, float centreMetres)
    {
        float pixels = radius * PixelsPerMetreAtOneMetre / MathF.Max(centreMetres, 0.01f);
        if (level >= SceneryDetail.Distant || pixels < roundPixels / 2)
        {
            return SceneryDetail.Distant;
        }
        return level == SceneryDetail.Coarse || pixels < roundPixels ? SceneryDetail.Coarse : SceneryDetail.Full;
    }
}
