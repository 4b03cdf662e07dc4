namespace RouteSix.Game.Menus;

/// <summary>
/// The four outside links of the main menu. They are opened only through the device, which hands
/// nothing but plain http and https links to the browser.
/// </summary>
public sealed record MenuLinks
{
    public string PrivacyPolicy { get; init; } = "https://routesix.example.org/privacy";

    public string DeveloperPage { get; init; } = "https://routesix.example.org/games";

    public string StorePage { get; init; } = "https://routesix.example.org/route-six";

    public string OtherGame { get; init; } = "https://routesix.example.org/next-stop";
}
