using RouteSix.Engine;

namespace RouteSix.Game.Ui;

/// <summary>Fills the slider on its object from empty to full over a number of game seconds.</summary>
public sealed class SliderFill : Component
{
    private UiSlider? slider;
    private double startTime;

    public float Seconds { get; set; } = 1f;

    protected override void Start()
    {
        slider = Object.GetComponent<UiSlider>();
        startTime = World.Clock.GameTime;
    }

    protected override void Update()
    {
        if (slider is not null)
        {
            slider.Value = Seconds <= 0 ? slider.Max : slider.Min + (slider.Max - slider.Min) * (float)Math.Clamp((World.Clock.GameTime - startTime) / Seconds, 0, 1);
        }
    }
}
