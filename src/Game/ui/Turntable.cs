using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Game.Ui;

/// <summary>Turns the garage's preview bus slowly about the vertical axis.</summary>
public sealed class Turntable : Component
{
    public float DegreesPerSecond { get; set; } = 14f;

    protected override void Update()
    {
        var angles = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(0, angles.Y + DegreesPerSecond * World.Clock.RealDeltaTime, 0);
    }
}
