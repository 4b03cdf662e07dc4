using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Packages;

/// <summary>A car of the traffic: follows its lane, keeps its distance, brakes for the bus and others.</summary>
public sealed class TrafficVehicle : Component
{
    internal int legHint;
    internal float cruiseFactor = 1f;
    internal bool braking;
    internal Vector3 position;
    internal Vector3 heading = Vector3.UnitZ;

    public TrafficLane? Lane { get; set; }

    /// <summary>Current speed, m/s.</summary>
    public float Speed { get; set; }

    /// <summary>Distance along the lane, metres.</summary>
    public float LaneDistance { get; set; }

    /// <summary>Bumper to bumper, metres.</summary>
    public float Length { get; set; } = 4.4f;

    public float Width { get; set; } = 1.8f;

    /// <summary>The car is slowing for something ahead of it.</summary>
    public bool IsBraking => braking;

    /// <summary>Tail lights whose material turns bright while braking; optional.</summary>
    public MeshRenderer[] TailLights { get; set; } = [];

    /// <summary>Materials of the tail lights: dim while driving, bright while braking.</summary>
    public Material? TailLightOff { get; set; }

    public Material? TailLightOn { get; set; }

    /// <summary>World position where the manager last placed the car.</summary>
    public Vector3 Position => position;

    internal void ShowBraking(bool value)
    {
        if (value == braking)
        {
            return;
        }
        braking = value;
        var material = value ? TailLightOn : TailLightOff;
        if (material is null)
        {
            return;
        }
        foreach (var light in TailLights)
        {
            // Swapping the first material in place keeps a braking car from allocating.
            if (light.Materials.Length > 0)
            {
                light.Materials[0] = material;
            }
            else
            {
                light.Material = material;
            }
        }
    }
}
