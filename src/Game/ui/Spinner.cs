using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Game.Ui;

/// <summary>Turns a loading indicator in real time, so it keeps turning while the game is paused.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond { get; set; } = -300f;

    protected override void Update()
    {
        var angles = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(0, 0, angles.Z + DegreesPerSecond * World.Clock.RealDeltaTime);
    }
}
