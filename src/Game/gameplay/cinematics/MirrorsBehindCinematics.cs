using RouteSix.Engine;

namespace RouteSix.Game.Gameplay.Cinematics;

/// <summary>
/// Puts the side mirrors and the rear view away while a cinematic camera fills the screen (openings,
/// door shots, mid-level scenes), so neither their pictures nor their frames show over the film, and
/// brings back the ones it put away when the film ends. Mirrors the player or the pause switched off
/// stay as they were.
/// </summary>
public sealed class MirrorsBehindCinematics : Component
{
    // Room for a bus's mirrors from the start: the first film must not grow it as it puts them away.
    private readonly HashSet<Camera> putAway = new(8);

    public Camera[] Mirrors { get; set; } = [];

    protected override void LateUpdate()
    {
        bool film = false;
        foreach (var camera in World.Registry.Of<Camera>())
        {
            if (camera.Depth >= CinematicCamera.CinematicDepth && camera.Viewport.Width >= 0.99f)
            {
                film = true;
                break;
            }
        }
        foreach (var mirror in Mirrors)
        {
            if (!mirror.Exists())
            {
                continue;
            }
            var frame = mirror.Object.GetComponent<MirrorCameraViewportBorder>();
            if (film && mirror.Enabled)
            {
                mirror.Enabled = false;
                if (frame is not null && frame.Enabled)
                {
                    frame.Enabled = false;
                }
                putAway.Add(mirror);
            }
            else if (!film && putAway.Remove(mirror))
            {
                mirror.Enabled = true;
                if (frame is not null)
                {
                    frame.Enabled = true;
                }
            }
        }
    }
}
