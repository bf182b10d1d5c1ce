using System.Numerics;

namespace SlapShowdown.Engine.Input;

/// <summary>What an input backend reports for one frame: what is held now, where the pointer is, how far the wheel turned.</summary>
public sealed class InputFrame
{
    internal static readonly int KeyCount = Enum.GetValues<Key>().Max(k => (int)k) + 1;

    public bool[] KeysHeld { get; } = new bool[KeyCount];

    public bool[] MouseHeld { get; } = new bool[3];

    /// <summary>Pointer position in window pixels, origin at the top left.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel movement this frame, in notches (positive away from the player).</summary>
    public float Wheel { get; set; }

    /// <summary>Size of the window in pixels, for turning pointer positions into UI coordinates.</summary>
    public Vector2 WindowSize { get; set; } = new(1280, 720);

    internal void Clear()
    {
        Array.Clear(KeysHeld);
        Array.Clear(MouseHeld);
        Wheel = 0;
    }
}

/// <summary>A source of input: a window's keyboard and mouse, or a script in a test.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> (cleared beforehand, except the pointer position and window size) with the state for the coming frame.</summary>
    void Sample(InputFrame frame);
}
