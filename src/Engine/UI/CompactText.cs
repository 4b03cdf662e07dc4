namespace RouteSix.Engine;

/// <summary>
/// Shorter words for a label whose letters are drawn much larger than its box was laid out for: in a
/// small window, where no text goes below the floor, or at a large text size. The label shows
/// <see cref="Short"/> while its letters are grown past <see cref="Growth"/> times the size they were laid
/// out at, else <see cref="Full"/>; it follows the window and the text size from one frame to the next.
/// </summary>
public sealed class CompactText : Component
{
    public string Full { get; set; } = "";

    public string Short { get; set; } = "";

    /// <summary>How much larger than laid out the letters may grow before the short words are shown.</summary>
    public float Growth { get; set; } = 1.15f;

    protected internal override void OnEnable() => Apply();

    protected internal override void LateUpdate() => Apply();

    /// <summary>Shows the words that fit the window and the text size now.</summary>
    public void Apply()
    {
        if (Object.GetComponent<UiLabel>() is not { } label)
        {
            return;
        }
        float scale = Object.GetComponentInParent<Canvas>()?.ScaleFactor(World.Screen.Width, World.Screen.Height) ?? 1f;
        bool grown = World.Ui.TextPixels(label.FontSize, scale) > label.FontSize * scale * Growth;
        string text = grown && Short.Length > 0 ? Short : Full;
        if (!ReferenceEquals(label.Text, text))
        {
            label.Text = text;
        }
    }
}
