using RouteSix.Engine;

namespace RouteSix.Packages;

/// <summary>What makes one bus differ from another: size, weight, pace and paint.</summary>
public sealed record BusStyle
{
    public string Name { get; init; } = "City bus";

    /// <summary>Bumper to bumper, metres.</summary>
    public float Length { get; init; } = 12f;

    public float Width { get; init; } = 2.55f;

    /// <summary>Ground to roof, metres.</summary>
    public float Height { get; init; } = 3.2f;

    /// <summary>Kilograms; heavier buses pull away more slowly.</summary>
    public float Mass { get; init; } = 12000f;

    public float TopSpeedKmh { get; init; } = 90f;

    public Color Paint { get; init; } = Color.FromHex("#f2b705");

    public Color Stripe { get; init; } = Color.FromHex("#1d3557");

    public Color Roof { get; init; } = Color.FromHex("#f1f1f1");

    /// <summary>The four buses of the garage, in vehicle-index order.</summary>
    public static IReadOnlyList<BusStyle> Garage { get; } =
    [
        new() { Name = "Town Runner", Length = 11f, Mass = 11000f, TopSpeedKmh = 85f, Paint = Color.FromHex("#f2b705"), Stripe = Color.FromHex("#1d3557") },
        new() { Name = "Coastline Coach", Length = 12.5f, Height = 3.4f, Mass = 13500f, TopSpeedKmh = 95f, Paint = Color.FromHex("#2a6fdb"), Stripe = Color.FromHex("#f1faee") },
        new() { Name = "Green Line", Length = 10.5f, Width = 2.45f, Mass = 9500f, TopSpeedKmh = 88f, Paint = Color.FromHex("#2d9d5a"), Stripe = Color.FromHex("#f4d35e") },
        new() { Name = "Red Express", Length = 13f, Height = 3.3f, Mass = 15000f, TopSpeedKmh = 100f, Paint = Color.FromHex("#c8102e"), Stripe = Color.FromHex("#222222"), Roof = Color.FromHex("#dddddd") },
    ];
}
