namespace SlapShowdown.Engine.Animation;

/// <summary>A way out of a state (or of any state) into <see cref="Destination"/>.</summary>
internal sealed class AnimatorTransition(
    int destination,
    AnimatorCondition[] conditions,
    float? exitTime,
    float duration,
    bool canTransitionToSelf
)
{
    // Normalised times are sums of float steps: an exit time of exactly 1 must not wait a frame for rounding.
    private const double Tolerance = 1e-6;

    public int Destination { get; } = destination;

    public AnimatorCondition[] Conditions { get; } = conditions;

    /// <summary>Normalised time of the source state from which on the transition may fire; none when null.</summary>
    public float? ExitTime { get; } = exitTime;

    /// <summary>Crossfade length in seconds; zero switches at once.</summary>
    public float Duration { get; } = duration;

    /// <summary>For transitions from any state: whether the destination state may restart itself.</summary>
    public bool CanTransitionToSelf { get; } = canTransitionToSelf;

    /// <summary>The exit time (if any) has been reached and every condition holds.</summary>
    public bool CanFire(double sourceNormalizedTime, float[] values)
    {
        if (ExitTime is { } exit && sourceNormalizedTime < exit - Tolerance)
            return false;
        return ConditionsHold(values);
    }

    /// <summary>Every condition holds (the exit time aside).</summary>
    public bool ConditionsHold(float[] values)
    {
        foreach (var condition in Conditions)
        {
            if (!condition.Holds(values))
                return false;
        }
        return true;
    }

    /// <summary>
    /// The source's normalised time from which on <see cref="CanFire"/> passes the exit time: minus infinity without one.
    /// </summary>
    public double FiresFrom => ExitTime is { } exit ? exit - Tolerance : double.NegativeInfinity;

    /// <summary>Clears the triggers this transition tested: it fired, so they are used up.</summary>
    public void ConsumeTriggers(float[] values)
    {
        foreach (var condition in Conditions)
        {
            if (condition.Mode == ConditionMode.TriggerSet)
                values[condition.Parameter] = 0;
        }
    }
}
