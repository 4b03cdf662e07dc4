using RouteSix.Engine;

namespace RouteSix.Game.Common;

/// <summary>A built bus stop: its root, the queuing passengers in boarding order, and one walk per bus.</summary>
public sealed record Stop(SceneObject Root, SceneObject[] Passengers, List<Passenger> People, SceneObject[] EntryPaths);
