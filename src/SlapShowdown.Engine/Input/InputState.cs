using System.Numerics;

namespace SlapShowdown.Engine.Input;

/// <summary>
/// The input of the current frame: keys, mouse buttons and gamepad buttons held, gone down or up this frame, the
/// pointer, the axes "Mouse X", "Mouse Y" and "Mouse ScrollWheel" (raw, and smoothed toward raw), the gamepads
/// plugged in, and the window's focus.
/// <para>
/// Every press and release the backend reports reaches the frame after it happened, in order (<see cref="Events"/>):
/// a key pressed and let go between two frames reads as down and up in the same frame, though it is not held.
/// Whatever a backend reports only as held state is turned into presses and releases here, so tests and the bot
/// drive the same edges a window does.
/// </para>
/// </summary>
public sealed class InputState
{
    /// <summary>Axis units per pixel of mouse movement (and per notch of the wheel).</summary>
    public const float MouseSensitivity = 0.1f;

    /// <summary>How quickly smoothed axes follow raw ones (per second).</summary>
    public const float Smoothing = 20f;

    /// <summary>How far the left stick must lean to count as a direction pressed, and how far back to let it go.</summary>
    public const float StickPress = 0.55f,
        StickRelease = 0.35f;

    private const int Pads = InputFrame.PadSlots;

    private readonly InputFrame _frame = new();
    private readonly bool[] _keys = new bool[InputFrame.KeyCount];
    private readonly bool[] _keysDown = new bool[InputFrame.KeyCount];
    private readonly bool[] _keysUp = new bool[InputFrame.KeyCount];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _mouseDown = new bool[3];
    private readonly bool[] _mouseUp = new bool[3];
    private readonly bool[] _pad = new bool[Pads * GamepadFrame.ButtonCount];
    private readonly bool[] _padDown = new bool[Pads * GamepadFrame.ButtonCount];
    private readonly bool[] _padUp = new bool[Pads * GamepadFrame.ButtonCount];
    private readonly bool[] _padConnected = new bool[Pads];
    private readonly Vector2[] _sticks = new Vector2[Pads];
    private readonly List<InputEdge> _events = [];
    private Vector2 _mousePositionBefore;
    private bool _hasPointer;
    private bool _focused;
    private float _rawX,
        _rawY,
        _rawWheel,
        _smoothX,
        _smoothY,
        _smoothWheel;

    public Vector2 MousePosition => _frame.MousePosition;

    /// <summary>Pointer movement since the last frame, in pixels.</summary>
    public Vector2 MouseDelta { get; private set; }

    public Vector2 WindowSize => _frame.WindowSize;

    /// <summary>This frame's presses and releases, oldest first. The list is refilled every frame.</summary>
    public IReadOnlyList<InputEdge> Events => _events;

    /// <summary>The device of the latest press (or of the pointer, when it moved): what the on-screen hints should show.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Keyboard;

    /// <summary>The window has the focus (and is not minimised).</summary>
    public bool WindowFocused => _focused;

    /// <summary>
    /// The window went from focused to unfocused (or minimised) this frame. A window that never had the focus never loses it.
    /// </summary>
    public bool FocusLost { get; private set; }

    public bool GetKey(Key key) => _keys[(int)key];

    public bool GetKeyDown(Key key) => _keysDown[(int)key];

    public bool GetKeyUp(Key key) => _keysUp[(int)key];

    public bool GetMouseButton(MouseButton button) => _mouse[(int)button];

    public bool GetMouseButtonDown(MouseButton button) => _mouseDown[(int)button];

    public bool GetMouseButtonUp(MouseButton button) => _mouseUp[(int)button];

    /// <summary>A gamepad is plugged into slot <paramref name="pad"/> (0 is the first).</summary>
    public bool IsPadConnected(int pad) => (uint)pad < Pads && _padConnected[pad];

    /// <summary>Any gamepad is plugged in.</summary>
    public bool AnyPadConnected => Array.IndexOf(_padConnected, true) >= 0;

    public bool GetPadButton(int pad, PadButton button) => (uint)pad < Pads && _pad[PadIndex(pad, button)];

    public bool GetPadButtonDown(int pad, PadButton button) => (uint)pad < Pads && _padDown[PadIndex(pad, button)];

    public bool GetPadButtonUp(int pad, PadButton button) => (uint)pad < Pads && _padUp[PadIndex(pad, button)];

    /// <summary>The button went down this frame on any pad.</summary>
    public bool AnyPadButtonDown(PadButton button)
    {
        for (var pad = 0; pad < Pads; pad++)
        {
            if (_padDown[PadIndex(pad, button)])
                return true;
        }
        return false;
    }

    /// <summary>The pad's left stick, each axis from -1 to 1, x to the right and y down.</summary>
    public Vector2 GetPadStick(int pad) => (uint)pad < Pads ? _sticks[pad] : Vector2.Zero;

    /// <summary>
    /// Takes this frame's press of a pad button away from everything that reads it later in the frame: the UI
    /// uses it when a pad's A presses the focused button, so the same press does not also slap.
    /// </summary>
    public void ConsumePadButtonDown(int pad, PadButton button)
    {
        if ((uint)pad < Pads)
            _padDown[PadIndex(pad, button)] = false;
    }

    /// <summary>Takes this frame's press of a key away from everything that reads it later in the frame.</summary>
    public void ConsumeKeyDown(Key key) => _keysDown[(int)key] = false;

    /// <summary>Any key, mouse button or pad button went down this frame.</summary>
    public bool AnyDown
    {
        get
        {
            foreach (var edge in _events)
            {
                if (edge.Down)
                    return true;
            }
            return false;
        }
    }

    /// <summary>Smoothed axis: "Mouse X", "Mouse Y" (up is positive) or "Mouse ScrollWheel"; 0 for any other name.</summary>
    public float GetAxis(string axis) =>
        axis switch
        {
            "Mouse X" => _smoothX,
            "Mouse Y" => _smoothY,
            "Mouse ScrollWheel" => _smoothWheel,
            _ => 0f,
        };

    /// <summary>Unfiltered axis value of this frame.</summary>
    public float GetAxisRaw(string axis) =>
        axis switch
        {
            "Mouse X" => _rawX,
            "Mouse Y" => _rawY,
            "Mouse ScrollWheel" => _rawWheel,
            _ => 0f,
        };

    internal void Advance(IInputSource source, float deltaTime)
    {
        _mousePositionBefore = _frame.MousePosition;
        _frame.Clear();
        Array.Clear(_keysDown);
        Array.Clear(_keysUp);
        Array.Clear(_mouseDown);
        Array.Clear(_mouseUp);
        Array.Clear(_padDown);
        Array.Clear(_padUp);
        _events.Clear();
        source.Sample(_frame);

        foreach (var edge in _frame.Edges)
            Apply(edge);
        // Whatever the edges did not account for (a backend of held states, a merged bot) becomes edges now.
        // Most frames hold what the last one did: one comparison of the whole set tells.
        if (!_keys.AsSpan(1).SequenceEqual(_frame.KeysHeld.AsSpan(1)))
        {
            for (var i = 1; i < _keys.Length; i++)
            {
                if (_keys[i] != _frame.KeysHeld[i])
                    Apply(new InputEdge(InputDevice.Keyboard, i, _frame.KeysHeld[i]));
            }
        }
        for (var i = 0; i < _mouse.Length; i++)
        {
            if (_mouse[i] != _frame.MouseHeld[i])
                Apply(new InputEdge(InputDevice.Mouse, i, _frame.MouseHeld[i]));
        }
        for (var pad = 0; pad < Pads; pad++)
            ReconcilePad(pad, _frame.Pads[pad]);

        var focusedBefore = _focused;
        _focused = _frame.WindowFocused;
        FocusLost = focusedBefore && !_focused;

        MouseDelta = _hasPointer ? _frame.MousePosition - _mousePositionBefore : Vector2.Zero;
        _hasPointer = true;
        if (MouseDelta.LengthSquared() > 4f)
            LastDevice = InputDevice.Mouse;
        _rawX = MouseDelta.X * MouseSensitivity;
        _rawY = -MouseDelta.Y * MouseSensitivity;
        _rawWheel = _frame.Wheel * MouseSensitivity;
        var follow = deltaTime <= 0 ? 0f : 1f - MathF.Exp(-Smoothing * deltaTime);
        _smoothX += (_rawX - _smoothX) * follow;
        _smoothY += (_rawY - _smoothY) * follow;
        _smoothWheel += (_rawWheel - _smoothWheel) * follow;
    }

    private static int PadIndex(int pad, PadButton button) => pad * GamepadFrame.ButtonCount + (int)button;

    private void ReconcilePad(int pad, GamepadFrame reported)
    {
        _padConnected[pad] = reported.Connected;
        _sticks[pad] = reported.Connected ? reported.LeftStick : Vector2.Zero;
        // A pad that is not there and was holding nothing has nothing to let go.
        if (!reported.Connected && !_pad.AsSpan(pad * GamepadFrame.ButtonCount, GamepadFrame.ButtonCount).Contains(true))
            return;
        for (var b = 0; b < (int)PadButton.LeftStickUp; b++)
        {
            var held = reported.Connected && reported.ButtonsHeld[b];
            if (_pad[pad * GamepadFrame.ButtonCount + b] != held)
                Apply(new InputEdge(InputDevice.Gamepad, b, held, pad));
        }
        var stick = _sticks[pad];
        StickDirection(pad, PadButton.LeftStickUp, -stick.Y);
        StickDirection(pad, PadButton.LeftStickDown, stick.Y);
        StickDirection(pad, PadButton.LeftStickLeft, -stick.X);
        StickDirection(pad, PadButton.LeftStickRight, stick.X);
    }

    private void StickDirection(int pad, PadButton direction, float lean)
    {
        var held = _pad[PadIndex(pad, direction)];
        var now = lean > (held ? StickRelease : StickPress);
        if (now != held)
            Apply(InputEdge.OfPad(pad, direction, now));
    }

    private void Apply(InputEdge edge)
    {
        bool[] held,
            down,
            up;
        int index;
        switch (edge.Device)
        {
            case InputDevice.Keyboard when edge.Code > 0 && edge.Code < _keys.Length:
                (held, down, up, index) = (_keys, _keysDown, _keysUp, edge.Code);
                break;
            case InputDevice.Mouse when edge.Code >= 0 && edge.Code < _mouse.Length:
                (held, down, up, index) = (_mouse, _mouseDown, _mouseUp, edge.Code);
                break;
            case InputDevice.Gamepad when (uint)edge.Pad < Pads && (uint)edge.Code < GamepadFrame.ButtonCount:
                (held, down, up, index) = (_pad, _padDown, _padUp, PadIndex(edge.Pad, (PadButton)edge.Code));
                break;
            default:
                return;
        }
        // A press of something already down (or a release of something up) says nothing new.
        if (held[index] == edge.Down)
            return;
        held[index] = edge.Down;
        if (edge.Down)
        {
            down[index] = true;
            LastDevice = edge.Device;
        }
        else
        {
            up[index] = true;
        }
        _events.Add(edge);
    }
}
