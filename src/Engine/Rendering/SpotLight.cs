namespace RouteSix.Engine;

/// <summary>A lamp shining along its object's forward axis: headlights, street lamps. Drawn as a pool of light on the ground.</summary>
public sealed class SpotLight : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Reach in metres.</summary>
    public float Range { get; set; } = 25f;

    /// <summary>Full cone angle in degrees.</summary>
    public float Angle { get; set; } = 50f;

    /// <summary>
    /// When set, the lamp lights only what is under this object: a lamp inside a vehicle lights its own
    /// cabin and passengers, never the street beyond the walls.
    /// </summary>
    public SceneObject? Room { get; set; }

    internal override void Register() => World.Registry.Add(this);

    internal override void Unregister() => World.Registry.Remove(this);
}
