using Raylib_cs;
using SlapShowdown.Engine.Input;

namespace SlapShowdown.Desktop.Input;

/// <summary>
/// The pads' rumble through raylib. Available only where the platform drives the motors and a pad is connected.
/// </summary>
internal sealed class RaylibRumble(bool platformRumbles, Func<int, bool> padConnected, Action<int, float, float> vibrate) : IRumble
{
    /// <summary>Raylib numbers at most four pads.</summary>
    public const int Pads = 4;

    /// <summary>
    /// Whether this build's raylib drives pad motors. The desktop libraries that Raylib-cs ships (Linux, Windows,
    /// macOS) are raylib's GLFW platform, whose <c>SetGamepadVibration</c> only logs "not available on target
    /// platform"; raylib's SDL and web platforms do rumble. So on the desktop the vibration setting is kept and
    /// shown as not available.
    /// </summary>
    public const bool PlatformRumbles = false;

    public bool IsAvailable
    {
        get
        {
            if (!platformRumbles)
                return false;
            for (var pad = 0; pad < Pads; pad++)
            {
                if (padConnected(pad))
                    return true;
            }
            return false;
        }
    }

    public static RaylibRumble ForThisBuild() =>
        new(
            PlatformRumbles,
            pad => Raylib.IsGamepadAvailable(pad),
            (pad, strength, seconds) => Raylib.SetGamepadVibration(pad, strength, strength, seconds)
        );

    public void Pulse(float strength, float seconds)
    {
        if (!platformRumbles)
            return;
        for (var pad = 0; pad < Pads; pad++)
        {
            if (padConnected(pad))
                vibrate(pad, strength, seconds);
        }
    }
}
