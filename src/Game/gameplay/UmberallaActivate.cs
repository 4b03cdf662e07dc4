/*
 * Hands the director's closed umbrellas to the inherited SetCounted to be switched on, list by
 * list, with the first entry of a list deciding whether that list is used.
 */
using RouteSix.Engine;
using RouteSix.Game.Common;

namespace RouteSix.Game.Gameplay;

/// <summary>At the umbrella stop, a passenger (tagged "push") who reaches the kerb closes their umbrella.</summary>
public sealed class UmberallaActivate : BoardingContactTrigger
{
    protected override string WalkerTag => RouteTags.Umbrella;

    protected override void OnWalkerArrived(SceneObject walker, gamePlayManager director)
    {
        string missing = $"No closed umbrella {count} to show.";
        // Existing is enough here; the first entry may still be hidden.
        if (director.umberllaclose.Length > 0 && director.umberllaclose[0].Exists())
        {
            SetCounted(director.umberllaclose, true, missing);
        }
        foreach (var closed in (SceneObject[][])[director.umberallacloseb2, director.umberallacloseb3, director.umberallacloseb4])
        {
            // Stricter than above: entry 0 must already be active in the hierarchy, so a list
            // under a hidden parent is passed over.
            if (closed.Length > 0 && closed[0].Exists() && closed[0].ActiveInHierarchy)
            {
                SetCounted(closed, true, missing);
            }
        }
    }
}
