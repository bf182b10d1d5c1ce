namespace SlapShowdown.Engine.Input;

/// <summary>
/// Gamepad buttons by their place on an Xbox-style pad (A is the lower face button). The four stick directions
/// are not buttons on the pad: the input state makes them from the left stick, so a stick pushed over reads
/// like a D-pad press.
/// </summary>
public enum PadButton
{
    A,
    B,
    X,
    Y,
    LeftShoulder,
    RightShoulder,
    Back,
    Start,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    LeftStickUp,
    LeftStickDown,
    LeftStickLeft,
    LeftStickRight,
}
