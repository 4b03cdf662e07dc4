using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Gameplay.Route;
using RouteSix.Game.Gameplay.Score;
using RouteSix.Game.Menus;
using RouteSix.Game.Menus.Hud;
using RouteSix.Game.Scenes;
using RouteSix.Packages;

namespace RouteSix.Game.Tests.Score;

/// <summary>
/// Level 1 on the fake clock (on the store given, or a fresh one), past its opening with the passengers seated and the controls shown, and the
/// bus moved by hand: its speed and turning rate set frame by frame, so a test gives the exact
/// acceleration the passengers feel. Records every feedback line the driver is shown.
/// </summary>
internal sealed class ScoredRoad
{
    public const float Frame = 1f / 30f;

    public ScoredRoad(IPreferences? store = null)
    {
        MainMenu.levelno = 0;
        VehicleSelection._index = 0;
        World = store is null ? new World() : new World(new WorldServices { Preferences = store });
        GamePlayScene.Build(World);
        Director = gamePlayManager.instance!;
        World.Step(Frame);
        Director.Skipinfewseconds();
        Bus = Director.Buses[0];
        Body = Bus.GetRequiredComponent<Rigidbody>();
        Controller = Bus.GetRequiredComponent<VehicleController>();
        Guide = Director.Guide!;
        Scorer = Director.KaroCanvas!.GetRequiredComponent<DriveScorer>();
        Scorer.Score.Said += Said.Add;
        for (int i = 0; i < 600 && !(Director.KaroCanvas.ActiveInHierarchy && Body.Drag <= gamePlayManager.DrivingDrag); i++)
        {
            World.Step(Frame);
        }
        Assert.True(Director.KaroCanvas.ActiveInHierarchy, "the controls are back after the opening's skip");
        // The drive begins at the start of the route.
        Wait(0.5);
        // The test moves the bus itself.
        Controller.Enabled = false;
    }

    public World World { get; }

    public gamePlayManager Director { get; }

    public SceneObject Bus { get; }

    public Rigidbody Body { get; }

    public VehicleController Controller { get; }

    public RouteGuide Guide { get; }

    public DriveScorer Scorer { get; }

    /// <summary>The feedback lines shown, in order.</summary>
    public List<string> Said { get; } = [];

    /// <summary>The feedback band as the screen shows it now ("" while it is down).</summary>
    public string Shown => new HudFeed(World).Read().Feedback;

    /// <summary>
    /// Puts the bus on the route <paramref name="along"/> metres from its start, <paramref name="side"/>
    /// metres to its right, facing along it (or against it), already at <paramref name="kmh"/>; a frame passes.
    /// </summary>
    public void PlaceAt(float along, float side = 0f, bool against = false, float kmh = 0f)
    {
        var (position, forward) = Guide.PointAt(along);
        var right = Vector3.Cross(Vector3.UnitY, forward);
        Controller.Teleport(position + right * side, MathUtil.LookRotation(against ? -forward : forward, Vector3.UnitY));
        Body.Velocity = Bus.Transform.Forward * (kmh / 3.6f);
        World.Step(Frame);
    }

    /// <summary>Drives for <paramref name="seconds"/> from <paramref name="fromKmh"/>, speeding up by <paramref name="accel"/> m/s² (slowing when negative) and turning at <paramref name="yawRate"/> rad/s; the speed it ends at, km/h.</summary>
    public float Drive(float fromKmh, float accel, double seconds, float yawRate = 0f, Func<bool>? until = null)
    {
        float v = fromKmh / 3.6f;
        for (double t = 0; t < seconds - 1e-6 && !(until?.Invoke() ?? false); t += Frame)
        {
            Body.Velocity = Bus.Transform.Forward * v;
            Body.YawRate = yawRate;
            World.Step(Frame);
            v = MathF.Max(0f, v + accel * Frame);
        }
        return v * 3.6f;
    }

    /// <summary>Lets <paramref name="seconds"/> pass, the bus rolling on as it was.</summary>
    public void Wait(double seconds)
    {
        for (double t = 0; t < seconds - 1e-6; t += Frame)
        {
            World.Step(Frame);
        }
    }

    /// <summary>Presses a key for one frame.</summary>
    public void Press(Key key)
    {
        World.Input.SetKey(key, true);
        Wait(Frame);
        World.Input.SetKey(key, false);
    }

    /// <summary>A scene holds the bus (a stop pulling it in, a film).</summary>
    public bool Held => Body.Drag > gamePlayManager.DrivingDrag + 1e-4f;

    /// <summary>Lets the level run on until its complete panel (the drop-off's pull-in and alighting).</summary>
    public void RunToComplete()
    {
        for (int i = 0; i < 60 * 30 && !Director.CompletePanal!.ActiveSelf; i++)
        {
            World.Step(Frame);
        }
        Assert.True(Director.CompletePanal!.ActiveSelf, "the complete panel is up");
    }
}
