namespace RouteSix.Engine;

/// <summary>Draws a primitive shape with the object's transform and a material.</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;

    /// <summary>The renderer's material instances; the first one is drawn.</summary>
    public Material[] Materials { get; set; } = [];

    public Material? Material
    {
        get => Materials.Length > 0 ? Materials[0] : null;
        set => Materials = value is null ? [] : [value];
    }

    /// <summary>Casts the blob shadow drawn under vehicles and people when the sun has shadows.</summary>
    public bool CastsShadow { get; set; }

    internal override void Register() => World.Registry.Add(this);

    internal override void Unregister() => World.Registry.Remove(this);
}
