using System.Numerics;

namespace SlapShowdown.Engine.Input;

/// <summary>What one gamepad slot reports for a frame: whether a pad is plugged in, its buttons held and its left stick.</summary>
public sealed class GamepadFrame
{
    internal static readonly int ButtonCount = Enum.GetValues<PadButton>().Length;

    public bool Connected { get; set; }

    /// <summary>Buttons held now, indexed by <see cref="PadButton"/> (the stick directions are left to the input state).</summary>
    public bool[] ButtonsHeld { get; } = new bool[ButtonCount];

    /// <summary>Left stick, each axis from -1 to 1, x to the right and y down (as the pads report it).</summary>
    public Vector2 LeftStick { get; set; }

    internal void Clear()
    {
        Connected = false;
        Array.Clear(ButtonsHeld);
        LeftStick = Vector2.Zero;
    }
}
