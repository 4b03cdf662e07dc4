using RouteSix.Engine;

namespace RouteSix.Packages;

/// <summary>A car of the traffic: follows its lane, keeps its distance, brakes for the bus and others.</summary>
public sealed class TrafficVehicle : Component
{
    public TrafficLane? Lane { get; set; }

    /// <summary>Current speed, m/s.</summary>
    public float Speed { get; set; }
}
