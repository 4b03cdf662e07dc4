using RouteSix.Engine;
using RouteSix.Game.Common;

namespace RouteSix.Game.Gameplay;

/// <summary>
/// A traffic car that flashes its blinker while the bus is close and sounds its horn once; the horn is
/// armed again 5 seconds after the bus has gone.
/// </summary>
public sealed class TrafficBehavior : Component
{
    public const double HornRearmSeconds = 5;

    public SceneObject? Blinker;
    public AudioSource? horn;
    public bool hornPlayed;

    // Kept with the car for the scenes; nothing switches them yet.
    public SceneObject? Headlights;
    public SceneObject? BrakeLights;

    /// <summary>
    /// The traffic takes cars off the road and puts them back later: a car that comes back is a fresh
    /// car, its horn armed and its blinker off, even when it left while the bus was beside it.
    /// </summary>
    protected override void OnEnable()
    {
        hornPlayed = false;
        SetBlinker(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.Tag == RouteTags.Player)
        {
            ActivateBlinkerAndHorn();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Object.Tag == RouteTags.Player)
        {
            SetBlinker(false);
            // A car hidden beside the bus leaves the bus too; it is armed again when it is shown.
            if (Object.ActiveInHierarchy && IsActiveAndEnabled)
            {
                StartSequence(Hornoff());
            }
        }
    }

    public void ActivateBlinkerAndHorn()
    {
        SetBlinker(true);
        if (!hornPlayed)
        {
            if (horn.Exists())
            {
                horn.Play();
            }
            hornPlayed = true;
        }
    }

    public IEnumerator<Wait> Hornoff()
    {
        yield return Wait.Seconds(HornRearmSeconds);
        hornPlayed = false;
    }

    private void SetBlinker(bool shown)
    {
        if (Blinker.Exists())
        {
            Blinker.SetActive(shown);
        }
    }
}
