using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Input;
using SlapShowdown.Game.Progress;

namespace SlapShowdown.Game.Frontend;

/// <summary>
/// The stored vibration choice put to use: a slap that lands gives the pads a short rumble, harder for a harder
/// slap, while vibration is on and the host has pads that can rumble. It only adds what the player feels.
/// </summary>
public static class HitRumble
{
    public const float Seconds = 0.18f;

    /// <summary>The settings' note where no pad here can rumble.</summary>
    public const string NotAvailable = "NOT AVAILABLE ON THIS DEVICE";

    /// <summary>Whether a pad can rumble now (a pad is connected and the platform drives its motors).</summary>
    public static bool IsAvailable(World world) => world?.Services.Get<IRumble>()?.IsAvailable ?? false;

    /// <summary>Called as a slap lands, with the slap's share of the full power.</summary>
    public static void OnHit(World world, float powerShare)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (GlobalValues.Vibrate != 0 || world.Services.Get<IRumble>() is not { IsAvailable: true } rumble)
            return;
        rumble.Pulse(0.35f + 0.65f * Math.Clamp(powerShare, 0f, 1f), Seconds);
    }
}
