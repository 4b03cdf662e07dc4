/*
 * Holds the sun's colour, strength and shadow mode, and is listed in the world's registry from
 * Register until Unregister.
 */
namespace RouteSix.Engine;

/// <summary>The sun: shines along its object's forward axis.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public ShadowMode Shadows { get; set; } = ShadowMode.Soft;

    internal override void Register() => World.Registry.Add(this);

    internal override void Unregister() => World.Registry.Remove(this);
}
