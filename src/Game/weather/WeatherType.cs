namespace RouteSix.Game.Weather;

/// <summary>The five looks a level can be played under; the numbers are the ones the levels use.</summary>
public enum WeatherType
{
    Day = 0,
    Rain = 1,
    Evening = 2,
    Night = 3,
    Snow = 4,
}
