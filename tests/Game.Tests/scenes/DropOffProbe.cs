using RouteSix.Engine;
using RouteSix.Game.Common;

namespace RouteSix.Game.Tests.Scenes;

/// <summary>Remembers the tag of every trigger volume the bus drives into, in order.</summary>
internal sealed class DropOffProbe : Component
{
    /// <summary>The tag of each level's drop-off volume, by level index.</summary>
    public static readonly string[] DropTags =
        [RouteTags.Scene02, RouteTags.Lvl2Drop, RouteTags.Lvl3Drop, RouteTags.Lvl4Drop, RouteTags.Lvl5Drop, RouteTags.Lvl6Drop];

    public readonly List<string> Tags = [];

    protected override void OnTriggerEnter(Collider other) => Tags.Add(other.Object.Tag);
}
