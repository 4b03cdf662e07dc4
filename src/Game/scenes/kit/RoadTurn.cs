namespace RouteSix.Game.Scenes.Kit;

/// <summary>A bend of a route between two distances along it; a junction turn gets side roads and a prompt.</summary>
public readonly record struct RoadTurn(float Start, float End, bool Right, bool IsJunction);
