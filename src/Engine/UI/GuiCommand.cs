namespace RouteSix.Engine;

/// <summary>One drawing of the immediate-mode GUI pass, in screen pixels from the top left.</summary>
public readonly record struct GuiCommand(Rect Rect, Color Color, Texture? Texture, string? Text, float FontSize);
