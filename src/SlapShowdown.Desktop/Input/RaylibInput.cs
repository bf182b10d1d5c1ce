using System.Numerics;
using Raylib_cs;
using SlapShowdown.Engine.Input;
using EngineMouse = SlapShowdown.Engine.Input.MouseButton;
using RaylibMouse = Raylib_cs.MouseButton;

namespace SlapShowdown.Desktop.Input;

/// <summary>
/// The window's keyboard, mouse, gamepads and focus as the engine's per-frame input. Positions and the window
/// size are in render pixels, the ones the UI is drawn in, so high-DPI screens line up.
/// <para>
/// Raylib keeps held states, which miss a key pressed and let go between two frames; it also queues every key
/// press it receives. The presses come from that queue, so a tap too quick for any frame still reaches the next
/// one as a press and a release, in order. Mouse buttons are read as raylib's pressed and released edges, and
/// gamepad buttons as changes of their state, at every input poll (<see cref="Latch()"/>): the host polls while it
/// waits for the next frame, so at a low frame rate a click or a pad press shorter than a frame still counts.
/// Only a mouse button pressed and let go within one poll (a millisecond while the host waits) is beyond raylib.
/// </para>
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    private static readonly (GamepadButton Raylib, PadButton Button)[] s_pad =
    [
        (GamepadButton.RightFaceDown, PadButton.A),
        (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X),
        (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder),
        (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.MiddleLeft, PadButton.Back),
        (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.LeftFaceUp, PadButton.DPadUp),
        (GamepadButton.LeftFaceDown, PadButton.DPadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DPadLeft),
        (GamepadButton.LeftFaceRight, PadButton.DPadRight),
    ];

    private static readonly (RaylibMouse Raylib, EngineMouse Button)[] s_mouse =
    [
        (RaylibMouse.Left, EngineMouse.Left),
        (RaylibMouse.Right, EngineMouse.Right),
        (RaylibMouse.Middle, EngineMouse.Middle),
    ];

    /// <summary>The engine's key for each raylib key code (Key.None where the game reads none).</summary>
    private static readonly Key[] s_keyOf = BuildKeyLookup();

    private readonly bool[] _queued = new bool[Enum.GetValues<Key>().Max(k => (int)k) + 1];
    private readonly List<InputEdge> _pending = [];
    private readonly bool[] _padHeld = new bool[InputFrame.PadSlots * s_pad.Length];
    private float _wheel;

    /// <summary>
    /// Takes the presses and releases of raylib's latest input poll. Call it once after every poll (the one in
    /// <c>EndDrawing</c> and any the host makes while it waits for the next frame), so nothing one poll saw is lost
    /// when the next poll starts afresh.
    /// </summary>
    public void Latch() => Latch(RaylibPoll.Window);

    /// <summary>As <see cref="Latch()"/>, from <paramref name="poll"/>.</summary>
    internal void Latch(IInputPoll poll)
    {
        // Let go since the last poll: keys that were down and are up now (a quick re-press shows in the queue below).
        foreach (var (key, raylib) in KeyMap.Pairs)
        {
            if (poll.IsKeyReleased(raylib))
                _pending.Add(InputEdge.OfKey(key, false));
        }
        Array.Clear(_queued);
        for (var code = poll.NextPressedKey(); code != 0; code = poll.NextPressedKey())
        {
            var key = (uint)code < (uint)s_keyOf.Length ? s_keyOf[code] : Key.None;
            if (key == Key.None)
                continue;
            // Held since before the poll and pressed again in it: it was let go in between.
            var raylib = (KeyboardKey)code;
            if (_queued[(int)key] || (poll.IsKeyDown(raylib) && !poll.IsKeyPressed(raylib)))
                _pending.Add(InputEdge.OfKey(key, false));
            _pending.Add(InputEdge.OfKey(key, true));
            _queued[(int)key] = true;
        }
        foreach (var (key, raylib) in KeyMap.Pairs)
        {
            // Pressed and let go within the poll: the queue had the press, the key is up again.
            if (_queued[(int)key] && !poll.IsKeyDown(raylib))
                _pending.Add(InputEdge.OfKey(key, false));
        }

        // Mouse buttons have no queue: a click pressed and let go within one poll leaves no trace in raylib.
        foreach (var (raylib, button) in s_mouse)
        {
            if (poll.IsMouseButtonReleased(raylib))
                _pending.Add(InputEdge.OfMouse(button, false));
            if (poll.IsMouseButtonPressed(raylib))
                _pending.Add(InputEdge.OfMouse(button, true));
        }
        _wheel += poll.MouseWheelMove();

        // Pads have no events in raylib, only the state of each poll: a change between two polls is an edge.
        for (var slot = 0; slot < InputFrame.PadSlots; slot++)
        {
            var connected = poll.IsGamepadAvailable(slot);
            for (var i = 0; i < s_pad.Length; i++)
            {
                var held = connected && poll.IsGamepadButtonDown(slot, s_pad[i].Raylib);
                ref var before = ref _padHeld[slot * s_pad.Length + i];
                if (held != before)
                    _pending.Add(InputEdge.OfPad(slot, s_pad[i].Button, held));
                before = held;
            }
        }
    }

    /// <summary>Hands over the edges latched since the last frame, oldest first, and forgets them.</summary>
    internal void TakeEdges(List<InputEdge> into)
    {
        into.AddRange(_pending);
        _pending.Clear();
    }

    public void Sample(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        TakeEdges(frame.Edges);
        foreach (var (key, raylib) in KeyMap.Pairs)
            frame.KeysHeld[(int)key] = Raylib.IsKeyDown(raylib);
        foreach (var (raylib, button) in s_mouse)
            frame.MouseHeld[(int)button] = Raylib.IsMouseButtonDown(raylib);

        for (var slot = 0; slot < InputFrame.PadSlots; slot++)
        {
            var pad = frame.Pads[slot];
            pad.Connected = Raylib.IsGamepadAvailable(slot);
            if (!pad.Connected)
                continue;
            foreach (var (raylib, button) in s_pad)
                pad.ButtonsHeld[(int)button] = Raylib.IsGamepadButtonDown(slot, raylib);
            pad.LeftStick = new Vector2(
                Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftX),
                Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftY)
            );
        }

        frame.WindowFocused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        var render = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var screen = new Vector2(Math.Max(Raylib.GetScreenWidth(), 1), Math.Max(Raylib.GetScreenHeight(), 1));
        frame.MousePosition = Raylib.GetMousePosition() * (render / screen);
        frame.WindowSize = render;
        frame.Wheel = _wheel;
        _wheel = 0;
    }

    private static Key[] BuildKeyLookup()
    {
        var lookup = new Key[400];
        foreach (var (key, raylib) in KeyMap.Pairs)
            lookup[(int)raylib] = key;
        return lookup;
    }
}
