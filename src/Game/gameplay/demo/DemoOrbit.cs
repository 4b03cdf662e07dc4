using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Game.Gameplay.Demo;

/// <summary>Circles the demo camera round the middle of the scene on a timed sequence: a slow orbit, a pause, a rise and fall.</summary>
public sealed class DemoOrbit : Component
{
    private const float orbitSeconds = 24f;
    private const float pauseSeconds = 1.5f;

    public float Radius { get; set; } = 15f;

    public float Height { get; set; } = 5.5f;

    /// <summary>Angle round the centre in degrees; 180 puts the camera on the −z side.</summary>
    public float Angle { get; private set; } = 200f;

    protected override void Start() => StartSequence(Orbit());

    private IEnumerator<Wait> Orbit()
    {
        while (true)
        {
            float elapsed = 0;
            while (elapsed < orbitSeconds)
            {
                elapsed += World.Clock.DeltaTime;
                Angle += 360f / orbitSeconds * World.Clock.DeltaTime;
                Place(Height + 1.5f * MathF.Sin(elapsed / orbitSeconds * MathF.Tau));
                yield return Wait.NextFrame;
            }
            yield return Wait.Seconds(pauseSeconds);
        }
    }

    private void Place(float height)
    {
        float a = Angle * MathUtil.Deg2Rad;
        Transform.Position = new Vector3(MathF.Sin(a) * Radius, height, MathF.Cos(a) * Radius);
        Transform.LookAt(new Vector3(0, 1, 0));
    }
}
