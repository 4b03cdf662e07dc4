namespace RouteSix.Engine;

/// <summary>A texture for the immediate-mode GUI; only the plain white one exists.</summary>
public sealed class Texture
{
    private Texture(string name) => Name = name;

    public string Name { get; }

    public static Texture White { get; } = new("white");
}
