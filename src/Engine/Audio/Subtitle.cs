namespace RouteSix.Engine;

/// <summary>A line on screen from <see cref="StartTime"/> to <see cref="EndTime"/> (game seconds).</summary>
public sealed record Subtitle(string Speaker, string Text, double StartTime, double EndTime);
