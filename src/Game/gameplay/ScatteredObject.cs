using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Game.Gameplay;

/// <summary>One authoring record of a scattered prop: what to place and how to vary it. Not read in play.</summary>
public sealed class ScatteredObject
{
    public SceneObject? prefab;
    public bool enabled = true;
    public bool randomScale;
    public float minScale = 1f;
    public float maxScale = 1f;
    public bool randomRotation;
    public float minRotation;
    public float maxRotation = 360f;
    public Vector3 offset;
    public bool preview;

    /// <summary>
    /// The copy is shallow: numbers, flags and the offset become independent, while both records
    /// keep pointing at the same prefab object.
    /// </summary>
    public ScatteredObject Clone() => (ScatteredObject)MemberwiseClone();
}
