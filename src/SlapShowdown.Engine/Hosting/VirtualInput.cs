using System.Numerics;
using SlapShowdown.Engine.Input;

namespace SlapShowdown.Engine.Hosting;

/// <summary>
/// Input for the headless host, driven by tests and the autoplay bot the way a player would give it:
/// a tap of a key or a click goes down in the next frame and up in the one after. Gamepads are virtual pads in
/// the same slots a window's pads use, and the window's focus can be taken away and given back.
/// </summary>
public sealed class VirtualInput : IInputSource
{
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _tapped = [];
    private readonly List<InputEdge> _quick = [];
    private readonly bool[] _mouseHeld = new bool[3];
    private readonly bool[] _mouseTapped = new bool[3];
    private readonly GamepadFrame[] _pads = [new(), new(), new(), new()];
    private readonly HashSet<(int Pad, PadButton Button)> _padTapped = [];
    private float _wheel;

    /// <summary>The window has the focus; true unless a test takes it away.</summary>
    public bool Focused { get; set; } = true;

    /// <summary>
    /// A key pressed and let go between two frames, as a quick tap on a slow frame comes from a window: the next
    /// frame gets both edges and never sees the key held.
    /// </summary>
    public void QuickTap(Key key)
    {
        _quick.Add(InputEdge.OfKey(key, true));
        _quick.Add(InputEdge.OfKey(key, false));
    }

    /// <summary>A click pressed and let go between two frames, at <paramref name="position"/>.</summary>
    public void QuickClick(Vector2 position, MouseButton button = MouseButton.Left)
    {
        MousePosition = position;
        _quick.Add(InputEdge.OfMouse(button, true));
        _quick.Add(InputEdge.OfMouse(button, false));
    }

    /// <summary>Plugs a pad into <paramref name="pad"/> (0 is the first slot) or pulls it out, letting go of its buttons.</summary>
    public void SetPadConnected(int pad, bool connected)
    {
        _pads[pad].Connected = connected;
        if (!connected)
        {
            Array.Clear(_pads[pad].ButtonsHeld);
            _pads[pad].LeftStick = Vector2.Zero;
        }
    }

    /// <summary>The pad's button goes down in the next frame and up in the frame after (the pad is plugged in if it was not).</summary>
    public void TapPad(int pad, PadButton button)
    {
        _pads[pad].Connected = true;
        _padTapped.Add((pad, button));
    }

    public void HoldPad(int pad, PadButton button)
    {
        _pads[pad].Connected = true;
        _pads[pad].ButtonsHeld[(int)button] = true;
    }

    public void ReleasePad(int pad, PadButton button) => _pads[pad].ButtonsHeld[(int)button] = false;

    /// <summary>Leans the pad's left stick (x right, y down, each -1 to 1) until it is set again.</summary>
    public void SetStick(int pad, Vector2 lean)
    {
        _pads[pad].Connected = true;
        _pads[pad].LeftStick = lean;
    }

    public Vector2 MousePosition { get; set; } = new(640, 360);

    public Vector2 WindowSize { get; set; } = new(1280, 720);

    /// <summary>Key goes down in the next frame and comes up in the frame after.</summary>
    public void Tap(Key key) => _tapped.Add(key);

    public void Hold(Key key) => _held.Add(key);

    public void Release(Key key) => _held.Remove(key);

    public void HoldMouse(MouseButton button) => _mouseHeld[(int)button] = true;

    public void ReleaseMouse(MouseButton button) => _mouseHeld[(int)button] = false;

    /// <summary>
    /// Moves the pointer to <paramref name="position"/> (window pixels) and clicks there: down next frame, up the frame after.
    /// </summary>
    public void Click(Vector2 position, MouseButton button = MouseButton.Left)
    {
        MousePosition = position;
        _mouseTapped[(int)button] = true;
    }

    public void MoveMouseBy(Vector2 delta) => MousePosition += delta;

    public void Scroll(float notches) => _wheel += notches;

    public void Sample(InputFrame frame)
    {
        // A tap is held for exactly one frame: it is not in the held set, so the next sample leaves it up.
        foreach (var key in _held)
            frame.KeysHeld[(int)key] = true;
        foreach (var key in _tapped)
            frame.KeysHeld[(int)key] = true;
        _tapped.Clear();

        for (var i = 0; i < 3; i++)
        {
            frame.MouseHeld[i] = _mouseHeld[i] || _mouseTapped[i];
            _mouseTapped[i] = false;
        }

        frame.Edges.AddRange(_quick);
        _quick.Clear();

        for (var pad = 0; pad < _pads.Length; pad++)
        {
            var from = _pads[pad];
            var to = frame.Pads[pad];
            to.Connected = from.Connected;
            to.LeftStick = from.LeftStick;
            Array.Copy(from.ButtonsHeld, to.ButtonsHeld, to.ButtonsHeld.Length);
        }
        foreach (var (pad, button) in _padTapped)
            frame.Pads[pad].ButtonsHeld[(int)button] = true;
        _padTapped.Clear();

        frame.WindowFocused = Focused;
        frame.MousePosition = MousePosition;
        frame.WindowSize = WindowSize;
        frame.Wheel = _wheel;
        _wheel = 0;
    }
}
