using RouteSix.Engine;

namespace RouteSix.Game.Common;

/// <summary>A built passenger: the walking figure, and its open and closed umbrellas when it carries one.</summary>
public sealed record Passenger(SceneObject Root, SceneObject? OpenUmbrella, SceneObject? ClosedUmbrella);
