/*
 * Stacks a spark cluster and the game's title on the same spot of one canvas, then hands both
 * groups to a LOADING component and adds a timer that opens the splash. Build only assembles
 * objects; the attached components carry the scene from there. The timer's delay is computed from
 * LOADING's own duration constants, so both follow the same numbers.
 */
using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Menus;
using RouteSix.Game.Scenes.Kit;
using RouteSix.Game.Ui;
using static RouteSix.Game.Ui.HudWidgets;

namespace RouteSix.Game.Scenes;

/// <summary>The logo scene: sparks gather, then the game's logo; then it goes on to the splash.</summary>
public static class LogoScene
{
    public static void Build(World world)
    {
        var canvas = BootScreen.Build(world, SceneNames.Logo);
        var panel = Group(world, "logopanel", canvas, Center, Vector2.Zero, new Vector2(1920, 1080));
        var particles = Group(world, "Particles", panel, Center, Vector2.Zero, new Vector2(600, 600));
        Image(world, "Glow", particles, Center, Vector2.Zero, new Vector2(420, 420), new Color(1f, 0.7f, 0.15f, 0.25f), ImageShape.Circle).PointerTarget = false;
        Image(world, "Core", particles, Center, Vector2.Zero, new Vector2(200, 200), new Color(1f, 0.82f, 0.35f, 0.7f), ImageShape.Circle).PointerTarget = false;
        for (int i = 0; i < 16; i++)
        {
            // Sparks sit 22.5° apart, while radius repeats every three and size and opacity every
            // four, so no plain ring shows. Spark 5 stands at 112.5°, radius 340, 26 wide, opacity
            // 0.5.
            float angle = i * MathF.Tau / 16;
            float radius = 120 + 110 * (i % 3);
            var spark = Image(world, "Spark", particles, Center, new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius),
                new Vector2(18 + 8 * (i % 4), 18 + 8 * (i % 4)), new Color(1f, 0.78f, 0.2f, 0.35f + 0.15f * (i % 4)), ImageShape.Circle);
            spark.PointerTarget = false;
        }
        particles.AddComponent<Spinner>().DegreesPerSecond = 40f;
        var logo = Group(world, "Logo", panel, Center, Vector2.Zero, new Vector2(1400, 700));
        BootScreen.Title(world, logo, new Vector2(0, -40), 170);
        Label(world, "Tagline", logo, BottomCenter, new Vector2(0, -40), new Vector2(1200, 60), "Six stories, one bus route", 40);

        var screen = world.CreateObject("LOADING").AddComponent<LOADING>();
        screen.logopanel = panel;
        screen.Particles = particles;
        screen.Logo = logo;
        var next = screen.Object.AddComponent<LoadSceneAfter>();
        next.SceneName = SceneNames.Splash;
        // Summed from the stage lengths, so changing either one moves the scene change too.
        next.DelaySeconds = LOADING.ParticlesSeconds + LOADING.LogoSeconds + 0.2f;
    }
}
