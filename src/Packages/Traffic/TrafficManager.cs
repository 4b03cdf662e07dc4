using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Packages;

/// <summary>
/// Spawns, drives and removes the traffic. At most <see cref="Density"/> vehicles are active; they spawn
/// out of the player's view on the scene's <see cref="Lanes"/> and despawn far away. One per scene.
/// </summary>
public sealed class TrafficManager : Component
{
    private readonly List<TrafficVehicle> vehicles = [];

    /// <summary>The traffic manager of the loaded scene.</summary>
    public static TrafficManager? Instance { get; private set; }

    public List<TrafficLane> Lanes { get; } = [];

    /// <summary>Active vehicles.</summary>
    public IReadOnlyList<TrafficVehicle> Vehicles => vehicles;

    public int Density { get; private set; } = 12;

    /// <summary>The bus the traffic keeps clear of and spawns out of sight of.</summary>
    public Transform? Player { get; set; }

    /// <summary>Builds the look of a new vehicle under the given root (a car body, colours); the scene supplies it.</summary>
    public Action<SceneObject, int>? BuildVehicle { get; set; }

    /// <summary>At most this many vehicles active; 0 empties the roads at the next update.</summary>
    public void SetDensity(int density) => Density = Math.Max(0, density);

    /// <summary>Removes every vehicle inside the sphere at once.</summary>
    public void ClearArea(Vector3 center, float radius)
    {
    }

    protected override void Awake()
    {
        if (Instance.Exists() && Instance != this)
        {
            Destroy(Object);
            return;
        }
        Instance = this;
    }
}
