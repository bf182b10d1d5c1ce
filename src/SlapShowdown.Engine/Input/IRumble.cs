namespace SlapShowdown.Engine.Input;

/// <summary>A gamepad's rumble motors, as the platform offers them. Hosts that have none register nothing.</summary>
public interface IRumble
{
    /// <summary>True while a connected pad can be made to rumble here: a pad is plugged in and the platform drives its motors.</summary>
    bool IsAvailable { get; }

    /// <summary>A short rumble on every connected pad, <paramref name="strength"/> from 0 to 1, for <paramref name="seconds"/>.</summary>
    void Pulse(float strength, float seconds);
}
