/*
 * Builds the menu where a level and a bus are picked, with the preview buses standing on a
 * turntable behind the canvas. Build only assembles: it creates the buses, then the GarageChooser,
 * then the widgets whose clicks call that chooser. The chooser in turn receives the preview buses,
 * names, button images and summary label, so later changes go through it. Positions in these
 * arrays are the level and bus numbers, counted from 0, and must keep the same order throughout.
 */
using System.Globalization;
using System.Numerics;
using RouteSix.Engine;
using RouteSix.Packages;
using static RouteSix.Game.HudWidgets;

namespace RouteSix.Game;

/// <summary>
/// The "Garage" scene for now: the game's title, six level buttons, four bus buttons around a turning
/// preview of the chosen bus, and Play. The real menus replace it.
/// </summary>
public static class GarageChooserScene
{
    public static void Build(World world)
    {
        // Clock speed and volume belong to the world, not to an object of this scene, so they are
        // set here whatever values were in force before.
        world.Clock.TimeScale = 1f;
        world.Audio.Volume = 1f;
        world.Render.Sky = new Material("Garage sky", new Color(0.55f, 0.62f, 0.72f)) { Unlit = true }
            .WithColor("_TopColor", new Color(0.12f, 0.16f, 0.26f));
        world.Render.Fog = false;
        world.Render.AmbientColor = new Color(0.4f, 0.42f, 0.47f);

        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0, 5.5f, -21);
        cameraObject.Transform.LookAt(new Vector3(0, 1.2f, 0));
        cameraObject.AddComponent<Camera>().FieldOfView = 38f;
        var sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, -35, 0);
        sun.AddComponent<DirectionalLight>().Intensity = 1.05f;

        var floor = world.CreateObject("Floor");
        floor.Transform.LocalScale = new Vector3(400, 1, 400);
        var floorRenderer = floor.AddComponent<MeshRenderer>();
        floorRenderer.Shape = PrimitiveShape.Plane;
        floorRenderer.Material = new Material("Garage floor", new Color(0.22f, 0.23f, 0.26f));
        floor.IsStatic = true;
        var disc = world.CreateObject("Turntable disc");
        // The disc is 0.04 thick and centred at 0.02, so it lies on the floor. It isn't a child of
        // the turntable and doesn't turn with the buses.
        disc.Transform.Position = new Vector3(0, 0.02f, 0);
        disc.Transform.LocalScale = new Vector3(16, 0.04f, 16);
        var discRenderer = disc.AddComponent<MeshRenderer>();
        discRenderer.Shape = PrimitiveShape.Cylinder;
        discRenderer.Material = new Material("Turntable", new Color(0.36f, 0.37f, 0.4f));

        var turntable = world.CreateObject("Turntable");
        turntable.Transform.EulerAngles = new Vector3(0, -30, 0);
        turntable.AddComponent<Turntable>();
        // Previews, names and buttons are all sized from BusStyle.Garage, so a new style appears
        // in each. GamePlayScene builds only buses 0 to 3, so a fifth style needs work there too.
        var buses = new SceneObject[BusStyle.Garage.Count];
        for (int i = 0; i < buses.Length; i++)
        {
            var bus = BusFactory.Build(world, BusStyle.Garage[i], turntable, "Preview " + BusStyle.Garage[i].Name);
            // A kinematic body isn't moved by gravity or forces, so the preview stays where the
            // turntable carries it, and with player control off it doesn't answer to driving.
            bus.Body.IsKinematic = true;
            bus.Controller.IsPlayerControlled = false;
            buses[i] = bus.Root;
        }

        var root = world.CreateObject("Menu");
        // Made before the buttons because their click handlers capture it; the button arrays are
        // handed over once their loops have filled them.
        var chooser = root.AddComponent<GarageChooser>();
        chooser.PreviewBuses = buses;
        chooser.BusNames = [.. BusStyle.Garage.Select(s => s.Name)];
        var canvas = Canvas(world, "MenuCanvas", root, 10, out _);

        Label(world, "Title", canvas, TopCenter, new(0, 40), new(1000, 120), "ROUTE SIX", 110).Color = AccentColor;
        Label(world, "Tagline", canvas, TopCenter, new(0, 160), new(1000, 50), "Six stories, one bus route", 34);

        Label(world, "LevelsCaption", canvas, TopLeft, new(80, 250), new(300, 50), "Level", 40, TextAlign.Left);
        var levelButtons = new UiImage[6];
        for (int i = 0; i < 6; i++)
        {
            // The handler needs its own copy: the loop variable is shared by the lambdas, so
            // without it each button would choose level 6 after the loop, one past the last.
            int level = i;
            string text = "Level " + (i + 1).ToString(CultureInfo.InvariantCulture);
            // Adding i to Digit1 gives keys 1 to 6 and relies on the digit keys having consecutive
            // values. The buttons are 84 high at steps of 100, which leaves 16 between them.
            var button = Button(world, "Level " + (i + 1), canvas, TopLeft, new(80, 310 + i * 100), new(300, 84), text, Key.Digit1 + i, fontSize: 34);
            button.AddClick(() => chooser.ChooseLevel(level));
            levelButtons[i] = button.Object.GetRequiredComponent<UiImage>();
        }
        chooser.LevelButtons = levelButtons;

        Label(world, "BusesCaption", canvas, TopRight, new(-80, 250), new(400, 50), "Bus", 40, TextAlign.Right);
        var busButtons = new UiImage[BusStyle.Garage.Count];
        for (int i = 0; i < busButtons.Length; i++)
        {
            int bus = i;
            var style = BusStyle.Garage[i];
            // The caption is empty because the name gets its own label, to the right of the paint
            // swatch: the swatch takes 18 to 74 of the 400 width, the name 92 to 382.
            var button = Button(world, "Bus " + (i + 1), canvas, TopRight, new(-80, 310 + i * 110), new(400, 94), "", fontSize: 30);
            var swatch = Image(world, "Paint", button.Object, new(0, 0.5f), new(18, 0), new(56, 56), style.Paint, ImageShape.Circle);
            swatch.Outline = style.Stripe;
            // Lets a click on the swatch reach the button beneath it.
            swatch.PointerTarget = false;
            Label(world, "Name", button.Object, new(0, 0.5f), new(92, 0), new(290, 60), style.Name, 30, TextAlign.Left);
            button.AddClick(() => chooser.ChooseBus(bus));
            busButtons[i] = button.Object.GetRequiredComponent<UiImage>();
        }
        chooser.BusButtons = busButtons;
        // Sits where the next bus button would go, so it moves down as styles are added; with four
        // buses that is y = 750.
        Label(world, "BusHint", canvas, TopRight, new(-80, 310 + busButtons.Length * 110), new(400, 40), "← → to change bus", 24, TextAlign.Right);

        chooser.Summary = Label(world, "Summary", canvas, BottomCenter, new(0, -180), new(900, 56), "", 40);
        var play = Button(world, "Play", canvas, BottomCenter, new(0, -50), new(380, 110), "Play →", Key.Enter, fontSize: 48);
        play.Object.GetRequiredComponent<UiImage>().Color = new Color(0.12f, 0.5f, 0.22f, 0.95f);
        play.AddClick(chooser.Play);
        var quit = Button(world, "Quit", canvas, BottomLeft, new(40, -40), new(160, 70), "Quit", fontSize: 30);
        quit.AddClick(chooser.Quit);
    }
}
