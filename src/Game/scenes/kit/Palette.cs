using RouteSix.Engine;

namespace RouteSix.Game.Scenes.Kit;

/// <summary>
/// The shared materials of one gameplay scene. Props that share a material can be merged by the renderer,
/// so every prop asks here instead of making its own.
/// </summary>
public sealed class Palette
{
    private readonly Dictionary<string, Material> materials = new(StringComparer.Ordinal);

    public Palette()
    {
        Asphalt = Road("Asphalt", new Color(0.22f, 0.23f, 0.25f));
        // Only the asphalt follows the weather: paint and paving keep their colour, so they merge with the rest.
        Junction = Asphalt;
        Marking = Get("Road marking", new Color(0.92f, 0.92f, 0.88f));
        CentreLine = Get("Centre line", new Color(0.95f, 0.78f, 0.2f));
    }

    public Material Asphalt { get; }

    public Material Junction { get; }

    public Material Marking { get; }

    public Material CentreLine { get; }

    /// <summary>The road surfaces that the weather makes wet.</summary>
    public Material[] RoadMaterials => [Asphalt];

    /// <summary>A lit material shared by name.</summary>
    public Material Get(string name, Color color)
    {
        if (!materials.TryGetValue(name, out var material))
        {
            material = new Material(name, color);
            materials[name] = material;
        }
        return material;
    }

    /// <summary>An unlit material shared by name: lamps, lit windows, the moon.</summary>
    public Material Glow(string name, Color color)
    {
        var material = Get(name, color);
        material.Unlit = true;
        return material;
    }

    public Material Hex(string hex) => Get(hex, Color.FromHex(hex));

    private Material Road(string name, Color color)
    {
        var material = new Material(name, color)
            .WithFloat("_GlobalSmoothness", 0.2f)
            .WithFloat("_GlobalMetallic", 0.1f)
            .WithFloat("_GlobalWetness", 0f);
        materials[name] = material;
        return material;
    }
}
