using System.Numerics;

namespace RouteSix.Engine;

/// <summary>
/// A particle effect drawn by the window around its object while live: rain streaks, snow flakes,
/// sparkles. The window simulates the particles; the game only shows and hides the emitter.
/// </summary>
public sealed class ParticleEmitter : Component
{
    public ParticleKind Kind { get; set; } = ParticleKind.Rain;

    /// <summary>Size of the box around the object that the particles fill, in metres.</summary>
    public Vector3 Area { get; set; } = new(40, 20, 40);

    /// <summary>How many particles are alive at once.</summary>
    public int Count { get; set; } = 800;

    public Color Color { get; set; } = new(0.7f, 0.75f, 0.85f, 0.6f);

    /// <summary>Follow the active driving camera instead of staying with the object (weather around the player).</summary>
    public bool FollowCamera { get; set; }

    internal override void Register() => World.Registry.Add(this);

    internal override void Unregister() => World.Registry.Remove(this);
}
