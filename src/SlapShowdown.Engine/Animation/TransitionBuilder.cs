namespace SlapShowdown.Engine.Animation;

/// <summary>
/// Describes one transition for <see cref="StateMachineBuilder"/>: conditions (all must hold), an optional exit
/// time, a crossfade. <c>t => t.When("Slap").Crossfade(0.1f)</c>; <c>t => t.ExitTime(1f)</c>.
/// </summary>
public sealed class TransitionBuilder
{
    private readonly List<(string Parameter, ConditionMode Mode, float Threshold)> _conditions = [];
    private float? _exitTime;
    private float _duration;
    private bool _toSelf;

    internal TransitionBuilder() { }

    /// <summary>A bool parameter is true, or a trigger is set (firing the transition clears the trigger).</summary>
    public TransitionBuilder When(string parameter) => Add(parameter, ConditionMode.IsTrue, 0);

    /// <summary>A bool parameter is false.</summary>
    public TransitionBuilder WhenNot(string parameter) => Add(parameter, ConditionMode.IsFalse, 0);

    public TransitionBuilder WhenGreater(string parameter, float threshold) => Add(parameter, ConditionMode.Greater, threshold);

    public TransitionBuilder WhenLess(string parameter, float threshold) => Add(parameter, ConditionMode.Less, threshold);

    /// <summary>
    /// Not before the source state reaches <paramref name="normalizedTime"/> (1 = the end of one pass). With
    /// conditions, they are tested from then on; without, reaching it fires the transition.
    /// </summary>
    public TransitionBuilder ExitTime(float normalizedTime)
    {
        if (!(normalizedTime >= 0) || float.IsInfinity(normalizedTime))
            throw new ArgumentOutOfRangeException(nameof(normalizedTime));
        _exitTime = normalizedTime;
        return this;
    }

    /// <summary>Blends from the source pose to the destination over <paramref name="seconds"/> of game time.</summary>
    public TransitionBuilder Crossfade(float seconds)
    {
        if (!(seconds >= 0) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds));
        _duration = seconds;
        return this;
    }

    /// <summary>For a transition from any state: it may fire while its destination is already the current state, restarting it.</summary>
    public TransitionBuilder CanTransitionToSelf(bool allowed = true)
    {
        _toSelf = allowed;
        return this;
    }

    internal AnimatorTransition Build(
        string description,
        int destination,
        Func<string, AnimatorParameter?> parameterOf,
        Func<string, int> indexOf
    )
    {
        if (_conditions.Count == 0 && _exitTime is null)
            throw new InvalidOperationException(
                $"Transition {description} has neither conditions nor an exit time, so it would fire at once."
            );
        var conditions = new AnimatorCondition[_conditions.Count];
        for (var i = 0; i < conditions.Length; i++)
        {
            var (name, mode, threshold) = _conditions[i];
            var parameter =
                parameterOf(name) ?? throw new InvalidOperationException($"Transition {description} tests unknown parameter '{name}'.");
            conditions[i] = new AnimatorCondition(indexOf(name), CheckedMode(description, parameter, mode), threshold);
        }
        return new AnimatorTransition(destination, conditions, _exitTime, _duration, _toSelf);
    }

    private static ConditionMode CheckedMode(string description, AnimatorParameter parameter, ConditionMode mode) =>
        (parameter.Type, mode) switch
        {
            (AnimatorParameterType.Trigger, ConditionMode.IsTrue) => ConditionMode.TriggerSet,
            (AnimatorParameterType.Bool, ConditionMode.IsTrue or ConditionMode.IsFalse) => mode,
            (AnimatorParameterType.Float, ConditionMode.Greater or ConditionMode.Less) => mode,
            _ => throw new InvalidOperationException(
                $"Transition {description} cannot test {parameter.Type.ToString().ToLowerInvariant()} "
                    + $"parameter '{parameter.Name}' that way."
            ),
        };

    private TransitionBuilder Add(string parameter, ConditionMode mode, float threshold)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        _conditions.Add((parameter, mode, threshold));
        return this;
    }
}
