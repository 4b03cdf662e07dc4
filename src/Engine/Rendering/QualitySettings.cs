namespace RouteSix.Engine;

/// <summary>Graphics quality levels: 0 low, 1 medium, 2 high. The window reads the level for shadows, particles and draw distance.</summary>
public sealed class QualitySettings
{
    public static readonly string[] Names = ["Low", "Medium", "High"];

    public int Level { get; private set; } = 2;

    /// <summary>True when the last change asked for the expensive changes too (anti-aliasing, shadow maps).</summary>
    public bool ExpensiveChangesApplied { get; private set; }

    public void SetLevel(int level, bool applyExpensiveChanges)
    {
        Level = Math.Clamp(level, 0, Names.Length - 1);
        ExpensiveChangesApplied = applyExpensiveChanges;
    }
}
