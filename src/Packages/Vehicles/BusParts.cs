using RouteSix.Engine;

namespace RouteSix.Packages;

/// <summary>The pieces of a built bus that scenes wire up: doors, seats, driver, lights, mirrors.</summary>
public sealed class BusParts
{
    public required SceneObject Root { get; init; }

    public required VehicleController Controller { get; init; }

    public required Rigidbody Body { get; init; }

    /// <summary>Front door then rear door; each has an <see cref="Animator"/> ("open", "close") and a <see cref="BusDoor"/>.</summary>
    public required IReadOnlyList<SceneObject> Doors { get; init; }

    /// <summary>Points on the seats where seated passengers go, front to back, left side first in each row.</summary>
    public required IReadOnlyList<SceneObject> SeatAnchors { get; init; }

    /// <summary>Point outside the front door where boarding passengers arrive.</summary>
    public required SceneObject DoorStep { get; init; }

    /// <summary>The driver figure behind the wheel.</summary>
    public required SceneObject Driver { get; init; }

    /// <summary>Headlight beams (spot lights), hidden as built.</summary>
    public required SceneObject Headlights { get; init; }

    /// <summary>Where side-mirror cameras go, looking back along the bus.</summary>
    public required SceneObject MirrorLeft { get; init; }

    public required SceneObject MirrorRight { get; init; }

    /// <summary>Where a rear-view camera goes, looking backwards.</summary>
    public required SceneObject RearView { get; init; }

    /// <summary>The body paint; change its colour to repaint the bus.</summary>
    public required Material Paint { get; init; }

    public required AudioSource EngineSound { get; init; }
}
