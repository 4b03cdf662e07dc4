using System.Numerics;
using RouteSix.Engine;
using RouteSix.Packages;

namespace RouteSix.Game.Gameplay.Demo;

/// <summary>
/// Drives the bus on its object along a level's driving line: steers toward a point a little ahead,
/// holds <see cref="CruiseKmh"/> and slows into bends. Used by the demo drive and by the tests that drive
/// every level; it takes the controls from the player while it is enabled.
/// </summary>
public sealed class RouteAutopilot : Component
{
    private const int lookAheadPoints = 3;
    private VehicleController? controller;

    public List<Vector3> Line { get; set; } = [];

    public float CruiseKmh { get; set; } = 40f;

    public float BendKmh { get; set; } = 22f;

    /// <summary>Keeps the bus released (drag 0.01) even where a scene would hold it.</summary>
    public bool IgnoreHolds { get; set; } = true;

    /// <summary>Index of the line point nearest the bus.</summary>
    public int Nearest { get; private set; }

    public bool ReachedEnd => Line.Count > 0 && Nearest >= Line.Count - 2;

    protected override void OnEnable()
    {
        controller = Object.GetComponent<VehicleController>();
        if (controller is not null)
        {
            controller.IsPlayerControlled = false;
        }
    }

    protected override void OnDisable()
    {
        if (controller is not null)
        {
            controller.Throttle = 0f;
            controller.Brake = 1f;
            controller.IsPlayerControlled = true;
        }
    }

    protected override void Update()
    {
        if (controller?.Body is not { } body || Line.Count < 2)
        {
            return;
        }
        if (IgnoreHolds)
        {
            body.Drag = 0.01f;
        }
        var position = Transform.Position;
        int best = Nearest;
        float bestDistance = float.MaxValue;
        for (int i = Math.Max(0, Nearest - 5); i < Math.Min(Line.Count, Nearest + 80); i++)
        {
            float d = Vector3.DistanceSquared(position, Line[i]);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        Nearest = best;
        var target = Line[Math.Min(Line.Count - 1, best + lookAheadPoints)];
        var local = Transform.InverseTransformPoint(target);
        controller.Steer = Math.Clamp(MathF.Atan2(local.X, local.Z) * 2.2f, -1f, 1f);

        float bend = Turn(best + 1, best + 4) + Turn(best + 4, best + 10);
        float wanted = (ReachedEnd ? 0f : bend > 0.5f ? BendKmh : CruiseKmh) / 3.6f;
        float speed = controller.ForwardSpeed;
        controller.Throttle = Math.Clamp((wanted - speed) * 0.6f, 0f, 1f);
        controller.Brake = speed > wanted + 1.5f ? 0.6f : 0f;
        // The driver's hands-off handbrake of a hidden-controls phase does not hold the autopilot.
        controller.Handbrake = false;
    }

    /// <summary>Angle in radians between the line's heading at two points ahead.</summary>
    private float Turn(int a, int b)
    {
        int last = Line.Count - 1;
        var here = Line[Math.Min(last, a)] - Line[Math.Min(last, a - 1)];
        var there = Line[Math.Min(last, b)] - Line[Math.Min(last, b - 1)];
        if (here.LengthSquared() < 1e-6f || there.LengthSquared() < 1e-6f)
        {
            return 0f;
        }
        return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(here), Vector3.Normalize(there)), -1f, 1f));
    }
}
