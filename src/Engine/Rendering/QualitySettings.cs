namespace RouteSix.Engine;

/// <summary>
/// Graphics quality levels: 0 low, 1 medium, 2 high, and what each one switches in the window: whether the
/// mirrors are redrawn live or show a picture refreshed a few times a second, how far the views reach
/// (the fog thickens to hide the end of a shorter view), how many rain and snow particles fall, and how
/// near round shapes (trees, people, wheels) keep their full detail, how
/// near wet and glossy surfaces keep their per-pixel shine, and whether lamps light dim days or only the night.
/// </summary>
public sealed class QualitySettings
{
    public static readonly string[] Names = ["Low", "Medium", "High"];

    private static readonly Tier[] tiers =
    [
        new(MirrorRefreshFrames: 20, ViewDistanceMetres: 150f, ParticleBudget: 1200, ParticleShare: 0.4f, FullDetailMetres: 20f, GlossDetailMetres: 30f, LampsUpToDaylight: 0.5f),
        new(MirrorRefreshFrames: 2, ViewDistanceMetres: 400f, ParticleBudget: 4000, ParticleShare: 0.7f, FullDetailMetres: 35f, GlossDetailMetres: 60f, LampsUpToDaylight: 0.9f),
        new(MirrorRefreshFrames: 2, ViewDistanceMetres: 2000f, ParticleBudget: 20000, ParticleShare: 1f, FullDetailMetres: 55f, GlossDetailMetres: 100f, LampsUpToDaylight: 0.9f),
    ];

    private Tier tier = tiers[^1];

    public int Level { get; private set; } = 2;

    /// <summary>True when the last change asked for the expensive changes too (anti-aliasing, shadow maps).</summary>
    public bool ExpensiveChangesApplied { get; private set; }

    /// <summary>
    /// Frames between two drawings of a mirror's picture; it is shown again unchanged in between. Every
    /// other frame keeps the mirrors live; low quality refreshes them three times a second.
    /// </summary>
    public int MirrorRefreshFrames => tier.MirrorRefreshFrames;

    /// <summary>The mirrors follow the road frame by frame (at most every other frame).</summary>
    public bool MirrorsLive => tier.MirrorRefreshFrames <= 2;

    /// <summary>How far a view reaches, in metres; nothing farther is drawn.</summary>
    public float ViewDistanceMetres => tier.ViewDistanceMetres;

    /// <summary>Most particles one emitter shows.</summary>
    public int ParticleBudget => tier.ParticleBudget;

    /// <summary>Round shapes nearer than this many metres (to their surface) are drawn in full detail, farther ones coarser.</summary>
    public float FullDetailMetres => tier.FullDetailMetres;

    /// <summary>
    /// Wet and glossy surfaces nearer than this many metres (to their surface) are shaded pixel by pixel,
    /// with the sun's highlight; farther ones, where the highlight is a speck, get the wet darkening and
    /// the sky's reflection at their corners. Lamps are lit pixel by pixel at any distance.
    /// </summary>
    public float GlossDetailMetres => tier.GlossDetailMetres;

    /// <summary>
    /// Lamps (headlights, street lamps) light the scene only when the open air is no brighter than this
    /// (see the renderer's daylight: about 1.4 on a clear day, 0.77 under rain, 0.7 in the evening, under
    /// 0.2 at night); in brighter light they hardly show against the sun. Low quality keeps them for the night.
    /// </summary>
    public float LampsUpToDaylight => tier.LampsUpToDaylight;

    public void SetLevel(int level, bool applyExpensiveChanges)
    {
        Level = Math.Clamp(level, 0, Names.Length - 1);
        tier = tiers[Level];
        ExpensiveChangesApplied = applyExpensiveChanges;
    }

    /// <summary>
    /// The fog density to draw with: the scene's own, or thicker when the view ends nearer than the fog
    /// would hide things (it hides all but 0.2 % at 2.5 / density), so the end of the view is never seen.
    /// </summary>
    public float FogDensityFor(float sceneDensity) => MathF.Max(sceneDensity, FogHidesAllAt / tier.ViewDistanceMetres);

    /// <summary>Density × distance past which exponential-squared fog lets less than 0.2 % through.</summary>
    public const float FogHidesAllAt = 2.5f;

    /// <summary>How many of the <paramref name="asked"/> particles of an emitter are shown.</summary>
    public int ParticlesFor(int asked) => Math.Clamp((int)(asked * tier.ParticleShare), 0, tier.ParticleBudget);

    private readonly record struct Tier(int MirrorRefreshFrames, float ViewDistanceMetres, int ParticleBudget, float ParticleShare, float FullDetailMetres, float GlossDetailMetres, float LampsUpToDaylight);
}
