using System.Numerics;
using RouteSix.Engine;
using RouteSix.Packages;

namespace RouteSix.Game.Menus.Hud;

/// <summary>
/// Two wiper blades sweeping across the windscreen view while the wipers' animator is enabled, in step
/// with its play time. The blades show only from the driver's seat and the hood, where the windscreen
/// is in front of the player; from outside the bus they stay out of sight.
/// </summary>
public sealed class WiperOverlay : Component
{
    /// <summary>Seconds for one sweep across and back.</summary>
    public const float CycleSeconds = 1.4f;

    /// <summary>Degrees either side of upright that a blade swings.</summary>
    public const float SwingDegrees = 72f;

    /// <summary>Where the blades' spindles sit, as shares of the screen's width and height.</summary>
    public static readonly Vector2[] Spindles = [new(0.3f, 0.76f), new(0.66f, 0.76f)];

    /// <summary>Blade length as a share of the screen height.</summary>
    public const float BladeLength = 0.56f;

    private static readonly Color rubber = new(0.04f, 0.04f, 0.05f, 0.94f);
    private static readonly Color arm = new(0.16f, 0.16f, 0.18f, 0.96f);

    private readonly List<SceneObject> bladeRoots = [];
    private RectTransform[] dots = [];
    private int dotsPerBlade;

    public UiManager? Hud { get; set; }

    /// <summary>The blades' angle now, degrees from upright; counter-clockwise positive.</summary>
    public float BladeAngle { get; private set; }

    public bool Sweeping { get; private set; }

    /// <summary>The blades are drawn: sweeping, and seen through the windscreen.</summary>
    public bool BladesShown { get; private set; }

    public static float AngleAt(float playSeconds) => SwingDegrees * MathF.Cos(MathF.Tau * playSeconds / CycleSeconds);

    protected override void LateUpdate()
    {
        var animator = Hud.Exists() && Hud.Wipers.Exists() ? Hud.Wipers.GetComponent<Animator>() : null;
        Sweeping = animator.Exists() && animator.IsActiveAndEnabled;
        BladeAngle = Sweeping ? AngleAt(animator!.PlayTime) : SwingDegrees;
        var view = BusCamera.ActiveIn(World);
        BladesShown = Sweeping && (view is null || view.Mode is CameraMode.Wheel or CameraMode.Hood);
        PlaceBlades();
    }

    /// <summary>
    /// Makes the blades under the overlay's canvas: rows of round dots close enough to read as solid
    /// blades, placed along each blade every frame (round, so they need no turning).
    /// </summary>
    public void CreateBlades(float dotSize = 14f)
    {
        var dots = new List<RectTransform>();
        int perBlade = 0;
        foreach (var spindle in Spindles)
        {
            var blade = World.CreateObject("Blade", Object, active: false);
            blade.AddComponent<RectTransform>().Stretch();
            int count = (int)(BladeLength * 1080f / (dotSize * 0.45f));
            perBlade = count;
            for (int i = 0; i < count; i++)
            {
                bool isArm = i < count * 0.25f;
                var dot = World.CreateObject("Dot", blade);
                var rect = dot.AddComponent<RectTransform>();
                rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
                rect.Pivot = new Vector2(0.5f, 0.5f);
                rect.SizeDelta = new Vector2(isArm ? dotSize * 0.55f : dotSize, isArm ? dotSize * 0.55f : dotSize);
                var image = dot.AddComponent<UiImage>();
                image.Shape = ImageShape.Circle;
                image.Color = isArm ? arm : rubber;
                image.PointerTarget = false;
                dots.Add(rect);
            }
            bladeRoots.Add(blade);
        }
        this.dots = [.. dots];
        dotsPerBlade = perBlade;
    }

    private void PlaceBlades()
    {
        foreach (var root in bladeRoots)
        {
            root.SetActive(BladesShown);
        }
        if (!BladesShown || dots.Length == 0)
        {
            return;
        }
        float scale = Object.GetComponent<Canvas>()?.ScaleFactor(World.Screen.Width, World.Screen.Height) ?? 1f;
        float width = World.Screen.Width / scale;
        float height = World.Screen.Height / scale;
        float radians = BladeAngle * MathF.PI / 180f;
        // Counter-clockwise on screen, where y grows downwards.
        var along = new Vector2(-MathF.Sin(radians), -MathF.Cos(radians));
        float length = BladeLength * height;
        for (int b = 0; b < Spindles.Length; b++)
        {
            var from = new Vector2(Spindles[b].X * width, Spindles[b].Y * height);
            for (int i = 0; i < dotsPerBlade; i++)
            {
                dots[b * dotsPerBlade + i].AnchoredPosition = from + along * (length * i / (dotsPerBlade - 1));
            }
        }
    }
}
