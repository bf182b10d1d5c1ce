using System.Numerics;
using Raylib_cs;
using SlapShowdown.Engine.Input;
using EngineMouse = SlapShowdown.Engine.Input.MouseButton;
using RaylibMouse = Raylib_cs.MouseButton;

namespace SlapShowdown.Desktop.Input;

/// <summary>
/// The window's keyboard, mouse and first gamepad as the engine's per-frame input. Positions and the window
/// size are in render pixels, the ones the UI is drawn in, so high-DPI screens line up.
/// A gamepad plays as the keys a player would press: A or Start for Space and Enter, B for Escape, the pad for arrows.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    private static readonly (GamepadButton Button, Key Key)[] s_pad =
    [
        (GamepadButton.RightFaceDown, Key.Space),
        (GamepadButton.MiddleRight, Key.Enter),
        (GamepadButton.RightFaceRight, Key.Escape),
        (GamepadButton.LeftFaceUp, Key.Up),
        (GamepadButton.LeftFaceDown, Key.Down),
        (GamepadButton.LeftFaceLeft, Key.Left),
        (GamepadButton.LeftFaceRight, Key.Right),
    ];

    public void Sample(InputFrame frame)
    {
        foreach (var (key, raylib) in KeyMap.Pairs)
        {
            if (Raylib.IsKeyDown(raylib))
                frame.KeysHeld[(int)key] = true;
        }
        if (Raylib.IsGamepadAvailable(0))
        {
            foreach (var (button, key) in s_pad)
            {
                if (Raylib.IsGamepadButtonDown(0, button))
                    frame.KeysHeld[(int)key] = true;
            }
        }

        // A quick click can go down and up again within one long frame (a purchase's frame, say): it counts as held
        // for this frame, so the next one sees it let go and the click is not lost.
        frame.MouseHeld[(int)EngineMouse.Left] = Raylib.IsMouseButtonDown(RaylibMouse.Left) || Raylib.IsMouseButtonPressed(RaylibMouse.Left);
        frame.MouseHeld[(int)EngineMouse.Right] = Raylib.IsMouseButtonDown(RaylibMouse.Right) || Raylib.IsMouseButtonPressed(RaylibMouse.Right);
        frame.MouseHeld[(int)EngineMouse.Middle] = Raylib.IsMouseButtonDown(RaylibMouse.Middle) || Raylib.IsMouseButtonPressed(RaylibMouse.Middle);

        var render = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var screen = new Vector2(Math.Max(Raylib.GetScreenWidth(), 1), Math.Max(Raylib.GetScreenHeight(), 1));
        frame.MousePosition = Raylib.GetMousePosition() * (render / screen);
        frame.WindowSize = render;
        frame.Wheel = Raylib.GetMouseWheelMove();
    }
}
