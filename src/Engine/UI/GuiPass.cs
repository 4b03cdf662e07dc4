namespace RouteSix.Engine;

/// <summary>
/// The immediate-mode GUI of one frame: components draw into it from <see cref="Component.OnGui"/> and
/// the window paints the commands over the frame in order. Coordinates are screen pixels from the top left.
/// </summary>
public sealed class GuiPass
{
    private readonly List<GuiCommand> commands = [];

    public GuiPass(float screenWidth, float screenHeight)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
    }

    public float ScreenWidth { get; private set; }

    public float ScreenHeight { get; private set; }

    /// <summary>Tint for what is drawn next.</summary>
    public Color Color { get; set; } = Color.White;

    public IReadOnlyList<GuiCommand> Commands => commands;

    public void DrawTexture(Rect rect, Texture texture) => commands.Add(new GuiCommand(rect, Color, texture, null, 0));

    public void Label(Rect rect, string text, float fontSize = 20) => commands.Add(new GuiCommand(rect, Color, null, text, fontSize));

    /// <summary>Starts a new frame's pass, keeping the list's storage.</summary>
    public void Reset(float screenWidth, float screenHeight)
    {
        commands.Clear();
        Color = Color.White;
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
    }
}
