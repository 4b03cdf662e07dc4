using RouteSix.Engine;

namespace RouteSix.Game;

/// <summary>Flashes the lamps under its object on and off while the object is shown, as indicators do.</summary>
public sealed class BlinkerFlash : Component
{
    /// <summary>One on-and-off cycle, seconds of game time.</summary>
    public const double PeriodSeconds = 0.8;

    private MeshRenderer[] lamps = [];

    protected override void Awake() => lamps = [.. Object.Children.Select(c => c.GetComponent<MeshRenderer>()).OfType<MeshRenderer>()];

    protected override void Update()
    {
        bool lit = World.Clock.GameTime % PeriodSeconds < PeriodSeconds / 2;
        foreach (var lamp in lamps)
        {
            if (lamp.Exists() && lamp.Enabled != lit)
            {
                lamp.Enabled = lit;
            }
        }
    }
}
