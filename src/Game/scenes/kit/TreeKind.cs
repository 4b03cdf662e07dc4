/*
 * Names the kinds of tree a level builder can ask for.
 */
namespace RouteSix.Game.Scenes.Kit;

public enum TreeKind
{
    Broadleaf,
    Conifer,
    Palm,
}
