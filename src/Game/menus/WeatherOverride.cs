using RouteSix.Engine;

namespace RouteSix.Game;

/// <summary>
/// A weather preview asked for on the command line: applied on the first frame's update, after every
/// start, so it replaces the preset the level director chose when the level started.
/// </summary>
public sealed class WeatherOverride : Component
{
    public WeatherManager? Weather { get; set; }

    public WeatherType Preset { get; set; }

    public bool Applied { get; private set; }

    protected override void Update()
    {
        if (Applied)
        {
            return;
        }
        Applied = true;
        if (Weather.Exists())
        {
            Weather.SetWeather(Preset);
        }
        Enabled = false;
    }
}
