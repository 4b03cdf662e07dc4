namespace RouteSix.Game.Gameplay;

/// <summary>
/// Which level's opening the player has already watched (or skipped) since the game was started, so that a
/// restart of that level can begin on the road instead of playing the opening and the boarding again. It
/// lives for the run only (the world's <c>Run.Of&lt;OpeningSeen&gt;()</c>): a new game shows every opening once more.
/// </summary>
public sealed class OpeningSeen
{
    private bool retryAsked;

    /// <summary>The level whose opening was last seen this run, or none.</summary>
    public int? Level { get; private set; }

    public void Seen(int level) => Level = level;

    /// <summary>A restart of <paramref name="level"/> was asked for: true when it will start on the road, its opening seen.</summary>
    public bool AskForRetry(int level) => retryAsked = Level == level;

    /// <summary>True once, for the start that follows a restart of a level whose opening was seen.</summary>
    public bool TakeRetry(int level)
    {
        bool retry = retryAsked && Level == level;
        retryAsked = false;
        return retry;
    }

    /// <summary>The next start of any level plays its opening again.</summary>
    public void Forget()
    {
        Level = null;
        retryAsked = false;
    }
}
