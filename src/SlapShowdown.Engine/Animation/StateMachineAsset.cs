namespace SlapShowdown.Engine.Animation;

/// <summary>
/// A state machine shared by every animator that uses it: parameters with defaults, states, transitions and
/// the layout of every property its clips drive. Immutable once built (see <see cref="StateMachineBuilder"/>);
/// each animator keeps its own parameter values and playback.
/// </summary>
public sealed class StateMachineAsset
{
    private readonly Dictionary<string, int> _parameterIndex;
    private readonly Dictionary<string, int> _stateIndex;

    internal StateMachineAsset(
        string name,
        AnimatorParameter[] parameters,
        AnimatorState[] states,
        int defaultState,
        AnimatorTransition[] anyStateTransitions,
        BindingLayout layout,
        AnimationClip[] clips
    )
    {
        Name = name;
        Parameters = parameters;
        States = states;
        DefaultState = defaultState;
        AnyStateTransitions = anyStateTransitions;
        Layout = layout;
        Clips = clips;
        StateNames = [.. states.Select(s => s.Name)];
        _parameterIndex = parameters.Select((p, i) => (p.Name, i)).ToDictionary(p => p.Name, p => p.i, StringComparer.Ordinal);
        _stateIndex = states.Select((s, i) => (s.Name, i)).ToDictionary(s => s.Name, s => s.i, StringComparer.Ordinal);
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters { get; }

    public IReadOnlyList<string> StateNames { get; }

    public string DefaultStateName => States[DefaultState].Name;

    /// <summary>Every clip the states use, each once.</summary>
    public IReadOnlyList<AnimationClip> Clips { get; }

    internal AnimatorState[] States { get; }

    internal int DefaultState { get; }

    /// <summary>Tested before the current state's own transitions, in the order they were added.</summary>
    internal AnimatorTransition[] AnyStateTransitions { get; }

    internal BindingLayout Layout { get; }

    public bool HasState(string name) => _stateIndex.ContainsKey(name);

    public override string ToString() => $"State machine {Name}";

    /// <summary>Index of state <paramref name="name"/>, or -1.</summary>
    internal int StateIndex(string name) => _stateIndex.TryGetValue(name, out var i) ? i : -1;

    /// <summary>Index of the parameter <paramref name="name"/> if it has type <paramref name="type"/>, or -1.</summary>
    internal int ParameterIndex(string name, AnimatorParameterType type) =>
        name is not null && _parameterIndex.TryGetValue(name, out var i) && Parameters[i].Type == type ? i : -1;

    internal void WriteDefaults(float[] values)
    {
        for (var i = 0; i < values.Length; i++)
            values[i] = Parameters[i].DefaultValue;
    }
}
