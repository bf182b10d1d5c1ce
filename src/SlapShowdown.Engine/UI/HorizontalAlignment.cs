/*
 * Places a label's text sideways; a new Label starts at Center, though the enum's default is Left.
 */
namespace SlapShowdown.Engine.UI;

public enum HorizontalAlignment
{
    Left,
    Center,
    Right,
}
