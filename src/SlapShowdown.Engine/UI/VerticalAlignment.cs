/*
 * Names three vertical positions; a field left unset holds Top, value zero.
 */
namespace SlapShowdown.Engine.UI;

public enum VerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
