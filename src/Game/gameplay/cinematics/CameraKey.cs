using System.Numerics;

namespace RouteSix.Game.Gameplay.Cinematics;

/// <summary>One pose of a cinematic camera: at <see cref="Time"/> seconds it stands at a position, looks at a target, with a field of view.</summary>
public readonly record struct CameraKey(float Time, Vector3 Position, Vector3 Target, float FieldOfView = 50f);
