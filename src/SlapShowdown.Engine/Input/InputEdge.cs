namespace SlapShowdown.Engine.Input;

/// <summary>
/// One press or release, as the window received it: a key, a mouse button or a gamepad button
/// (<see cref="Pad"/> is the pad's slot, 0 for the first).
/// </summary>
public readonly record struct InputEdge(InputDevice Device, int Code, bool Down, int Pad = 0)
{
    public static InputEdge OfKey(Key key, bool down) => new(InputDevice.Keyboard, (int)key, down);

    public static InputEdge OfMouse(MouseButton button, bool down) => new(InputDevice.Mouse, (int)button, down);

    public static InputEdge OfPad(int pad, PadButton button, bool down) => new(InputDevice.Gamepad, (int)button, down, pad);

    public override string ToString() =>
        Device switch
        {
            InputDevice.Keyboard => $"{(Key)Code} {(Down ? "down" : "up")}",
            InputDevice.Mouse => $"mouse {(MouseButton)Code} {(Down ? "down" : "up")}",
            _ => $"pad {Pad + 1} {(PadButton)Code} {(Down ? "down" : "up")}",
        };
}
