using RouteSix.Engine;

namespace RouteSix.Game;

/// <summary>The look and size of one of the four buses.</summary>
public sealed record BusStyle(string Name, float Length, float Height, Color Paint, Color Stripe, Color Roof, int Axles, float TopSpeedKmh, bool Bonnet = false)
{
    public const float Width = 2.55f;

    public static readonly BusStyle[] All =
    [
        new("City Red", 12f, 3.1f, Color.FromHex("#c0392b"), Color.FromHex("#f4f1ea"), Color.FromHex("#f4f1ea"), 2, 80f),
        new("Coach Blue", 13f, 3.5f, Color.FromHex("#1f4e8c"), Color.FromHex("#c9d1d9"), Color.FromHex("#dfe6ec"), 3, 90f),
        new("Country Yellow", 10.5f, 3.0f, Color.FromHex("#f2b705"), Color.FromHex("#222222"), Color.FromHex("#f5f0e1"), 2, 75f, Bonnet: true),
        new("Electric Green", 11.5f, 3.2f, Color.FromHex("#2e9e5b"), Color.FromHex("#d8f3a6"), Color.FromHex("#eef2ee"), 2, 85f),
    ];

    /// <summary>Local position of the front door's middle, on the right side at the kerb.</summary>
    public float DoorZ => Length / 2f - (Bonnet ? 2.4f : 1.3f);
}
