using RouteSix.Engine;

namespace RouteSix.Game.Gameplay;

/// <summary>
/// The seats of a bus on film: each time the film shows it, the same seats are taken as in the bus being
/// driven, so the passengers who boarded ride in the film too.
/// </summary>
public sealed class SeatedAsDriven : Component
{
    /// <summary>This bus's seated figures, seat by seat.</summary>
    public SceneObject[] Seats { get; set; } = [];

    /// <summary>The driven bus's seated figures, seat by seat.</summary>
    public SceneObject[] Source { get; set; } = [];

    protected override void OnEnable()
    {
        for (int i = 0; i < Seats.Length; i++)
        {
            bool taken = i < Source.Length && Source[i].Exists() && Source[i].ActiveSelf;
            if (Seats[i].Exists() && Seats[i].ActiveSelf != taken)
            {
                Seats[i].SetActive(taken);
            }
        }
    }
}
