using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Game.Gameplay.Props;

/// <summary>A bird that, once shown, lifts off the field and flies away climbing, beating its wings.</summary>
public sealed class BirdFlight : Component
{
    private Vector3 start;
    private float time;

    public SceneObject[] Wings { get; set; } = [];

    /// <summary>Ground direction of the flight (unit) and speed, m/s.</summary>
    public Vector3 Heading { get; set; } = Vector3.UnitX;

    public float Speed { get; set; } = 7f;

    protected override void Awake() => start = Transform.Position;

    protected override void OnEnable()
    {
        Transform.Position = start;
        time = 0f;
    }

    protected override void Update()
    {
        float dt = World.Clock.DeltaTime;
        time += dt;
        if (time > 30f)
        {
            return;
        }
        float climb = MathF.Min(time, 6f) * 1.6f;
        Transform.Position = start + Heading * (Speed * time) + new Vector3(0, climb + MathF.Sin(time * 2f) * 0.3f, 0);
        Transform.Rotation = Primitives.Yaw(MathUtil.YawDegrees(Heading));
        float flap = MathF.Sin(time * 14f) * 40f;
        for (int i = 0; i < Wings.Length; i++)
        {
            Wings[i].Transform.LocalEulerAngles = new Vector3(0, 0, i % 2 == 0 ? flap : -flap);
        }
    }
}
