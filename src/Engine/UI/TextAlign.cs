/*
 * Horizontal alignment choices for label text; a UiLabel starts out with Center.
 */
namespace RouteSix.Engine;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
