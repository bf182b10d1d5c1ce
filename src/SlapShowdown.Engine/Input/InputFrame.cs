using System.Numerics;

namespace SlapShowdown.Engine.Input;

/// <summary>
/// What an input backend reports for one frame: what is held now, the presses and releases since the last frame in
/// the order they came (a backend that sees only held states leaves them out and the input state works them out),
/// where the pointer is, how far the wheel turned, the gamepads, and whether the window has the focus.
/// </summary>
public sealed class InputFrame
{
    internal static readonly int KeyCount = Enum.GetValues<Key>().Max(k => (int)k) + 1;

    /// <summary>Gamepad slots read; the first is the first player's pad.</summary>
    public const int PadSlots = 4;

    public bool[] KeysHeld { get; } = new bool[KeyCount];

    public bool[] MouseHeld { get; } = new bool[3];

    /// <summary>Pointer position in window pixels, origin at the top left.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel movement this frame, in notches (positive away from the player).</summary>
    public float Wheel { get; set; }

    /// <summary>Size of the window in pixels, for turning pointer positions into UI coordinates.</summary>
    public Vector2 WindowSize { get; set; } = new(1280, 720);

    /// <summary>
    /// Presses and releases since the last sample, oldest first. A key pressed and let go between two frames is
    /// here as both edges even though <see cref="KeysHeld"/> no longer shows it.
    /// </summary>
    public List<InputEdge> Edges { get; } = [];

    public GamepadFrame[] Pads { get; } = [new(), new(), new(), new()];

    /// <summary>The window has the keyboard focus and is not minimised. Kept from sample to sample.</summary>
    public bool WindowFocused { get; set; } = true;

    /// <summary>Empties the frame for the next sample, keeping the pointer, the window size and the focus.</summary>
    public void Clear()
    {
        Array.Clear(KeysHeld);
        Array.Clear(MouseHeld);
        Wheel = 0;
        Edges.Clear();
        foreach (var pad in Pads)
            pad.Clear();
    }
}

/// <summary>A source of input: a window's keyboard and mouse, or a script in a test.</summary>
public interface IInputSource
{
    /// <summary>
    /// Fills <paramref name="frame"/> (cleared beforehand, except the pointer position, window size and focus) with the state for the
    /// coming frame.
    /// </summary>
    void Sample(InputFrame frame);
}
