namespace SlapShowdown.Engine.Input;

/// <summary>Where a press came from: the keyboard, the mouse or a gamepad.</summary>
public enum InputDevice
{
    Keyboard,
    Mouse,
    Gamepad,
}
