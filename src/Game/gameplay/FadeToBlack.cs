using RouteSix.Engine;

namespace RouteSix.Game.Gameplay;

/// <summary>
/// A black overlay that darkens the picture when it is shown, from clear to black over
/// <see cref="Seconds"/>, rather than cutting to black at once; hidden, it is gone at once and the next
/// picture shows. The scripts cut behind it as it reaches black, so the screen is fully black only a moment.
/// </summary>
public sealed class FadeToBlack : Component
{
    /// <summary>From clear to black: the scripts' fade.</summary>
    public const double Seconds = Player.FadeSeconds;

    /// <summary>From this darkness on the picture counts as black.</summary>
    public const float BlackAlpha = 0.9f;

    private readonly List<UiImage> images = [];
    private double shownAt;

    /// <summary>How dark the overlay is now, 0 clear to 1 black.</summary>
    public float Darkness { get; private set; }

    protected override void Awake() => Object.GetComponentsInChildren(images, includeInactive: true);

    protected override void OnEnable()
    {
        shownAt = World.Clock.GameTime;
        Apply(0f);
    }

    protected override void Update() => Apply((float)Math.Clamp((World.Clock.GameTime - shownAt) / Seconds, 0, 1));

    private void Apply(float darkness)
    {
        Darkness = darkness;
        foreach (var image in images)
        {
            if (image.Exists())
            {
                image.Color = Color.Black.WithAlpha(darkness);
            }
        }
    }
}
