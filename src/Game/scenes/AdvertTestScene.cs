using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Ads.Network;
using RouteSix.Game.Scenes.Kit;
using RouteSix.Game.Startup;
using RouteSix.Game.Ui;
using static RouteSix.Game.Ui.HudWidgets;

namespace RouteSix.Game.Scenes;

/// <summary>The developer scene "AdvertTest": the advert test panel over the boot backdrop, with the advert object it needs.</summary>
public static class AdvertTestScene
{
    public const string Name = "AdvertTest";

    public static void Build(World world, LaunchOptions options)
    {
        // Started straight from the command line there is no start-up scene before it to build the adverts.
        SceneCatalog.Adverts(world, options);
        var canvas = BootScreen.Build(world, Name);
        var panel = world.CreateObject("AdvertTestPanel").AddComponent<AdvertTestPanel>();
        Label(world, "Heading", canvas, Center, new Vector2(0, -200), new Vector2(1400, 80), "Advert test panel", 56).Color = AccentColor;
        panel.Status = Label(world, "Status", canvas, Center, new Vector2(0, -130), new Vector2(1700, 50), "", 26);
        (string Caption, Action Press)[] buttons =
        [
            ("Banners", panel.ShowBanners),
            ("Hide banners", panel.HideBanners),
            ("Interstitial", panel.ShowInterstitial),
            ("Rewarded", panel.ShowRewarded),
            ("Rewarded interstitial", panel.ShowRewardedInterstitial),
            ("App open", panel.ShowAppOpen),
            ("Privacy options", panel.PrivacyOptions),
        ];
        for (int i = 0; i < buttons.Length; i++)
        {
            var (caption, press) = buttons[i];
            var button = Button(world, caption, canvas, Center, new Vector2((i % 4 - 1.5f) * 330, 10 + i / 4 * 110), new Vector2(310, 86), caption, fontSize: 26);
            button.AddClick(press);
        }
    }
}
