using RouteSix.Engine;

namespace RouteSix.Game.Ui;

/// <summary>Makes its object outlive scene changes once it starts.</summary>
public sealed class KeepAliveMarker : Component
{
    protected override void Start() => Object.MarkKeepAlive();
}
