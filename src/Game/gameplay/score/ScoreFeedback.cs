using RouteSix.Engine;
using RouteSix.Game.Common;

namespace RouteSix.Game.Gameplay.Score;

/// <summary>
/// The small line that tells the driver what was just scored ("Harsh braking −20", "Indicator ✓"), for a
/// few seconds, the newest replacing the last. The settings can turn it off.
/// </summary>
public sealed class ScoreFeedback : Component
{
    /// <summary>How long a line stays up, seconds of game time.</summary>
    public const double ShownSeconds = 2.5;

    private double hideAt = double.NegativeInfinity;

    /// <summary>The line's band, shown while a line is up.</summary>
    public SceneObject? Band { get; set; }

    public UiLabel? Text { get; set; }

    /// <summary>The line last shown, even once it has gone.</summary>
    public string Last { get; private set; } = "";

    public void Show(string line)
    {
        if (!GameSettings.Load(World.Preferences).DrivingFeedback || Text is null || Band is null)
        {
            return;
        }
        Last = line;
        Text.Text = line;
        Band.SetActive(true);
        hideAt = World.Clock.GameTime + ShownSeconds;
    }

    protected override void Update()
    {
        if (Band is { ActiveSelf: true } band && World.Clock.GameTime >= hideAt)
        {
            band.SetActive(false);
        }
    }
}
