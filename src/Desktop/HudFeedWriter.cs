using RouteSix.Engine;
using RouteSix.Game.Menus.Hud;

namespace RouteSix.Desktop;

/// <summary>
/// --hud-feed: one line a frame of what the screen shows (<see cref="HudSight"/>), written as the frame
/// is shown and flushed at once, so a driver outside the game can follow it live.
/// </summary>
public sealed class HudFeedWriter : IDisposable
{
    private readonly HudFeed feed;
    private readonly ILog log;
    private LineFile? writer;

    public HudFeedWriter(World world, string path)
    {
        feed = new HudFeed(world);
        log = world.Log;
        string full = Path.GetFullPath(path);
        try
        {
            writer = LineFile.Open(full, FileMode.Create, FileShare.Read);
            log.Info($"HUD feed: one line a frame to {full}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"The HUD feed could not be opened at {full}: {ex.Message}");
        }
    }

    public void Write()
    {
        if (writer?.WriteLine(feed.Read().ToLine()) is { } fault)
        {
            // A full disk ends the feed, not the game.
            log.Error($"The HUD feed stopped: {fault}");
            writer = null;
        }
    }

    public void Dispose() => writer?.Dispose();
}
