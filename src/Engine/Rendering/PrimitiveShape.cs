namespace RouteSix.Engine;

/// <summary>The shapes the renderer draws; each is a unit shape scaled by its object.</summary>
public enum PrimitiveShape
{
    /// <summary>1 × 1 × 1 cube centred on the object.</summary>
    Box,

    /// <summary>Diameter 1, height 1, upright, centred.</summary>
    Cylinder,

    /// <summary>Diameter 1.</summary>
    Sphere,

    /// <summary>1 × 1 square on the local x–z plane, facing up.</summary>
    Plane,

    /// <summary>Diameter 1, height 2 (a person-sized pill at scale 0.5 × 0.9 × 0.5).</summary>
    Capsule,

    /// <summary>A cone of diameter 1 and height 1, tip up.</summary>
    Cone,
}
