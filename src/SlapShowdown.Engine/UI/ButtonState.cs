/*
 * Names the state that picks a button's tint; Disabled outranks Pressed, then Highlighted.
 */
namespace SlapShowdown.Engine.UI;

public enum ButtonState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
