using RouteSix.Engine;

namespace RouteSix.Game.Gameplay;

/// <summary>
/// Switches the glow of a set of renderers' materials on and off, for scene bindings. Each renderer is
/// given its own copy of every glowing material at start, so a glow change never reaches another renderer
/// that was built with the same material.
/// </summary>
public sealed class EmissionController : Component
{
    public const string EmissionColor = "_EmissionColor";
    public const string EmissionKeyword = "_EMISSION";

    public static EmissionController? instance;

    public MeshRenderer[] emissionObjects = [];

    /// <summary>The renderers' material instances, one array per renderer, taken at start.</summary>
    public Material[][] originalMaterials = [];

    protected override void Start()
    {
        World.Registry.Claim(this, ref instance);
        originalMaterials = new Material[emissionObjects.Length][];
        for (int j = 0; j < emissionObjects.Length; j++)
        {
            originalMaterials[j] = emissionObjects[j].Exists() ? OwnCopies(emissionObjects[j]) : [];
        }
    }

    private static Material[] OwnCopies(MeshRenderer renderer)
    {
        // Materials without a glow colour stay shared: the switch never touches them.
        var copies = new Dictionary<Material, Material>();
        var own = renderer.Materials
            .Select(m => m.Exists() && m.HasColor(EmissionColor) ? copies.TryGetValue(m, out var c) ? c : copies[m] = m.Clone() : m)
            .ToArray();
        renderer.Materials = own;
        return own;
    }

    protected override void OnDestroy() => World.Registry.Release(this, ref instance);

    public void EnableEmission(Color emissionColor)
    {
        foreach (var material in Glowing())
        {
            material.EnableKeyword(EmissionKeyword);
            material.SetColor(EmissionColor, emissionColor);
        }
    }

    public void DisableEmission()
    {
        foreach (var material in Glowing())
        {
            material.DisableKeyword(EmissionKeyword);
            material.SetColor(EmissionColor, new Color(0, 0, 0, 1));
        }
    }

    /// <summary>Only materials that declare a glow colour are touched.</summary>
    private IEnumerable<Material> Glowing()
    {
        foreach (var materials in originalMaterials)
        {
            foreach (var material in materials)
            {
                if (material.Exists() && material.HasColor(EmissionColor))
                {
                    yield return material;
                }
            }
        }
    }
}
