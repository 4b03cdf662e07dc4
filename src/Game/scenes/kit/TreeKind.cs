/*
 * Chooses the shape Scenery.Tree builds, with Broadleaf as its default.
 */
namespace RouteSix.Game;

public enum TreeKind
{
    Broadleaf,
    Conifer,
    Palm,
}
