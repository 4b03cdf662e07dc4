using RouteSix.Engine;

namespace RouteSix.Desktop.Rendering;

/// <summary>
/// When each mirror's picture is drawn again; in between the last picture is shown unchanged. The
/// mirrors take turns (each has its own phase), so two mirrors refreshed every other frame never cost
/// the same frame. A mirror just shown again, or whose size changed, is drawn at once.
/// </summary>
public static class MirrorSchedule
{
    public static bool Due(QualitySettings quality, int frame, int phase, bool stale)
    {
        int every = Math.Max(1, quality.MirrorRefreshFrames);
        return stale || (frame + phase) % every == 0;
    }
}
