namespace RouteSix.Engine;

/// <summary>
/// Settings for a whole user-interface subtree: a group that is not interactable makes its buttons
/// ignore clicks (the click is swallowed, not passed to what lies below); one that does not block
/// pointer input lets the pointer pass through its elements.
/// </summary>
public sealed class CanvasGroup : Component
{
    public bool Interactable { get; set; } = true;

    public bool BlocksPointerInput { get; set; } = true;

    public float Alpha { get; set; } = 1f;
}
