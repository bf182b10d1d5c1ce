/*
 * Forwards each query to raylib's global input state and keeps none of its own, so one shared
 * instance is enough; RaylibInput.Latch reads it once after each poll.
 */
using Raylib_cs;

namespace SlapShowdown.Desktop.Input;

/// <summary>The window's input poll, read straight from raylib.</summary>
internal sealed class RaylibPoll : IInputPoll
{
    public static RaylibPoll Window { get; } = new();

    private RaylibPoll() { }

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public bool IsKeyPressed(KeyboardKey key) => Raylib.IsKeyPressed(key);

    public bool IsKeyReleased(KeyboardKey key) => Raylib.IsKeyReleased(key);

    /// <summary>
    /// Takes the key off raylib's queue, so a second reader in the same poll would miss it; Latch
    /// calls this until it gets 0.
    /// </summary>
    public int NextPressedKey() => Raylib.GetKeyPressed();

    public bool IsMouseButtonDown(MouseButton button) => Raylib.IsMouseButtonDown(button);

    public bool IsMouseButtonPressed(MouseButton button) => Raylib.IsMouseButtonPressed(button);

    public bool IsMouseButtonReleased(MouseButton button) => Raylib.IsMouseButtonReleased(button);

    /// <summary>
    /// Reading does not reset the value: latching twice after one poll would add the same movement
    /// to the wheel total twice.
    /// </summary>
    public float MouseWheelMove() => Raylib.GetMouseWheelMove();

    public bool IsGamepadAvailable(int slot) => Raylib.IsGamepadAvailable(slot);

    public bool IsGamepadButtonDown(int slot, GamepadButton button) => Raylib.IsGamepadButtonDown(slot, button);
}
