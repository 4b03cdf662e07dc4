using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Packages;

/// <summary>
/// Spawns, drives and removes the traffic. At most <see cref="Density"/> vehicles are active; they spawn
/// out of the player's view on the scene's <see cref="Lanes"/> (behind the bus or far ahead of it) and
/// despawn far away. Each car follows its lane, keeps its distance from the car ahead and brakes for the
/// bus. Cars are pooled: a car that leaves the road waits, hidden, for its next spawn, so steady traffic
/// allocates nothing. One per scene; the cars are children of the manager's object, which should sit at
/// the world origin (lanes are in world space).
/// </summary>
public sealed class TrafficManager : Component
{
    private readonly List<TrafficVehicle> vehicles = [];
    private readonly List<TrafficVehicle> pool = [];
    private int built;
    private Transform? player;
    private VehicleController? playerVehicle;
    private SolidBox? playerSolid;
    private const float busProbeStep = 1f;
    private bool duplicate;

    public List<TrafficLane> Lanes { get; } = [];

    /// <summary>Active vehicles.</summary>
    public IReadOnlyList<TrafficVehicle> Vehicles => vehicles;

    public int Density { get; private set; } = 12;

    /// <summary>The bus the traffic keeps clear of and spawns out of sight of.</summary>
    public Transform? Player
    {
        get => player;
        set
        {
            player = value;
            playerVehicle = value?.Object.GetComponent<VehicleController>();
            playerSolid = value?.Object.GetComponent<SolidBox>();
        }
    }

    /// <summary>Builds the look of a new vehicle under the given root (a car body, colours); the scene supplies it.</summary>
    public Action<SceneObject, int>? BuildVehicle { get; set; }

    /// <summary>Gives every car a trigger volume around it (on its root object) unless the look brought its own collider.</summary>
    public bool AddTriggerVolumes { get; set; } = true;

    /// <summary>Spawns happen at least this far from the bus, metres.</summary>
    public float SpawnMinDistance { get; set; } = 60f;

    /// <summary>Spawns ahead of the bus happen at least this far away, beyond what the driver can make out.</summary>
    public float SpawnAheadDistance { get; set; } = 160f;

    /// <summary>Spawns happen at most this far from the bus, metres.</summary>
    public float SpawnMaxDistance { get; set; } = 320f;

    /// <summary>Cars farther than this from the bus leave the road, metres.</summary>
    public float DespawnDistance { get; set; } = 380f;

    /// <summary>Free road kept around a new car, metres.</summary>
    public float SpawnGap { get; set; } = 22f;

    /// <summary>Gap kept to the car or bus ahead when standing, metres.</summary>
    public float StandingGap { get; set; } = 3f;

    /// <summary>Seconds of road kept to the car or bus ahead while moving.</summary>
    public float Headway { get; set; } = 1.4f;

    /// <summary>How far ahead a car looks for something to brake for, metres.</summary>
    public float LookAhead { get; set; } = 45f;

    public float Acceleration { get; set; } = 2.2f;

    public float BrakeDeceleration { get; set; } = 7f;

    /// <summary>Cars placed on the road at most per update, so a new scene fills up over a few frames.</summary>
    public int SpawnsPerUpdate { get; set; } = 2;

    /// <summary>At most this many vehicles active; 0 empties the roads at the next update.</summary>
    public void SetDensity(int density) => Density = Math.Max(0, density);

    /// <summary>Removes every vehicle inside the sphere at once.</summary>
    public void ClearArea(Vector3 center, float radius)
    {
        float r2 = radius * radius;
        for (int i = vehicles.Count - 1; i >= 0; i--)
        {
            if (Vector3.DistanceSquared(vehicles[i].Transform.Position, center) <= r2)
            {
                Despawn(i);
            }
        }
    }

    /// <summary>Every car, on the road or waiting in the pool.</summary>
    public int PooledCount => pool.Count;

    protected override void Awake()
    {
        if (World.Registry.Enrolled<TrafficManager>().Any(other => other.Exists()))
        {
            World.Log.Warning("A second traffic manager was removed; the scene keeps the first.");
            duplicate = true;
            Destroy(Object);
            return;
        }
        World.Registry.Enrol(this);
    }

    protected override void OnDestroy() => World.Registry.Withdraw(this);

    protected override void Start()
    {
        // Every car the density allows is built with the scene, so a car joining the road later while
        // the player drives comes from the pool instead of being built in the middle of the drive.
        if (duplicate || built >= Density)
        {
            return;
        }
        int first = pool.Count;
        while (built < Density)
        {
            pool.Add(BuildCar());
        }
        // The pool hands out its last car first: the first one built goes on the road first, as before.
        pool.Reverse(first, pool.Count - first);
    }

    protected override void Update()
    {
        // Only a duplicate stands aside; a manager of another world (a test beside this one) is not one.
        if (duplicate)
        {
            return;
        }
        TrimToDensity();
        float dt = World.Clock.DeltaTime;
        if (dt > 0)
        {
            Drive(dt);
        }
        for (int i = 0; i < SpawnsPerUpdate && vehicles.Count < Density; i++)
        {
            if (!TrySpawn(attempts: 6))
            {
                break;
            }
        }
    }

    /// <summary>Fills the roads up to the density at once (a scene start, out of the player's sight).</summary>
    public void Populate()
    {
        int tries = Density * 4;
        while (vehicles.Count < Density && tries-- > 0)
        {
            TrySpawn(attempts: 8);
        }
    }

    private void TrimToDensity()
    {
        while (vehicles.Count > Density)
        {
            // The car farthest from the bus goes first: the one the player is least likely to see vanish.
            int farthest = 0;
            float best = -1f;
            var from = player?.Position ?? Vector3.Zero;
            for (int i = 0; i < vehicles.Count; i++)
            {
                float d = Vector3.DistanceSquared(vehicles[i].position, from);
                if (d > best)
                {
                    best = d;
                    farthest = i;
                }
            }
            Despawn(farthest);
        }
    }

    private void Drive(float dt)
    {
        bool hasPlayer = player is not null && player.Object.ActiveInHierarchy;
        var playerPosition = hasPlayer ? player!.Position : Vector3.Zero;
        float playerHalfLength = playerVehicle?.BodySize.Z * 0.5f ?? 6f;
        float playerHalfWidth = playerVehicle?.BodySize.X * 0.5f ?? 1.3f;
        float despawn2 = DespawnDistance * DespawnDistance;

        for (int i = vehicles.Count - 1; i >= 0; i--)
        {
            var car = vehicles[i];
            var lane = car.Lane;
            if (lane is null)
            {
                Despawn(i);
                continue;
            }
            var right = new Vector3(car.heading.Z, 0, -car.heading.X);
            float gap = float.PositiveInfinity;
            for (int j = 0; j < vehicles.Count; j++)
            {
                var other = vehicles[j];
                if (j == i || Vector3.Dot(car.heading, other.heading) < 0.3f)
                {
                    // Oncoming and crossing cars are not followed; they have their own lanes.
                    continue;
                }
                gap = MathF.Min(gap, GapTo(car, right, other.position, (car.Length + other.Length) * 0.5f, (car.Width + other.Width) * 0.5f));
            }
            if (hasPlayer)
            {
                gap = MathF.Min(gap, playerSolid is { } solid
                    ? GapToBus(car, solid.WorldBox)
                    : GapTo(car, right, playerPosition, car.Length * 0.5f + playerHalfLength, car.Width * 0.5f + playerHalfWidth));
            }

            float cruise = lane.SpeedKmh / 3.6f * car.cruiseFactor;
            float safe = float.IsPositiveInfinity(gap) ? cruise : MathF.Max(0f, (gap - StandingGap) / Headway);
            float target = MathF.Min(cruise, safe);
            bool braking = target < car.Speed - 0.3f || (target < 0.5f && gap < LookAhead);
            car.Speed = target > car.Speed
                ? MathF.Min(target, car.Speed + Acceleration * dt)
                : MathF.Max(target, car.Speed - BrakeDeceleration * dt);
            if (gap < StandingGap * 0.5f || (gap < StandingGap + 0.5f && target < 0.5f))
            {
                // Close enough: stand still rather than creep up to the car or bus ahead.
                car.Speed = 0f;
            }
            car.ShowBraking(braking);

            if (hasPlayer && playerSolid is { } bus && car.Speed > 0f && WouldTouch(car, car.LaneDistance + car.Speed * dt, bus.WorldBox))
            {
                // Whatever the lane says, a car never moves into the bus: it waits where it is.
                car.Speed = 0f;
                car.ShowBraking(true);
            }
            car.LaneDistance += car.Speed * dt;
            if (car.LaneDistance >= lane.Length)
            {
                if (!lane.Loop)
                {
                    Despawn(i);
                    continue;
                }
                car.LaneDistance -= lane.Length;
                car.legHint = 1;
            }
            Place(car, dt);
            if (hasPlayer && Vector3.DistanceSquared(car.position, playerPosition) > despawn2)
            {
                Despawn(i);
            }
        }
    }

    /// <summary>Bumper gap to something ahead in the car's path, or infinity when nothing is there.</summary>
    private float GapTo(TrafficVehicle car, Vector3 right, Vector3 target, float centreSpacing, float halfWidths)
    {
        var d = target - car.position;
        float ahead = Vector3.Dot(d, car.heading);
        if (ahead <= 0f || ahead - centreSpacing > LookAhead)
        {
            return float.PositiveInfinity;
        }
        if (MathF.Abs(Vector3.Dot(d, right)) > halfWidths + 0.4f)
        {
            return float.PositiveInfinity;
        }
        return MathF.Max(0f, ahead - centreSpacing);
    }

    /// <summary>
    /// Bumper gap to the bus along the car's way ahead, or infinity: the car's box is slid forward until
    /// it would meet the bus's box, whichever way the bus stands (across the lane, angled, oncoming).
    /// </summary>
    private float GapToBus(TrafficVehicle car, in FlatBox bus)
    {
        var d = new Vector2(bus.Center.X - car.position.X, bus.Center.Y - car.position.Z);
        float reach = LookAhead + car.Length + bus.Half.Length();
        if (d.LengthSquared() > reach * reach)
        {
            return float.PositiveInfinity;
        }
        var box = CarBox(car, car.position, car.heading);
        var heading = new Vector2(car.heading.X, car.heading.Z);
        for (float ahead = 0f; ahead <= LookAhead; ahead += busProbeStep)
        {
            if (box.MovedBy(heading * ahead).Overlaps(bus))
            {
                // Narrow the last step down to a few centimetres, so the car stops where it should.
                float clear = MathF.Max(0f, ahead - busProbeStep);
                float blocked = ahead;
                for (int i = 0; i < 5; i++)
                {
                    float mid = (clear + blocked) * 0.5f;
                    if (box.MovedBy(heading * mid).Overlaps(bus))
                    {
                        blocked = mid;
                    }
                    else
                    {
                        clear = mid;
                    }
                }
                return clear;
            }
        }
        return float.PositiveInfinity;
    }

    private bool WouldTouch(TrafficVehicle car, float laneDistance, in FlatBox bus)
    {
        int hint = car.legHint;
        car.Lane!.Sample(Math.Min(laneDistance, car.Lane.Length), ref hint, out var position, out var direction);
        var flat = new Vector3(direction.X, 0, direction.Z);
        var heading = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : car.heading;
        return CarBox(car, position, heading).Grown(0.15f).Overlaps(bus);
    }

    private static FlatBox CarBox(TrafficVehicle car, Vector3 position, Vector3 heading) =>
        FlatBox.At(position + new Vector3(0, 1f, 0), MathF.Atan2(heading.X, heading.Z), new Vector3(car.Width, 2f, car.Length));

    private void Place(TrafficVehicle car, float dt)
    {
        car.Lane!.Sample(car.LaneDistance, ref car.legHint, out var position, out var direction);
        car.position = position;
        var flat = new Vector3(direction.X, 0, direction.Z);
        if (flat.LengthSquared() > 1e-8f)
        {
            flat = Vector3.Normalize(flat);
            // Heading eases round corners instead of snapping at every lane point.
            car.heading = dt > 0 ? Vector3.Normalize(Vector3.Lerp(car.heading, flat, MathUtil.Damp(10f, dt))) : flat;
        }
        var t = car.Transform;
        t.LocalPosition = position - Transform.Position;
        t.LocalRotation = MathUtil.LookRotation(car.heading, Vector3.UnitY);
    }

    private bool TrySpawn(int attempts)
    {
        if (Lanes.Count == 0)
        {
            return false;
        }
        float total = 0;
        foreach (var lane in Lanes)
        {
            total += lane.Length;
        }
        if (total <= 0)
        {
            return false;
        }
        var random = World.Random;
        for (int attempt = 0; attempt < attempts; attempt++)
        {
            // Lanes are picked by length, so long roads get their share of cars.
            float pick = (float)random.NextDouble() * total;
            TrafficLane lane = Lanes[^1];
            foreach (var candidate in Lanes)
            {
                if (pick < candidate.Length)
                {
                    lane = candidate;
                    break;
                }
                pick -= candidate.Length;
            }
            float distance = (float)random.NextDouble() * lane.Length;
            int hint = 1;
            lane.Sample(distance, ref hint, out var position, out var direction);
            if (!OutOfSight(position) || !RoadIsFree(position))
            {
                continue;
            }
            Place(lane, distance, 0.85f + 0.25f * (float)random.NextDouble());
            return true;
        }
        return false;
    }

    /// <summary>
    /// Puts a car on a lane at a distance along it now, wherever the bus is (a scene placing a queue);
    /// null when the density is already reached.
    /// </summary>
    public TrafficVehicle? SpawnAt(TrafficLane lane, float laneDistance)
    {
        if (vehicles.Count >= Density || lane.Length <= 0)
        {
            return null;
        }
        return Place(lane, Math.Clamp(laneDistance, 0f, lane.Length), 1f);
    }

    private TrafficVehicle Place(TrafficLane lane, float distance, float cruiseFactor)
    {
        int hint = 1;
        lane.Sample(distance, ref hint, out _, out var direction);
        var car = TakeFromPool();
        car.Lane = lane;
        car.LaneDistance = distance;
        car.legHint = hint;
        car.cruiseFactor = cruiseFactor;
        car.Speed = lane.SpeedKmh / 3.6f * cruiseFactor;
        var flat = new Vector3(direction.X, 0, direction.Z);
        car.heading = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        car.ShowBraking(false);
        Place(car, 0f);
        vehicles.Add(car);
        car.Object.SetActive(true);
        return car;
    }

    /// <summary>Behind the bus, or far ahead of it, and within reach.</summary>
    private bool OutOfSight(Vector3 position)
    {
        if (player is null || !player.Object.ActiveInHierarchy)
        {
            return true;
        }
        var d = position - player.Position;
        d.Y = 0;
        float distance = d.Length();
        if (distance < SpawnMinDistance || distance > SpawnMaxDistance)
        {
            return false;
        }
        var forward = player.Forward;
        bool behind = forward.X * d.X + forward.Z * d.Z < 0;
        return behind || distance >= SpawnAheadDistance;
    }

    private bool RoadIsFree(Vector3 position)
    {
        float gap2 = SpawnGap * SpawnGap;
        foreach (var car in vehicles)
        {
            if (Vector3.DistanceSquared(car.position, position) < gap2)
            {
                return false;
            }
        }
        return true;
    }

    private TrafficVehicle TakeFromPool()
    {
        if (pool.Count > 0)
        {
            var car = pool[^1];
            pool.RemoveAt(pool.Count - 1);
            return car;
        }
        return BuildCar();
    }

    private TrafficVehicle BuildCar()
    {
        int index = built++;
        var root = World.CreateObject($"Traffic car {index}", Object, active: false);
        var vehicle = root.AddComponent<TrafficVehicle>();
        if (BuildVehicle is { } build)
        {
            build(root, index);
        }
        else
        {
            TrafficCarFactory.Build(root, index, vehicle);
        }
        if (AddTriggerVolumes && root.GetComponent<Collider>() is null)
        {
            root.AddComponent(new BoxCollider
            {
                IsTrigger = true,
                Center = new Vector3(0, 1.25f, 0),
                Size = new Vector3(vehicle.Width + 3f, 2.5f, vehicle.Length + 8f),
            });
        }
        if (root.GetComponent<SolidBox>() is null)
        {
            root.AddComponent(new SolidBox { Center = new Vector3(0, 1f, 0), Size = new Vector3(vehicle.Width, 2f, vehicle.Length) });
        }
        return vehicle;
    }

    private void Despawn(int index)
    {
        var car = vehicles[index];
        vehicles.RemoveAt(index);
        if (car.Exists())
        {
            car.Object.SetActive(false);
            pool.Add(car);
        }
    }
}
