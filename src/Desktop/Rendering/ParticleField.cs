using System.Numerics;
using Raylib_cs;
using RouteSix.Engine;

namespace RouteSix.Desktop.Rendering;

/// <summary>
/// The particles of one emitter, simulated by the window: they fall (or drift) through the emitter's box
/// and wrap round inside it, so the box can follow the camera without particles running out. Storage is
/// made once per emitter; a frame allocates nothing.
/// </summary>
public sealed class ParticleField
{
    private Vector3[] positions = [];
    private float[] phases = [];
    private uint seed = 2463534242;

    public int LastSeenFrame { get; set; }

    public int Count { get; private set; }

    public void Simulate(ParticleEmitter emitter, Vector3 center, float dt, int count)
    {
        var area = Vector3.Max(emitter.Area, new Vector3(1));
        if (positions.Length < count)
        {
            Array.Resize(ref positions, count);
            Array.Resize(ref phases, count);
            for (int i = Count; i < count; i++)
            {
                positions[i] = center + (new Vector3(Next(), Next(), Next()) - new Vector3(0.5f)) * area;
                phases[i] = Next() * MathF.Tau;
            }
        }
        Count = count;
        var velocity = Velocity(emitter.Kind);
        var half = area / 2;
        for (int i = 0; i < count; i++)
        {
            var p = positions[i];
            p += velocity * dt;
            if (emitter.Kind is ParticleKind.Snow or ParticleKind.Dust)
            {
                phases[i] += dt * 1.3f;
                p.X += MathF.Sin(phases[i]) * 0.6f * dt;
                p.Z += MathF.Cos(phases[i] * 0.7f) * 0.6f * dt;
            }
            else if (emitter.Kind == ParticleKind.Sparkle)
            {
                phases[i] += dt * 4f;
            }
            // Wrap into the box round the centre, so the field keeps up with a moving camera.
            var local = p - center + half;
            local.X = Wrap(local.X, area.X);
            local.Y = Wrap(local.Y, area.Y);
            local.Z = Wrap(local.Z, area.Z);
            positions[i] = local - half + center;
        }
    }

    /// <summary>Adds the particles to the current immediate-mode batch: streaks for rain, small camera-facing squares otherwise.</summary>
    public void Draw(ParticleEmitter emitter, Vector3 cameraRight, Vector3 cameraUp)
    {
        var c = emitter.Color;
        var color = SurfaceLook.ToRaylib(c);
        if (emitter.Kind == ParticleKind.Rain)
        {
            var streak = Vector3.Normalize(Velocity(ParticleKind.Rain)) * 0.7f;
            Rlgl.Begin(DrawMode.Lines);
            for (int i = 0; i < Count; i++)
            {
                var p = positions[i];
                Rlgl.Color4ub(color.R, color.G, color.B, (byte)(color.A / 3));
                Rlgl.Vertex3f(p.X, p.Y, p.Z);
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                Rlgl.Vertex3f(p.X + streak.X, p.Y + streak.Y, p.Z + streak.Z);
            }
            Rlgl.End();
            return;
        }
        float size = emitter.Kind switch
        {
            ParticleKind.Snow => 0.07f,
            ParticleKind.Sparkle => 0.09f,
            _ => 0.05f,
        };
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < Count; i++)
        {
            var p = positions[i];
            float s = size;
            byte a = color.A;
            if (emitter.Kind == ParticleKind.Sparkle)
            {
                float twinkle = 0.5f + 0.5f * MathF.Sin(phases[i]);
                s *= 0.5f + twinkle;
                a = (byte)(a * twinkle);
            }
            var r = cameraRight * s;
            var u = cameraUp * s;
            Rlgl.Color4ub(color.R, color.G, color.B, a);
            Vertex(p - r - u);
            Vertex(p + r - u);
            Vertex(p + r + u);
            Vertex(p - r + u);
        }
        Rlgl.End();
    }

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    private static Vector3 Velocity(ParticleKind kind) => kind switch
    {
        ParticleKind.Rain => new Vector3(0.6f, -14f, 0.3f),
        ParticleKind.Snow => new Vector3(0.2f, -1.2f, 0.1f),
        ParticleKind.Sparkle => new Vector3(0, 0.3f, 0),
        _ => new Vector3(0.3f, -0.1f, 0.2f),
    };

    private static float Wrap(float v, float size)
    {
        v %= size;
        return v < 0 ? v + size : v;
    }

    /// <summary>A small fast random number from 0 to 1 (xorshift), so refills never allocate.</summary>
    private float Next()
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return (seed & 0xFFFFFF) / (float)0x1000000;
    }
}
