namespace RouteSix.Game.Gameplay;

/// <summary>
/// The last bus stop along the route where the player picked passengers up, per level, since the game was
/// started: a quick retry of that level can start there, with those passengers seated. It lives for the run
/// only, like <see cref="OpeningSeen"/>.
/// </summary>
public sealed class StopPassed
{
    private readonly (int Stand, float Along)?[] stops = new (int, float)?[gamePlayManager.LastLevelIndex + 1];

    /// <summary>The placement point where the bus stood for the stop passed in <paramref name="level"/>, and how far along the route it is; none if no stop was passed.</summary>
    public (int Stand, float Along)? Of(int level) => level >= 0 && level < stops.Length ? stops[level] : null;

    /// <summary>The passengers at the stop by placement point <paramref name="stand"/> are seated and the doors have closed.</summary>
    public void Passed(int level, int stand, float along)
    {
        if (level >= 0 && level < stops.Length)
        {
            stops[level] = (stand, along);
        }
    }

    /// <summary>No level remembers a stop: every retry starts from the road again.</summary>
    public void Forget() => Array.Clear(stops);
}
