/*
 * Holds the settings of one entry in the ScatterRoot list as plain data; ScatterRoot empties that
 * list in its Awake, so entries put there earlier are gone once it has woken.
 */
using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Game;

/// <summary>One authoring record of a scattered prop: what to place and how to vary it. Not read in play.</summary>
public sealed class ScatteredObject
{
#pragma warning disable IDE1006 // names are bound by the scenes
    /// <summary>
    /// Null until assigned, so a new record names no prop to place.
    /// </summary>
    public SceneObject? prefab;
#pragma warning restore IDE1006
#pragma warning disable IDE1006 // names are bound by the scenes
    public bool enabled = true;
#pragma warning restore IDE1006
#pragma warning disable IDE1006 // names are bound by the scenes
    public bool randomScale;
#pragma warning restore IDE1006
#pragma warning disable IDE1006 // names are bound by the scenes
    public float minScale = 1f;
#pragma warning restore IDE1006
#pragma warning disable IDE1006 // names are bound by the scenes
    /// <summary>
    /// Starts equal to minScale, so the default range has no width and varies nothing until one
    /// bound is changed.
    /// </summary>
    public float maxScale = 1f;
#pragma warning restore IDE1006
#pragma warning disable IDE1006 // names are bound by the scenes
    public bool randomRotation;
#pragma warning restore IDE1006
#pragma warning disable IDE1006 // names are bound by the scenes
    public float minRotation;
#pragma warning restore IDE1006
#pragma warning disable IDE1006 // names are bound by the scenes
    public float maxRotation = 360f;
#pragma warning restore IDE1006
#pragma warning disable IDE1006 // names are bound by the scenes
    public Vector3 offset;
#pragma warning restore IDE1006
#pragma warning disable IDE1006 // names are bound by the scenes
    public bool preview;
#pragma warning restore IDE1006

    /// <summary>
    /// The copy is shallow: numbers, flags and the offset become independent, while both records
    /// keep pointing at the same prefab object.
    /// </summary>
    public ScatteredObject Clone() => (ScatteredObject)MemberwiseClone();
}
