using RouteSix.Engine;

namespace RouteSix.Game.Gameplay;

/// <summary>Flashes the lamps under its object on and off while the object is shown, as indicators do.</summary>
public sealed class BlinkerFlash : Component
{
    /// <summary>One on-and-off cycle, seconds of game time.</summary>
    public const double PeriodSeconds = 0.8;

    private MeshRenderer[]? lamps;

    /// <summary>
    /// Takes the lamps under the object now: a scene builder calls it once the lamps are in, so the first
    /// flash (the bus drawing alongside) makes no garbage. Otherwise they are taken when the blinker first shows.
    /// </summary>
    public void FindLamps() => lamps = [.. Object.Children.Select(c => c.GetComponent<MeshRenderer>()).OfType<MeshRenderer>()];

    protected override void Awake()
    {
        if (lamps is null)
        {
            FindLamps();
        }
    }

    protected override void Update()
    {
        bool lit = World.Clock.GameTime % PeriodSeconds < PeriodSeconds / 2;
        foreach (var lamp in lamps!)
        {
            if (lamp.Exists() && lamp.Enabled != lit)
            {
                lamp.Enabled = lit;
            }
        }
    }
}
