namespace RouteSix.Engine;

/// <summary>
/// Settings for a whole user-interface subtree: a group that is not interactable makes its buttons
/// ignore clicks (the click is swallowed, not passed to what lies below); one that does not block
/// pointer input lets the pointer pass through its elements. A group under a screen that covers it (a
/// loading screen, a modal panel) takes no keys or clicks either, counted apart from
/// <see cref="Interactable"/> so a screen going away never undoes someone else's block.
/// </summary>
public sealed class CanvasGroup : Component
{
    public bool Interactable { get; set; } = true;

    /// <summary>How many screens now cover the group; while any does, its buttons take no keys or clicks.</summary>
    public int CoveredBy { get; set; }

    /// <summary>How many screens now hide the group altogether (it is not drawn), counted like <see cref="CoveredBy"/>.</summary>
    public int HiddenBy { get; set; }

    public bool BlocksPointerInput { get; set; } = true;

    public float Alpha { get; set; } = 1f;
}
