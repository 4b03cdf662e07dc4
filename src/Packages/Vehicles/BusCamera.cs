using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Packages;

/// <summary>
/// Follows the player's bus with a <see cref="Camera"/> on the same object, in one of the
/// <see cref="CameraMode"/> views. The hood view is offered only while <see cref="UseHoodMode"/> is on.
/// Smooth, and never inside the bus: the third-person view trails the bus with frame-rate independent
/// damping and is pushed out of the bus's body box whenever it would enter it. The wheel view sits in the
/// driver's seat and hides the window glass (<see cref="GlassLayer"/>) so the road shows through.
/// </summary>
public sealed class BusCamera : Component
{
    /// <summary>Render layer of the buses' window glass, hidden from the driver's seat.</summary>
    public const int GlassLayer = 8;

    private VehicleController? playerVehicle;
    private CameraMode mode = CameraMode.ThirdPerson;
    private bool snap = true;
    private bool useHoodMode = true;
    private float followYawDegrees;
    private int normalCullingMask = ~0;
    private Vector3 lastBusPosition;

    /// <summary>A jump of the bus farther than this in one frame is a cut: the view jumps with it instead of flying there.</summary>
    public float CutDistance { get; set; } = 25f;

    public VehicleController? PlayerVehicle
    {
        get => playerVehicle;
        set
        {
            playerVehicle = value;
            snap = true;
        }
    }

    public CameraMode Mode
    {
        get => mode;
        set
        {
            mode = value;
            snap = true;
            ApplyLens();
        }
    }

    /// <summary>Offers the hood view in the cycle of <see cref="ChangeToNextMode"/>; turning it off leaves the hood view.</summary>
    public bool UseHoodMode
    {
        get => useHoodMode;
        set
        {
            useHoodMode = value;
            if (!value && mode == CameraMode.Hood)
            {
                ChangeToNextMode();
            }
        }
    }

    /// <summary>Offers the top-down view in the cycle.</summary>
    public bool UseTopMode { get; set; } = true;

    /// <summary>Distance kept behind the bus's rear in the third-person view, metres.</summary>
    public float FollowDistance { get; set; } = 7.5f;

    /// <summary>Height of the third-person view above the ground, metres.</summary>
    public float FollowHeight { get; set; } = 4.8f;

    /// <summary>How quickly the third-person view catches up (per second; larger is stiffer).</summary>
    public float FollowSharpness { get; set; } = 9f;

    /// <summary>How quickly the third-person view swings round behind a turning bus.</summary>
    public float TurnSharpness { get; set; } = 6f;

    /// <summary>Clearance kept from a wall between the bus and the view, metres.</summary>
    public float WallClearance { get; set; } = 0.4f;

    /// <summary>Clearance kept from the bus's body box, metres.</summary>
    public float BodyClearance { get; set; } = 0.6f;

    public Camera? Camera { get; private set; }

    /// <summary>The active player camera of one world (the scene's): prefer this where several worlds may run.</summary>
    public static BusCamera? ActiveIn(World world) => world.Registry.One<BusCamera>();

    /// <summary>Views offered in turn: third person, hood (when on), wheel, top (when on).</summary>
    public bool IsAvailable(CameraMode candidate) => candidate switch
    {
        CameraMode.ThirdPerson => true,
        CameraMode.Hood => UseHoodMode,
        CameraMode.Wheel => true,
        CameraMode.Top => UseTopMode,
        _ => false,
    };

    /// <summary>Goes to the next available view, wrapping around.</summary>
    public void ChangeToNextMode()
    {
        var next = mode;
        for (int i = 0; i < 4; i++)
        {
            next = (CameraMode)(((int)next + 1) % 4);
            if (IsAvailable(next))
            {
                break;
            }
        }
        Mode = next;
    }

    protected override void Awake()
    {
        Camera = Object.GetComponent<Camera>();
        if (Camera is not null)
        {
            normalCullingMask = Camera.CullingMask;
        }
        ApplyLens();
    }

    protected override void OnEnable()
    {
        World.Registry.Enrol(this);
        snap = true;
    }

    protected override void OnDisable()
    {
        World.Registry.Withdraw(this);
    }

    protected override void LateUpdate() => Follow(World.Clock.DeltaTime);

    /// <summary>Places the view for the current mode now; the frame's late update calls it.</summary>
    public void Follow(float dt)
    {
        var vehicle = playerVehicle;
        if (vehicle is null || !vehicle.Exists())
        {
            return;
        }
        var bus = vehicle.Transform;
        var rotation = bus.Rotation;
        var busPosition = bus.Position;
        var forward = bus.Forward;
        forward.Y = 0;
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        float busYaw = MathUtil.YawDegrees(forward);
        var size = vehicle.BodySize;
        var centre = vehicle.BodyCenter;
        if (Vector3.DistanceSquared(busPosition, lastBusPosition) > CutDistance * CutDistance)
        {
            snap = true;
        }
        lastBusPosition = busPosition;

        switch (mode)
        {
            case CameraMode.Hood:
            {
                var eye = bus.TransformPoint(new Vector3(centre.X, centre.Y + size.Y * 0.5f + 0.3f, centre.Z + size.Z * 0.5f - 0.6f));
                var look = bus.TransformPoint(new Vector3(centre.X, 1.5f, centre.Z + size.Z * 0.5f + 30f));
                Place(eye, look);
                break;
            }
            case CameraMode.Wheel:
            {
                var eye = bus.TransformPoint(DriverEye(vehicle));
                var look = bus.TransformPoint(DriverEye(vehicle) + new Vector3(0, -1.0f, 14f));
                Place(eye, look);
                break;
            }
            case CameraMode.Top:
            {
                var eye = busPosition + Vector3.UnitY * 42f - forward * 12f;
                Place(eye, busPosition + forward * 6f);
                break;
            }
            default:
                ThirdPerson(vehicle, busPosition, forward, busYaw, rotation, dt);
                break;
        }
        followYawDegrees = mode == CameraMode.ThirdPerson ? followYawDegrees : busYaw;
        snap = false;
    }

    /// <summary>Where the driver's eyes are, in the bus's local space: left-hand drive, behind the wheel.</summary>
    public static Vector3 DriverEye(VehicleController vehicle)
    {
        var size = vehicle.BodySize;
        var centre = vehicle.BodyCenter;
        return new Vector3(centre.X - size.X * 0.25f, centre.Y - size.Y * 0.5f + 2.3f, centre.Z + size.Z * 0.5f - 1.45f);
    }

    private void ThirdPerson(VehicleController vehicle, Vector3 busPosition, Vector3 forward, float busYaw, Quaternion rotation, float dt)
    {
        if (snap)
        {
            followYawDegrees = busYaw;
        }
        else if (dt > 0)
        {
            float gap = DeltaAngle(followYawDegrees, busYaw);
            followYawDegrees += gap * MathUtil.Damp(TurnSharpness, dt);
        }
        float yaw = followYawDegrees * MathUtil.Deg2Rad;
        var behind = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        var size = vehicle.BodySize;
        float back = size.Z * 0.5f - vehicle.BodyCenter.Z + FollowDistance;
        var target = busPosition - behind * back + Vector3.UnitY * FollowHeight;

        var position = snap ? target : Vector3.Lerp(Transform.Position, target, MathUtil.Damp(FollowSharpness, dt));
        var pivot = busPosition + Vector3.UnitY * (size.Y * 0.75f);
        position = OutsideBody(vehicle, ClearOfScenery(vehicle, pivot, position), rotation);
        if (position.Y < 0.6f)
        {
            position.Y = 0.6f;
        }
        var look = pivot + forward * 3f;
        Place(position, look);
    }

    /// <summary>
    /// A wall or a tree between the bus and the view pulls the view in along that line, to just in front
    /// of whatever is in the way, so the picture is never the inside of a house.
    /// </summary>
    private Vector3 ClearOfScenery(VehicleController vehicle, Vector3 pivot, Vector3 position)
    {
        var line = position - pivot;
        float length = line.Length();
        if (length < 1e-3f)
        {
            return position;
        }
        var direction = line / length;
        float clear = World.Physics.Solids.Raycast(pivot, direction, length + WallClearance, vehicle.Object.GetComponent<SolidBox>());
        return clear >= length + WallClearance ? position : pivot + direction * MathF.Max(0.5f, clear - WallClearance);
    }

    /// <summary>Pushes a point out of the bus's body box (grown by the clearance) by the shortest way, never downwards.</summary>
    private Vector3 OutsideBody(VehicleController vehicle, Vector3 world, Quaternion rotation)
    {
        var bus = vehicle.Transform;
        var local = Vector3.Transform(world - bus.Position, Quaternion.Inverse(rotation)) - vehicle.BodyCenter;
        var half = vehicle.BodySize * 0.5f + new Vector3(BodyClearance);
        if (MathF.Abs(local.X) >= half.X || MathF.Abs(local.Y) >= half.Y || MathF.Abs(local.Z) >= half.Z)
        {
            return world;
        }
        float outX = half.X - MathF.Abs(local.X);
        float outY = half.Y - local.Y;
        float outZ = half.Z - MathF.Abs(local.Z);
        if (outY <= outX && outY <= outZ)
        {
            local.Y = half.Y;
        }
        else if (outX <= outZ)
        {
            local.X = MathF.CopySign(half.X, local.X == 0 ? 1f : local.X);
        }
        else
        {
            local.Z = MathF.CopySign(half.Z, local.Z == 0 ? -1f : local.Z);
        }
        return bus.Position + Vector3.Transform(local + vehicle.BodyCenter, rotation);
    }

    private void Place(Vector3 eye, Vector3 look)
    {
        Transform.Position = eye;
        Transform.LookAt(look);
    }

    private void ApplyLens()
    {
        if (Camera is null)
        {
            return;
        }
        Camera.FieldOfView = mode switch
        {
            CameraMode.Hood => 62f,
            CameraMode.Wheel => 68f,
            CameraMode.Top => 55f,
            _ => 60f,
        };
        Camera.NearClip = mode == CameraMode.Wheel ? 0.1f : 0.3f;
        Camera.CullingMask = mode == CameraMode.Wheel ? normalCullingMask & ~(1 << GlassLayer) : normalCullingMask;
    }

    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d < -180f)
        {
            d += 360f;
        }
        return d;
    }
}
