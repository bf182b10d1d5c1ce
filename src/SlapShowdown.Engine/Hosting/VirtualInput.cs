using System.Numerics;
using SlapShowdown.Engine.Input;

namespace SlapShowdown.Engine.Hosting;

/// <summary>
/// Input for the headless host, driven by tests and the autoplay bot the way a player would give it:
/// a tap of a key or a click goes down in the next frame and up in the one after.
/// </summary>
public sealed class VirtualInput : IInputSource
{
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _tapped = [];
    private readonly bool[] _mouseHeld = new bool[3];
    private readonly bool[] _mouseTapped = new bool[3];
    private float _wheel;

    public Vector2 MousePosition { get; set; } = new(640, 360);

    public Vector2 WindowSize { get; set; } = new(1280, 720);

    /// <summary>Key goes down in the next frame and comes up in the frame after.</summary>
    public void Tap(Key key) => _tapped.Add(key);

    public void Hold(Key key) => _held.Add(key);

    public void Release(Key key) => _held.Remove(key);

    public void HoldMouse(MouseButton button) => _mouseHeld[(int)button] = true;

    public void ReleaseMouse(MouseButton button) => _mouseHeld[(int)button] = false;

    /// <summary>Moves the pointer to <paramref name="position"/> (window pixels) and clicks there: down next frame, up the frame after.</summary>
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

        frame.MousePosition = MousePosition;
        frame.WindowSize = WindowSize;
        frame.Wheel = _wheel;
        _wheel = 0;
    }
}
