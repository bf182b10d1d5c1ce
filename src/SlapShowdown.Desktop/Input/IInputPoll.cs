using Raylib_cs;

namespace SlapShowdown.Desktop.Input;

/// <summary>
/// What raylib's latest input poll left to read: each key's and button's state now and at the poll before, the
/// poll's queue of key presses, the pads' states and the wheel. <see cref="RaylibPoll"/> reads the window's; tests
/// give their own, so the latch's logic is tried without a window.
/// </summary>
internal interface IInputPoll
{
    bool IsKeyDown(KeyboardKey key);

    /// <summary>Up at the poll before, down now.</summary>
    bool IsKeyPressed(KeyboardKey key);

    /// <summary>Down at the poll before, up now.</summary>
    bool IsKeyReleased(KeyboardKey key);

    /// <summary>The next key code in the poll's queue of presses (each press the poll received, in order); 0 when none is left.</summary>
    int NextPressedKey();

    bool IsMouseButtonDown(MouseButton button);

    bool IsMouseButtonPressed(MouseButton button);

    bool IsMouseButtonReleased(MouseButton button);

    float MouseWheelMove();

    bool IsGamepadAvailable(int slot);

    bool IsGamepadButtonDown(int slot, GamepadButton button);
}
