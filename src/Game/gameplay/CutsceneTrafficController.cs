using System.Numerics;
using RouteSix.Engine;
using RouteSix.Packages;

namespace RouteSix.Game.Gameplay;

/// <summary>
/// Empties the roads before a cinematic and lets the traffic come back afterwards. Stops and resumes are
/// not counted: a resume gives back the number of cars the latest stop found on the road.
/// </summary>
public sealed class CutsceneTrafficController : Component
{
#pragma warning disable CA2211 // the bus's trigger handler and the skips reach the controller through this static
    public static CutsceneTrafficController? instance;
#pragma warning restore CA2211

    /// <summary>How many cars were on the road when the traffic was last stopped.</summary>
    public int originalTrafficDensity;

    /// <summary>Wide enough to take in every road of every level.</summary>
    public const float ClearRadius = 10000f;

    protected override void Awake() => World.Registry.Claim(this, ref instance);

    protected override void OnDestroy() => World.Registry.Release(this, ref instance);

    public void StopTrafficForCutscene()
    {
        if (Traffic() is not { } traffic)
        {
            return;
        }
        originalTrafficDensity = traffic.Vehicles.Count;
        traffic.SetDensity(0);
        traffic.ClearArea(Vector3.Zero, ClearRadius);
    }

    public void ResumeTrafficAfterCutscene()
    {
        if (Traffic() is { } traffic)
        {
            traffic.SetDensity(originalTrafficDensity);
        }
    }

    private TrafficManager? Traffic()
    {
        var traffic = World.Registry.One<TrafficManager>();
        if (traffic is not null)
        {
            return traffic;
        }
        World.Log.Warning("No traffic in this scene to stop or resume.");
        return null;
    }
}
