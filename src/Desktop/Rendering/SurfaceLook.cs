/*
 * Reduces an engine material to the few numbers a lit shader needs and converts engine colours for
 * raylib or vector use. It is stateless: Surface and Emission read the material afresh on each
 * call, so a changed property shows up the next time they run.
 */
using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Desktop.Rendering;

/// <summary>How a material reads in the lit shader: unlit, wetness, smoothness, metallic, glow.</summary>
public static class SurfaceLook
{
    public const string Wetness = "_GlobalWetness";
    public const string Smoothness = "_GlobalSmoothness";
    public const string Metallic = "_GlobalMetallic";
    public const string EmissionKeyword = "_EMISSION";
    public const string EmissionColor = "_EmissionColor";

    /// <summary>Materials whose look changes while the game runs (wet roads, glowing lamps): their meshes keep the colour live.</summary>
    public static bool IsLive(Material material) =>
        material.HasFloat(Wetness) || material.HasFloat(Smoothness) || material.HasFloat(Metallic)
        || material.IsKeywordEnabled(EmissionKeyword);

    public static Vector4 Surface(Material material) => new(
        material.Unlit ? 1f : 0f,
        MathUtil.Clamp01(material.GetFloat(Wetness)),
        MathUtil.Clamp01(material.GetFloat(Smoothness)),
        MathUtil.Clamp01(material.GetFloat(Metallic)));

    public static Vector3 Emission(Material material)
    {
        if (!material.IsKeywordEnabled(EmissionKeyword))
        {
            return Vector3.Zero;
        }
        // With the keyword on but no emission colour, the material glows in its main colour.
        var c = material.HasColor(EmissionColor) ? material.GetColor(EmissionColor) : material.Color;
        return new Vector3(c.R, c.G, c.B);
    }

    /// <summary>
    /// Adding 0.5 before the truncating cast rounds to nearest (0.5 gives 128), and the clamp stops
    /// channels outside 0 to 1 from wrapping round in the byte.
    /// </summary>
    public static Raylib_cs.Color ToRaylib(Engine.Color c) => new(
        (byte)Math.Clamp(c.R * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.G * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.A * 255f + 0.5f, 0f, 255f));

    public static Vector3 Rgb(Engine.Color c) => new(c.R, c.G, c.B);
}
