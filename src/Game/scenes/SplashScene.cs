using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Menus;
using RouteSix.Game.Scenes.Kit;
using RouteSix.Game.Ui;
using static RouteSix.Game.Ui.HudWidgets;

namespace RouteSix.Game.Scenes;

/// <summary>The splash scene: the title over a filling loading bar while the first adverts come up.</summary>
public static class SplashScene
{
    public static void Build(World world)
    {
        var canvas = BootScreen.Build(world, SceneNames.Splash);
        var panel = Group(world, "loadingpanal", canvas, Center, Vector2.Zero, new Vector2(1920, 1080), active: false);
        BootScreen.Title(world, panel, new Vector2(0, -120), 130);
        var bar = world.CreateObject("LoadingBar", panel);
        // Right of the medium rectangle the splash shows at the bottom left (at most 35 % of the width).
        bar.AddComponent<RectTransform>().Place(Center, new Vector2(120, 230), new Vector2(560, 34));
        var slider = bar.AddComponent<UiSlider>();
        slider.Color = new Color(1f, 1f, 1f, 0.15f);
        slider.FillColor = AccentColor;
        var fill = bar.AddComponent<SliderFill>();
        fill.Seconds = Splash.BannersAfterSeconds + Splash.AppOpenAfterSeconds + Splash.MenuAfterSeconds;
        Label(world, "Loading", panel, Center, new Vector2(120, 300), new Vector2(560, 60), "Loading…", 40);
        world.CreateObject("Splash").AddComponent<Splash>().loadingpanal = panel;
    }
}
