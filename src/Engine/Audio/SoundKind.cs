namespace RouteSix.Engine;

/// <summary>The sounds the window knows how to make.</summary>
public enum SoundKind
{
    Speech,
    Engine,
    Horn,
    Door,
    Footsteps,
    Rain,
    Birds,
    Music,
    Chime,
    Animal,
    Click,
    Coins,
    Ambience,
}
