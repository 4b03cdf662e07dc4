using RouteSix.Engine;
using RouteSix.Game.Weather;

namespace RouteSix.Game.Gameplay;

/// <summary>
/// What a level is like to drive in: its weather preset, whether it is dark, the background sound, and
/// whether the bus's headlights are on when it starts. The level director sets the weather from it and
/// the gameplay scene's builder lights the buses and picks the sound from the same row.
/// </summary>
public sealed record LevelLook(WeatherType Weather, bool Dark, SoundKind Ambience, bool Headlights)
{
    /// <summary>The six levels by level index.</summary>
    public static readonly LevelLook[] Levels =
    [
        new(WeatherType.Rain, Dark: true, SoundKind.Rain, Headlights: true),
        new(WeatherType.Day, Dark: false, SoundKind.Ambience, Headlights: false),
        new(WeatherType.Evening, Dark: false, SoundKind.Ambience, Headlights: false),
        new(WeatherType.Rain, Dark: true, SoundKind.Rain, Headlights: true),
        new(WeatherType.Day, Dark: false, SoundKind.Ambience, Headlights: false),
        new(WeatherType.Night, Dark: true, SoundKind.Ambience, Headlights: true),
    ];

    /// <summary>What a weather brings with it when it replaces a level's own (a preview from the command line).</summary>
    public static LevelLook Of(WeatherType weather) => weather switch
    {
        WeatherType.Rain => new(weather, Dark: true, SoundKind.Rain, Headlights: true),
        WeatherType.Night => new(weather, Dark: true, SoundKind.Ambience, Headlights: true),
        _ => new(weather, Dark: false, SoundKind.Ambience, Headlights: false),
    };

    /// <summary>The level's own look, or the look of the weather in force when that is another one.</summary>
    public static LevelLook InForce(int level, WeatherType? weatherInForce)
    {
        var own = Levels[Math.Clamp(level, 0, Levels.Length - 1)];
        return weatherInForce is WeatherType weather && weather != own.Weather ? Of(weather) : own;
    }
}
