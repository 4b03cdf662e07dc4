using System.Numerics;
using Raylib_cs;
using RouteSix.Engine;
using EngineCamera = RouteSix.Engine.Camera;

namespace RouteSix.Desktop.Rendering;

/// <summary>
/// Rain, snow and sparkles: each emitter's particles moved once a frame (around the driving view when the
/// emitter follows the camera, as the weather does) and drawn as camera-facing streaks and flakes in every
/// view. An emitter that is gone takes its particles with it.
/// </summary>
public sealed class ParticlePass(World world, DrawCounts counts)
{
    private readonly Dictionary<ParticleEmitter, ParticleField> fields = [];
    private readonly List<ParticleEmitter> gone = [];

    public void Simulate(int frame)
    {
        var emitters = world.Registry.Of<ParticleEmitter>();
        if (emitters.Count == 0 && fields.Count == 0)
        {
            return;
        }
        var follow = MainCameraPosition();
        float dt = Math.Min(world.Clock.DeltaTime, 0.1f);
        for (int i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            if (!fields.TryGetValue(e, out var field))
            {
                field = new ParticleField();
                fields[e] = field;
            }
            field.LastSeenFrame = frame;
            var centre = e.FollowCamera && follow is { } f ? f : e.Transform.Position;
            field.Simulate(e, centre, dt, world.Quality.ParticlesFor(e.Count));
        }
        if (fields.Count > emitters.Count)
        {
            gone.Clear();
            foreach (var (e, field) in fields)
            {
                if (field.LastSeenFrame != frame)
                {
                    gone.Add(e);
                }
            }
            foreach (var e in gone)
            {
                fields.Remove(e);
            }
        }
    }

    public void Draw(in SceneView view)
    {
        var emitters = world.Registry.Of<ParticleEmitter>();
        if (emitters.Count == 0)
        {
            return;
        }
        long triangles = 0;
        for (int i = 0; i < emitters.Count; i++)
        {
            if (fields.TryGetValue(emitters[i], out var field))
            {
                field.Draw(emitters[i], view.Right, view.Up);
                triangles += emitters[i].Kind == ParticleKind.Rain ? field.Count : field.Count * 2L;
            }
        }
        Rlgl.DrawRenderBatchActive();
        counts.Call(triangles);
    }

    /// <summary>The driving view: the enabled camera with the largest viewport, the lowest depth on a tie.</summary>
    private Vector3? MainCameraPosition()
    {
        EngineCamera? best = null;
        foreach (var c in world.Registry.Of<EngineCamera>())
        {
            float area = c.Viewport.Width * c.Viewport.Height;
            if (best is null || area > best.Viewport.Width * best.Viewport.Height + 1e-4f)
            {
                best = c;
            }
        }
        return best?.Transform.Position;
    }
}
