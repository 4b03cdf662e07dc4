namespace RouteSix.Services;

/// <summary>
/// Counts requests in a rolling window, the way the real service throttles a client that asks too often.
/// Takes "now" as an argument, so it is tested without a clock.
/// </summary>
public sealed class FetchBudget(int requests, TimeSpan window)
{
    private readonly Queue<DateTime> recent = new();

    /// <summary>Spends one request at <paramref name="now"/>; false, with the time the window frees up, when the budget is spent.</summary>
    public bool TrySpend(DateTime now, out DateTime throttledUntil)
    {
        while (recent.Count > 0 && now - recent.Peek() >= window)
        {
            recent.Dequeue();
        }
        if (recent.Count >= requests)
        {
            throttledUntil = recent.Peek() + window;
            return false;
        }
        recent.Enqueue(now);
        throttledUntil = DateTime.MinValue;
        return true;
    }
}
